using System.Text;
using Engine.Rendering;
using Engine.UI;

namespace Tarnwick.Content;

/// <summary>
/// The HUD's words, looked up in the current language when a label is redrawn. A table text holds
/// its numbers as {0} and {1}; one whose braces do not read as that is shown as it stands.
/// </summary>
public static class HudTexts
{
    public const string Kills = "hud_kills";
    public const string Health = "hud_hp";
    public const string Down = "hud_down";
    public const string Boss = "hud_boss";
    public const string Fire = "hud_fire";

    public static string Text(string key) =>
        LocalizationService.Instance?.GetTextByKey(key) ?? LocalizationService.MissingKeyMarker(key);

    public static string Format(string key, object first, object? second = null)
    {
        string text = Text(key);
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, first, second);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}

/// <summary>
/// One of the HUD's texts with numbers in it, written straight into a label's own buffer: the table
/// text of the current language is looked up at each write and parsed again only when it is another
/// text (a language switch), so a counter that changes costs no memory. Like <see cref="HudTexts.Format"/>,
/// a {1} with one number shows nothing, and a text whose braces do not read as a format is shown as it stands.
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
