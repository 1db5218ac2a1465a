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

    /// <summary>One level of the catalogue; <see cref="NeedKills"/> counts only for a kill level. <see cref="Index"/> is its place in the file, for error lines.</summary>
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
        string Title = "");

    /// <summary>The title key a level gets when its entry names none: "level_title_" and its name in lower case.</summary>
    public static string TitleKeyOf(string levelName) => "level_title_" + levelName.ToLowerInvariant();

    public required Entry[] Levels { get; init; }

    public required LevelSceneDescription[] Scenes { get; init; }

    public static readonly Entry[] BuiltInLevels =
    {
        new(0, "Tutorial", TutorialKind, "training", Array.Empty<string>(), true, 0, 0, 50, 3600f, "level_title_tutorial"),
        new(1, "Level1", KillKind, "level1", new[] { "level1Start1", "level1Start2" }, false, 15, 3, 150, 4f, "level_title_level1"),
        new(2, "Level2", KillKind, "level2", new[] { "level2Start1", "level2Start2" }, false, 30, 3, 300, 3f, "level_title_level2"),
    };

    public static readonly LevelCatalogue BuiltIn = new() { Levels = BuiltInLevels, Scenes = LevelSceneDescription.BuiltIn };

    /// <summary>The catalogue the world was configured with, or the built-in one.</summary>
    public static LevelCatalogue Of(World world) => world.Resources.Load(ResourcePath) as LevelCatalogue ?? BuiltIn;

    /// <summary>The description of the scene of that name, if the catalogue has one.</summary>
    public LevelSceneDescription? FindScene(string name)
    {
        foreach (var scene in Scenes) if (scene.Name == name) return scene;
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
