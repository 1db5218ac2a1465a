using System.Text.Json;
using Engine.Diagnostics;
using Engine.Rendering;
using Tarnwick.Menu.Upgrades;
using static Tarnwick.Content.DataFileReader;

namespace Tarnwick.Content;

/// <summary>
/// Reads the upgrades data file: the shop's rows in display order. A bad value falls back to the
/// shipped value of the upgrade of the same name; an entry without a usable name is skipped; each of
/// the four upgrades the game relies on that the file lacks is added from the built-in catalogue,
/// and a file that cannot be read at all leaves the built-in catalogue in force.
/// </summary>
public static class UpgradeCatalogueLoader
{
    public const string FileName = "upgrades.json";

    private const string WholeCatalogue = "using the built-in upgrades";
    private const string Skipped = "upgrade skipped";

    /// <summary>The shop draws a pip per level, all at once.</summary>
    public const int MaxLevels = 20;

    /// <summary>The last level costs the start price times the level count, which must stay a whole number of gold.</summary>
    public const int MaxStartPrice = 1_000_000;

    private static readonly string[] TopFields = { "upgrades" };
    private static readonly string[] EntryFields = { "name", "description", "maxUpgradeLevel", "startPrice", "icon" };
    private static readonly string[] Required = { UpgradeNames.Life, UpgradeNames.Speed, UpgradeNames.Defence, UpgradeNames.Gold };

    /// <summary>What an upgrade the game does not ship falls back to.</summary>
    private static readonly UpgradeCatalogue.Entry Generic = new("", "", 5, 100, Color.Grey);

    public static UpgradeData Load(string path, string file, DevLog log)
    {
        var reader = new DataFileReader(file, log);
        return Read(reader, reader.OpenFile(path, WholeCatalogue));
    }

    public static UpgradeData Parse(string json, string file, DevLog log)
    {
        var reader = new DataFileReader(file, log);
        return Read(reader, reader.OpenText(json, WholeCatalogue));
    }

    private static UpgradeData Read(DataFileReader r, JsonElement? opened)
    {
        if (opened is not { } root) return UpgradeCatalogue.BuiltIn();
        r.CheckFields(root, "", TopFields);
        if (!r.NonEmptyList(root, "upgrades", "upgrades", WholeCatalogue, out var list)) return UpgradeCatalogue.BuiltIn();

        var entries = new List<UpgradeCatalogue.Entry>();
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (ReadEntry(r, item, index, names) is { } entry) entries.Add(entry);
            index++;
        }
        // The in-level bonuses look these four up by name; the shop must offer them.
        foreach (var name in Required)
        {
            if (names.ContainsKey(name)) continue;
            r.Error("upgrades", $"has no upgrade named \"{name}\"; adding the built-in one");
            entries.Add(UpgradeCatalogue.BuiltInEntry(name)!.Value);
        }
        return UpgradeCatalogue.Of(entries);
    }

    /// <summary>The key that goes with a title key: "magnetName" has "magnetDescription".</summary>
    private static string DescriptionKey(string name) =>
        (name.EndsWith("Name", StringComparison.Ordinal) ? name[..^4] : name) + "Description";

    private static UpgradeCatalogue.Entry? ReadEntry(DataFileReader r, JsonElement item, int index, Dictionary<string, int> names)
    {
        // Unique names: lookups by name find only the first of two, so a second would be a row that does nothing.
        var name = r.ItemName(item, "upgrades", index, names, Skipped);
        if (name is null) return null;
        string path = Item("upgrades", index);
        names.Add(name, index);
        r.CheckFields(item, path, EntryFields);

        var b = UpgradeCatalogue.BuiltInEntry(name) ?? Generic with { Name = name, Description = DescriptionKey(name) };
        string description = r.Text(item, path, "description", $"using the built-in key \"{b.Description}\"") ?? b.Description;
        int max = r.Count(item, path, "maxUpgradeLevel", b.MaxUpgradeLevel, 1, MaxLevels);
        int price = r.Count(item, path, "startPrice", b.StartPrice, 1, MaxStartPrice);
        var icon = r.Colour(item, path, "icon", b.Icon);
        return new UpgradeCatalogue.Entry(name, description, max, price, icon);
    }
}
