using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>A text loaded from the resource store.</summary>
public sealed class TextResource
{
    public TextResource(string text) => Text = text;
    public string Text { get; }
    public override string ToString() => Text;
}

/// <summary>
/// Templates, texts and other assets looked up by path ("Localization/English"). Assets are
/// registered by code; texts may also come from content folders on disk, as "path.txt" under a root.
/// A path that would leave a content folder, or that holds a null character, is refused.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly List<string> _contentRoots = new();
    private readonly DevLog _log;

    internal ResourceStore(DevLog log) => _log = log;

    public void Register(string path, object asset) => _assets[Normalize(path)] = asset;

    public void AddContentRoot(string directory) => _contentRoots.Add(Path.GetFullPath(directory));

    /// <summary>The asset at a path, or null when there is none.</summary>
    public object? Load(string path)
    {
        var key = Normalize(path);
        if (_assets.TryGetValue(key, out var asset)) return asset;
        var text = LoadTextFromDisk(key);
        if (text is not null)
        {
            var resource = new TextResource(text);
            _assets[key] = resource;
            return resource;
        }
        return null;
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

    private string? LoadTextFromDisk(string key)
    {
        // Such a path cannot name a file, and the path functions throw for it.
        if (key.IndexOf('\0') >= 0)
        {
            if (_contentRoots.Count > 0) _log.Error($"Resource path '{key.Replace("\0", "\\0", StringComparison.Ordinal)}' holds a null character; refused.");
            return null;
        }
        foreach (var root in _contentRoots)
        {
            var full = Path.GetFullPath(Path.Combine(root, key + ".txt"));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                _log.Error($"Resource path '{key}' leaves the content folder; refused.");
                return null;
            }
            try
            {
                if (File.Exists(full)) return File.ReadAllText(full);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Resource '{key}' could not be read: {ex.Message}");
            }
        }
        return null;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
