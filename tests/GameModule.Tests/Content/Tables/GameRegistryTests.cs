/*
 * Follows the game registry through two kinds of change. Within one world, two scenes that do
 * nothing but call Ensure must end up with the same registry and the same level states. Across two
 * worlds that share only a save folder, progress made beside the arena's extra level must come
 * back from the save. GameData.Instance is static and follows the latest start, so the second test
 * reads it again after each one.
 */
using Engine.Testing;
using Tarnwick;
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Data.Levels;

namespace GameModule.Tests.Levels;

/// <summary>The registry every scene asks for first: made once, with the catalogue's levels, and kept for good.</summary>
public class GameRegistryTests
{
    [Fact]
    public void TheFirstSceneMakesTheRegistryWithTheCataloguesLevelsAndEveryLaterSceneFindsTheSameOne()
    {
        var h = new HeadlessWorld();
        GameBootstrap.Configure(h.World);
        GameData? fromFirst = null, fromSecond = null;
        h.World.SceneRegistry.Add("first", w => fromFirst = GameRegistry.Ensure(w));
        h.World.SceneRegistry.Add("second", w => fromSecond = GameRegistry.Ensure(w));

        Assert.True(h.World.Scenes.Load("first"));
        h.StepFrames(1);
        var levels = fromFirst!.levelData!;
        var catalogue = LevelCatalogue.Of(h.World);
        Assert.Equal(catalogue.Levels.Select(l => l.SceneName), levels.levels.Select(l => l.sceneName));
        // Literal names pin the order of the first levels, which the comparison with the catalogue
        // alone would not do.
        Assert.Equal(new[] { "training", "level1", "level2" }, levels.levels.Take(3).Select(l => l.sceneName));
        Assert.IsType<LevelTutorial>(levels[0]);
        // The first level is the tutorial and has no kill count. The cast also proves that the
        // later ones are kill levels, as it would throw on another type.
        Assert.Equal(catalogue.Levels.Skip(1).Select(l => l.NeedKills), levels.levels.Skip(1).Select(l => ((LevelKill)l).needKills));
        // The expected row is true, false, false and so on: a new game has only its first level
        // open.
        Assert.Equal(catalogue.Levels.Select((_, i) => i == 0), levels.levels.Select(l => l.opened));
        Assert.Equal(3600f, levels[0].spawnInterval);
        Assert.Equal(0, levels.CurrentLevelIndex);
        // The save component sits after the registry on the registry's own object.
        var registryObject = fromFirst.SceneObject;
        Assert.Equal(GameRegistry.ObjectName, registryObject.Name);
        Assert.Same(registryObject.GetBehaviour<SaveData>(), fromFirst.saveData);
        Assert.Same(UpgradeCatalogue.Of(h.World), fromFirst.upgradeData);
        Assert.Same(CustomizationCatalogue.Of(h.World), fromFirst.customiztionData);
        Assert.Same(GameRegistry.MoneyOf(h.World), fromFirst.moneyData);

        // This level was closed until now, so finding it open after the second scene shows that
        // the state was kept and not built again.
        levels[1].opened = true;
        Assert.True(h.World.Scenes.Load("second"));
        h.StepFrames(1);
        Assert.Same(fromFirst, fromSecond);
        Assert.Same(levels, GameData.Instance!.levelData);
        Assert.True(GameData.Instance.levelData![1].opened);
        // Counts the objects as well, because a duplicate registry could exist while Instance
        // still pointed to the first.
        Assert.Single(h.World.FindAll<GameData>());
        Assert.Single(h.World.FindAll<SaveData>());
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void TheArenaStartedOnItsOwnPlaysAPracticeLevelAfterTheRealOnesAndItsSaveKeepsTheirProgress()
    {
        string folder = Directory.CreateTempSubdirectory("registry-save-").FullName;
        var arena = Start(folder, ArenaScene.Name);
        var levels = GameData.Instance!.levelData!;
        int real = LevelCatalogue.Of(arena.World).Levels.Length;
        Assert.Equal(real + 1, levels.Count);
        Assert.IsType<PracticeLevel>(levels.CurrentLevel);
        // The real levels fill indexes 0 to real - 1, so the added practice level stands at index
        // real and moves none of them.
        Assert.Equal(real, levels.CurrentLevelIndex);
        levels[1].opened = true;
        levels[1].completed = true;
        levels[1].CollectedWeaponFragments = 2;
        // The test calls no save itself, so the changes above must be on disk once Quit is done;
        // the next start has only the folder to read them from.
        arena.World.Quit();

        // A later start in a level scene reads the real levels back in their places; the practice entry is left over.
        var next = Start(folder, "level1");
        levels = GameData.Instance!.levelData!;
        Assert.Equal(real, levels.Count);
        Assert.True(levels[1].opened && levels[1].completed);
        Assert.Equal(2, levels[1].CollectedWeaponFragments);
        Assert.Same(levels[1], levels.CurrentLevel);
        Assert.Empty(next.Errors);
    }

    /// <summary>
    /// Makes a new world on the given folder, sets the screen size before the scene is loaded, and
    /// runs one frame so that callers find the scene started.
    /// </summary>
    private static HeadlessWorld Start(string folder, string scene)
    {
        var h = new HeadlessWorld(dataDirectory: folder);
        GameBootstrap.Configure(h.World);
        h.World.Input.ScreenSize = new System.Numerics.Vector2(1280, 720);
        Assert.True(h.World.Scenes.Load(scene));
        h.StepFrames(1);
        return h;
    }
}
