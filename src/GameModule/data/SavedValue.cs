using System.Globalization;

namespace Tarnwick.Data;

/// <summary>
/// A value of a readable save that today's catalogues cannot hold (a hand-edited file, or one from a
/// build with other catalogues): one line naming the file and the field, and a value the game can play.
/// </summary>
internal static class SavedValue
{
    /// <summary><paramref name="value"/> when it lies from <paramref name="min"/> to <paramref name="max"/>, else <paramref name="fallback"/> after its line.</summary>
    public static int Within(int value, int min, int max, int fallback, string field)
    {
        if (value >= min && value <= max) return value;
        string range = max == int.MaxValue ? "below " + Show(min) : $"outside {Show(min)} to {Show(max)}";
        GameData.Instance?.World.Log.Error($"{SaveData.FileName}: {field} is {Show(value)}, {range}; using {Show(fallback)}");
        return fallback;
    }

    public static string Item(string list, int index) => list + "[" + Show(index) + "]";

    private static string Show(int value) => value.ToString(CultureInfo.InvariantCulture);
}
