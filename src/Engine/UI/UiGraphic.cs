using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A user-interface element that draws in its layout rectangle and, when <see cref="RaycastTarget"/>
/// is set, catches the pointers that land on it (they go to the handlers on it or its ancestors).
/// </summary>
public abstract class UiGraphic : Behaviour
{
    private UiRect? _rect;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The look of the button that targets this graphic (normal, hover, pressed, disabled); white otherwise.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="StateTint"/>.</summary>
    public Color DrawColor => Color * StateTint;

    /// <summary>This object's layout rectangle (added when missing).</summary>
    public UiRect Rect => _rect is not null && _rect.IsLive ? _rect : _rect = UiRect.Of(SceneObject);

    public Canvas? Canvas => Canvas.Of(SceneObject);

    public Rect GetScreenRect() => Rect.GetScreenRect();

    protected internal override void OnCreated() => _rect = UiRect.Of(SceneObject);
}

/// <summary>
/// A text label. The host lays the text out in the rectangle (wrapping words when asked) with the
/// styled runs of <see cref="Styled"/>. Labels do not catch pointers unless <see cref="UiGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : UiGraphic
{
    private readonly StyledText _styled = new();
    private Rendering.ShownText _text;
    private int _fontSize = 14;

    public Label() => RaycastTarget = false;

    public string Text { get => _text.Text; set => _text.Text = value; }

    /// <summary>The text is made by <paramref name="compose"/> when it is next read (see <see cref="ShownText"/>); keep the delegate in a field.</summary>
    public void SetTextOnRead(Func<string> compose) => _text.ComposeOnRead(compose);

    /// <summary>Shows <paramref name="text"/>, copied into this element's own buffer: no string is made, now or when drawn.</summary>
    public void SetText(ReadOnlySpan<char> text) => _text.Set(text);

    /// <summary>
    /// Shows <paramref name="format"/> with its argument written in (invariant culture) into this
    /// element's own buffer: a changing number costs no memory. Parse the format once
    /// (<see cref="System.Text.CompositeFormat.Parse"/>) and keep it; a bad format throws <see cref="FormatException"/>.
    /// </summary>
    public void FormatText<T0>(System.Text.CompositeFormat format, T0 arg0) => _text.Format(format, arg0);

    /// <summary>The same with two arguments.</summary>
    public void FormatText<T0, T1>(System.Text.CompositeFormat format, T0 arg0, T1 arg1) => _text.Format(format, arg0, arg1);

    /// <summary>Font size in canvas units, at least 1.</summary>
    public int FontSize { get => _fontSize; set => _fontSize = Math.Max(1, value); }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public FontStyle FontStyle { get; set; }
    public bool WordWrap { get; set; } = true;
    public bool RichText { get; set; } = true;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The text cut into styled runs (parsed again only when the text changes).</summary>
    public StyledText Styled
    {
        get
        {
            _styled.Update(ref _text, RichText);
            return _styled;
        }
    }
}

public enum ImageFillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture (or a plain rectangle of <see cref="UiGraphic.Color"/> without one). A fill shows part
/// of it: horizontal from the left (origin 0) or right (1), vertical from the bottom (0) or top (1),
/// radial from the bottom (0), right (1), top (2) or left (3), turning clockwise or not.
/// </summary>
public sealed class Image : UiGraphic
{
    private float _fillAmount = 1f;
    private int _fillOrigin;

    public Sprite? Sprite { get; set; }
    /// <summary>Shown instead of <see cref="Sprite"/> while set; the authored sprite stays as it was.</summary>
    public Sprite? OverrideSprite { get; set; }
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;
    public bool PreserveAspect { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;
    public bool FillClockwise { get; set; } = true;

    /// <summary>The part shown, kept within [0, 1]; a value that is not a number is logged and taken as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                if (SceneObject is not null) World.Log.Error($"Image on '{Name}': fill amount NaN taken as 0.");
                value = 0f;
            }
            _fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = Math.Clamp(value, 0, 3);
    }

    /// <summary>For the straight fills, the part of <paramref name="rect"/> that shows (the whole rectangle otherwise).</summary>
    public Rect GetFilledRect(Rect rect)
    {
        float f = _fillAmount;
        bool fromFar = (_fillOrigin & 1) == 1;
        switch (FillMethod)
        {
            case ImageFillMethod.Horizontal:
                return fromFar
                    ? new Rect(rect.X + rect.Width * (1f - f), rect.Y, rect.Width * f, rect.Height)
                    : new Rect(rect.X, rect.Y, rect.Width * f, rect.Height);
            case ImageFillMethod.Vertical:
                return fromFar
                    ? new Rect(rect.X, rect.Y + rect.Height * (1f - f), rect.Width, rect.Height * f)
                    : new Rect(rect.X, rect.Y, rect.Width, rect.Height * f);
            default:
                return rect;
        }
    }

    /// <summary>
    /// For the radial fill, the pie to show: the start angle in degrees counter-clockwise from +x
    /// (y upward) and the signed sweep (negative turns clockwise). A full circle otherwise.
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        if (FillMethod != ImageFillMethod.Radial360)
        {
            startDegrees = 0f;
            sweepDegrees = 360f;
            return;
        }
        startDegrees = _fillOrigin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        sweepDegrees = 360f * _fillAmount * (FillClockwise ? -1f : 1f);
    }
}
