namespace Tarnwick.Game;

/// <summary>Texts of the current language for the run's screens, and small numbers as text without allocating.</summary>
public static class RunTexts
{
    private static readonly string[] s_numbers = BuildNumbers(1000);

    /// <summary>The text of a key in the current language; the localization marker when no language service runs.</summary>
    public static string Of(string key)
    {
        var texts = LocalizationService.Instance;
        if (texts is not null) return texts.GetTextByKey(key);
        return string.IsNullOrEmpty(key) ? LocalizationService.EmptyMarker : LocalizationService.MissingKeyMarker(key);
    }

    /// <summary>A number in decimal; the common small ones come from a table.</summary>
    public static string Number(int value) =>
        value >= 0 && value < s_numbers.Length ? s_numbers[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] BuildNumbers(int count)
    {
        var numbers = new string[count];
        for (int i = 0; i < count; i++) numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return numbers;
    }
}
