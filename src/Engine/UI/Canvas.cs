using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScale"/> pixels whatever the window size.</summary>
    ConstantPixelSize,
    /// <summary>Scales from <see cref="Canvas.ReferenceResolution"/> to the window, blending width and height by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
    /// <summary>Scales the <see cref="Canvas.ReferenceResolution"/> to the largest size that fits the window whole, so on a narrower or taller window the canvas grows the other way instead of cutting off its sides.</summary>
    FitReference,
}

/// <summary>
/// The root of a screen-space user interface. Its rectangle covers the whole screen; elements below
/// it are laid out in canvas units and shown at <see cref="ScaleFactor"/> pixels per unit. Canvases
/// draw by <see cref="SortOrder"/> (higher on top). A canvas nested in another is a layer of its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortOrder;
    private float _match = 0.5f;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);
    public float ConstantScale { get; set; } = 1f;

    /// <summary>0 follows the width only, 1 the height only, values between blend them.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f;
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsActiveAndEnabled) World.Graphics.Reorder(this);
        }
    }

    /// <summary>Pixels per canvas unit on the host's current screen.</summary>
    public float ScaleFactor => GetScaleFactor(World.Input.ScreenSize);

    public float GetScaleFactor(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return float.IsFinite(ConstantScale) && ConstantScale > 0f ? ConstantScale : 1f;
        if (ScaleMode == CanvasScaleMode.FitReference) return FitScale(screenSize, ReferenceResolution);
        return ScaleWithScreen(screenSize, ReferenceResolution, _match);
    }

    /// <summary>
    /// The scale from a reference resolution to a screen: the width ratio and the height ratio
    /// blended in log space, so halving one and doubling the other at match 0.5 gives 1.
    /// </summary>
    public static float ScaleWithScreen(Vector2 screenSize, Vector2 reference, float match)
    {
        if (!(reference.X > 0f && reference.Y > 0f && screenSize.X > 0f && screenSize.Y > 0f)) return 1f;
        float logWidth = MathF.Log2(screenSize.X / reference.X);
        float logHeight = MathF.Log2(screenSize.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>The scale at which a reference rectangle just fits a screen: the smaller of the width and height ratios.</summary>
    public static float FitScale(Vector2 screenSize, Vector2 reference)
    {
        if (!(reference.X > 0f && reference.Y > 0f && screenSize.X > 0f && screenSize.Y > 0f)) return 1f;
        return MathF.Min(screenSize.X / reference.X, screenSize.Y / reference.Y);
    }

    /// <summary>The canvas size in canvas units for a screen.</summary>
    public Vector2 GetCanvasSize(Vector2 screenSize) => screenSize / GetScaleFactor(screenSize);

    /// <summary>
    /// Appends the canvas's live graphics in draw order: depth first in hierarchy order, a parent
    /// before its children, later siblings after earlier ones (so the last one is on top).
    /// Inactive objects and nested canvases are skipped.
    /// </summary>
    public void CollectGraphics(List<UiGraphic> results)
    {
        if (!IsActiveAndEnabled) return;
        Collect(SceneObject, results);
    }

    private void Collect(SceneObject obj, List<UiGraphic> results)
    {
        if (!obj.ActiveSelf || !obj.IsLive) return;
        var behaviours = obj.Behaviours;
        if (obj != SceneObject)
        {
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is Canvas) return;
        }
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is UiGraphic g && g.IsActiveAndEnabled) results.Add(g);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, results);
    }

    /// <summary>The nearest canvas at or above an object, or null.</summary>
    public static Canvas? Of(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is Canvas c && c.IsLive) return c;
        }
        return null;
    }

    protected internal override void OnActivated() => World.Graphics.Register(this);

    protected internal override void OnDeactivated() => World.Graphics.Unregister(this);
}
