using Engine.Core;
using Tarnwick.Menu.Settings;
using Tarnwick.Utils;

/// <summary>
/// The current language and its table of texts. Switching to a language without a table falls back
/// to English; the requested name is remembered under "localization" either way, and every switch
/// is announced through <see cref="OnChangeLocalization"/>. A table that cannot be used (missing,
/// not a small regular file, binary, empty, without its header or its texts) costs one error line
/// per world and counts as missing; where English itself is unusable, the English table built into
/// the game stands in, so the texts are always readable. Runs its first frame before the labels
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
    // The unusable tables already reported in the running world, so each costs one line however often it is asked for.
    [ThreadStatic] private static HashSet<string>? s_reported;
    [ThreadStatic] private static World? s_reportedWorld;

    private const string BuiltInEnglishResource = "Tarnwick.Localization.English.txt";
    private static string? s_builtInEnglish;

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
        // once, unless it is the device's own language, remembered from a start without a choice, or
        // one the game ships, whose unusable table has its own line.
        bool shipped = Array.IndexOf(LanguageSettings.Languages, wanted) >= 0;
        if (stored && ((_localization != wanted && !shipped) || !storedText) && wanted != World.Platform.SystemLanguage)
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
        return localizationLibrary.TryGetValue(key, out var text) ? text : MissingKeyMarker(key);
    }

    [ThreadStatic] private static Dictionary<string, string>? s_missingMarkers;

    /// <summary>What a key without a text shows, made once per key: a HUD counter asks again at every change.</summary>
    public static string MissingKeyMarker(string key)
    {
        var markers = s_missingMarkers ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (!markers.TryGetValue(key, out var marker)) markers[key] = marker = string.Format(ErrorKeyFormat, key);
        return marker;
    }

    /// <summary>The stored language, or the device's when none is stored.</summary>
    public string GetLocalization()
    {
        var preferences = World.Preferences;
        return preferences.HasKey(PreferenceKey) ? preferences.GetString(PreferenceKey) : World.Platform.SystemLanguage;
    }

    public void SetLocalization(string localize) => World.Preferences.SetString(PreferenceKey, localize ?? "");

    /// <summary>
    /// The current language's table, or null when it has none (after switching to English). English
    /// without a usable table gets the one built into the game.
    /// </summary>
    public Dictionary<string, string>? LoadLocalizeFileHelper()
    {
        var table = ReadTable(_localization);
        if (table is not null) return table;
        if (_localization != DefaultLocalizationName)
        {
            Localization = DefaultLocalizationName;
            return null;
        }
        return ParseLocalizeFile(CSVReader.SplitCsvGrid(BuiltInEnglish()));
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

    /// <summary>The keys of the current language's file, read again; null when it has no usable file.</summary>
    public static string[]? GetLocalizationKeys() => ReadTable(_localization)?.Keys.ToArray();

    /// <summary>The table of a language's file; null when it has none, after one line when the file is there but unusable.</summary>
    private static Dictionary<string, string>? ReadTable(string language)
    {
        var world = World.Current;
        if (world is null) return null;
        var found = world.Resources.FindText(LocalizationPath + language);
        string? problem = found.Problem;
        Dictionary<string, string>? table = null;
        if (found.Text is { } text)
        {
            problem = TextFault(text);
            if (problem is null)
            {
                table = ParseLocalizeFile(CSVReader.SplitCsvGrid(text));
                if (table.Count == 0) problem = "it holds no texts after its header";
            }
        }
        // A language the game ships a table for must have one; any other simply falls back to English.
        else if (problem is null && Array.IndexOf(LanguageSettings.Languages, language) >= 0) problem = "the file is missing";
        if (problem is null) return table;
        Report(world, $"Language table '{found.Origin}' cannot be used: {problem}; "
            + (language == DefaultLocalizationName ? "using the English table built into the game." : "using English."));
        return null;
    }

    /// <summary>Why a table's text cannot be a table, or null.</summary>
    private static string? TextFault(string text)
    {
        // The reader turns bytes that are not UTF-8 into U+FFFD; no table holds that or a null character.
        if (text.AsSpan().IndexOfAny('\0', '\uFFFD') >= 0) return "it is not text (it holds bytes that are not UTF-8)";
        if (string.IsNullOrWhiteSpace(text)) return "it is empty";
        int end = text.IndexOf('\n');
        var header = CSVReader.SplitCsvLine((end < 0 ? text : text[..end]).TrimEnd('\r'));
        if (header.Length == 0 || !header[0].Equals(HeaderKey, StringComparison.OrdinalIgnoreCase))
            return $"its first line is not the header \"{HeaderKey},text\", so its first text would be lost";
        return null;
    }

    /// <summary>The first word of a table's header line.</summary>
    private const string HeaderKey = "key";

    private static void Report(World world, string line)
    {
        if (s_reportedWorld != world || s_reported is null)
        {
            s_reportedWorld = world;
            s_reported = new HashSet<string>(StringComparer.Ordinal);
        }
        if (s_reported.Add(line)) world.Log.Error(line);
    }

    private static string BuiltInEnglish()
    {
        if (s_builtInEnglish is not null) return s_builtInEnglish;
        using var stream = typeof(LocalizationService).Assembly.GetManifestResourceStream(BuiltInEnglishResource)
            ?? throw new InvalidOperationException($"The game is built without its English table '{BuiltInEnglishResource}'.");
        using var reader = new StreamReader(stream);
        return s_builtInEnglish = reader.ReadToEnd();
    }
}
