using System.Numerics;
using Brackhollow.Localization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Data;

namespace Tarnwick.Content;

/// <summary>The pieces the shop, look, prize and reward panels are made of: boxes, texts, buttons and the gold label.</summary>
public static class ShopUi
{
    public static readonly Color Backdrop = new(0.06f, 0.07f, 0.08f, 0.92f);
    public static readonly Color Card = new(0.15f, 0.16f, 0.18f, 0.96f);
    public static readonly Color CardEdge = new(0.32f, 0.28f, 0.2f, 1f);
    public static readonly Color Title = new(0.98f, 0.86f, 0.5f);
    public static readonly Color Body = new(0.85f, 0.85f, 0.82f);
    public static readonly Color Buy = new(0.25f, 0.62f, 0.28f);
    public static readonly Color Neutral = new(0.3f, 0.33f, 0.38f);
    public static readonly Color Danger = new(0.7f, 0.22f, 0.2f);
    public static readonly Color GoldText = new(1f, 0.83f, 0.3f);

    /// <summary>A box placed by anchor, offset and size, drawn in a colour (clear: catches no pointer).</summary>
    public static SceneObject Box(World world, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = LayerTable.UI;
        obj.AddBehaviour<UiRect>().Place(anchor, position, size);
        if (colour.A > 0f) obj.AddBehaviour(new Image { Color = colour });
        return obj;
    }

    /// <summary>A box filling its parent, inset by a margin.</summary>
    public static SceneObject Fill(World world, SceneObject parent, string name, Color colour, float inset = 0f)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = LayerTable.UI;
        obj.AddBehaviour<UiRect>().Stretch(inset);
        if (colour.A > 0f) obj.AddBehaviour(new Image { Color = colour });
        return obj;
    }

    /// <summary>A card with a thin coloured edge; returns the inner face.</summary>
    public static SceneObject Framed(World world, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var edge = Box(world, parent, name, anchor, position, size, CardEdge);
        return Fill(world, edge, name + "Face", Card, 2f);
    }

    /// <summary>A label filling its parent; with a key, the text is that key's in the current language.</summary>
    public static Label Text(World world, SceneObject parent, string name, string? key, int size, TextAnchor alignment, Color colour, FontStyle style = FontStyle.Normal)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = LayerTable.UI;
        obj.AddBehaviour<UiRect>().Stretch();
        var label = obj.AddBehaviour(new Label { Text = key ?? "", FontSize = size, Alignment = alignment, Color = colour, FontStyle = style });
        if (key is not null) obj.AddBehaviour(new UILocalization { _key = key });
        return label;
    }

    /// <summary>A placed label.</summary>
    public static Label TextAt(World world, SceneObject parent, string name, string? key, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment, Color colour, FontStyle style = FontStyle.Normal)
    {
        var holder = Box(world, parent, name, anchor, position, size, Color.Clear);
        return Text(world, holder, name + "Text", key, fontSize, alignment, colour, style);
    }

    /// <summary>A coloured button with a caption key (or none).</summary>
    public static Button Button(World world, SceneObject parent, string name, string? key, Vector2 anchor, Vector2 position, Vector2 size, Color colour, int fontSize = 28)
    {
        var obj = Box(world, parent, name, anchor, position, size, colour);
        var button = obj.AddBehaviour<Button>();
        if (key is not null) Text(world, obj, name + "Caption", key, fontSize, TextAnchor.MiddleCenter, Color.White, FontStyle.Bold);
        return button;
    }

    /// <summary>A button showing a picture instead of a caption (arrows, icons).</summary>
    public static Button Glyph(World world, SceneObject parent, string name, string glyph, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
    {
        var button = Button(world, parent, name, null, anchor, position, size, colour);
        Text(world, button.SceneObject, name + "Glyph", null, (int)(size.Y * 0.6f), TextAnchor.MiddleCenter, Color.White, FontStyle.Bold).Text = glyph;
        return button;
    }

    /// <summary>A picture in a box.</summary>
    public static Image Picture(World world, SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = LayerTable.UI;
        obj.AddBehaviour<UiRect>().Place(anchor, position, size);
        return obj.AddBehaviour(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
    }

    /// <summary>A coin and the balance beside it, kept up to date.</summary>
    public static SceneObject GoldCounter(World world, SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var box = Box(world, parent, "Gold", anchor, position, new Vector2(220f, 56f), new Color(0f, 0f, 0f, 0.45f));
        Picture(world, box, "Coin", ShopIcons.Coin, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(44f, 44f));
        var amount = TextAt(world, box, "Amount", null, new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(150f, 50f), 32, TextAnchor.MiddleLeft, GoldText, FontStyle.Bold);
        box.AddBehaviour(new MoneyTextRefresh { moneyText = amount });
        return box;
    }

    /// <summary>A price: a small coin and the amount, the label returned.</summary>
    public static Label Price(World world, SceneObject parent, string name, Vector2 anchor, Vector2 position, int fontSize = 28)
    {
        var box = Box(world, parent, name, anchor, position, new Vector2(150f, 44f), Color.Clear);
        Picture(world, box, name + "Coin", ShopIcons.Coin, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(32f, 32f));
        return TextAt(world, box, name + "Amount", null, new Vector2(0f, 0.5f), new Vector2(92f, 0f), new Vector2(104f, 40f), fontSize, TextAnchor.MiddleLeft, GoldText, FontStyle.Bold);
    }
}
