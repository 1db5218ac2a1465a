using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Utils;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>
/// The first panel: the game's title over a dark strip on the left with the column of big buttons,
/// and the free prize, share and rate buttons in the bottom-right corner.
/// </summary>
internal static class MenuMainPanel
{
    public const string PanelName = "MainPanel";
    public const string PlayName = "PlayButton";
    public const string ShopName = "ShopButton";
    public const string LooksName = "LooksButton";
    public const string FreePrizeName = "FreePrizeButton";
    public const string SettingsName = "SettingsButton";
    public const string ControlsName = "ControlsButton";
    public const string ShareName = "ShareButton";
    public const string RateName = "RateButton";
    public const string QuitName = "QuitButton";

    public const float ColumnX = 64f;
    public const float ColumnTop = -212f;
    public static readonly Vector2 ButtonSize = new(380f, 60f);
    public const float ButtonGap = 14f;

    public sealed record Parts(SceneObject Panel, SceneObject Column, UiButton Play, UiButton Shop, UiButton Looks, UiButton Settings, UiButton Controls, UiButton Share, UiButton Rate, UiButton Quit, UiButton FreePrize);

    public static Parts Build(World world, SceneObject root)
    {
        var panel = UiKit.Stretched(world, PanelName, root);

        // A dark strip behind the column that fades out to its right, so the texts stand on calm ground.
        Band(world, panel, 0f, 470f, 0.58f);
        for (int i = 0; i < 5; i++) Band(world, panel, 470f + i * 14f, 14f, 0.58f * (4 - i) / 5f);

        UiKit.Headline(world, panel, "Title", "menu_title", 60, TextAnchor.MiddleLeft, new Color(1f, 0.93f, 0.82f),
            new UiPlace(UiKit.TopLeft, new Vector2(ColumnX - 4f, -46f), new Vector2(820f, 80f), UiKit.TopLeft));
        UiKit.Text(world, panel, "Tagline", "menu_tagline", new TextStyle(24, TextAnchor.MiddleLeft, UiKit.AccentColor, Bold: true),
            new UiPlace(UiKit.TopLeft, new Vector2(ColumnX, -128f), new Vector2(720f, 34f), UiKit.TopLeft));

        var column = UiKit.Box(world, "Column", panel, new UiPlace(UiKit.TopLeft, new Vector2(ColumnX, ColumnTop), new Vector2(ButtonSize.X, 600f), UiKit.TopLeft));
        float y = 0f;
        var play = ColumnButton(world, column, PlayName, "menu_play", ref y, UiKit.AccentColor, 72f, 38);
        var shop = ColumnButton(world, column, ShopName, "menu_shop", ref y, null, ButtonSize.Y, 30);
        var looks = ColumnButton(world, column, LooksName, "menu_looks", ref y, null, ButtonSize.Y, 30);
        var settings = ColumnButton(world, column, SettingsName, "menu_settings", ref y, null, ButtonSize.Y, 30);
        var controls = ColumnButton(world, column, ControlsName, "menu_controls", ref y, null, ButtonSize.Y, 30);
        var quit = ColumnButton(world, column, QuitName, "menu_quit", ref y, UiKit.WarnButton, ButtonSize.Y, 30, new[] { KeyNames.Escape });

        var share = UiKit.Button(world, panel, ShareName, "menu_share", UiKit.PlainButton, new UiPlace(UiKit.BottomRight, new Vector2(-24f - 170f - 14f, 24f), new Vector2(170f, 54f), UiKit.BottomRight),
            fontSize: 26);
        var rate = UiKit.Button(world, panel, RateName, "menu_rate", UiKit.PlainButton, new UiPlace(UiKit.BottomRight, new Vector2(-24f, 24f), new Vector2(170f, 54f), UiKit.BottomRight),
            fontSize: 26);
        rate.SceneObject.AddBehaviour<RateApp>();

        // The free prize stands above share and rate, in gold.
        var prize = UiKit.Button(world, panel, FreePrizeName, "menu_free_prize", new Color(0.78f, 0.58f, 0.12f), new UiPlace(UiKit.BottomRight, new Vector2(-24f, 92f), new Vector2(354f, 64f), UiKit.BottomRight),
            fontSize: 30);
        UiKit.Picture(world, prize.SceneObject, "Coin", ShopIcons.Coin, new UiPlace(UiKit.MiddleLeft, new Vector2(16f, 0f), new Vector2(40f, 40f), UiKit.MiddleLeft));
        // The caption steps right of the coin.
        var caption = prize.SceneObject.FindChild(FreePrizeName + "Label")!.GetBehaviour<UiRect>()!;
        caption.AnchoredPosition = new Vector2(24f, 0f);
        caption.SizeDelta = new Vector2(-48f, 0f);
        // The reward button above the free prize. No video provider is attached, so its question ends
        // without a video and without gold, but the button and its dialog work as they will with one.
        var rewardSlot = UiKit.Box(world, "RewardSlot", panel, new UiPlace(UiKit.BottomRight, new Vector2(-24f, 170f), new Vector2(354f, 76f), UiKit.BottomRight));
        var reward = RewardButtons.Build(world, rewardSlot).Button;
        UiRect.Of(reward).Stretch();
        reward.SetActive(true);

        return new Parts(panel, column, play, shop, looks, settings, controls, share, rate, quit, prize);
    }

    private static void Band(World world, SceneObject panel, float x, float width, float alpha)
    {
        var band = world.CreateObject("Strip", panel);
        var rect = band.AddBehaviour<UiRect>();
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, 0f);
        rect.SizeDelta = new Vector2(width, 0f);
        band.AddBehaviour(new Image { Color = new Color(0.02f, 0.03f, 0.05f, alpha), RaycastTarget = false });
    }

    /// <summary>The next button of the column, below the ones before it.</summary>
    public static UiButton ColumnButton(World world, SceneObject column, string name, string key, ref float y, Color? colour, float height, int fontSize, string[]? keys = null)
    {
        var button = UiKit.Button(world, column, name, key, colour ?? UiKit.PlainButton, new UiPlace(UiKit.TopLeft, new Vector2(0f, y), new Vector2(ButtonSize.X, height), UiKit.TopLeft),
            keys, fontSize: fontSize);
        y -= height + ButtonGap;
        return button;
    }
}
