using Engine.Core;
using Tarnwick.Data.Levels;

namespace Tarnwick.Content;

/// <summary>
/// The levels in play order, as the levels data file describes them, and the scenes that play them.
/// A registry makes its own level assets from the entries once per process (<see cref="MakeLevels"/>),
/// so what a run writes into them (opened, completed, fragments) lives in those assets, not here.
/// </summary>
public sealed class LevelCatalogue
{
    public const string ResourcePath = "data/levels";

    public const string TutorialKind = "tutorial";
    public const string KillKind = "kill";

    /// <summary>
    /// One level of the catalogue; <see cref="NeedKills"/> counts only for a kill level. <see cref="Index"/> is its place in the file, for error lines.
    /// <see cref="Monsters"/> is the level's own monster table (a weight per kind, the kinds left out never drawn); null for the zombie table's weights.
    /// </summary>
    public sealed record Entry(
        int Index,
        string Name,
        string Kind,
        string SceneName,
        string[] Description,
        bool Opened,
        int NeedKills,
        int WeaponFragmentsOnLevel,
        int Reward,
        float SpawnInterval,
        string Title = "",
        IReadOnlyDictionary<string, float>? Monsters = null);

    /// <summary>The title key a level gets when its entry names none: "level_title_" and its name in lower case.</summary>
    public static string TitleKeyOf(string levelName) => "level_title_" + levelName.ToLowerInvariant();

    public required Entry[] Levels { get; init; }

    public required LevelSceneDescription[] Scenes { get; init; }

    /// <summary>The places the scenes stand in.</summary>
    public ArenaDescription[] Arenas { get; init; } = ArenaDescription.BuiltIn;

    public static readonly Entry[] BuiltInLevels =
    {
        new(0, "Tutorial", TutorialKind, "training", Array.Empty<string>(), true, 0, 0, 50, 3600f, "level_title_tutorial"),
        new(1, "Level1", KillKind, "level1", new[] { "level1Start1", "level1Start2" }, false, 10, 3, 100, 5f, "level_title_level1", Weights(("ZombieWalker", 1f))),
        new(2, "Level2", KillKind, "level2", new[] { "level2Start1", "level2Start2" }, false, 15, 3, 150, 4.5f, "level_title_level2", Weights(("ZombieWalker", 1f))),
    };

    private static Dictionary<string, float> Weights(params (string Kind, float Weight)[] rows)
    {
        var weights = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var (kind, weight) in rows) weights[kind] = weight;
        return weights;
    }

    public static readonly LevelCatalogue BuiltIn = new() { Levels = BuiltInLevels, Scenes = LevelSceneDescription.BuiltIn };

    /// <summary>The catalogue the world was configured with, or the built-in one.</summary>
    public static LevelCatalogue Of(World world) => world.Resources.Load(ResourcePath) as LevelCatalogue ?? BuiltIn;

    /// <summary>The description of the scene of that name, if the catalogue has one.</summary>
    public LevelSceneDescription? FindScene(string name)
    {
        foreach (var scene in Scenes) if (scene.Name == name) return scene;
        return null;
    }

    /// <summary>The arena of that name; the yard (the file's, else the bare one) for a name the catalogue lacks.</summary>
    public ArenaDescription FindArena(string name)
    {
        ArenaDescription? yard = null;
        foreach (var arena in Arenas)
        {
            if (arena.Name == name) return arena;
            if (arena.Name == ArenaDescription.YardName) yard = arena;
        }
        return yard ?? ArenaDescription.BareYard;
    }

    /// <summary>The entry of the level of that name, if the catalogue has one.</summary>
    public Entry? FindLevel(string name)
    {
        foreach (var level in Levels) if (level.Name == name) return level;
        return null;
    }

    /// <summary>Fresh level assets for a new registry, in play order.</summary>
    public Level[] MakeLevels()
    {
        var levels = new Level[Levels.Length];
        for (int i = 0; i < levels.Length; i++) levels[i] = Make(Levels[i]);
        return levels;
    }

    private static Level Make(Entry entry)
    {
        Level level = entry.Kind == KillKind ? new LevelKill { needKills = entry.NeedKills } : new LevelTutorial();
        level.Name = entry.Name;
        level.sceneName = entry.SceneName;
        level.Title = entry.Title.Length > 0 ? entry.Title : TitleKeyOf(entry.Name);
        level.description = (string[])entry.Description.Clone();
        level.opened = entry.Opened;
        level.weaponFragmentsOnLevel = entry.WeaponFragmentsOnLevel;
        level.reward = entry.Reward;
        level.spawnInterval = entry.SpawnInterval;
        return level;
    }
}
