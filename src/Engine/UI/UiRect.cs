using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The layout rectangle of a user-interface object, placed in its parent's rectangle (the canvas's
/// for a top element) in canvas units with y upward:
/// the anchors are fractions of the parent rectangle; with both anchors at one point the rectangle
/// has size <see cref="SizeDelta"/>, with spread anchors it stretches and <see cref="SizeDelta"/> is
/// added to the anchored span; <see cref="AnchoredPosition"/> moves the pivot from the anchors'
/// pivot point. An object without a layout rectangle passes its parent's rectangle on unchanged.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>The point of the rectangle that sits at the anchored position, 0 to 1 on each axis.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle's size in canvas units; setting it keeps the anchors and changes <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get => GetCanvasRect().Size;
        set
        {
            var parentSize = ParentCanvasRect().Size;
            SizeDelta = value - (AnchorMax - AnchorMin) * parentSize;
        }
    }

    public float Width { get => Size.X; set => Size = new Vector2(value, Size.Y); }
    public float Height { get => Size.Y; set => Size = new Vector2(Size.X, value); }

    /// <summary>Anchors at one point of the parent (0 to 1), with a size and an offset of the pivot from it.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
    }

    /// <summary>Fills the parent rectangle, less an inset on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset);
    }

    public Canvas? Canvas => Canvas.Of(SceneObject);

    /// <summary>The rectangle in canvas units, from the canvas's bottom-left corner.</summary>
    public Rect GetCanvasRect()
    {
        var canvas = Canvas;
        return RectOf(Transform, canvas, CanvasSize(canvas, out _));
    }

    /// <summary>The rectangle in screen pixels, from the screen's bottom-left corner.</summary>
    public Rect GetScreenRect()
    {
        var canvas = Canvas;
        var size = CanvasSize(canvas, out float scale);
        return RectOf(Transform, canvas, size).Scaled(scale);
    }

    /// <summary>Where this rectangle lies inside a parent rectangle.</summary>
    public Rect PlaceIn(Rect parent)
    {
        var anchorLow = parent.Min + AnchorMin * parent.Size;
        var anchorHigh = parent.Min + AnchorMax * parent.Size;
        var span = anchorHigh - anchorLow;
        var size = span + SizeDelta;
        var pivotPoint = anchorLow + span * Pivot + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    private Rect ParentCanvasRect()
    {
        var canvas = Canvas;
        var size = CanvasSize(canvas, out _);
        var parent = Transform.Parent;
        if (parent is null || SceneObject == canvas?.SceneObject) return new Rect(0, 0, size.X, size.Y);
        return RectOf(parent, canvas, size);
    }

    /// <summary>The canvas's size in canvas units and its pixels per unit (the bare screen without a canvas).</summary>
    private Vector2 CanvasSize(Canvas? canvas, out float scale)
    {
        var screen = World.Input.ScreenSize;
        scale = canvas?.GetScaleFactor(screen) ?? 1f;
        return screen / scale;
    }

    private static Rect RectOf(Transform t, Canvas? canvas, Vector2 canvasSize)
    {
        if (t.Parent is null || t.SceneObject == canvas?.SceneObject) return new Rect(0, 0, canvasSize.X, canvasSize.Y);
        var parentRect = RectOf(t.Parent, canvas, canvasSize);
        var own = t.SceneObject.GetBehaviour<UiRect>();
        return own is null ? parentRect : own.PlaceIn(parentRect);
    }

    /// <summary>The layout rectangle of an object, added when it has none.</summary>
    public static UiRect Of(SceneObject obj) => obj.GetBehaviour<UiRect>() ?? obj.AddBehaviour<UiRect>();
}
