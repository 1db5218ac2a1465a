using System.Text;
using Engine.Rendering;
using Engine.UI;

namespace Tarnwick.Content;

/// <summary>
/// One of the HUD's texts with numbers in it, written straight into a label's own buffer: the table
/// text of the current language is looked up at each write and parsed again only when it is another
/// text (a language switch), so a counter that changes costs no memory. A {1} with one number
/// shows nothing, and a text whose braces do not read as a format is shown as it stands.
/// </summary>
public sealed class HudFormat
{
    private readonly string _key;
    private string? _source;
    private CompositeFormat? _format;

    public HudFormat(string key) => _key = key;

    public void Write<T0>(Label label, T0 first) => Write(label, first, (string?)null);

    public void Write<T0, T1>(Label label, T0 first, T1 second)
    {
        if (FormatOf(out string text) is { } format) label.FormatText(format, first, second);
        else label.Text = text;
    }

    public void Write<T0>(TextMesh3D label, T0 first)
    {
        if (FormatOf(out string text) is { } format) label.FormatText(format, first, (string?)null);
        else label.Text = text;
    }

    private CompositeFormat? FormatOf(out string text)
    {
        text = HudTexts.Text(_key);
        if (ReferenceEquals(text, _source)) return _format;
        _source = text;
        try
        {
            _format = CompositeFormat.Parse(text);
            if (_format.MinimumArgumentCount > 2) _format = null;
        }
        catch (FormatException)
        {
            _format = null;
        }
        return _format;
    }
}
