using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Diagnostics;
using Engine.Storage;

namespace Tarnwick.Menu.Settings;

/// <summary>
/// The one error line for a stored preference the game cannot use, worded alike for every key, and
/// written at most once per key for as long as the store lives: the scenes read their keys again at
/// every load, and a timer may read one every second.
/// </summary>
public static class RefusedPreference
{
    /// <summary>Longer stored texts are cut in the line, so a damaged store cannot write a huge one.</summary>
    public const int ShownLength = 40;

    private const string NotText = "\0";

    private static readonly ConditionalWeakTable<PreferenceStore, HashSet<string>> Reported = new();

    /// <summary>True when the key holds a text rather than a whole number.</summary>
    public static bool HoldsText(PreferenceStore store, string key) => store.HasKey(key) && store.GetString(key, NotText) != NotText;

    /// <summary>What the key holds, as the line shows it (control characters escaped, a long text cut); read it before the key is written again.</summary>
    public static string Found(PreferenceStore store, string key)
    {
        if (!HoldsText(store, key)) return store.GetInt(key).ToString(CultureInfo.InvariantCulture);
        string text = store.GetString(key);
        var shown = new StringBuilder();
        for (int i = 0; i < text.Length && i < ShownLength; i++)
        {
            char c = text[i];
            if (char.IsControl(c)) shown.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else shown.Append(c);
        }
        if (text.Length > ShownLength) shown.Append("...");
        return shown.ToString();
    }

    /// <summary>
    /// "Preference 'key' must be … (found '…'); using …." unless this key was reported already.
    /// <paramref name="found"/> is what the key held, for a caller that has written it since; else it is read now.
    /// </summary>
    public static void Report(PreferenceStore store, DevLog log, string key, string expected, string fallback, string? found = null)
    {
        if (!Reported.GetOrCreateValue(store).Add(key)) return;
        log.Error($"Preference '{key}' must be {expected} (found '{found ?? Found(store, key)}'); using {fallback}.");
    }
}
