using System.Globalization;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// The text form of the preference store, UTF-8, one entry per line:
/// <code>
/// # preferences
/// i indQual=2
/// s sndState=On
/// </code>
/// The first character is the type ('i' integer, 's' string), then a space, the key, '=' and the value.
/// Keys and values escape '\', '=', line breaks, tabs, other control characters and lone surrogates
/// (<c>\\ \= \n \r \t \uXXXX</c>), so any text round-trips and a line never holds a raw line break.
/// Every line ends with a line feed; a last line without one was cut short and is not trusted.
/// </summary>
internal static class PreferenceFileFormat
{
    private const string Header = "# preferences";
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Encode(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal); // a stable file for the same content
        var text = new StringBuilder(64 + keys.Count * 24);
        text.Append(Header).Append('\n');
        foreach (string key in keys)
        {
            var value = entries[key];
            text.Append(value.IsInt ? 'i' : 's').Append(' ');
            AppendEscaped(text, key);
            text.Append('=');
            if (value.IsInt) text.Append(value.Int.ToString(CultureInfo.InvariantCulture));
            else AppendEscaped(text, value.String!);
            text.Append('\n');
        }
        return StrictUtf8.GetBytes(text.ToString());
    }

    /// <summary>
    /// Reads every line that can be read into <paramref name="entries"/>; returns the number of lines
    /// skipped and, for the first of them, its line number and why.
    /// </summary>
    public static (int Skipped, int FirstLine, string? FirstFault) Decode(ReadOnlySpan<byte> data, Dictionary<string, PreferenceValue> entries)
    {
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        if (data.StartsWith(byteOrderMark)) data = data[byteOrderMark.Length..];
        int skipped = 0, firstLine = 0;
        string? firstFault = null;
        int lineNumber = 0;
        while (data.Length > 0)
        {
            lineNumber++;
            int end = data.IndexOf((byte)'\n');
            ReadOnlySpan<byte> line = end >= 0 ? data[..end] : data;
            data = end >= 0 ? data[(end + 1)..] : ReadOnlySpan<byte>.Empty;

            string? fault = end < 0 ? "the line was cut short" : DecodeLine(line, entries);
            if (fault is null) continue;
            if (skipped++ == 0)
            {
                firstLine = lineNumber;
                firstFault = fault;
            }
        }
        return (skipped, firstLine, firstFault);
    }

    private static string? DecodeLine(ReadOnlySpan<byte> bytes, Dictionary<string, PreferenceValue> entries)
    {
        if (bytes.Length > 0 && bytes[^1] == (byte)'\r') bytes = bytes[..^1]; // edited on Windows
        if (bytes.IsEmpty || bytes[0] == (byte)'#') return null;

        string line;
        try { line = StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { return "it is not UTF-8 text"; }

        if (line.Length < 2 || line[1] != ' ' || (line[0] != 'i' && line[0] != 's'))
            return "it does not start with a type marker ('i ' or 's ')";

        var key = new StringBuilder();
        int position = 2;
        string? fault = Unescape(line, ref position, stopAtEquals: true, key);
        if (fault is not null) return fault;
        if (position >= line.Length) return "it has no '=' after the key";
        position++; // the '='

        var value = new StringBuilder();
        fault = Unescape(line, ref position, stopAtEquals: false, value);
        if (fault is not null) return fault;

        if (line[0] == 's')
        {
            entries[key.ToString()] = PreferenceValue.Of(value.ToString());
            return null;
        }
        if (!int.TryParse(value.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
            return "its value is not a 32-bit integer";
        entries[key.ToString()] = PreferenceValue.Of(number);
        return null;
    }

    private static string? Unescape(string line, ref int position, bool stopAtEquals, StringBuilder into)
    {
        while (position < line.Length)
        {
            char c = line[position];
            if (c == '=' && stopAtEquals) return null;
            if (char.IsControl(c)) return "it holds a raw control character";
            if (c != '\\')
            {
                into.Append(c);
                position++;
                continue;
            }
            if (position + 1 >= line.Length) return "it ends in a lone backslash";
            char escaped = line[position + 1];
            position += 2;
            switch (escaped)
            {
                case '\\': into.Append('\\'); break;
                case '=': into.Append('='); break;
                case 'n': into.Append('\n'); break;
                case 'r': into.Append('\r'); break;
                case 't': into.Append('\t'); break;
                case 'u':
                    if (position + 4 > line.Length ||
                        !ushort.TryParse(line.AsSpan(position, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                        return "it holds a bad \\u escape";
                    into.Append((char)code);
                    position += 4;
                    break;
                default:
                    return $"it holds an unknown escape '\\{escaped}'";
            }
        }
        return null;
    }

    private static void AppendEscaped(StringBuilder text, string value)
    {
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '\\': text.Append(@"\\"); continue;
                case '=': text.Append(@"\="); continue;
                case '\n': text.Append(@"\n"); continue;
                case '\r': text.Append(@"\r"); continue;
                case '\t': text.Append(@"\t"); continue;
            }
            bool pairedSurrogate = char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]);
            if (pairedSurrogate)
            {
                text.Append(c).Append(value[++i]);
            }
            else if (char.IsControl(c) || char.IsSurrogate(c))
            {
                // Lone surrogates have no UTF-8 form; escaping keeps them exactly.
                text.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }
    }
}

/// <summary>One stored preference: an integer or a string.</summary>
internal readonly struct PreferenceValue
{
    private PreferenceValue(int number, string? text)
    {
        Int = number;
        String = text;
    }

    public int Int { get; }
    public string? String { get; }
    public bool IsInt => String is null;

    public static PreferenceValue Of(int number) => new(number, null);
    public static PreferenceValue Of(string text) => new(0, text);

    public bool Equals(PreferenceValue other) => Int == other.Int && string.Equals(String, other.String, StringComparison.Ordinal);
}
