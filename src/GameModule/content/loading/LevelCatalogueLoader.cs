using System.Text.Json;
using Engine.Diagnostics;
using static Tarnwick.Content.DataFileReader;

namespace Tarnwick.Content;

/// <summary>
/// Reads the levels data file: the levels in play order and the scenes that play them. A bad value
/// falls back to the built-in level or scene of the same name (else to the first built-in one of its
/// kind); a level or scene without a usable name or kind is skipped, as is a level whose scene the
/// file does not describe; a file that cannot be read, or leaves no level, keeps the built-in catalogue.
/// </summary>
public static class LevelCatalogueLoader
{
    public const string FileName = "levels.json";

    /// <summary>
    /// Ending of the messages that give up the whole file; the reader gets it too, for a file or
    /// text that does not open.
    /// </summary>
    private const string WholeFile = "using the built-in levels";
    private const string Skipped = "level skipped";

    /// <summary>Each fragment is a box in the yard and a pip on the HUD, all made as the level starts.</summary>
    public const int MaxFragments = 100;

    /// <summary>Far above any level's pay, and far enough below the balance's limit that many wins cannot reach it.</summary>
    public const int MaxReward = 1_000_000;

    private static readonly string[] TopFields = { "arenas", "levels", "scenes" };
    private static readonly string[] KillFields = { "name", "kind", "sceneName", "title", "description", "opened", "needKills", "weaponFragmentsOnLevel", "reward", "spawnInterval", "monsters" };
    private static readonly string[] TutorialFields = { "name", "kind", "sceneName", "title", "description", "opened", "weaponFragmentsOnLevel", "reward", "spawnInterval" };

    /// <summary>
    /// The path is what gets opened; file is just the name that messages show for it.
    /// </summary>
    public static LevelCatalogue Load(string path, string file, DevLog log, ZombieTable zombies)
    {
        var reader = new DataFileReader(file, log);
        return Read(reader, reader.OpenFile(path, WholeFile), zombies);
    }

    /// <summary>
    /// Takes the JSON itself instead of a path; from Read onwards it behaves exactly as Load does.
    /// </summary>
    public static LevelCatalogue Parse(string json, string file, DevLog log, ZombieTable zombies)
    {
        var reader = new DataFileReader(file, log);
        return Read(reader, reader.OpenText(json, WholeFile), zombies);
    }

    private static LevelCatalogue Read(DataFileReader r, JsonElement? opened, ZombieTable zombies)
    {
        if (opened is not { } root) return LevelCatalogue.BuiltIn;
        r.CheckFields(root, "", TopFields);
        var arenas = ArenaDescriptionLoader.ReadArenas(r, root);
        var scenes = LevelSceneDescriptionLoader.ReadScenes(r, root, zombies, arenas);
        if (scenes is null) return LevelCatalogue.BuiltIn;
        var levels = ReadLevels(r, root, scenes, zombies);
        if (levels is null) return LevelCatalogue.BuiltIn;
        CheckScenesPlayTheirLevel(r, levels, scenes);
        CheckFragmentsHavePoints(r, levels, scenes);
        return new LevelCatalogue { Levels = levels, Scenes = scenes, Arenas = arenas };
    }

    private static LevelCatalogue.Entry[]? ReadLevels(DataFileReader r, JsonElement root, LevelSceneDescription[] scenes, ZombieTable zombies)
    {
        if (!r.NonEmptyList(root, "levels", "levels", WholeFile, out var list)) return null;
        var levels = new List<LevelCatalogue.Entry>();
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var level = ReadLevel(r, item, names, index, scenes, zombies);
            if (level is not null) levels.Add(level);
            index++;
        }
        if (levels.Count == 0)
        {
            r.Error("levels", $"has no usable level; {WholeFile}");
            return null;
        }
        return levels.ToArray();
    }

    private static LevelCatalogue.Entry? ReadLevel(DataFileReader r, JsonElement item, Dictionary<string, int> names, int index, LevelSceneDescription[] scenes, ZombieTable zombies)
    {
        var name = r.ItemName(item, "levels", index, names, Skipped);
        if (name is null) return null;
        string path = Item("levels", index);
        var kind = r.Text(item, path, "kind", Skipped);
        if (kind is null) return null;
        if (kind != LevelCatalogue.TutorialKind && kind != LevelCatalogue.KillKind)
        {
            r.Error(Field(path, "kind"), $"must be \"{LevelCatalogue.TutorialKind}\" or \"{LevelCatalogue.KillKind}\" (found \"{kind}\"); {Skipped}");
            return null;
        }
        var sceneName = r.Text(item, path, "sceneName", Skipped);
        if (sceneName is null) return null;
        if (!HasScene(scenes, sceneName))
        {
            r.Error(Field(path, "sceneName"), $"\"{sceneName}\" is not a scene of the file's scenes; {Skipped}");
            return null;
        }
        names.Add(name, index);
        bool kill = kind == LevelCatalogue.KillKind;
        r.CheckFields(item, path, kill ? KillFields : TutorialFields);

        var b = BuiltInLevel(name, kind);
        return new LevelCatalogue.Entry(
            index,
            name,
            kind,
            sceneName,
            Keys(r, item, path, b.Description, kill),
            Bool(r, item, path, "opened", b.Opened),
            kill ? r.Count(item, path, "needKills", b.NeedKills, 1, TuningRanges.MaxNeedKills) : 0,
            r.Count(item, path, "weaponFragmentsOnLevel", b.WeaponFragmentsOnLevel, 0, MaxFragments),
            r.Count(item, path, "reward", b.Reward, 0, MaxReward),
            r.Number(item, path, "spawnInterval", b.SpawnInterval, TuningRanges.SpawnInterval),
            Title(r, item, path, b.Name == name ? b.Title : LevelCatalogue.TitleKeyOf(name)),
            kill ? Monsters(r, item, path, zombies, b.Monsters) : null);
    }

    /// <summary>The language key of the level's name on its card.</summary>
    private static string Title(DataFileReader r, JsonElement item, string path, string fallback)
    {
        string field = Field(path, "title");
        if (!TryGet(item, "title", out var value))
        {
            r.Error(field, $"is missing; using \"{fallback}\"");
            return fallback;
        }
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } key || key.Contains(' '))
        {
            r.Error(field, $"must be a localization key: a text without spaces (found {Describe(value)}); using \"{fallback}\"");
            return fallback;
        }
        return key;
    }

    /// <summary>
    /// The level's own weight per kind, optional: a level without one draws by the zombie table's
    /// weights. A kind the table lacks costs its line and is left out; a kind left out is never drawn.
    /// </summary>
    private static IReadOnlyDictionary<string, float>? Monsters(DataFileReader r, JsonElement item, string path, ZombieTable zombies, IReadOnlyDictionary<string, float>? builtIn)
    {
        if (!TryGet(item, "monsters", out _)) return null;
        const string fallback = "using the zombie table's weights";
        if (!r.Object(item, path, "monsters", fallback, out var table)) return null;
        string field = Field(path, "monsters");
        var weights = new Dictionary<string, float>(StringComparer.Ordinal);
        bool any = false;
        foreach (var property in table.EnumerateObject())
        {
            string name = property.Name;
            var kind = zombies.Find(name);
            if (kind is null)
            {
                r.Error(Field(field, name), $"is not a zombie kind of the table ({KindNames(zombies)}); ignored");
                continue;
            }
            if (weights.Remove(name)) r.Error(Field(field, name), "is given twice; the last one counts");
            float weight = r.Number(table, field, name, builtIn is not null && builtIn.TryGetValue(name, out float w) ? w : kind.Weight, TuningRanges.Weight);
            weights[name] = weight;
            any |= weight > 0f;
        }
        if (any) return weights;
        r.Error(field, $"must give one kind a weight above 0; {fallback}");
        return null;
    }

    private static string KindNames(ZombieTable zombies)
    {
        var names = new string[zombies.Kinds.Length];
        for (int i = 0; i < names.Length; i++) names[i] = zombies.Kinds[i].Name;
        return string.Join(", ", names);
    }

    /// <summary>Every scene names a level of the catalogue that plays in it: that is the level it plays when started on its own.</summary>
    private static void CheckScenesPlayTheirLevel(DataFileReader r, LevelCatalogue.Entry[] levels, LevelSceneDescription[] scenes)
    {
        // Loops by position because a scene is replaced by a corrected copy.
        for (int i = 0; i < scenes.Length; i++)
        {
            var scene = scenes[i];
            LevelCatalogue.Entry? named = null, playing = null;
            foreach (var level in levels)
            {
                if (level.Name == scene.Level) named = level;
                // Keeps the first match in play order. If scene "S" names a level that plays
                // elsewhere while levels 2 and 4 both play in "S", level 2 becomes its level.
                if (playing is null && level.SceneName == scene.Name) playing = level;
            }
            if (named is not null && named.SceneName == scene.Name) continue;
            string instead = playing is not null ? $"playing \"{playing.Name}\" instead" : "it plays the first level when started on its own";
            string problem = named is null ? $"\"{scene.Level}\" is not a level of the file's levels" : $"\"{scene.Level}\" plays in \"{named.SceneName}\", not here";
            // Uses scene.Index rather than i, since skipped scenes make the two differ.
            r.Error(Field(Item("scenes", scene.Index), "level"), $"{problem}; {instead}");
            // With no level playing in the scene, the first level is named even though it plays
            // elsewhere, so Level still names an entry of the catalogue.
            scenes[i] = scene with { Level = playing?.Name ?? levels[0].Name };
        }
    }

    /// <summary>A level with fragments needs somewhere for their boxes, or its gun step could never be won.</summary>
    private static void CheckFragmentsHavePoints(DataFileReader r, LevelCatalogue.Entry[] levels, LevelSceneDescription[] scenes)
    {
        for (int i = 0; i < levels.Length; i++)
        {
            var level = levels[i];
            if (level.WeaponFragmentsOnLevel == 0) continue;
            foreach (var scene in scenes)
            {
                // Scene names are unique, so at most one scene gets past this line for a level.
                if (scene.Name != level.SceneName || scene.FragmentPoints.Length > 0) continue;
                r.Error(Field(Item("levels", level.Index), "weaponFragmentsOnLevel"), $"is {Show(level.WeaponFragmentsOnLevel)} but scene \"{scene.Name}\" has no fragmentPoints; using 0");
                // Only the fragment count changes; the level stays in the catalogue with its other
                // values.
                levels[i] = level with { WeaponFragmentsOnLevel = 0 };
            }
        }
    }

    /// <summary>
    /// An exact, case-sensitive match against the scenes that were accepted, not against all those
    /// in the file.
    /// </summary>
    private static bool HasScene(LevelSceneDescription[] scenes, string name)
    {
        foreach (var scene in scenes) if (scene.Name == name) return true;
        return false;
    }

    /// <summary>The start messages' keys; a kill level shows them as its opening, so it needs one at least.</summary>
    private static string[] Keys(DataFileReader r, JsonElement item, string path, string[] builtIn, bool required)
    {
        string field = Field(path, "description");
        string fallback = $"using the built-in keys [{string.Join(", ", builtIn)}]";
        if (!TryGet(item, "description", out var value))
        {
            r.Error(field, $"is missing; {fallback}");
            return builtIn;
        }
        // An empty list is fine for a tutorial level and gives an empty array, but sends a kill
        // level back to the built-in keys. The kind is tested first because GetArrayLength throws
        // on anything but an array.
        if (value.ValueKind != JsonValueKind.Array || (required && value.GetArrayLength() == 0))
        {
            string wanted = required ? "a list of one or more localization keys" : "a list of localization keys";
            r.Error(field, $"must be {wanted} (found {Describe(value)}); {fallback}");
            return builtIn;
        }
        var keys = new string[value.GetArrayLength()];
        int i = 0;
        foreach (var key in value.EnumerateArray())
        {
            // Comparing lengths after Trim finds outer spaces: " intro" has 6 characters and trims
            // to 5, so it is refused. One bad key gives up the whole list, so file keys and
            // built-in keys are never mixed.
            if (key.ValueKind != JsonValueKind.String || key.GetString() is not { Length: > 0 } text || text.Trim().Length != text.Length)
            {
                r.Error(Item(field, i), $"must be a localization key: a non-empty text without spaces at its ends (found {Describe(key)}); {fallback}");
                return builtIn;
            }
            keys[i++] = text;
        }
        return keys;
    }

    /// <summary>
    /// Accepts the JSON literals true and false only; 1 or the text "true" is reported and the
    /// built-in value used.
    /// </summary>
    private static bool Bool(DataFileReader r, JsonElement item, string path, string key, bool builtIn)
    {
        string field = Field(path, key);
        string shown = builtIn ? "true" : "false";
        if (!TryGet(item, key, out var value))
        {
            r.Error(field, $"is missing; using the built-in value {shown}");
            return builtIn;
        }
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        r.Error(field, $"must be true or false (found {Describe(value)}); using the built-in value {shown}");
        return builtIn;
    }

    /// <summary>The shipped level of that name, else the first shipped one of the kind.</summary>
    private static LevelCatalogue.Entry BuiltInLevel(string name, string kind)
    {
        // Name and kind must both match, so a tutorial level that borrows a kill level's name does
        // not inherit that level's values. This pass ends before the next begins; otherwise an
        // earlier level of the kind would win over the one with the right name.
        foreach (var level in LevelCatalogue.BuiltInLevels) if (level.Name == name && level.Kind == kind) return level;
        foreach (var level in LevelCatalogue.BuiltInLevels) if (level.Kind == kind) return level;
        return LevelCatalogue.BuiltInLevels[0];
    }
}
