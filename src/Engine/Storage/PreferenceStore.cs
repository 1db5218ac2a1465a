using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Small settings with integer and string keys, kept in a text file of the private directory.
/// Every change is written at once through an atomic replace, so progress is never lost and a crash
/// never leaves half a file. A damaged file is reported with one log line and read as far as it can
/// be; nothing here throws for bad content or a failed write.
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "preferences.txt";

    /// <summary>Far more than any real preferences; a larger file is not read.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly PrivateStorage _storage;
    private readonly DevLog _log;
    private readonly Dictionary<string, PreferenceValue> _entries = new(StringComparer.Ordinal);

    public PreferenceStore(PrivateStorage storage, DevLog log, string fileName = DefaultFileName)
    {
        ArgumentNullException.ThrowIfNull(storage);
        ArgumentNullException.ThrowIfNull(log);
        _storage = storage;
        _log = log;
        FileName = fileName;
        FilePath = storage.FullPath(fileName); // refuses a name that is not plain
        Load();
    }

    public string FileName { get; }

    public string FilePath { get; }

    public int Count => _entries.Count;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    /// <summary>The integer under <paramref name="key"/>; the default when the key is absent or holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var value) && value.IsInt ? value.Int : defaultValue;
    }

    /// <summary>The string under <paramref name="key"/>; the default when the key is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var value) && !value.IsInt ? value.String! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key)) Save();
    }

    /// <summary>Forgets every key and deletes the file.</summary>
    public void DeleteAll()
    {
        _entries.Clear();
        if (!_storage.CanWrite) return; // another copy owns the folder; that was logged once
        try
        {
            _storage.Delete(FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file '{FilePath}' could not be deleted: {ex.Message}");
        }
    }

    /// <summary>Writes the file now; returns false (after logging why) when it could not be written.</summary>
    public bool Save()
    {
        if (!_storage.CanWrite) return false; // another copy owns the folder; that was logged once
        try
        {
            _storage.WriteAllBytes(FileName, PreferenceFileFormat.Encode(_entries));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file '{FilePath}' could not be written (changes kept in memory only): {ex.Message}");
            return false;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old.Equals(value)) return;
        _entries[key] = value;
        Save();
    }

    private void Load()
    {
        byte[] data;
        try
        {
            data = _storage.ReadAllBytes(FileName, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (DirectoryNotFoundException)
        {
            return;
        }
        catch (StorageFileRejectedException ex)
        {
            SetAside(ex.Reason);
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file '{FilePath}' could not be read, starting with none: {ex.Message}");
            return;
        }

        var (skipped, firstLine, firstFault) = PreferenceFileFormat.Decode(data, _entries);
        if (skipped > 0)
            _log.Error($"Preferences file '{FilePath}' is damaged: {skipped} line(s) skipped, the first at line {firstLine} because {firstFault}; {_entries.Count} entries kept.");
    }

    private void SetAside(string reason)
    {
        string kept;
        try
        {
            kept = $"it was moved to '{_storage.SetAside(FileName)}'";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            kept = $"it could not be moved aside ({ex.Message})";
        }
        _log.Error($"Preferences file '{FilePath}' is refused because {reason}; starting with defaults, {kept}.");
    }
}
