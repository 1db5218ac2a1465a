using System.Numerics;
using Brackhollow.Localization;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>
/// The building blocks of the level's screens, so every panel, caption and button shares one look:
/// dark translucent panels with a thin light border and an orange title rule, big rounded buttons
/// with bold captions. Every visible word is a localization key shown through <see cref="UILocalization"/>.
/// Positions are canvas units (1280 x 720 reference, y upward), relative to an anchor of the parent.
/// </summary>
public static class UiKit
{
    public static readonly Color PanelColor = new(0.06f, 0.07f, 0.09f, 0.9f);
    public static readonly Color BorderColor = new(1f, 1f, 1f, 0.16f);
    public static readonly Color AccentColor = new(0.96f, 0.58f, 0.16f);
    public static readonly Color BackdropColor = new(0f, 0f, 0f, 0.6f);
    public static readonly Color TextColor = new(0.96f, 0.95f, 0.92f);
    public static readonly Color MutedTextColor = new(0.72f, 0.74f, 0.78f);
    public static readonly Color GoButton = new(0.22f, 0.6f, 0.3f);
    public static readonly Color PlainButton = new(0.26f, 0.32f, 0.42f);
    public static readonly Color WarnButton = new(0.72f, 0.26f, 0.2f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);

    /// <summary>A canvas of its own (under <paramref name="parent"/> when given), drawn and hit-tested above those of lower sort order.</summary>
    public static Canvas Canvas(World world, string name, int sortOrder, SceneObject? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = LayerTable.UI;
        return obj.AddBehaviour(new Canvas { ReferenceResolution = new Vector2(1280f, 720f), MatchWidthOrHeight = 1f, SortOrder = sortOrder });
    }

    /// <summary>An empty layout rectangle placed at an anchor of its parent, its pivot at its own centre.</summary>
    public static SceneObject Box(World world, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = LayerTable.UI;
        var rect = obj.AddBehaviour<UiRect>();
        rect.Place(anchor, offset, size);
        if (pivot is { } p) rect.Pivot = p;
        return obj;
    }

    /// <summary>A layout rectangle filling its parent, less an inset.</summary>
    public static SceneObject Stretched(World world, string name, SceneObject parent, float inset = 0f)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = LayerTable.UI;
        obj.AddBehaviour<UiRect>().Stretch(inset);
        return obj;
    }

    /// <summary>A plain rectangle of a colour; only a raycast target catches pointers.</summary>
    public static Image Fill(SceneObject obj, Color colour, bool raycastTarget = false) =>
        obj.AddBehaviour(new Image { Color = colour, RaycastTarget = raycastTarget });

    /// <summary>A full-screen shade that also takes every tap, so nothing under the screen can be pressed.</summary>
    public static SceneObject Backdrop(World world, SceneObject parent, string name, Color colour)
    {
        var obj = Stretched(world, name, parent);
        Fill(obj, colour, raycastTarget: true);
        return obj;
    }

    /// <summary>
    /// A panel: a light border, the dark body and, with a title key, the title with an orange rule
    /// under it along the top. Returns the body, which children are laid out in.
    /// </summary>
    public static SceneObject Panel(World world, SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string? titleKey = null, Vector2? pivot = null)
    {
        var border = Box(world, name, parent, anchor, offset, size + new Vector2(4f), pivot);
        Fill(border, BorderColor, raycastTarget: true);
        var body = Stretched(world, name + "Body", border, 2f);
        Fill(body, PanelColor);
        if (titleKey is not null)
        {
            Text(world, body, name + "Title", titleKey, 40, TextAnchor.MiddleCenter, AccentColor, bold: true,
                TopCentre, new Vector2(0f, -38f), new Vector2(size.X - 40f, 56f));
            var rule = Box(world, name + "Rule", body, TopCentre, new Vector2(0f, -72f), new Vector2(size.X - 80f, 3f));
            Fill(rule, AccentColor.WithAlpha(0.8f));
        }
        return body;
    }

    /// <summary>A label at an anchor of its parent showing a key in the current language (or nothing, when the key is null: the behaviour writes it).</summary>
    public static Label Text(World world, SceneObject parent, string name, string? key, int fontSize, TextAnchor alignment, Color colour, bool bold,
        Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var obj = Box(world, name, parent, anchor, offset, size, pivot);
        var label = obj.AddBehaviour(new Label
        {
            FontSize = fontSize,
            Alignment = alignment,
            Color = colour,
            FontStyle = bold ? FontStyle.Bold : FontStyle.Normal,
            WordWrap = true,
        });
        if (key is not null) obj.AddBehaviour(new UILocalization { _key = key });
        return label;
    }

    /// <summary>
    /// A big rounded button with a bold caption (a key, or a symbol when <paramref name="captionIsKey"/>
    /// is false), optionally pressed by keys exactly as a tap would press it.
    /// </summary>
    public static UiButton Button(World world, SceneObject parent, string name, string caption, Color colour,
        Vector2 anchor, Vector2 offset, Vector2 size, string[]? keys = null, bool captionIsKey = true, int fontSize = 34, Vector2? pivot = null)
    {
        var obj = Box(world, name, parent, anchor, offset, size, pivot);
        Fill(obj, colour, raycastTarget: true);
        var button = obj.AddBehaviour(new UiButton
        {
            HighlightedColor = new Color(1.12f, 1.12f, 1.12f),
            PressedColor = new Color(0.75f, 0.75f, 0.75f),
        });
        var label = Stretched(world, name + "Label", obj, 6f).AddBehaviour(new Label
        {
            FontSize = fontSize,
            Alignment = TextAnchor.MiddleCenter,
            Color = Color.White,
            FontStyle = FontStyle.Bold,
            // A long caption (some languages' "next level") goes onto two lines rather than past the edges.
            WordWrap = true,
            LineSpacing = 0.9f,
            Text = captionIsKey ? "" : caption,
        });
        if (captionIsKey) label.SceneObject.AddBehaviour(new UILocalization { _key = caption });
        if (keys is not null) obj.AddBehaviour<KeyShortcut>().Bind(keys);
        return button;
    }

    /// <summary>A bar: a dark trough with a coloured fill that grows from the left by its fill amount.</summary>
    public static Image Bar(World world, SceneObject parent, string name, Color colour, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var trough = Box(world, name, parent, anchor, offset, size, pivot);
        Fill(trough, new Color(0f, 0f, 0f, 0.65f));
        var fillObj = Stretched(world, name + "Fill", trough, 3f);
        var fill = fillObj.AddBehaviour(new Image { Color = colour, RaycastTarget = false, FillMethod = ImageFillMethod.Horizontal, FillOrigin = 0 });
        var shine = Box(world, name + "Shine", fillObj, TopCentre, Vector2.Zero, new Vector2(0f, 0f));
        var shineRect = shine.GetBehaviour<UiRect>()!;
        shineRect.AnchorMin = new Vector2(0f, 0.55f);
        shineRect.AnchorMax = new Vector2(1f, 1f);
        shineRect.SizeDelta = Vector2.Zero;
        // The highlight follows the fill, so an empty bar shows no sheen.
        shine.AddBehaviour(new Image { Color = new Color(1f, 1f, 1f, 0.18f), RaycastTarget = false, FillMethod = ImageFillMethod.Horizontal });
        shine.AddBehaviour(new UiKitFollow { source = fill });
        return fill;
    }
}
