using System.Text.Json.Nodes;
using Tarnwick.Content;
using static GameModule.Tests.Data.DataFileFixture;

namespace GameModule.Tests.Pool;

/// <summary>
/// The pools of one scene hold at most <see cref="PoolBudget.MaxTotalCopies"/> copies together,
/// however many kinds the zombie table lists and whatever size each pool asks for: a scene asking
/// for more costs one line and has every pool scaled down by the same share.
/// </summary>
public class PoolBudgetTests
{
    private static readonly string[] Fixed = { EnemyTemplates.TutorialZombie1, EnemyTemplates.TutorialZombie2, EnemyTemplates.ProjectileName };

    /// <summary>A zombie table of <paramref name="kinds"/> copies of the walker, named Z0, Z1 and so on.</summary>
    private static ZombieTable Kinds(int kinds)
    {
        var root = JsonNode.Parse(ShippedZombies)!;
        var walker = root["kinds"]![0]!;
        var list = new JsonArray();
        for (int i = 0; i < kinds; i++)
        {
            var kind = walker.DeepClone();
            kind["name"] = "Z" + i;
            list.Add(kind);
        }
        root["kinds"] = list;
        var table = ZombieTableLoader.Parse(root.ToJsonString(), ZombiesLabel, QuietLog(out var errors));
        Assert.Empty(errors);
        return table;
    }

    private static string Pools(ZombieTable table, int copies)
    {
        var pools = new JsonObject();
        foreach (var kind in table.Kinds) pools[kind.Name] = copies;
        pools[EnemyTemplates.TutorialZombie1] = 1;
        pools[EnemyTemplates.TutorialZombie2] = 1;
        pools[EnemyTemplates.ProjectileName] = 4;
        return pools.ToJsonString();
    }

    /// <summary>The sizes asked for before the budget: the file's, else the built-in ones (the arena's and level 1's bullets differ).</summary>
    private static Dictionary<string, int> Asked(ZombieTable table, int? copies, bool arena)
    {
        var sizes = new Dictionary<string, int>();
        foreach (var kind in table.Kinds) sizes[kind.Name] = copies ?? ArenaSettings.DefaultPoolCopies;
        sizes[EnemyTemplates.TutorialZombie1] = 1;
        sizes[EnemyTemplates.TutorialZombie2] = 1;
        sizes[EnemyTemplates.ProjectileName] = copies is null && !arena ? 1 : 4;
        return sizes;
    }

    public static TheoryData<int, int?, bool> Asks => new()
    {
        // kinds, copies of each (null: no pool sizes, so each kind gets its built-in 6), whether that is past the budget
        { 15, 256, false },     // 3846 in all
        { 20, 256, true },      // 5126
        { 700, null, true },    // 4206 in the arena, 4203 in the level
    };

    [Theory]
    [MemberData(nameof(Asks))]
    public void TheArenaAndALevelSceneHoldAtMostTheBudgetEachPoolScaledByTheSameShare(int kinds, int? copies, bool cut)
    {
        var table = Kinds(kinds);
        string arenaJson = Edit(ShippedArena, "pools", copies is { } c ? Pools(table, c) : null);
        var arena = ArenaSettingsLoader.Parse(arenaJson, ArenaLabel, QuietLog(out var arenaErrors), table);
        string levelsJson = Edit(File.ReadAllText(Path.Combine(DataFiles.DefaultFolder, LevelCatalogueLoader.FileName)), "scenes[1].pools", copies is { } d ? Pools(table, d) : null);
        var levels = LevelCatalogueLoader.Parse(levelsJson, "levels.json", QuietLog(out var levelErrors), table);

        foreach (var (sizes, errors, field) in new[] { (arena.Pools, arenaErrors, "pools"), (levels.Scenes[1].Pools, levelErrors, "scenes[1].pools") })
        {
            // Each scene has its own budget and its own line; the other scenes lack the new kinds' sizes too.
            var budgetLines = errors.Where(e => e.Contains($": {field} ask for ", StringComparison.Ordinal)).ToList();
            Assert.InRange(PoolBudget.Total(sizes), 0, PoolBudget.MaxTotalCopies);
            Assert.All(Fixed, name => Assert.InRange(sizes[name], 1, 4));
            Assert.Equal(kinds + Fixed.Length, sizes.Count);
            if (!cut)
            {
                Assert.Empty(budgetLines);
                Assert.All(table.Kinds, k => Assert.Equal(copies, sizes[k.Name]));
                continue;
            }
            Assert.Single(budgetLines);
            Assert.Matches($@": {System.Text.RegularExpressions.Regex.Escape(field)} ask for {PoolBudget.Total(Asked(table, copies, field == "pools"))} copies in all, more than the 4096 a scene holds; each pool scaled down by the same share$", budgetLines[0]);
            // The same share of every pool: the kinds, asked alike, keep equal pools, none emptied.
            int first = sizes[table.Kinds[0].Name];
            Assert.All(table.Kinds, k => Assert.Equal(first, sizes[k.Name]));
            Assert.InRange(first, 1, copies ?? ArenaSettings.DefaultPoolCopies);
            Assert.True(PoolBudget.Total(sizes) > PoolBudget.MaxTotalCopies - sizes.Count, "more copies cut than the rounding needs");
        }
    }
}
