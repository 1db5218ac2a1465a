using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Storage;

namespace Tarnwick.Content;

/// <summary>
/// Reads one data file that designers edit by hand. Every value is checked as it is taken; a value
/// that is missing, of the wrong type or out of range costs one error line in the development log,
/// naming the file and the field and saying what is used instead, and the built-in value takes its
/// place. Nothing here throws for a bad file: a slip in the data must never stop the game.
/// Field paths read the way the file does: "kinds[1].look.skins[0]".
/// </summary>
public sealed class DataFileReader
{
    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly DevLog _log;

    public DataFileReader(string file, DevLog log)
    {
        File = file;
        _log = log;
    }

    /// <summary>The file as the error lines name it.</summary>
    public string File { get; }

    public int ErrorCount { get; private set; }

    /// <summary>The top-level object of the file on disk, or null (after its one line) when the file is missing, not a small regular file, unreadable, not JSON or not an object.</summary>
    public JsonElement? OpenFile(string path, string fallback)
    {
        string text;
        try
        {
            text = RegularFile.ReadSmallText(path);
        }
        catch (FileNotFoundException)
        {
            FileError($"the file is missing; {fallback}");
            return null;
        }
        catch (StorageFileRejectedException ex)
        {
            FileError($"the file is refused: {ex.Reason}; {fallback}");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FileError($"the file could not be read ({ex.Message}); {fallback}");
            return null;
        }
        return OpenText(text, fallback);
    }

    /// <summary>The top-level object of a file's text, or null (after its one line) when it is not JSON or not an object.</summary>
    public JsonElement? OpenText(string text, string fallback)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(text, Lenient);
            root = document.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            long line = (ex.LineNumber ?? 0) + 1;
            FileError($"the file is not valid JSON (line {line.ToString(CultureInfo.InvariantCulture)}); {fallback}");
            return null;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            FileError($"the file must hold one object {{ ... }} (found {Describe(root)}); {fallback}");
            return null;
        }
        return root;
    }

    /// <summary>Writes one error line about a field.</summary>
    public void Error(string field, string problem)
    {
        ErrorCount++;
        _log.Error($"{File}: {field} {problem}");
    }

    /// <summary>Writes one error line about the file as a whole.</summary>
    public void FileError(string problem)
    {
        ErrorCount++;
        _log.Error($"{File}: {problem}");
    }

    public static string Field(string parent, string key) => parent.Length == 0 ? key : parent + "." + key;

    public static string Item(string list, int index) => list + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>
    /// Reports every field of <paramref name="obj"/> that is not one of <paramref name="known"/> (a
    /// misspelt name would otherwise be silently ignored) and every field given twice.
    /// </summary>
    public void CheckFields(JsonElement obj, string path, params string[] known)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
                Error(Field(path, property.Name), $"is not a known field (known: {string.Join(", ", known)}); ignored");
            else if (!seen.Add(property.Name))
                Error(Field(path, property.Name), "is given twice; the last one counts");
        }
    }

    /// <summary>The last value of a field, as the JSON reader itself would take it; false when the field is absent.</summary>
    public static bool TryGet(JsonElement obj, string key, out JsonElement value)
    {
        bool found = false;
        value = default;
        foreach (var property in obj.EnumerateObject())
        {
            if (!property.NameEquals(key)) continue;
            value = property.Value;
            found = true;
        }
        return found;
    }

    /// <summary>A nested object; false (after its line, which ends with <paramref name="fallback"/>) when it is missing or not an object.</summary>
    public bool Object(JsonElement parent, string path, string key, string fallback, out JsonElement obj)
    {
        string field = Field(path, key);
        if (!TryGet(parent, key, out obj))
        {
            Error(field, $"is missing; {fallback}");
            return false;
        }
        return IsObject(obj, field, fallback);
    }

    /// <summary>Whether a value is an object; false (after its line, which ends with <paramref name="fallback"/>) when it is not.</summary>
    public bool IsObject(JsonElement value, string field, string fallback)
    {
        if (value.ValueKind == JsonValueKind.Object) return true;
        Error(field, $"must be an object {{ ... }} (found {Describe(value)}); {fallback}");
        return false;
    }

    /// <summary>
    /// A top-level list of one or more <paramref name="items"/>; false (after its line, which ends
    /// with <paramref name="fallback"/>) when it is missing, not a list or empty.
    /// </summary>
    public bool NonEmptyList(JsonElement root, string key, string items, string fallback, out JsonElement list)
    {
        if (!TryGet(root, key, out list))
        {
            Error(key, $"is missing; {fallback}");
            return false;
        }
        if (list.ValueKind == JsonValueKind.Array && list.GetArrayLength() > 0) return true;
        Error(key, $"must be a list of one or more {items} (found {Describe(list)}); {fallback}");
        return false;
    }

    /// <summary>
    /// The name of item <paramref name="index"/> of the named list <paramref name="list"/>: the item
    /// must be an object whose "name" is a text that no earlier item of <paramref name="names"/> has;
    /// null (after its line, which ends with <paramref name="skipped"/>) otherwise. The caller enters
    /// the name in <paramref name="names"/> once it keeps the item.
    /// </summary>
    public string? ItemName(JsonElement item, string list, int index, Dictionary<string, int> names, string skipped)
    {
        string path = Item(list, index);
        if (!IsObject(item, path, skipped)) return null;
        var name = Text(item, path, "name", skipped);
        if (name is null) return null;
        if (!names.TryGetValue(name, out int first)) return name;
        Error(Field(path, "name"), $"\"{name}\" is already the name of {Item(list, first)}; {skipped}");
        return null;
    }

    public float Number(JsonElement parent, string path, string key, float builtIn, NumberRule rule)
    {
        string field = Field(path, key);
        if (!TryGet(parent, key, out var value))
        {
            Error(field, $"is missing; using the built-in value {Show(builtIn)}");
            return builtIn;
        }
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number) && rule.Admits(number)) return number;
        Error(field, $"must be {rule.Wording} (found {Describe(value)}); using the built-in value {Show(builtIn)}");
        return builtIn;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int Count(JsonElement parent, string path, string key, int builtIn, int min = 0, int max = int.MaxValue)
    {
        string field = Field(path, key);
        if (!TryGet(parent, key, out var value))
        {
            Error(field, $"is missing; using the built-in value {Show(builtIn)}");
            return builtIn;
        }
        return Count(value, field, builtIn, min, max);
    }

    public int Count(JsonElement value, string field, int builtIn, int min = 0, int max = int.MaxValue)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int count) && count >= min && count <= max) return count;
        string range = max == int.MaxValue ? $"of {Show(min)} or more" : $"from {Show(min)} to {Show(max)}";
        Error(field, $"must be a whole number {range} (found {Describe(value)}); using the built-in value {Show(builtIn)}");
        return builtIn;
    }

    /// <summary>A text that is not empty; null (after its line, ending with <paramref name="fallback"/>) otherwise.</summary>
    public string? Text(JsonElement parent, string path, string key, string fallback)
    {
        string field = Field(path, key);
        if (!TryGet(parent, key, out var value))
        {
            Error(field, $"is missing; {fallback}");
            return null;
        }
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text && text.Trim().Length == text.Length) return text;
        Error(field, $"must be a non-empty text without spaces at its ends (found {Describe(value)}); {fallback}");
        return null;
    }

    /// <summary>A colour written [r, g, b] or [r, g, b, a], each part from 0 to 1.</summary>
    public Color Colour(JsonElement parent, string path, string key, Color builtIn)
    {
        string field = Field(path, key);
        if (!TryGet(parent, key, out var value))
        {
            Error(field, $"is missing; using the built-in colour {Show(builtIn)}");
            return builtIn;
        }
        if (TryColour(value, out var colour)) return colour;
        Error(field, $"must be a colour [r, g, b] with each part from 0 to 1 (found {Describe(value)}); using the built-in colour {Show(builtIn)}");
        return builtIn;
    }

    /// <summary>A list of at least one colour. One bad entry replaces the whole list, so the line can name the entry.</summary>
    public Color[] Colours(JsonElement parent, string path, string key, Color[] builtIn)
    {
        string field = Field(path, key);
        const string fallback = "using the built-in list";
        if (!TryGet(parent, key, out var value))
        {
            Error(field, $"is missing; {fallback}");
            return builtIn;
        }
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() == 0)
        {
            Error(field, $"must be a list of one or more colours [r, g, b] (found {Describe(value)}); {fallback}");
            return builtIn;
        }
        var colours = new Color[value.GetArrayLength()];
        int i = 0;
        foreach (var entry in value.EnumerateArray())
        {
            if (!TryColour(entry, out colours[i]))
            {
                Error(Item(field, i), $"must be a colour [r, g, b] with each part from 0 to 1 (found {Describe(entry)}); {fallback}");
                return builtIn;
            }
            i++;
        }
        return colours;
    }

    public static bool TryColour(JsonElement value, out Color colour)
    {
        colour = default;
        if (value.ValueKind != JsonValueKind.Array) return false;
        int length = value.GetArrayLength();
        if (length is not (3 or 4)) return false;
        Span<float> parts = stackalloc float[4];
        parts[3] = 1f;
        int i = 0;
        foreach (var part in value.EnumerateArray())
        {
            if (part.ValueKind != JsonValueKind.Number || !part.TryGetSingle(out parts[i]) || !NumberRule.Fraction.Admits(parts[i])) return false;
            i++;
        }
        colour = new Color(parts[0], parts[1], parts[2], parts[3]);
        return true;
    }

    /// <summary>What was found, short enough for one line: the value itself, or its kind when it is long.</summary>
    public static string Describe(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                return "an object";
            case JsonValueKind.Array:
                string raw = value.GetRawText();
                return raw.Length <= 40 && raw.IndexOf('\n') < 0 ? raw : "a list";
            case JsonValueKind.String:
                string text = value.GetString() ?? "";
                return text.Length <= 40 ? "\"" + text + "\"" : "a long text";
            default:
                return value.GetRawText();
        }
    }

    public static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Show(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Show(Color c) => c.A == 1f
        ? $"[{Show(c.R)}, {Show(c.G)}, {Show(c.B)}]"
        : $"[{Show(c.R)}, {Show(c.G)}, {Show(c.B)}, {Show(c.A)}]";
}
