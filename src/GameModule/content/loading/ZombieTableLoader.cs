/*
 * Turns the JSON of the zombies data file into a ZombieTable, reporting what it refuses through
 * one DataFileReader per call. Load and Parse differ only in where the text comes from; both pass
 * the opened root to Read, which fills the kinds, the training hit points and the boss separately,
 * so a fault in one section leaves the others as the file gives them. Each number is checked
 * against its own range first, and rules that tie values together, such as run pace above walk
 * pace, are applied to the results. No state is kept between calls: the names already taken live
 * in a dictionary that ReadKinds makes and ReadKind fills.
 */
using System.Text.Json;
using Engine.Diagnostics;
using static Tarnwick.Content.DataFileReader;

namespace Tarnwick.Content;

/// <summary>
/// Reads the zombies data file: the kinds of the monster table with their tuning and their look, the
/// training zombies' hit points and the boss. A bad value falls back to the built-in value of the
/// kind of the same name, or of the walker for a kind the game does not ship; a kind without a usable
/// name is skipped, and a file that cannot be read at all leaves the built-in table in force.
/// </summary>
public static class ZombieTableLoader
{
    public const string FileName = "zombies.json";

    private const string WholeTable = "using the built-in table";
    /// <summary>
    /// Ends two kinds of message: those ItemName writes for an unusable name and the one ReadKind
    /// writes for a name that belongs to a fixed pool.
    /// </summary>
    private const string Skipped = "kind skipped";

    private static readonly string[] TopFields = { "kinds", "training", "boss" };
    /// <summary>
    /// These names match the ones ReadKind passes to the reader, so a field added or renamed there
    /// has to change here too.
    /// </summary>
    private static readonly string[] KindFields =
    {
        "name", "weight", "speed", "acceleration", "radius", "walkPace", "runPace",
        "atk_range", "atk_dmg", "dmg_delay", "atk_delay", "target_switching_delay", "look",
    };
    private static readonly string[] LookFields =
    {
        "height", "heightSpread", "bulk", "cadence", "hairShare", "skins", "shirts", "trousers", "shoes", "hair", "eyes",
    };
    /// <summary>
    /// Serves twice: as the fields allowed under "training" and as names that ReadKind refuses for
    /// a kind. A name added here is therefore also closed to the kinds.
    /// </summary>
    private static readonly string[] TrainingFields = { EnemyTemplates.TutorialZombie1, EnemyTemplates.TutorialZombie2 };
    private static readonly string[] HpField = { "hp" };
    private static readonly string[] BossFields = { "hp", "fireCD", "projectile" };
    private static readonly string[] ProjectileFields = { "speed", "lifetime", "damage" };

    /// <summary>
    /// Only path is opened; file is the name handed to the reader for its reports.
    /// </summary>
    public static ZombieTable Load(string path, string file, DevLog log)
    {
        var reader = new DataFileReader(file, log);
        return Read(reader, reader.OpenFile(path, WholeTable));
    }

    public static ZombieTable Parse(string json, string file, DevLog log)
    {
        var reader = new DataFileReader(file, log);
        return Read(reader, reader.OpenText(json, WholeTable));
    }

    private static ZombieTable Read(DataFileReader r, JsonElement? opened)
    {
        // Null means nothing could be opened, so the whole built-in table stands. Past this point
        // the result is a new table, even if every section falls back.
        if (opened is not { } root) return ZombieTable.BuiltIn;
        r.CheckFields(root, "", TopFields);
        var builtIn = ZombieTable.BuiltIn;
        var kinds = ReadKinds(r, root);
        // Starting from the built-in values lets both survive when the "training" object cannot be
        // used.
        float hp1 = builtIn.TutorialZombie1Hp, hp2 = builtIn.TutorialZombie2Hp;
        if (r.Object(root, "", "training", "using the built-in training zombies", out var training))
        {
            r.CheckFields(training, "training", TrainingFields);
            hp1 = TrainingHp(r, training, EnemyTemplates.TutorialZombie1, hp1);
            hp2 = TrainingHp(r, training, EnemyTemplates.TutorialZombie2, hp2);
        }
        return new ZombieTable { Kinds = kinds, TutorialZombie1Hp = hp1, TutorialZombie2Hp = hp2, Boss = ReadBoss(r, root, builtIn.Boss) };
    }

    private static ZombieKind[] ReadKinds(DataFileReader r, JsonElement root)
    {
        if (!r.NonEmptyList(root, "kinds", "zombie kinds", "using the built-in kinds", out var list)) return ZombieKinds.All;
        var kinds = new List<ZombieKind>();
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // The index moves on for skipped entries too, so the path in a message keeps matching
            // the entry's position in the file: if entry 0 is skipped, the next is still reported
            // as 1.
            var kind = ReadKind(r, entry, index, names);
            if (kind is not null) kinds.Add(kind);
            index++;
        }
        // The list itself was not empty, but every entry in it was skipped; an empty table would
        // leave nothing to draw.
        if (kinds.Count == 0)
        {
            r.Error("kinds", "has no usable kind; using the built-in kinds");
            return ZombieKinds.All;
        }
        bool anyWeight = false;
        // The weight range starts at 0, so one kind above 0 is enough for the draw to work.
        // Weights of 0, 0 and 5 pass unchanged, and the first two kinds stay in the table.
        foreach (var kind in kinds) anyWeight |= kind.Weight > 0f;
        if (!anyWeight)
        {
            // The arena driver's draw finds no row when every weight is 0: the graves would stay shut.
            r.Error("kinds", "has every weight at 0, so no zombie would ever be drawn; using weight 1 for every kind");
            for (int i = 0; i < kinds.Count; i++) kinds[i] = kinds[i] with { Weight = 1f };
        }
        return kinds.ToArray();
    }

    private static ZombieKind? ReadKind(DataFileReader r, JsonElement entry, int index, Dictionary<string, int> names)
    {
        var name = r.ItemName(entry, "kinds", index, names, Skipped);
        if (name is null) return null;
        string path = Item("kinds", index);
        // The kind's name is its pool's name; the fixed pools are not zombies of the table.
        if (Array.IndexOf(TrainingFields, name) >= 0 || name == EnemyTemplates.ProjectileName)
        {
            r.Error(Field(path, "name"), $"\"{name}\" is the name of another pool; {Skipped}");
            return null;
        }
        // The name is registered only once the entry is sure to be kept, and before the next entry
        // is read, because ItemName checks later names against this dictionary.
        names.Add(name, index);
        r.CheckFields(entry, path, KindFields);

        // From here on no fault drops the kind; each bad value is replaced by the one in b.
        var b = BuiltInKind(name);
        float weight = r.Number(entry, path, "weight", b.Weight, TuningRanges.Weight);
        float speed = r.Number(entry, path, "speed", b.Speed, TuningRanges.ZombieSpeed);
        float acceleration = r.Number(entry, path, "acceleration", b.Acceleration, TuningRanges.Acceleration);
        float radius = r.Number(entry, path, "radius", b.Radius, TuningRanges.ZombieRadius);
        float walk = r.Number(entry, path, "walkPace", b.WalkPace, TuningRanges.ZombieSpeed);
        float run = r.Number(entry, path, "runPace", b.RunPace, TuningRanges.ZombieSpeed);
        if (run <= walk)
        {
            // The figure's gait blends from walking to running as the pace rises.
            r.Error(Field(path, "runPace"), $"must be above walkPace (found {Show(run)}, walkPace {Show(walk)}); using the built-in values {Show(b.WalkPace)} and {Show(b.RunPace)}");
            // Both paces are replaced together, since one from the file beside one built in could
            // still be in the wrong order. With walkPace 3 and runPace 2, each within its range,
            // neither is kept.
            walk = b.WalkPace;
            run = b.RunPace;
        }
        float range = r.Number(entry, path, "atk_range", b.AttackRange, TuningRanges.AttackRange);
        float damage = r.Number(entry, path, "atk_dmg", b.AttackDamage, TuningRanges.Damage);
        float windUp = r.Number(entry, path, "dmg_delay", b.DamageDelay, TuningRanges.WindUp);
        float recovery = r.Number(entry, path, "atk_delay", b.AttackDelay, TuningRanges.Recovery);
        float switching = r.Number(entry, path, "target_switching_delay", b.TargetSwitchingDelay, TuningRanges.TargetSwitching);
        var look = b.Look;
        if (r.Object(entry, path, "look", "using the built-in look", out var lookObject)) look = ReadLook(r, lookObject, Field(path, "look"), b.Look);

        return new ZombieKind
        {
            Name = name,
            Weight = weight,
            Speed = speed,
            Acceleration = acceleration,
            Radius = radius,
            WalkPace = walk,
            RunPace = run,
            AttackRange = range,
            AttackDamage = damage,
            DamageDelay = windUp,
            AttackDelay = recovery,
            TargetSwitchingDelay = switching,
            Look = look,
        };
    }

    private static ZombieLook ReadLook(DataFileReader r, JsonElement look, string path, ZombieLook b)
    {
        r.CheckFields(look, path, LookFields);
        float height = r.Number(look, path, "height", b.Height, TuningRanges.FigureHeight);
        // The rule sets no useful upper limit; the comparison with the height below does that.
        float spread = r.Number(look, path, "heightSpread", b.HeightSpread, NumberRule.ZeroOrMore);
        if (spread >= height)
        {
            // The built-in spread may itself be too large for a height the file has lowered, hence
            // the second test. With height 0.5 and spread 0.6, a built-in spread of 0.2 is used,
            // but one of 0.7 gives 0, which fits because a height is above 0.
            float used = b.HeightSpread < height ? b.HeightSpread : 0f;
            r.Error(Field(path, "heightSpread"), $"must be below height {Show(height)} (found {Show(spread)}); using {Show(used)}");
            spread = used;
        }
        return new ZombieLook
        {
            Style = b.Style,
            Height = height,
            HeightSpread = spread,
            Bulk = r.Number(look, path, "bulk", b.Bulk, TuningRanges.Bulk),
            Cadence = r.Number(look, path, "cadence", b.Cadence, TuningRanges.Cadence),
            HairShare = r.Number(look, path, "hairShare", b.HairShare, NumberRule.Fraction),
            Skins = r.Colours(look, path, "skins", b.Skins),
            Shirts = r.Colours(look, path, "shirts", b.Shirts),
            Trousers = r.Colours(look, path, "trousers", b.Trousers),
            Shoes = r.Colour(look, path, "shoes", b.Shoes),
            Hair = r.Colour(look, path, "hair", b.Hair),
            Eyes = r.Colour(look, path, "eyes", b.Eyes),
        };
    }

    private static float TrainingHp(DataFileReader r, JsonElement training, string name, float builtIn)
    {
        string path = Field("training", name);
        if (!r.Object(training, "training", name, $"using the built-in hp {Show(builtIn)}", out var zombie)) return builtIn;
        r.CheckFields(zombie, path, HpField);
        return r.Number(zombie, path, "hp", builtIn, TuningRanges.Health);
    }

    private static BossTuning ReadBoss(DataFileReader r, JsonElement root, BossTuning b)
    {
        if (!r.Object(root, "", "boss", "using the built-in boss", out var boss)) return b;
        r.CheckFields(boss, "boss", BossFields);
        float hp = r.Number(boss, "boss", "hp", b.Hp, TuningRanges.Health);
        float cycle = r.Number(boss, "boss", "fireCD", b.FireCycle, TuningRanges.FireCycle);
        // These hold the built-in values until the file replaces them, and each is also the
        // fallback for its own read, so a missing projectile object or one bad number leaves the
        // rest intact.
        float speed = b.ProjectileSpeed, lifetime = b.ProjectileLifetime, damage = b.ProjectileDamage;
        const string path = "boss.projectile";
        if (r.Object(boss, "boss", "projectile", "using the built-in projectile", out var projectile))
        {
            r.CheckFields(projectile, path, ProjectileFields);
            speed = r.Number(projectile, path, "speed", speed, TuningRanges.ProjectileSpeed);
            lifetime = r.Number(projectile, path, "lifetime", lifetime, TuningRanges.ProjectileLifetime);
            damage = r.Number(projectile, path, "damage", damage, TuningRanges.Damage);
        }
        return new BossTuning { Hp = hp, FireCycle = cycle, ProjectileSpeed = speed, ProjectileLifetime = lifetime, ProjectileDamage = damage };
    }

    /// <summary>The shipped kind of that name, else the walker: what a bad value of the kind falls back to.</summary>
    private static ZombieKind BuiltInKind(string name)
    {
        // The match is exact, including case, so a shipped name in other capitals gets the
        // walker's values. The result is never null, which ReadKind relies on.
        foreach (var kind in ZombieKinds.All) if (kind.Name == name) return kind;
        return ZombieKinds.Walker;
    }
}
