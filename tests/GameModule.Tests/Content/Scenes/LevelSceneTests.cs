using System.Globalization;
using Engine.Input;
using Engine.Testing;
using Engine.UI;
using Tarnwick;
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Data.Levels;
using Tarnwick.Game;
using Veldrun.FieldOps;
using ArenaDriver = Veldrun.FieldOps.Game;

namespace GameModule.Tests.Levels;

/// <summary>The level scenes as the data file builds them: what each holds, the order of their first frames, pausing.</summary>
public class LevelSceneTests
{
    [Theory]
    [InlineData("training", 0, 0, false)]
    [InlineData("level1", 4, 3, false)]
    [InlineData("level2", 3, 3, false)]
    [InlineData("level3", 3, 3, true)]
    public void EachSceneHoldsWhatItsDescriptionSays(string scene, int maxCount, int fragmentPoints, bool boss)
    {
        var p = new LevelPlayer(scene);
        var description = LevelCatalogue.Of(p.World).FindScene(scene)!;
        Assert.Equal(scene, GameData.Instance!.levelData!.CurrentLevel.sceneName);
        Assert.Equal(description.EnemyPositions.Length, p.Driver.enemySpawnPoints.Length);
        Assert.Equal(description.Waypoints.Length, p.World.FindAll<PositionPoint>().Count);
        Assert.Equal(maxCount, BotController.instance!.maxCount);
        Assert.Equal(fragmentPoints, p.World.FindFirst<WeaponPointSpawner>()!.spawnPoints.Length);
        Assert.Equal(boss, p.World.FindFirst<EnemyBoss>() is not null);
        Assert.Equal(description.PlayerHp, p.Player.hp);
        Assert.Equal(description.Sky, p.Rig.GetBehaviour<Engine.Rendering.Camera>()!.ClearColor);
        Assert.Equal((description.Ambient, description.Fog), (p.World.Graphics.AmbientColor, p.World.Graphics.FogColor));
        // The tutorial counts no goal, so its mission panel is not shown.
        Assert.Equal(scene != "training", p.State.missionStateText!.SceneObject.ActiveInHierarchy);
        // The gun sits in its mount, which holds only it, so an upgrade swaps the model and nothing else.
        var mount = p.World.Find(LevelScene.GunMountName)!.Transform;
        Assert.Equal(1, mount.ChildCount);
        Assert.Same(p.Player.gunObject, mount.GetChild(0).SceneObject);
        Assert.Same(mount, p.World.FindFirst<PlayerWeaponFragmentsUpgrade>()!.baseWeapon);
        var tutorial = p.World.FindFirst<Tutorial>()!;
        Assert.Equal(TutorialSetup.MessageKeys, tutorial.messages);
        Assert.Equal(TutorialSetup.ShortKeys, tutorial.shortMessages);
        Assert.Equal(description.ZombiePos1, tutorial.zombiePos1!.Position);
        Assert.Equal(scene == "training", tutorial.state is not null);
        Assert.Empty(p.Game.Headless.Errors);
    }

    [Fact]
    public void TwoCompletedFragmentSetsPutTheRifleInTheMountInPlaceOfTheRigsGun()
    {
        var game = new GameFixture();
        game.World.SceneRegistry.Add("boot", w => GameRegistry.Ensure(w));
        Assert.True(game.World.Scenes.Load("boot"));
        // After the save component has loaded (a new game), as if both kill levels' fragments were found.
        var levels = GameData.Instance!.levelData!;
        levels[1].CollectedWeaponFragments = 3;
        levels[2].CollectedWeaponFragments = 3;
        Assert.True(game.World.Scenes.Load("level1"));
        game.Frames(1);

        var mount = game.World.Find(LevelScene.GunMountName)!.Transform;
        var player = game.World.FindFirst<PlayerController>()!;
        Assert.Equal(1, mount.ChildCount);
        Assert.StartsWith(WeaponUpgradeTemplates.Upgrade2NewWeapon.Name, mount.GetChild(0).SceneObject.Name);
        Assert.Same(mount.GetChild(0).SceneObject, player.gunObject);
        Assert.True(player.gun_tip!.IsChildOf(mount));
        Assert.Same(WeaponUpgradeTemplates.Upgrade1NewBullets, player.bullet_template);
        // The rig's own gun is gone, not left in the character's hands beside the rifle.
        Assert.Null(game.World.Find(PlayerRig.GunName));
        Assert.Empty(game.Headless.Errors);
    }

    [Fact]
    public void TheTutorialQuietsTheGravesAfterTheDriverTookTheLevelsInterval()
    {
        // The level's own interval is not the quiet one here, so only the order of first frames can give 3600.
        var game = new GameFixture();
        game.World.SceneRegistry.Add("boot", w => GameRegistry.Ensure(w).levelData![0].spawnInterval = 4f);
        Assert.True(game.World.Scenes.Load("boot"));
        Assert.True(game.World.Scenes.Load("training"));
        game.Frames(1);
        Assert.Equal(4f, GameData.Instance!.levelData!.CurrentLevel.spawnInterval);
        Assert.Equal(Tutorial.QuietSpawnInterval, ArenaDriver.instance!.spawnInterval);
    }

    [Fact]
    public void TheComboIsCountedBeforeTheCountersAndTheCountersBeforeTheFinishScreenReadsThem()
    {
        var p = new LevelPlayer("level1");
        while (p.MessageOpen) p.CloseMessage();
        var level = (LevelKill)GameData.Instance!.levelData!.CurrentLevel;

        p.Driver.EnemyDied("ZombieWalker");
        p.Driver.EnemyDied("ZombieWalker");
        // The second death's combo is 2 when the counters read it.
        Assert.Equal((15, 9), (p.State.scoresCounter!.scores, p.State.xpCounter!.xp));

        for (int i = 2; i < level.needKills; i++) p.Driver.EnemyDied("ZombieWalker");
        Assert.True(p.FinishShown);
        int combo = level.needKills;
        Assert.Equal((5 * combo + 5).ToString(CultureInfo.InvariantCulture), p.Finish.scoresText!.Text);
        Assert.Equal((2 * combo + 5).ToString(CultureInfo.InvariantCulture), p.Finish.xpText!.Text);
    }

    [Fact]
    public void EscapePausesTheLevelAndOnThePauseScreenContinuesIt()
    {
        var p = new LevelPlayer("level1");
        while (p.MessageOpen) p.CloseMessage();
        var pause = p.World.FindFirst<PauseState>()!;
        Assert.Equal(1f, p.World.Clock.TimeScale);

        Tap(p, KeyNames.Escape);
        Assert.True(pause.gamePauseScreen!.ActiveSelf);
        Assert.Equal(0f, p.World.Clock.TimeScale);
        double paused = p.World.Clock.ScaledTime;
        p.Frames(30);
        Assert.Equal(paused, p.World.Clock.ScaledTime);

        Tap(p, KeyNames.Escape);
        Assert.False(pause.gamePauseScreen.ActiveSelf);
        Assert.Equal(1f, p.World.Clock.TimeScale);

        // Paused again, the menu button leaves for the menu scene behind the loading screen.
        Tap(p, KeyNames.Escape);
        p.Game.Click(pause.menuButton!.SceneObject);
        Assert.True(p.World.FindFirst<SceneLoader>()!.loading!.ActiveInHierarchy);
    }

    /// <summary>A key tap as the host gives it: the first control bound to the key that a tap at its centre would reach.</summary>
    private static void Tap(LevelPlayer p, string key)
    {
        var input = p.World.Input;
        foreach (var shortcut in p.World.FindAll<KeyShortcut>())
        {
            if (!shortcut.IsActiveAndEnabled || !shortcut.Listens(key)) continue;
            var hit = input.EventSystem.Raycast(shortcut.GetBehaviour<UiRect>()!.GetScreenRect().Center);
            if (hit is null || !hit.Transform.IsChildOf(shortcut.Transform)) continue;
            input.PressVirtual(shortcut.SceneObject, 40);
            input.ReleaseVirtual(40);
            p.Frames(1);
            return;
        }
        Assert.Fail($"no control on the screen takes {key}");
    }

    [Fact]
    public void ALevelAddedToTheDataFileIsAScenePlayingItsLevel()
    {
        var folder = Directory.CreateTempSubdirectory("levels-data-").FullName;
        foreach (var file in Directory.GetFiles(DataFiles.DefaultFolder, "*.json")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(folder, LevelCatalogueLoader.FileName), LevelFileTests.WithAddedLevel());
        var h = new HeadlessWorld();
        GameBootstrap.Configure(h.World, folder);
        h.World.Input.ScreenSize = new System.Numerics.Vector2(1280, 720);

        Assert.True(h.World.Scenes.Load("levelExtra"));
        h.StepFrames(1);
        var level = Assert.IsType<LevelKill>(GameData.Instance!.levelData!.CurrentLevel);
        var levels = GameData.Instance.levelData;
        Assert.Equal(("LevelExtra", 45, levels.Count - 1), (level.Name, level.needKills, levels.CurrentLevelIndex));
        Assert.NotNull(h.World.FindFirst<EnemyBoss>());
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void ALevelsFileThatCannotBeReadCostsOneLineAndTheGameStillPlaysTheBuiltInLevels()
    {
        var folder = Directory.CreateTempSubdirectory("levels-broken-").FullName;
        foreach (var file in Directory.GetFiles(DataFiles.DefaultFolder, "*.json")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(folder, LevelCatalogueLoader.FileName), "{ \"levels\": [ { \"name\": \"Tutorial\", ");
        var h = new HeadlessWorld();
        GameBootstrap.Configure(h.World, folder);
        h.World.Input.ScreenSize = new System.Numerics.Vector2(1280, 720);

        Assert.Equal(new[] { $"{Path.Combine(folder, LevelCatalogueLoader.FileName)}: the file is not valid JSON (line 1); using the built-in levels" }, h.Errors);
        Assert.True(h.World.Scenes.Load("training"));
        h.StepFrames(1);
        Assert.IsType<LevelTutorial>(GameData.Instance!.levelData!.CurrentLevel);
        Assert.True(h.World.FindFirst<GameMessage>()!.messageObject!.ActiveSelf);
    }

    [Fact]
    public void APlayingKillLevelAllocatesNothingPerFrame()
    {
        var p = new LevelPlayer("level1");
        while (p.MessageOpen) p.CloseMessage();
        // The zombies strike; the character outlasts a million strikes, so they go on striking.
        p.Player.hp = 1e6f;
        float healthBefore = p.Player.hp;
        // Past the first zombies out of the graves and the spawner's ring, and the fragment boxes.
        p.Frames(20 * 60);
        Assert.True(BotController.instance!.currentCount > 0);
        Assert.NotEmpty(p.World.FindAll<AddWeaponPoint>());

        // The arena driver logs a line at every grave spawn, and the test world keeps every line in a
        // list: room made beforehand, so that list growing is not taken for the game's own allocation.
        p.Game.Headless.Infos.Capacity = p.Game.Headless.Infos.Count + 4096;
        // The same for the test's sound device, which remembers every sound played (each strike's cry among them).
        p.Game.Sound.Played.Capacity = p.Game.Sound.Played.Count + 4096;
        long allocated = Engine.Tests.SteadyAllocation.Of(() => p.Frames(300)); // a grave spawns every 4 s

        Assert.Equal(0, allocated);
        Assert.True(p.Player.hp < healthBefore, "no zombie struck");
    }
}
