using Engine.Core;
using Engine.Rendering;
using Tarnwick.Menu.Upgrades;

namespace Tarnwick.Content;

/// <summary>
/// The shop's upgrades as the game ships them, and the one shared catalogue of a world: read from
/// the upgrades data file when the world is configured, built in otherwise. Each row's picture is
/// drawn by <see cref="ShopIcons"/> in the upgrade's colour.
/// </summary>
public static class UpgradeCatalogue
{
    public const string ResourcePath = "data/upgrades";

    /// <summary>One shipped upgrade: what a bad value of the file falls back to.</summary>
    public readonly record struct Entry(string Name, string Description, int MaxUpgradeLevel, int StartPrice, Color Icon);

    public static readonly Entry[] BuiltInEntries =
    {
        new(UpgradeNames.Life, "redBottleDescription", 5, 100, new Color(0.85f, 0.18f, 0.16f)),
        new(UpgradeNames.Speed, "greenBottleDescription", 5, 120, new Color(0.25f, 0.75f, 0.30f)),
        new(UpgradeNames.Defence, "extraLifeDescription", 5, 150, new Color(0.30f, 0.50f, 0.85f)),
        new(UpgradeNames.Gold, "chestDescription", 8, 200, new Color(0.90f, 0.72f, 0.20f)),
    };

    /// <summary>A fresh catalogue of the shipped upgrades, every level at 0.</summary>
    public static UpgradeData BuiltIn() => Of(BuiltInEntries);

    public static UpgradeData Of(IReadOnlyList<Entry> entries)
    {
        var elements = new UpgradeData.UpgradeInfo[entries.Count];
        for (int i = 0; i < elements.Length; i++) elements[i] = Make(entries[i]);
        return new UpgradeData { Name = "Upgrades", elements = elements };
    }

    /// <summary>The world's catalogue; made from the built-in entries (and kept) when no file was read.</summary>
    public static UpgradeData Of(World world)
    {
        if (world.Resources.Load(ResourcePath) is UpgradeData data) return data;
        data = BuiltIn();
        world.Resources.Register(ResourcePath, data);
        return data;
    }

    /// <summary>The shipped entry of that name, if any.</summary>
    public static Entry? BuiltInEntry(string name)
    {
        foreach (var entry in BuiltInEntries) if (entry.Name == name) return entry;
        return null;
    }

    private static UpgradeData.UpgradeInfo Make(Entry entry) => new()
    {
        elementSprite = ShopIcons.Upgrade(entry.Name, entry.Icon),
        maxUpgradeLevel = entry.MaxUpgradeLevel,
        startPrice = entry.StartPrice,
        name = entry.Name,
        description = entry.Description,
    };
}
