using System.Globalization;

namespace Engine.Platform;

/// <summary>English names of languages, found from ISO 639-1 codes and from the POSIX locale.</summary>
public static class LanguageNames
{
    /// <summary>The name used when a language is unknown or the locale is the plain "C" one.</summary>
    public const string Fallback = "English";

    private static readonly Dictionary<string, string> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish", ["de"] = "German",
        ["el"] = "Greek", ["en"] = "English", ["es"] = "Spanish", ["et"] = "Estonian",
        ["eu"] = "Basque", ["fa"] = "Persian", ["fi"] = "Finnish", ["fr"] = "French",
        ["he"] = "Hebrew", ["iw"] = "Hebrew", ["hi"] = "Hindi", ["hr"] = "Croatian",
        ["hu"] = "Hungarian", ["id"] = "Indonesian", ["in"] = "Indonesian", ["is"] = "Icelandic",
        ["it"] = "Italian", ["ja"] = "Japanese", ["kk"] = "Kazakh", ["ko"] = "Korean",
        ["lt"] = "Lithuanian", ["lv"] = "Latvian", ["ms"] = "Malay", ["nb"] = "Norwegian",
        ["nl"] = "Dutch", ["nn"] = "Norwegian", ["no"] = "Norwegian", ["pl"] = "Polish",
        ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian", ["sk"] = "Slovak",
        ["sl"] = "Slovenian", ["sr"] = "Serbian", ["sv"] = "Swedish", ["th"] = "Thai",
        ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese", ["zh"] = "Chinese",
    };

    /// <summary>The English name of a two-letter code, or <see cref="Fallback"/> when the code is unknown.</summary>
    public static string FromIsoCode(string? code) =>
        code is not null && ByCode.TryGetValue(code, out string? name) ? name : Fallback;

    /// <summary>
    /// The language of the user interface: the first set variable of LC_ALL, LC_MESSAGES and LANG
    /// decides (a "C" or "POSIX" locale meaning English); without them the first entry of LANGUAGE;
    /// without that the culture, which is how Windows and macOS hosts without a POSIX locale answer.
    /// </summary>
    public static string FromLocale(EnvironmentLookup environment, CultureInfo uiCulture)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(uiCulture);
        string? locale = environment.NonEmpty("LC_ALL") ?? environment.NonEmpty("LC_MESSAGES") ?? environment.NonEmpty("LANG");
        if (locale is null && environment.NonEmpty("LANGUAGE") is { } list)
        {
            // A priority list such as "pl:en"; empty entries are skipped, as gettext does.
            foreach (string entry in list.Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                locale = entry;
                break;
            }
        }
        if (locale is null) return FromIsoCode(uiCulture.TwoLetterISOLanguageName);
        return FromIsoCode(LanguagePart(locale));
    }

    /// <summary>"pt_BR.UTF-8@euro" gives "pt"; "zh-Hans-CN" gives "zh"; "C.UTF-8" gives "C"; "de:en" gives "de".</summary>
    private static string LanguagePart(string locale)
    {
        int end = locale.AsSpan().IndexOfAny("_-.@:");
        return end >= 0 ? locale[..end] : locale;
    }
}
