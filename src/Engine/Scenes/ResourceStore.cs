using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Scenes;

/// <summary>A text loaded from the resource store.</summary>
public sealed class TextResource
{
    public TextResource(string text, string? origin = null)
    {
        Text = text;
        Origin = origin;
    }

    public string Text { get; }

    /// <summary>The file the text was read from; null for a text registered by code.</summary>
    public string? Origin { get; }

    public override string ToString() => Text;
}

/// <summary>
/// A text looked up by path: the text and where it came from (a file, or the registered path); or,
/// with no text, where it was looked for and the problem, which is null when simply nothing is there.
/// </summary>
public readonly record struct TextLookup(string? Text, string Origin, string? Problem);

/// <summary>
/// Templates, texts and other assets looked up by path ("Localization/English"). Assets are
/// registered by code; texts may also come from content folders on disk, as "path.txt" under a root,
/// read only when they are small regular files (<see cref="RegularFile.ReadSmallText"/>). A path that
/// would leave a content folder, or that holds a null character, is refused.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly List<string> _contentRoots = new();
    private readonly DevLog _log;

    internal ResourceStore(DevLog log) => _log = log;

    public void Register(string path, object asset) => _assets[Normalize(path)] = asset;

    public void AddContentRoot(string directory) => _contentRoots.Add(Path.GetFullPath(directory));

    /// <summary>The asset at a path, or null when there is none (a text file that cannot be read costs one line).</summary>
    public object? Load(string path)
    {
        var key = Normalize(path);
        if (_assets.TryGetValue(key, out var asset)) return asset;
        var lookup = ReadTextFromDisk(key);
        if (lookup.Text is not null) return _assets[key];
        if (lookup.Problem is not null) _log.Error($"Resource '{key}' could not be read from '{lookup.Origin}': {lookup.Problem}.");
        return null;
    }

    /// <summary>
    /// Like <see cref="LoadText"/>, but writes no line: the caller, who knows what the text is for,
    /// reports the problem (and the origin) in its own words.
    /// </summary>
    public TextLookup FindText(string path)
    {
        var key = Normalize(path);
        if (!_assets.TryGetValue(key, out var asset)) return ReadTextFromDisk(key);
        return asset is TextResource text
            ? new TextLookup(text.Text, text.Origin ?? key, null)
            : new TextLookup(null, key, $"it is a {asset.GetType().Name}, not a text");
    }

    /// <summary>The asset at a path if it is a T; null when missing. A present asset of another kind is an invalid cast.</summary>
    public T? Load<T>(string path) where T : class
    {
        var asset = Load(path);
        if (asset is null) return null;
        if (asset is T typed) return typed;
        throw new InvalidCastException($"Resource '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
    }

    public Template? LoadTemplate(string path) => Load<Template>(path);

    public string? LoadText(string path) => Load<TextResource>(path)?.Text;

    /// <summary>The first "key.txt" that any content root holds, cached once read; the first root's path when none does.</summary>
    private TextLookup ReadTextFromDisk(string key)
    {
        // Such a path cannot name a file, and the path functions throw for it.
        if (key.IndexOf('\0') >= 0)
        {
            if (_contentRoots.Count > 0) _log.Error($"Resource path '{key.Replace("\0", "\\0", StringComparison.Ordinal)}' holds a null character; refused.");
            return new TextLookup(null, key, null);
        }
        string? firstCandidate = null;
        foreach (var root in _contentRoots)
        {
            var full = Path.GetFullPath(Path.Combine(root, key + ".txt"));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                _log.Error($"Resource path '{key}' leaves the content folder; refused.");
                return new TextLookup(null, key, null);
            }
            firstCandidate ??= full;
            try
            {
                string text = RegularFile.ReadSmallText(full);
                _assets[key] = new TextResource(text, full);
                return new TextLookup(text, full, null);
            }
            catch (FileNotFoundException)
            {
                // Not under this root: try the next.
            }
            catch (StorageFileRejectedException ex)
            {
                return new TextLookup(null, full, ex.Reason);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return new TextLookup(null, full, ex.Message);
            }
        }
        return new TextLookup(null, firstCandidate ?? key, null);
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
