/*
 * Produces one ArenaSettings from a JSON file or text, with built-in values wherever the input
 * fails. Load and Parse differ only in how they open the input; both pass the result to Read,
 * which takes the sections in turn and then the pools. The zombie table must be complete before
 * either is called, because it decides which pool names are accepted and which are required. The
 * pool sizes, from the file or built in, go through PoolBudget.Fit before they reach the settings.
 */
using System.Text.Json;
using Engine.Diagnostics;
using static Tarnwick.Content.DataFileReader;

namespace Tarnwick.Content;

/// <summary>
/// Reads the arena data file: the character's health, the zombie spawner, the graves' interval and
/// the pool sizes. The pools are checked against the zombie table already loaded, since every kind
/// of the monster table needs a pool of its own name. A bad value falls back to the built-in one; a
/// file that cannot be read at all leaves the built-in settings in force.
/// </summary>
public static class ArenaSettingsLoader
{
    public const string FileName = "arena.json";

    private const string WholeFile = "using the built-in arena settings";

    private static readonly string[] TopFields = { "player", "spawner", "level", "pools" };
    private static readonly string[] PlayerFields = { "hp" };
    private static readonly string[] SpawnerFields = { "maxCount", "spawnTime", "spawnMinRadius", "spawnMaxRadius", "spawnDestroyRadius" };
    private static readonly string[] LevelFields = { "spawnInterval" };
    /// <summary>
    /// Pools needed whatever the zombie table holds. The list is used to accept names, to demand at
    /// least one copy, to fill in missing pools, and as an argument to PoolBudget.Fit.
    /// </summary>
    private static readonly string[] FixedPools = { EnemyTemplates.TutorialZombie1, EnemyTemplates.TutorialZombie2, EnemyTemplates.ProjectileName };

    public static ArenaSettings Load(string path, string file, DevLog log, ZombieTable zombies)
    {
        var reader = new DataFileReader(file, log);
        return Read(reader, reader.OpenFile(path, WholeFile), zombies);
    }

    public static ArenaSettings Parse(string json, string file, DevLog log, ZombieTable zombies)
    {
        var reader = new DataFileReader(file, log);
        return Read(reader, reader.OpenText(json, WholeFile), zombies);
    }

    private static ArenaSettings Read(DataFileReader r, JsonElement? opened, ZombieTable zombies)
    {
        var b = ArenaSettings.BuiltIn;
        // The opener has already written its error line. The pools cannot simply be left at their
        // built-in form, because the loaded table decides which kinds need one; the other settings
        // keep the values a new ArenaSettings starts with.
        if (opened is not { } root) return new ArenaSettings { Pools = PoolBudget.Fit(r, "pools", BuiltInPools(zombies), FixedPools) };
        r.CheckFields(root, "", TopFields);

        float hp = b.PlayerHp;
        if (r.Object(root, "", "player", "using the built-in player", out var player))
        {
            r.CheckFields(player, "player", PlayerFields);
            hp = r.Number(player, "player", "hp", hp, TuningRanges.Health);
        }

        int maxCount = b.MaxCount;
        float time = b.SpawnTime, min = b.SpawnMinRadius, max = b.SpawnMaxRadius, destroy = b.SpawnDestroyRadius;
        if (r.Object(root, "", "spawner", "using the built-in spawner", out var spawner))
        {
            const string path = "spawner";
            r.CheckFields(spawner, path, SpawnerFields);
            // Zero is a legal count here, unlike for the fixed pools.
            maxCount = r.Count(spawner, path, "maxCount", maxCount, 0, PoolBudget.MaxTotalCopies);
            time = r.Number(spawner, path, "spawnTime", time, TuningRanges.SpawnTime);
            min = r.Number(spawner, path, "spawnMinRadius", min, TuningRanges.SpawnMinRadius);
            max = r.Number(spawner, path, "spawnMaxRadius", max, TuningRanges.SpawnMaxRadius);
            destroy = r.Number(spawner, path, "spawnDestroyRadius", destroy, TuningRanges.SpawnDestroyRadius);
            // A ring with no width finds no ground, and a zombie put down beyond the destroy radius is taken straight back.
            if (!(min < max && max < destroy))
            {
                r.Error("spawner", $"radii must rise from spawnMinRadius to spawnMaxRadius to spawnDestroyRadius (found {Show(min)}, {Show(max)}, {Show(destroy)}); using the built-in values {Show(b.SpawnMinRadius)}, {Show(b.SpawnMaxRadius)}, {Show(b.SpawnDestroyRadius)}");
                // The three radii return as a set, since keeping one from the file could break the
                // rising order again. For example 30, 20, 60 fails because 30 is not below 20, and
                // the 60 is dropped too. The count and the spawn time from the file stay.
                min = b.SpawnMinRadius;
                max = b.SpawnMaxRadius;
                destroy = b.SpawnDestroyRadius;
            }
        }

        float interval = b.SpawnInterval;
        if (r.Object(root, "", "level", "using the built-in level", out var level))
        {
            r.CheckFields(level, "level", LevelFields);
            interval = r.Number(level, "level", "spawnInterval", interval, TuningRanges.SpawnInterval);
        }

        return new ArenaSettings
        {
            PlayerHp = hp,
            MaxCount = maxCount,
            SpawnTime = time,
            SpawnMinRadius = min,
            SpawnMaxRadius = max,
            SpawnDestroyRadius = destroy,
            SpawnInterval = interval,
            Pools = PoolBudget.Fit(r, "pools", ReadPools(r, root, zombies), FixedPools),
        };
    }

    private static Dictionary<string, int> ReadPools(DataFileReader r, JsonElement root, ZombieTable zombies)
    {
        if (!r.Object(root, "", "pools", "using the built-in pool sizes", out var pools)) return BuiltInPools(zombies);
        var sizes = new Dictionary<string, int>(StringComparer.Ordinal);
        // The names in this object are data and not a fixed set, so CheckFields is not used;
        // unknown and repeated names are handled in the loop.
        foreach (var property in pools.EnumerateObject())
        {
            string name = property.Name, field = Field("pools", name);
            bool isFixed = Array.IndexOf(FixedPools, name) >= 0;
            if (!isFixed && zombies.Find(name) is null)
            {
                r.Error(field, $"is not a pool of the arena (the zombie kinds, {string.Join(", ", FixedPools)}); ignored");
                continue;
            }
            // Remove succeeds only if an earlier entry of the same name was stored. The earlier
            // size is gone for good: if the second value is bad, the built-in size is used and not
            // the first one.
            if (sizes.Remove(name)) r.Error(field, "is given twice; the last one counts");
            // The training zombies and the boss's projectile are acquired by name and must be there.
            sizes[name] = r.Count(property.Value, field, ArenaSettings.BuiltIn.CopiesOf(name), isFixed ? 1 : 0, ArenaSettings.MaxCopies);
        }
        // Runs after the whole object was read, so that only names the file left out are filled
        // in.
        foreach (var kind in zombies.Kinds) RequirePool(r, sizes, kind.Name);
        foreach (var name in FixedPools) RequirePool(r, sizes, name);
        return sizes;
    }

    private static void RequirePool(DataFileReader r, Dictionary<string, int> sizes, string name)
    {
        // A pool whose value was refused already has an entry with the built-in size, so it does
        // not get a second error line here. A kind that shares a fixed pool's name is also handled
        // once.
        if (sizes.ContainsKey(name)) return;
        int copies = ArenaSettings.BuiltIn.CopiesOf(name);
        r.Error(Field("pools", name), $"is missing; using {Show(copies)} copies");
        sizes[name] = copies;
    }

    private static Dictionary<string, int> BuiltInPools(ZombieTable zombies)
    {
        var sizes = new Dictionary<string, int>(StringComparer.Ordinal);
        // Assigning through the indexer lets a kind share its name with a fixed pool; Add would
        // throw on the second one.
        foreach (var kind in zombies.Kinds) sizes[kind.Name] = ArenaSettings.BuiltIn.CopiesOf(kind.Name);
        foreach (var name in FixedPools) sizes[name] = ArenaSettings.BuiltIn.CopiesOf(name);
        return sizes;
    }
}
