using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Rewards;
using Utilities.Ad;

namespace Tarnwick.Content;

/// <summary>
/// A reward button for the menu ("watch +50") that asks first, in a dialog that holds the game still
/// while it is shown. No video provider is attached, so neither answer pays anything.
/// </summary>
public static class RewardButtons
{
    public const string Name = "RewardButton";
    public const string DialogName = "AdConfirmation";

    /// <summary>The button, inactive, at the bottom right of its parent (the menu moves it where it likes).</summary>
    public static SceneObject Build(World world, SceneObject parent)
    {
        var button = ShopUi.Button(world, parent, Name, "reward_watch", new Vector2(1f, 0f), new Vector2(-165f, 70f), new Vector2(290f, 76f), new Color(0.55f, 0.3f, 0.75f), 26);
        var obj = button.SceneObject;
        ShopUi.Picture(world, obj, "Coin", ShopIcons.Coin, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(36f, 36f));
        // The caption keeps clear of the coin.
        var caption = obj.FindChild(Name + "Caption")!.GetBehaviour<UiRect>()!;
        caption.AnchoredPosition = new Vector2(24f, 0f);
        caption.SizeDelta = new Vector2(-56f, 0f);
        var reward = obj.AddBehaviour(new RewardVideoButton { showInstantly = false, confirmShowAd = Dialog() });
        obj.AddBehaviour(new RewardController { button = reward });
        obj.SetActive(false);
        return obj;
    }

    private static Template? s_dialog;

    /// <summary>The confirmation: its own canvas over everything, a dimmed screen, the question and two answers.</summary>
    public static Template Dialog() => s_dialog ??= new Template(DialogName, root =>
    {
        var world = root.World;
        root.Layer = LayerTable.UI;
        root.AddBehaviour(new Canvas { ReferenceResolution = new Vector2(1280f, 720f), MatchWidthOrHeight = 1f, SortOrder = 100 });
        var dim = ShopUi.Fill(world, root, "Dim", new Color(0f, 0f, 0f, 0.6f));
        var card = ShopUi.Framed(world, dim, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 300f));
        ShopUi.TextAt(world, card, "Question", "reward_confirm", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(500f, 120f), 32, TextAnchor.MiddleCenter, Color.White);
        var ok = ShopUi.Button(world, card, "Ok", "reward_ok", new Vector2(0.5f, 0f), new Vector2(-130f, 64f), new Vector2(220f, 70f), ShopUi.Buy);
        var cancel = ShopUi.Button(world, card, "Cancel", "reward_cancel", new Vector2(0.5f, 0f), new Vector2(130f, 64f), new Vector2(220f, 70f), ShopUi.Danger, 24);
        root.AddBehaviour(new ShowAdConfirmationStopTime { ok = ok, cancel = cancel });
    });
}
