using Engine.Core;
using Tarnwick.Menu.Settings;
using Tarnwick.Utils;

/// <summary>
/// The current language and its table of texts. Switching to a language without a table falls back
/// to English; the requested name is remembered under "localization" either way, and every switch
/// is announced through <see cref="OnChangeLocalization"/>. Runs its first frame before the labels
/// so that every text asked for at a first frame is already there.
/// </summary>
[ExecutionOrder(FirstFrameOrder.Localization)]
public class LocalizationService : Singleton<LocalizationService>
{
    public const string DefaultLocalizationName = "English";
    public const string PreferenceKey = "localization";
    public const string EmptyMarker = "[EMPTY]";
    public const string ErrorKeyFormat = "[ERROR KEY {0}]";

    public static string LocalizationPath = "Localization/";

    // The language belongs to the running world (per thread, as the singleton's instance): a new
    // world, a test or a restart, starts in English again.
    [ThreadStatic] private static string? s_language;
    [ThreadStatic] private static World? s_languageWorld;

    /// <summary>Called after every language switch.</summary>
    public event Action? OnChangeLocalization;

    public Dictionary<string, string> localizationLibrary = new(StringComparer.Ordinal);

    private static string _localization
    {
        get
        {
            if (s_languageWorld != World.Current || s_language is null)
            {
                s_languageWorld = World.Current;
                s_language = DefaultLocalizationName;
            }
            return s_language;
        }
        set
        {
            s_languageWorld = World.Current;
            s_language = value;
        }
    }

    public static string LocalizationFilePath => LocalizationPath + _localization;

    public string Localization
    {
        get => _localization;
        set
        {
            _localization = value;
            var table = LoadLocalizeFileHelper();
            if (table is not null) localizationLibrary = table;
            SetLocalization(value);
            OnChangeLocalization?.Invoke();
        }
    }

    protected override void OnFirstFrame() => Initialize();

    public void Initialize()
    {
        var preferences = World.Preferences;
        bool stored = preferences.HasKey(PreferenceKey);
        bool storedText = RefusedPreference.HoldsText(preferences, PreferenceKey);
        string found = stored ? RefusedPreference.Found(preferences, PreferenceKey) : "";
        string wanted = GetLocalization();
        Localization = wanted;
        // A language with no table falls back to English (and stays remembered); a stored one says so
        // once, unless it is the device's own language, remembered from a start without a choice.
        if (stored && (_localization != wanted || !storedText) && wanted != World.Platform.SystemLanguage)
            RefusedPreference.Report(preferences, World.Log, PreferenceKey,
                "the name of a language table: " + string.Join(", ", LanguageSettings.Languages[..^1]) + " or " + LanguageSettings.Languages[^1], DefaultLocalizationName, found);
        var table = LoadLocalizeFileHelper();
        if (table is not null) localizationLibrary = table;
    }

    public string GetTextByKey(string key) => GetTextByKeyWithLocalize(key, _localization);

    public string GetTextByKeyWithLocalize(string key, string localize)
    {
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(localize)) return EmptyMarker;
        // The language argument only guards against an empty one; the answer is the current table's.
        return localizationLibrary.TryGetValue(key, out var text) ? text : string.Format(ErrorKeyFormat, key);
    }

    /// <summary>The stored language, or the device's when none is stored.</summary>
    public string GetLocalization()
    {
        var preferences = World.Preferences;
        return preferences.HasKey(PreferenceKey) ? preferences.GetString(PreferenceKey) : World.Platform.SystemLanguage;
    }

    public void SetLocalization(string localize) => World.Preferences.SetString(PreferenceKey, localize ?? "");

    /// <summary>The current language's table, or null when it has none (after switching to English).</summary>
    public Dictionary<string, string>? LoadLocalizeFileHelper()
    {
        var text = World.Resources.LoadText(LocalizationFilePath);
        if (text is null)
        {
            if (_localization != DefaultLocalizationName) Localization = DefaultLocalizationName;
            return null;
        }
        return ParseLocalizeFile(CSVReader.SplitCsvGrid(text));
    }

    public void LoadDefault() => Localization = DefaultLocalizationName;

    /// <summary>Every line after the header, key to text; a repeated key is logged and the first text kept.</summary>
    public static Dictionary<string, string> ParseLocalizeFile(string[,] grid)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        int columns = grid.GetLength(0);
        int lines = grid.GetLength(1);
        if (columns == 0) return table;
        for (int y = 1; y < lines; y++)
        {
            for (int x = 1; x < columns; x++)
            {
                string? key = grid[0, y];
                string? text = grid[x, y];
                if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(text)) continue;
                if (table.ContainsKey(key))
                {
                    World.Current?.Log.Error(string.Format("Key {0} already exist", key));
                    continue;
                }
                table.Add(key, text);
            }
        }
        return table;
    }

    /// <summary>The keys of the current table, in the file's order.</summary>
    public string[] GetLocalizations() => localizationLibrary.Keys.ToArray();

    /// <summary>The keys of the current language's file, read again; null when it has no file.</summary>
    public static string[]? GetLocalizationKeys()
    {
        var text = World.Current?.Resources.LoadText(LocalizationFilePath);
        if (text is null) return null;
        return ParseLocalizeFile(CSVReader.SplitCsvGrid(text)).Keys.ToArray();
    }
}
