/*
 * Turns the "scenes" entries of the parsed levels file into LevelSceneDescription values, logging
 * a line for what it replaces. LevelCatalogueLoader calls ReadScenes after the arenas and before
 * the levels, because a scene needs its arena's walls to check points and a level needs the scenes
 * to look up its own. ReadScene takes the name first, uses it to pick a built-in scene, and hands
 * that scene's values to each later reader as the fallback. Points go through TryPoint with the
 * scene's arena, and pool sizes go through ReadPools and then PoolBudget.Fit. Log, name dictionary
 * and fallback scene are passed as arguments; the static fields only hold key and pool names.
 */
using System.Numerics;
using Engine.Rendering;
using System.Text.Json;
using static Tarnwick.Content.DataFileReader;

namespace Tarnwick.Content;

/// <summary>
/// Reads the "scenes" list of the levels data file into scene descriptions. Every point must stand
/// inside the walls of the scene's arena; a bad value falls back to the built-in scene of the same name, else to
/// the first built-in kill scene; a bad point replaces its whole list, so the line names the point.
/// </summary>
public static class LevelSceneDescriptionLoader
{
    /// <summary>
    /// Ends the log line when an entry has no usable name, the one case in which ReadScene drops a
    /// scene instead of repairing it.
    /// </summary>
    private const string Skipped = "scene skipped";
    /// <summary>
    /// Speaks of levels, not scenes, because a null from ReadScenes makes LevelCatalogueLoader
    /// return its whole built-in catalogue.
    /// </summary>
    private const string AllScenes = "using the built-in levels";

    /// <summary>
    /// These lists mirror the keys read further down, so a key added to ReadScene has to be added
    /// here as well.
    /// </summary>
    private static readonly string[] SceneFields = { "name", "level", "arena", "lighting", "player", "enemyPositions", "fragmentPoints", "spawner", "boss", "tutorial", "pools" };
    private static readonly string[] LightingFields = { "sky", "fog", "ambient", "sunPitch", "sunYaw", "sunColour" };
    private static readonly string[] PlayerFields = { "hp", "waypoints", "startWaypoint" };
    private static readonly string[] SpawnerFields = { "maxCount", "spawnTime", "spawnMinRadius", "spawnMaxRadius", "spawnDestroyRadius" };
    private static readonly string[] TutorialFields = { "zombiePos1", "zombiePos2" };
    /// <summary>
    /// Pools a scene has besides one per zombie kind. ReadPools accepts these names although the
    /// zombie table need not hold them, and puts them after the kinds.
    /// </summary>
    private static readonly string[] FixedPools = { EnemyTemplates.TutorialZombie1, EnemyTemplates.TutorialZombie2, EnemyTemplates.ProjectileName };

    /// <summary>The scenes of the file; null (after its line) when there is no usable one.</summary>
    public static LevelSceneDescription[]? ReadScenes(DataFileReader r, JsonElement root, ZombieTable zombies, ArenaDescription[] arenas)
    {
        if (!r.NonEmptyList(root, "scenes", "scenes", AllScenes, out var list)) return null;
        var scenes = new List<LevelSceneDescription>();
        // Shared by all entries of the list, so a name can be compared with those accepted before
        // it. Ordinal comparison makes names that differ only in case distinct.
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var scene = ReadScene(r, item, index, names, zombies, arenas);
            if (scene is not null) scenes.Add(scene);
            // Counts skipped entries too, so Index is the position in the file and not in the
            // returned array. If the second of three scenes is skipped, the third keeps Index 2
            // although it sits at position 1, and later log lines still point at the right entry.
            index++;
        }
        if (scenes.Count == 0)
        {
            r.Error("scenes", $"has no usable scene; {AllScenes}");
            return null;
        }
        return scenes.ToArray();
    }

    /// <summary>
    /// Returns null only for an unusable name. After that each bad value is replaced on its own or
    /// with its group, so the scene is kept.
    /// </summary>
    private static LevelSceneDescription? ReadScene(DataFileReader r, JsonElement item, int index, Dictionary<string, int> names, ZombieTable zombies, ArenaDescription[] arenas)
    {
        var name = r.ItemName(item, "scenes", index, names, Skipped);
        if (name is null) return null;
        string path = Item("scenes", index);
        // Add throws on a key that is already present, so this relies on ItemName, which is given
        // the same dictionary, returning null for a repeated name.
        names.Add(name, index);
        r.CheckFields(item, path, SceneFields);
        var b = BuiltInScene(name);

        // Only the text is read here. Whether such a level exists and plays in this scene is
        // settled by CheckScenesPlayTheirLevel, once the levels have been read.
        string level = r.Text(item, path, "level", $"using \"{b.Level}\"") ?? b.Level;
        string arena = r.Text(item, path, "arena", $"using \"{b.Arena}\"") ?? b.Arena;
        var place = FindArena(arenas, arena);
        if (place is null)
        {
            r.Error(Field(path, "arena"), $"must be one of {ArenaNames(arenas)} (found \"{arena}\"); using \"{b.Arena}\"");
            arena = b.Arena;
            // The built-in arena's name may be absent from the arenas that were read, so BareYard
            // then supplies the walls for the point checks below. The arena must be settled before
            // any point is read.
            place = FindArena(arenas, arena) ?? ArenaDescription.BareYard;
        }

        // The locals start at the built-in values and are overwritten one by one, so a lighting
        // object that cannot be used leaves the whole group built-in.
        Color sky = b.Sky, fog = b.Fog, ambient = b.Ambient, sun = b.SunColour;
        float pitch = b.SunPitch, yaw = b.SunYaw;
        string lighting = Field(path, "lighting");
        if (r.Object(item, path, "lighting", "using the built-in lighting", out var light))
        {
            r.CheckFields(light, lighting, LightingFields);
            sky = r.Colour(light, lighting, "sky", sky);
            fog = r.Colour(light, lighting, "fog", fog);
            ambient = r.Colour(light, lighting, "ambient", ambient);
            pitch = r.Number(light, lighting, "sunPitch", pitch, NumberRule.AboveZero);
            // The rule above only sets the lower bound; this adds the upper one. A pitch of 90 is
            // kept, while 95 is logged and replaced by the built-in pitch.
            if (pitch > 90f)
            {
                r.Error(Field(lighting, "sunPitch"), $"must be at most 90, a sun above the horizon (found {Show(pitch)}); using the built-in value {Show(b.SunPitch)}");
                pitch = b.SunPitch;
            }
            yaw = r.Number(light, lighting, "sunYaw", yaw, TuningRanges.SunYaw);
            sun = r.Colour(light, lighting, "sunColour", sun);
        }

        float hp = b.PlayerHp;
        var waypoints = b.Waypoints;
        int start = b.StartWaypoint;
        string player = Field(path, "player");
        if (r.Object(item, path, "player", "using the built-in player", out var p))
        {
            r.CheckFields(p, player, PlayerFields);
            hp = r.Number(p, player, "hp", hp, TuningRanges.Health);
            // Read before startWaypoint, which is an index into whichever list is finally used,
            // the file's or the built-in one.
            waypoints = Points(r, p, player, "waypoints", waypoints, 1, place);
            start = r.Count(p, player, "startWaypoint", start);
            if (start >= waypoints.Length)
            {
                // The built-in start may itself lie past the end of a shorter list from the file.
                // With two waypoints and a start of 5, a built-in start of 1 is used, but a
                // built-in start of 3 gives way to 0.
                int used = b.StartWaypoint < waypoints.Length ? b.StartWaypoint : 0;
                r.Error(Field(player, "startWaypoint"), $"must name one of the {Show(waypoints.Length)} waypoints, from 0 (found {Show(start)}); using {Show(used)}");
                start = used;
            }
        }

        var graves = Points(r, item, path, "enemyPositions", b.EnemyPositions, 1, place);
        // Unlike the list above, this one may be empty. LevelCatalogueLoader then sets the
        // fragment count of levels playing here to 0.
        var fragments = Points(r, item, path, "fragmentPoints", b.FragmentPoints, 0, place);

        int maxCount = b.MaxCount;
        float time = b.SpawnTime, min = b.SpawnMinRadius, max = b.SpawnMaxRadius, destroy = b.SpawnDestroyRadius;
        string spawnerPath = Field(path, "spawner");
        if (r.Object(item, path, "spawner", "using the built-in spawner", out var spawner))
        {
            r.CheckFields(spawner, spawnerPath, SpawnerFields);
            maxCount = r.Count(spawner, spawnerPath, "maxCount", maxCount, 0, PoolBudget.MaxTotalCopies);
            time = r.Number(spawner, spawnerPath, "spawnTime", time, TuningRanges.SpawnTime);
            min = r.Number(spawner, spawnerPath, "spawnMinRadius", min, TuningRanges.SpawnMinRadius);
            max = r.Number(spawner, spawnerPath, "spawnMaxRadius", max, TuningRanges.SpawnMaxRadius);
            destroy = r.Number(spawner, spawnerPath, "spawnDestroyRadius", destroy, TuningRanges.SpawnDestroyRadius);
            // A ring with no width finds no ground, and a zombie put down beyond the destroy radius is taken straight back.
            if (!(min < max && max < destroy))
            {
                r.Error(spawnerPath, $"radii must rise from spawnMinRadius to spawnMaxRadius to spawnDestroyRadius (found {Show(min)}, {Show(max)}, {Show(destroy)}); using the built-in values {Show(b.SpawnMinRadius)}, {Show(b.SpawnMaxRadius)}, {Show(b.SpawnDestroyRadius)}");
                // All three go back together, since mixing file and built-in radii could break the
                // rising order again. With 12, 10 and 40 only the first pair is wrong, yet the 40
                // is given up too.
                min = b.SpawnMinRadius;
                max = b.SpawnMaxRadius;
                destroy = b.SpawnDestroyRadius;
            }
        }

        var boss = b.Boss;
        string bossPath = Field(path, "boss");
        // A missing key and an explicit null differ: the first is logged and keeps the built-in
        // boss, the second means no boss and logs nothing. Null is tested before TryPoint, which
        // would refuse it as a non-array.
        if (!TryGet(item, "boss", out var bossValue)) r.Error(bossPath, $"is missing; using {ShowPoint(b.Boss)}");
        else if (bossValue.ValueKind == JsonValueKind.Null) boss = null;
        else if (TryPoint(bossValue, place, out var at)) boss = at;
        else r.Error(bossPath, $"must be a point [x, y, z] inside the arena, or null for no boss (found {Describe(bossValue)}); using {ShowPoint(b.Boss)}");

        var mark1 = b.ZombiePos1;
        var mark2 = b.ZombiePos2;
        string tutorial = Field(path, "tutorial");
        if (r.Object(item, path, "tutorial", "using the built-in marks of the training zombies", out var t))
        {
            r.CheckFields(t, tutorial, TutorialFields);
            // Each mark falls back on its own, so one bad mark leaves the other as the file gives
            // it.
            mark1 = Point(r, t, tutorial, "zombiePos1", mark1, place);
            mark2 = Point(r, t, tutorial, "zombiePos2", mark2, place);
        }

        return new LevelSceneDescription
        {
            Name = name,
            Level = level,
            Arena = arena,
            Index = index,
            Sky = sky,
            Fog = fog,
            Ambient = ambient,
            SunPitch = pitch,
            SunYaw = yaw,
            SunColour = sun,
            Waypoints = waypoints,
            StartWaypoint = start,
            PlayerHp = hp,
            EnemyPositions = graves,
            FragmentPoints = fragments,
            MaxCount = maxCount,
            SpawnTime = time,
            SpawnMinRadius = min,
            SpawnMaxRadius = max,
            SpawnDestroyRadius = destroy,
            Boss = boss,
            ZombiePos1 = mark1,
            ZombiePos2 = mark2,
            Pools = PoolBudget.Fit(r, Field(path, "pools"), ReadPools(r, item, path, zombies, b), FixedPools),
        };
    }

    /// <summary>
    /// Returns a size for each zombie kind and each fixed pool on both paths, whatever the file
    /// leaves out.
    /// </summary>
    private static Dictionary<string, int> ReadPools(DataFileReader r, JsonElement item, string path, ZombieTable zombies, LevelSceneDescription b)
    {
        var sizes = new Dictionary<string, int>(StringComparer.Ordinal);
        string poolsPath = Field(path, "pools");
        if (r.Object(item, path, "pools", "using the built-in pool sizes", out var pools))
        {
            foreach (var property in pools.EnumerateObject())
            {
                string name = property.Name, field = Field(poolsPath, name);
                bool isFixed = Array.IndexOf(FixedPools, name) >= 0;
                if (!isFixed && zombies.Find(name) is null)
                {
                    r.Error(field, $"is not a pool of the level (the zombie kinds, {string.Join(", ", FixedPools)}); ignored");
                    continue;
                }
                // A JSON object can repeat a key, and the enumeration then yields both. For a pool
                // given as 5 and later as 8, the 5 is removed, a line is logged and 8 is stored.
                if (sizes.Remove(name)) r.Error(field, "is given twice; the last one counts");
                // The training zombies and the boss's projectile are acquired by name and must be there.
                sizes[name] = r.Count(property.Value, field, BuiltInCopies(b, name), isFixed ? 1 : 0, ArenaSettings.MaxCopies);
            }
            // Fills the gaps before the reordering below, whose indexers would throw on a pool the
            // file did not name.
            foreach (var kind in zombies.Kinds) RequirePool(r, sizes, poolsPath, kind.Name, b);
            foreach (var name in FixedPools) RequirePool(r, sizes, poolsPath, name, b);
            // In table order, whatever the file's order: the pools are built in this order.
            var ordered = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var kind in zombies.Kinds) ordered[kind.Name] = sizes[kind.Name];
            foreach (var name in FixedPools) ordered[name] = sizes[name];
            return ordered;
        }
        // No usable pools object: the built-in sizes are taken in the same order, kinds first,
        // without a line for each pool.
        foreach (var kind in zombies.Kinds) sizes[kind.Name] = BuiltInCopies(b, kind.Name);
        foreach (var name in FixedPools) sizes[name] = BuiltInCopies(b, name);
        return sizes;
    }

    private static void RequirePool(DataFileReader r, Dictionary<string, int> sizes, string poolsPath, string name, LevelSceneDescription b)
    {
        if (sizes.ContainsKey(name)) return;
        int copies = BuiltInCopies(b, name);
        r.Error(Field(poolsPath, name), $"is missing; using {Show(copies)} copies");
        sizes[name] = copies;
    }

    /// <summary>
    /// The fallback scene's own size comes first. A kind its pools do not name, such as one added
    /// to the zombie table, takes its size from the built-in arena settings.
    /// </summary>
    private static int BuiltInCopies(LevelSceneDescription b, string pool) =>
        b.Pools.TryGetValue(pool, out int copies) ? copies : ArenaSettings.BuiltIn.CopiesOf(pool);

    private static Vector3 Point(DataFileReader r, JsonElement parent, string path, string key, Vector3 builtIn, ArenaDescription arena)
    {
        string field = Field(path, key);
        if (!TryGet(parent, key, out var value))
        {
            r.Error(field, $"is missing; using {ShowPoint(builtIn)}");
            return builtIn;
        }
        if (TryPoint(value, arena, out var point)) return point;
        r.Error(field, $"must be a point [x, y, z] inside the arena (found {Describe(value)}); using {ShowPoint(builtIn)}");
        return builtIn;
    }

    /// <summary>A list of at least <paramref name="min"/> points; one bad point replaces the whole list.</summary>
    private static Vector3[] Points(DataFileReader r, JsonElement parent, string path, string key, Vector3[] builtIn, int min, ArenaDescription arena)
    {
        string field = Field(path, key);
        const string fallback = "using the built-in list";
        if (!TryGet(parent, key, out var value))
        {
            r.Error(field, $"is missing; {fallback}");
            return builtIn;
        }
        // GetArrayLength throws on anything but an array, so the kind is tested first. With a
        // minimum of 0 an empty list passes and gives an empty array.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < min)
        {
            string wanted = min > 0 ? $"a list of {Show(min)} or more points [x, y, z]" : "a list of points [x, y, z]";
            r.Error(field, $"must be {wanted} (found {Describe(value)}); {fallback}");
            return builtIn;
        }
        var points = new Vector3[value.GetArrayLength()];
        int i = 0;
        foreach (var entry in value.EnumerateArray())
        {
            // TryPoint writes straight into the array. A refused entry abandons the array, so a
            // half-filled list is never returned.
            if (!TryPoint(entry, arena, out points[i]))
            {
                r.Error(Item(field, i), $"must be a point [x, y, z] inside the arena (found {Describe(entry)}); {fallback}");
                return builtIn;
            }
            i++;
        }
        return points;
    }

    /// <summary>Three finite numbers with x and z inside the arena's walls.</summary>
    public static bool TryPoint(JsonElement value, ArenaDescription arena, out Vector3 point)
    {
        point = default;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3) return false;
        Span<float> parts = stackalloc float[3];
        int i = 0;
        foreach (var part in value.EnumerateArray())
        {
            // TryGetSingle throws on a value that is not a number, hence the test before it. The
            // finite test refuses a number such as 1e40, which is beyond a float's range and can
            // be read as infinity.
            if (part.ValueKind != JsonValueKind.Number || !part.TryGetSingle(out parts[i]) || !float.IsFinite(parts[i])) return false;
            i++;
        }
        point = new Vector3(parts[0], parts[1], parts[2]);
        // The point is already set when this returns false for one outside the walls, so callers
        // must use it only on true.
        return arena.Contains(point);
    }

    private static ArenaDescription? FindArena(ArenaDescription[] arenas, string name)
    {
        // Names match exactly, case included, and the first match wins.
        foreach (var arena in arenas) if (arena.Name == name) return arena;
        return null;
    }

    private static string ArenaNames(ArenaDescription[] arenas)
    {
        var names = new string[arenas.Length];
        for (int i = 0; i < names.Length; i++) names[i] = arenas[i].Name;
        return string.Join(", ", names);
    }

    /// <summary>
    /// Takes a nullable point so the same text serves the boss, where null is a real value, and the
    /// marks, which always have one.
    /// </summary>
    private static string ShowPoint(Vector3? point) =>
        point is { } p ? $"[{Show(p.X)}, {Show(p.Y)}, {Show(p.Z)}]" : "no boss";

    /// <summary>The shipped scene of that name, else the first shipped kill scene.</summary>
    private static LevelSceneDescription BuiltInScene(string name)
    {
        foreach (var scene in LevelSceneDescription.BuiltIn) if (scene.Name == name) return scene;
        // Depends on the order of the built-in scenes: the second must stay a kill scene, or
        // scenes with unknown names inherit other fallbacks.
        return LevelSceneDescription.BuiltIn[1];
    }
}
