using System.Numerics;
using Brackhollow.Localization;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>
/// The menu's building blocks in one look: dark glassy panels, big rounded buttons with a bold
/// caption, and texts that are localization keys. Positions are canvas units of a 1280 x 720 canvas.
/// </summary>
internal static class MenuWidgets
{
    public static readonly Color PanelColour = new(0.05f, 0.06f, 0.08f, 0.88f);
    public static readonly Color ButtonColour = new(0.20f, 0.23f, 0.28f, 0.95f);
    public static readonly Color AccentColour = new(0.86f, 0.42f, 0.12f, 1f);
    public static readonly Color DangerColour = new(0.62f, 0.16f, 0.14f, 1f);
    public static readonly Color TextColour = new(0.96f, 0.95f, 0.92f, 1f);
    public static readonly Color DimTextColour = new(0.72f, 0.74f, 0.78f, 1f);
    public static readonly Color GoldColour = new(1f, 0.82f, 0.30f, 1f);

    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);

    /// <summary>An empty layout node under a parent: the pivot sits on the anchor point unless given.</summary>
    public static SceneObject Node(World world, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = LayerTable.UI;
        var rect = obj.AddBehaviour<UiRect>();
        rect.Place(anchor, position, size);
        rect.Pivot = pivot ?? anchor;
        return obj;
    }

    /// <summary>A node that fills its parent.</summary>
    public static SceneObject Fill(World world, SceneObject parent, string name, float inset = 0f)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = LayerTable.UI;
        obj.AddBehaviour<UiRect>().Stretch(inset);
        return obj;
    }

    /// <summary>A plain dark panel that catches the pointers over it, so nothing behind it is clicked.</summary>
    public static SceneObject Panel(World world, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? colour = null, Vector2? pivot = null)
    {
        var obj = Node(world, parent, name, anchor, position, size, pivot);
        obj.AddBehaviour(new Image { Color = colour ?? PanelColour });
        return obj;
    }

    /// <summary>A label that shows the text of a localization key in the current language.</summary>
    public static Label Text(World world, SceneObject parent, string name, string key, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleLeft, Color? colour = null, bool bold = false, Vector2? pivot = null)
    {
        var label = Plain(world, parent, name, fontSize, anchor, position, size, alignment, colour, bold, pivot);
        label.SceneObject.AddBehaviour(new UILocalization { _key = key });
        return label;
    }

    /// <summary>A label whose text the code writes (numbers, names that are not texts of a language).</summary>
    public static Label Plain(World world, SceneObject parent, string name, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleLeft, Color? colour = null, bool bold = false, Vector2? pivot = null)
    {
        var obj = Node(world, parent, name, anchor, position, size, pivot);
        return obj.AddBehaviour(new Label
        {
            FontSize = fontSize,
            Alignment = alignment,
            Color = colour ?? TextColour,
            FontStyle = bold ? FontStyle.Bold : FontStyle.Normal,
            WordWrap = false,
        });
    }

    /// <summary>A title with a soft drop shadow behind it, so it reads over the bright sky and the dark yard alike.</summary>
    public static Label Headline(World world, SceneObject parent, string name, string key, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment, Color colour, Vector2? pivot = null)
    {
        float drop = MathF.Max(2f, fontSize / 20f);
        Text(world, parent, name + "Shadow", key, fontSize, anchor, position + new Vector2(drop, -drop), size, alignment, new Color(0f, 0f, 0f, 0.65f), bold: true, pivot);
        return Text(world, parent, name, key, fontSize, anchor, position, size, alignment, colour, bold: true, pivot);
    }

    /// <summary>A rounded button with a caption that is a localization key (or a plain caption when <paramref name="localized"/> is false), pressed also by the given keys.</summary>
    public static UiButton Button(World world, SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color? colour = null, int fontSize = 30, string[]? keys = null, bool localized = true, Vector2? pivot = null)
    {
        var obj = Node(world, parent, name, anchor, position, size, pivot);
        obj.AddBehaviour(new Image { Color = colour ?? ButtonColour });
        var button = obj.AddBehaviour(new UiButton
        {
            // Bright when hovered, darker when held: the tint multiplies the button's own colour.
            NormalColor = new Color(0.88f, 0.88f, 0.88f),
            HighlightedColor = Color.White,
            PressedColor = new Color(0.66f, 0.66f, 0.66f),
            DisabledColor = new Color(0.55f, 0.55f, 0.55f, 0.6f),
        });
        if (keys is not null) obj.AddBehaviour<KeyShortcut>().Bind(keys);
        var label = Fill(world, obj, name + "Label");
        var text = label.AddBehaviour(new Label { FontSize = fontSize, Alignment = TextAnchor.MiddleCenter, Color = TextColour, FontStyle = FontStyle.Bold, WordWrap = false });
        if (localized) label.AddBehaviour(new UILocalization { _key = caption });
        else text.Text = caption;
        return button;
    }

    /// <summary>
    /// A selector row: its name on the left, then a left arrow, the current value and a right arrow.
    /// Returns the two arrows and the value label for the settings behaviour that drives them.
    /// </summary>
    public static (UiButton Left, UiButton Right, Label Value) Selector(World world, SceneObject parent, string name, string key, float y, float width)
    {
        var row = Node(world, parent, name, TopCentre, new Vector2(0f, y), new Vector2(width, 64f));
        row.AddBehaviour(new Image { Color = new Color(1f, 1f, 1f, 0.06f), RaycastTarget = false });
        Text(world, row, name + "Name", key, 28, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(width * 0.42f, 56f), TextAnchor.MiddleLeft, DimTextColour);
        float arrowsFrom = width * 0.46f;
        var left = Button(world, row, name + "Left", "<", new Vector2(0f, 0.5f), new Vector2(arrowsFrom, 0f), new Vector2(56f, 52f), fontSize: 32, localized: false, pivot: new Vector2(0f, 0.5f));
        var right = Button(world, row, name + "Right", ">", new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(56f, 52f), fontSize: 32, localized: false);
        float valueWidth = width - arrowsFrom - 56f - 16f - 56f;
        var value = Plain(world, row, name + "Value", 28, new Vector2(0f, 0.5f), new Vector2(arrowsFrom + 56f + valueWidth / 2f, 0f), new Vector2(valueWidth, 52f),
            TextAnchor.MiddleCenter, TextColour, bold: true, pivot: new Vector2(0.5f, 0.5f));
        return (left, right, value);
    }

    /// <summary>The size of a sub-panel, centred a little below the middle so the gold stays clear above it.</summary>
    public static readonly Vector2 SubPanelSize = new(800f, 560f);

    /// <summary>
    /// A centred sub-panel with its title on top and a back button (also Escape) in its bottom-left
    /// corner; the content goes between them. Returns the panel and its back button.
    /// </summary>
    public static (SceneObject Panel, UiButton Back) SubPanel(World world, SceneObject parent, string name, string titleKey, Vector2? size = null)
    {
        var panelSize = size ?? SubPanelSize;
        // Taller panels grow upwards as far as the gold allows, then downwards.
        float lift = MathF.Min(0f, -40f + (panelSize.Y - SubPanelSize.Y) / 2f);
        var panel = Panel(world, parent, name, Centre, new Vector2(0f, lift), panelSize);
        Headline(world, panel, name + "Title", titleKey, 42, TopCentre, new Vector2(0f, -22f), new Vector2(panelSize.X - 60f, 60f), TextAnchor.MiddleCenter, TextColour);
        // A thin accent line under the title.
        Node(world, panel, name + "Rule", TopCentre, new Vector2(0f, -92f), new Vector2(panelSize.X - 120f, 3f))
            .AddBehaviour(new Image { Color = new Color(AccentColour.R, AccentColour.G, AccentColour.B, 0.8f), RaycastTarget = false });
        var back = Button(world, panel, name + "Back", "menu_back", BottomLeft, new Vector2(28f, 24f), new Vector2(200f, 58f), keys: new[] { KeyNames.Escape });
        return (panel, back);
    }
}
