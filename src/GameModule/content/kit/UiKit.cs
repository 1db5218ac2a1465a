using System.Numerics;
using Brackhollow.Localization;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Data;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>
/// The building blocks of every screen (menu, shop, level), so every panel, caption and button shares
/// one look: dark translucent panels with a thin light border and an orange title rule, big rounded
/// buttons with bold captions, gold for money. Every visible word is a localization key shown through
/// <see cref="UILocalization"/>. Positions are canvas units (1280 x 720 reference, y upward),
/// relative to an anchor of the parent; a box's pivot is its centre unless given.
/// </summary>
public static class UiKit
{
    public static readonly Color PanelColor = new(0.06f, 0.07f, 0.09f, 0.9f);
    /// <summary>A card standing on a panel: a shop row, a browser, a dialog.</summary>
    public static readonly Color CardColor = new(0.15f, 0.16f, 0.18f, 0.96f);
    public static readonly Color BorderColor = new(1f, 1f, 1f, 0.16f);
    public static readonly Color AccentColor = new(0.96f, 0.58f, 0.16f);
    public static readonly Color BackdropColor = new(0f, 0f, 0f, 0.6f);
    public static readonly Color TextColor = new(0.96f, 0.95f, 0.92f);
    public static readonly Color MutedTextColor = new(0.72f, 0.74f, 0.78f);
    public static readonly Color GoldColor = new(1f, 0.83f, 0.3f);
    /// <summary>Go on, buy, claim.</summary>
    public static readonly Color GoButton = new(0.22f, 0.6f, 0.3f);
    public static readonly Color PlainButton = new(0.26f, 0.32f, 0.42f);
    /// <summary>A button that cannot do its work now: grey, so it does not read as a dimmed go.</summary>
    public static readonly Color OffButton = new(0.34f, 0.34f, 0.36f);
    /// <summary>The danger colour: quit, give up, cancel.</summary>
    public static readonly Color WarnButton = new(0.72f, 0.26f, 0.2f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A canvas of its own (under <paramref name="parent"/> when given), drawn and hit-tested above those of lower sort order.</summary>
    public static Canvas Canvas(World world, string name, int sortOrder, SceneObject? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = LayerTable.UI;
        return obj.AddBehaviour(new Canvas { ReferenceResolution = new Vector2(1280f, 720f), ScaleMode = CanvasScaleMode.FitReference, SortOrder = sortOrder });
    }

    /// <summary>An empty layout rectangle placed at an anchor of its parent, its pivot at its own centre unless the place gives one.</summary>
    public static SceneObject Box(World world, string name, SceneObject parent, UiPlace place)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = LayerTable.UI;
        var rect = obj.AddBehaviour<UiRect>();
        rect.Place(place.Anchor, place.Offset, place.Size);
        if (place.Pivot is { } p) rect.Pivot = p;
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
    public static SceneObject Panel(World world, SceneObject parent, string name, UiPlace place, string? titleKey = null)
    {
        var size = place.Size;
        var border = Box(world, name, parent, place with { Size = size + new Vector2(4f) });
        Fill(border, BorderColor, raycastTarget: true);
        var body = Stretched(world, name + "Body", border, 2f);
        Fill(body, PanelColor);
        if (titleKey is not null)
        {
            Text(world, body, name + "Title", titleKey, new TextStyle(40, TextAnchor.MiddleCenter, AccentColor, Bold: true),
                new UiPlace(TopCentre, new Vector2(0f, -38f), new Vector2(size.X - 40f, 56f)));
            var rule = Box(world, name + "Rule", body, new UiPlace(TopCentre, new Vector2(0f, -72f), new Vector2(size.X - 80f, 3f)));
            Fill(rule, AccentColor.WithAlpha(0.8f));
        }
        return body;
    }

    /// <summary>A label at an anchor of its parent showing a key in the current language (or nothing, when the key is null: the behaviour writes it).</summary>
    public static Label Text(World world, SceneObject parent, string name, string? key, TextStyle style, UiPlace place)
    {
        var obj = Box(world, name, parent, place);
        var label = obj.AddBehaviour(new Label
        {
            FontSize = style.FontSize,
            Alignment = style.Alignment,
            Color = style.Colour,
            FontStyle = style.Bold ? FontStyle.Bold : FontStyle.Normal,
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
        UiPlace place, string[]? keys = null, bool captionIsKey = true, int fontSize = 34)
    {
        var obj = Box(world, name, parent, place);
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
    public static Image Bar(World world, SceneObject parent, string name, Color colour, UiPlace place)
    {
        var trough = Box(world, name, parent, place);
        Fill(trough, new Color(0f, 0f, 0f, 0.65f));
        var fillObj = Stretched(world, name + "Fill", trough, 3f);
        var fill = fillObj.AddBehaviour(new Image { Color = colour, RaycastTarget = false, FillMethod = ImageFillMethod.Horizontal, FillOrigin = 0 });
        var shine = Box(world, name + "Shine", fillObj, new UiPlace(TopCentre, Vector2.Zero, new Vector2(0f, 0f)));
        var shineRect = shine.GetBehaviour<UiRect>()!;
        shineRect.AnchorMin = new Vector2(0f, 0.55f);
        shineRect.AnchorMax = new Vector2(1f, 1f);
        shineRect.SizeDelta = Vector2.Zero;
        // The highlight follows the fill, so an empty bar shows no sheen.
        shine.AddBehaviour(new Image { Color = new Color(1f, 1f, 1f, 0.18f), RaycastTarget = false, FillMethod = ImageFillMethod.Horizontal });
        shine.AddBehaviour(new UiKitFollow { source = fill });
        return fill;
    }

    /// <summary>A card with a thin border, for things standing on a panel; returns the face, which children are laid out in.</summary>
    public static SceneObject Card(World world, SceneObject parent, string name, UiPlace place)
    {
        var edge = Box(world, name, parent, place);
        Fill(edge, BorderColor, raycastTarget: true);
        var face = Stretched(world, name + "Face", edge, 2f);
        Fill(face, CardColor);
        return face;
    }

    /// <summary>A title with a soft drop shadow behind it, so it reads over the bright sky and the dark yard alike.</summary>
    public static Label Headline(World world, SceneObject parent, string name, string key, int fontSize, TextAnchor alignment, Color colour, UiPlace place)
    {
        float drop = MathF.Max(2f, fontSize / 20f);
        Text(world, parent, name + "Shadow", key, new TextStyle(fontSize, alignment, new Color(0f, 0f, 0f, 0.65f), Bold: true), place with { Offset = place.Offset + new Vector2(drop, -drop) });
        return Text(world, parent, name, key, new TextStyle(fontSize, alignment, colour, Bold: true), place);
    }

    /// <summary>A button showing a symbol (an arrow, a cross) in place of a caption, sized to its height.</summary>
    public static UiButton Glyph(World world, SceneObject parent, string name, string glyph, Color colour, UiPlace place) =>
        Button(world, parent, name, glyph, colour, place, captionIsKey: false, fontSize: (int)(place.Size.Y * 0.6f));

    /// <summary>A picture kept to its own proportions; it catches no pointer.</summary>
    public static Image Picture(World world, SceneObject parent, string name, Sprite? sprite, UiPlace place) =>
        Box(world, name, parent, place).AddBehaviour(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });

    /// <summary>A selector row's two arrows and the label between them.</summary>
    public sealed record SelectorParts(UiButton Left, UiButton Right, Label Value);

    /// <summary>
    /// A selector row: its name on the left, then a left arrow, the current value and a right arrow,
    /// its top edge <paramref name="top"/> below the top of the parent. Returns the arrows and the value
    /// label for the behaviour that drives them.
    /// </summary>
    public static SelectorParts Selector(World world, SceneObject parent, string name, string key, float top, float width)
    {
        var row = Box(world, name, parent, new UiPlace(TopCentre, new Vector2(0f, top), new Vector2(width, 64f), TopCentre));
        Fill(row, new Color(1f, 1f, 1f, 0.06f));
        Text(world, row, name + "Name", key, new TextStyle(28, TextAnchor.MiddleLeft, MutedTextColor), new UiPlace(MiddleLeft, new Vector2(24f, 0f), new Vector2(width * 0.42f, 56f), MiddleLeft));
        float arrowsFrom = width * 0.46f;
        var arrow = new Vector2(56f, 52f);
        var left = Glyph(world, row, name + "Left", "<", PlainButton, new UiPlace(MiddleLeft, new Vector2(arrowsFrom, 0f), arrow, MiddleLeft));
        var right = Glyph(world, row, name + "Right", ">", PlainButton, new UiPlace(MiddleRight, new Vector2(-16f, 0f), arrow, MiddleRight));
        float valueWidth = width - arrowsFrom - arrow.X - 16f - arrow.X;
        var value = Text(world, row, name + "Value", null, new TextStyle(28, TextAnchor.MiddleCenter, TextColor, Bold: true),
            new UiPlace(MiddleLeft, new Vector2(arrowsFrom + arrow.X + valueWidth / 2f, 0f), new Vector2(valueWidth, 52f)));
        return new SelectorParts(left, right, value);
    }

    /// <summary>The size of a sub-panel, centred a little below the middle so the gold stays clear above it.</summary>
    public static readonly Vector2 SubPanelSize = new(800f, 560f);

    /// <summary>A sub-panel and its back button.</summary>
    public sealed record SubPanelParts(SceneObject Panel, UiButton Back);

    /// <summary>
    /// A centred sub-panel that catches the pointers over it, with its title on top and a back button
    /// (also Escape) in its bottom-left corner; the content goes between them. Returns the panel and its back button.
    /// </summary>
    public static SubPanelParts SubPanel(World world, SceneObject parent, string name, string titleKey, Vector2? size = null)
    {
        var panelSize = size ?? SubPanelSize;
        // Taller panels grow upwards as far as the gold allows, then downwards.
        float lift = MathF.Min(0f, -40f + (panelSize.Y - SubPanelSize.Y) / 2f);
        var panel = Box(world, name, parent, new UiPlace(Centre, new Vector2(0f, lift), panelSize));
        Fill(panel, PanelColor, raycastTarget: true);
        Headline(world, panel, name + "Title", titleKey, 42, TextAnchor.MiddleCenter, TextColor, new UiPlace(TopCentre, new Vector2(0f, -22f), new Vector2(panelSize.X - 60f, 60f), TopCentre));
        var rule = Box(world, name + "Rule", panel, new UiPlace(TopCentre, new Vector2(0f, -92f), new Vector2(panelSize.X - 120f, 3f), TopCentre));
        Fill(rule, AccentColor.WithAlpha(0.8f));
        var back = Button(world, panel, name + "Back", "menu_back", PlainButton, new UiPlace(BottomLeft, new Vector2(28f, 24f), new Vector2(200f, 58f), BottomLeft),
            keys: new[] { KeyNames.Escape }, fontSize: 30);
        return new SubPanelParts(panel, back);
    }

    /// <summary>The gold's pill and the label of its amount.</summary>
    public sealed record GoldCounterParts(SceneObject Pill, Label Amount);

    /// <summary>The player's gold: a coin and the balance beside it, kept up to date. Returns the pill and the amount's label.</summary>
    public static GoldCounterParts GoldCounter(World world, SceneObject parent, string name, string amountName,
        Vector2 anchor, Vector2 offset, Vector2? pivot = null)
    {
        var pill = Box(world, name, parent, new UiPlace(anchor, offset, new Vector2(220f, 56f), pivot));
        Fill(pill, new Color(0f, 0f, 0f, 0.45f));
        Picture(world, pill, name + "Coin", ShopIcons.Coin, new UiPlace(MiddleLeft, new Vector2(12f, 0f), new Vector2(44f, 44f), MiddleLeft));
        var amount = Text(world, pill, amountName, null, new TextStyle(32, TextAnchor.MiddleLeft, GoldColor, Bold: true), new UiPlace(MiddleLeft, new Vector2(66f, 0f), new Vector2(144f, 50f), MiddleLeft));
        pill.AddBehaviour(new MoneyTextRefresh { moneyText = amount });
        return new GoldCounterParts(pill, amount);
    }

    /// <summary>A price: a small coin and the amount beside it, the amount's label returned for the code to write.</summary>
    public static Label Price(World world, SceneObject parent, string name, Vector2 anchor, Vector2 offset, int fontSize = 28)
    {
        var box = Box(world, name, parent, new UiPlace(anchor, offset, new Vector2(150f, 44f)));
        Picture(world, box, name + "Coin", ShopIcons.Coin, new UiPlace(MiddleLeft, new Vector2(20f, 0f), new Vector2(32f, 32f)));
        return Text(world, box, name + "Amount", null, new TextStyle(fontSize, TextAnchor.MiddleLeft, GoldColor, Bold: true), new UiPlace(MiddleLeft, new Vector2(92f, 0f), new Vector2(104f, 40f)));
    }
}
