namespace Engine.Rendering;

/// <summary>Where a block of text sits relative to its anchor point or within its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum FontStyle { Normal, Bold, Italic, BoldItalic }

/// <summary>Text drawn in the 3D scene in its object's x-y plane, facing -z.</summary>
public sealed class TextMesh3D : Engine.Core.Behaviour
{
    private readonly StyledText _styled = new();
    private ShownText _text;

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
    public Color Color { get; set; } = Color.White;
    /// <summary>Font size in points; with <see cref="CharacterSize"/> it gives the world height of a line.</summary>
    public int FontSize { get; set; } = 32;
    /// <summary>World units per point of font size.</summary>
    public float CharacterSize { get; set; } = 0.01f;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public FontStyle FontStyle { get; set; }
    public bool RichText { get; set; } = true;

    /// <summary>The text cut into styled runs (parsed again only when the text changes).</summary>
    public StyledText Styled
    {
        get
        {
            _styled.Update(ref _text, RichText);
            return _styled;
        }
    }

    protected internal override void OnActivated() => World.Graphics.Register(this);

    protected internal override void OnDeactivated() => World.Graphics.Unregister(this);
}
