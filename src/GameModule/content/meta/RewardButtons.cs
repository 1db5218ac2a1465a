using System.Numerics;
using Engine.Core;
using Engine.Input;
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

    /// <summary>The button's object (inactive, the menu places and shows it) and the behaviour that asks and pays.</summary>
    public sealed record Parts(SceneObject Button, RewardVideoButton Reward);

    /// <summary>The button, inactive, at the bottom right of its parent (the menu moves it where it likes).</summary>
    public static Parts Build(World world, SceneObject parent)
    {
        // Purple, apart from every other button: it is the one that would play a video.
        var button = UiKit.Button(world, parent, Name, "reward_watch", new Color(0.55f, 0.3f, 0.75f), new UiPlace(UiKit.BottomRight, new Vector2(-165f, 70f), new Vector2(290f, 76f)), fontSize: 26);
        var obj = button.SceneObject;
        UiKit.Picture(world, obj, "Coin", ShopIcons.Coin, new UiPlace(UiKit.MiddleLeft, new Vector2(30f, 0f), new Vector2(36f, 36f)));
        // The caption keeps clear of the coin.
        var caption = obj.FindChild(Name + "Label")!.GetBehaviour<UiRect>()!;
        caption.AnchoredPosition = new Vector2(24f, 0f);
        caption.SizeDelta = new Vector2(-56f, 0f);
        var reward = obj.AddBehaviour(new RewardVideoButton { showInstantly = false, confirmShowAd = Dialog() });
        obj.AddBehaviour(new RewardController { button = reward });
        obj.SetActive(false);
        return new Parts(obj, reward);
    }

    private static Template? s_dialog;

    /// <summary>The confirmation: its own canvas over everything, a dimmed screen, the question and two answers.</summary>
    public static Template Dialog() => s_dialog ??= new Template(DialogName, root =>
    {
        var world = root.World;
        root.Layer = LayerTable.UI;
        root.AddBehaviour(new Canvas { ReferenceResolution = new Vector2(1280f, 720f), ScaleMode = CanvasScaleMode.FitReference, SortOrder = 100 });
        var dim = UiKit.Backdrop(world, root, "Dim", UiKit.BackdropColor);
        var card = UiKit.Card(world, dim, "Card", new UiPlace(UiKit.Centre, Vector2.Zero, new Vector2(560f, 300f)));
        UiKit.Text(world, card, "Question", "reward_confirm", new TextStyle(32, TextAnchor.MiddleCenter, UiKit.TextColor), new UiPlace(UiKit.TopCentre, new Vector2(0f, -90f), new Vector2(500f, 120f)));
        var ok = UiKit.Button(world, card, "Ok", "reward_ok", UiKit.GoButton, new UiPlace(UiKit.BottomCentre, new Vector2(-130f, 64f), new Vector2(220f, 70f)), fontSize: 28);
        // Escape answers no, as on every question.
        var cancel = UiKit.Button(world, card, "Cancel", "reward_cancel", UiKit.WarnButton, new UiPlace(UiKit.BottomCentre, new Vector2(130f, 64f), new Vector2(220f, 70f)),
            new[] { KeyNames.Escape }, fontSize: 24);
        root.AddBehaviour(new FocusGroup { First = ok, Back = cancel });
        root.AddBehaviour(new ShowAdConfirmationStopTime { ok = ok, cancel = cancel });
    });
}
