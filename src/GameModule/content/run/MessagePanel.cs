using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Game;

namespace Tarnwick.Content;

/// <summary>
/// The modal message panel: a shade over the game that takes every tap (unless the message asks for a control), a dialogue box along the
/// bottom with the guide's name, the message, the short description in blue, a "next" button
/// (Enter) and a cross, and the guide's portrait beside the box. Both close buttons do
/// what the message says (page on or close). It sits on a canvas of its own above the HUD.
/// </summary>
public static class MessagePanel
{
    public const int SortOrder = 20;
    public const string CanvasName = "MessageCanvas";
    public const string PanelName = "MessagePanel";
    public const string PortraitName = "GuidePortrait";
    public const string NextButtonName = "MessageNextButton";
    public const string CrossButtonName = "MessageCloseButton";

    /// <summary>Enter only: Space is the fire key, and a player still shooting must not skip a message unread.</summary>
    public static readonly string[] NextKeys = { KeyNames.Enter };
    public static readonly Color ShortDescriptionColor = new(0.55f, 0.80f, 0.98f);

    public static readonly Vector2 BoxSize = new(860f, 300f);
    /// <summary>Above the move and fire buttons, so a message asking for them hides none of them.</summary>
    public static readonly Vector2 BoxOffset = new(130f, 410f);

    /// <summary>The panel's own canvas and the message behaviour that shows, pages and closes it.</summary>
    public sealed record Parts(SceneObject Canvas, GameMessage Message);

    public static Parts Build(World world, SceneObject parent, GameTimeController time)
    {
        var canvas = UiKit.Canvas(world, CanvasName, SortOrder, parent).SceneObject;

        var panel = UiKit.Stretched(world, PanelName, canvas);
        var shade = UiKit.Backdrop(world, panel, "Shade", new Color(0f, 0f, 0f, 0.45f));
        var box = UiKit.Panel(world, panel, "DialogueBox", new UiPlace(UiKit.BottomCentre, BoxOffset, BoxSize));
        var bottomLeft = Vector2.Zero;
        UiKit.Text(world, box, "GuideName", LevelHudKeys.GuideName, new TextStyle(30, TextAnchor.MiddleLeft, UiKit.AccentColor, Bold: true),
            new UiPlace(UiKit.TopLeft, new Vector2(30f, -16f), new Vector2(600f, 44f), Pivot: UiKit.TopLeft));
        var rule = UiKit.Box(world, "NameRule", box, new UiPlace(UiKit.TopLeft, new Vector2(30f, -64f), new Vector2(BoxSize.X - 120f, 2f), UiKit.TopLeft));
        UiKit.Fill(rule, UiKit.AccentColor.WithAlpha(0.6f));
        var text = UiKit.Text(world, box, "MessageText", null, new TextStyle(28, TextAnchor.UpperLeft, UiKit.TextColor),
            new UiPlace(UiKit.TopLeft, new Vector2(30f, -76f), new Vector2(BoxSize.X - 60f, 140f), Pivot: UiKit.TopLeft));
        text.LineSpacing = 1.05f;
        var shortText = UiKit.Text(world, box, "ShortDescription", null, new TextStyle(24, TextAnchor.MiddleLeft, ShortDescriptionColor, Bold: true),
            new UiPlace(bottomLeft, new Vector2(30f, 26f), new Vector2(BoxSize.X - 320f, 64f), Pivot: bottomLeft));
        var next = UiKit.Button(world, box, NextButtonName, LevelHudKeys.MessageNext, UiKit.GoButton,
            new UiPlace(UiKit.BottomRight, new Vector2(-24f, 24f), new Vector2(230f, 72f), UiKit.BottomRight), NextKeys);
        var cross = UiKit.Button(world, box, CrossButtonName, "\u2715", UiKit.PlainButton,
            new UiPlace(UiKit.TopRight, new Vector2(-16f, -16f), new Vector2(56f, 56f), UiKit.TopRight), captionIsKey: false, fontSize: 30);

        var portrait = BuildPortrait(world, canvas);
        panel.SetActive(false);
        portrait.SetActive(false);

        var message = canvas.AddBehaviour(new GameMessage
        {
            messageObject = panel,
            messageText = text,
            shortDescriptionText = shortText,
            closeButton = next,
            closeButton2 = cross,
            timeController = time,
            girlMessage = portrait,
            Shade = shade.GetBehaviour<Image>(),
        });
        return new Parts(canvas, message);
    }

    /// <summary>The guide in an orange-framed card left of the dialogue box.</summary>
    private static SceneObject BuildPortrait(World world, SceneObject canvas)
    {
        var size = new Vector2(250f, 312f);
        var card = UiKit.Box(world, PortraitName, canvas, new UiPlace(UiKit.BottomCentre,
            new Vector2(BoxOffset.X - BoxSize.X * 0.5f - size.X * 0.5f - 24f, BoxOffset.Y + 12f), size + new Vector2(8f)));
        UiKit.Fill(card, UiKit.AccentColor.WithAlpha(0.85f));
        var picture = UiKit.Stretched(world, "Picture", card, 4f);
        picture.AddBehaviour(new Image { Sprite = MessagePanelPortrait.Sprite, RaycastTarget = false });
        return card;
    }
}
