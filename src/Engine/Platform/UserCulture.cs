using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// Sets the process culture from the POSIX locale before anything else asks for it. The runtime
/// aborts the process when it cannot build a culture from a locale such as "ca@valencia" or
/// "en_US:UTF-8" (raising the error needs the very culture it failed to build), so the culture is
/// chosen here from the parts of the value that are understood, and the invariant one otherwise.
/// </summary>
public static class UserCulture
{
    /// <summary>
    /// Call first thing in Main. The variable that decides is the first set of LC_ALL, LC_MESSAGES
    /// and LANG, as for the runtime itself; on Windows and macOS the system's culture is kept.
    /// </summary>
    public static CultureInfo Apply(EnvironmentLookup environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return CultureInfo.CurrentCulture;
        // Until a culture is set, any culture error would recurse into the broken default.
        Use(CultureInfo.InvariantCulture);
        string? name = CultureName(environment.NonEmpty("LC_ALL") ?? environment.NonEmpty("LC_MESSAGES") ?? environment.NonEmpty("LANG"));
        if (name is null) return CultureInfo.InvariantCulture;
        try
        {
            var culture = CultureInfo.GetCultureInfo(name);
            Use(culture);
            return culture;
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    /// <summary>
    /// "pt_BR.UTF-8@euro" gives "pt-BR", "ca@valencia" gives "ca", "de_DE:en" gives "de-DE";
    /// "C", "POSIX" and values without a usable language give null (the invariant culture).
    /// </summary>
    public static string? CultureName(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return null;
        var span = locale.AsSpan();
        int end = span.IndexOfAny(":.@");
        if (end >= 0) span = span[..end];
        int separator = span.IndexOfAny('_', '-');
        var language = separator >= 0 ? span[..separator] : span;
        var territory = separator >= 0 ? span[(separator + 1)..] : ReadOnlySpan<char>.Empty;
        if (language.Length is < 2 or > 3 || !IsAsciiLetters(language)) return null;
        string code = language.ToString().ToLowerInvariant();
        bool knownTerritory = (territory.Length == 2 && IsAsciiLetters(territory))
            || (territory.Length == 3 && char.IsAsciiDigit(territory[0]) && char.IsAsciiDigit(territory[1]) && char.IsAsciiDigit(territory[2]));
        return knownTerritory ? $"{code}-{territory.ToString().ToUpperInvariant()}" : code;
    }

    private static bool IsAsciiLetters(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (!char.IsAsciiLetter(c)) return false;
        return true;
    }

    private static void Use(CultureInfo culture)
    {
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }
}
