using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Pellam;
using Tarnwick.Content;
using Tarnwick.Data.Levels;
using Tarnwick.Game;
using ArenaDriver = Veldrun.FieldOps.Game;

namespace GameModule.Tests.Screens;

/// <summary>
/// A level scene put together as a level is: a "boot" scene holds the language service, the data
/// registry and the save component; each level's scene has the player rig (firing the real bullet)
/// on three waypoints, the arena driver, an empty pool, the game state with its upgrades, and the
/// HUD and screens from <see cref="LevelHud.Build"/>. "menu" is the game's menu, or an empty scene where the game has none.
/// </summary>
public sealed class ScreensLevel
{
    public const string BootScene = TestLevelScenes.BootScene;
    public const string MenuScene = TestLevelScenes.MenuScene;

    public readonly GameFixture Game;
    public readonly LevelData Levels;

    public PlayerRigParts Rig { get; private set; } = null!;
    public GameState State { get; private set; } = null!;
    public LevelHudParts Hud { get; private set; } = null!;
    public ArenaDriver Driver { get; private set; } = null!;

    /// <summary>Called while a level scene is built, after its standard parts.</summary>
    public Action<World, ScreensLevel>? Extra;

    public ScreensLevel(string locale = "en_US.UTF-8", Template? bullet = null, params Level[] levels)
    {
        Game = new GameFixture(locale: locale);
        Levels = new LevelData { Name = "ScreenLevels", levels = levels };
        TestLevelScenes.Start(Game, Levels, w => BuildLevel(w, bullet ?? PlayerTemplates.Bullet));
    }

    public ScreensLevel(params Level[] levels) : this("en_US.UTF-8", null, levels) { }

    public World World => Game.World;
    public Level Current => Levels.CurrentLevel;

    /// <summary>Makes level <paramref name="index"/> current, loads its scene and runs its first frame.</summary>
    public void Play(int index = 0)
    {
        Levels.CurrentLevelIndex = index;
        Assert.True(World.Scenes.Load(Levels.CurrentLevel.sceneName));
        Game.Frames(1);
    }

    public static LevelKill KillLevel(string scene, int needKills = 20, int reward = 50, int fragments = 0) =>
        new() { Name = scene, sceneName = scene, needKills = needKills, reward = reward, weaponFragmentsOnLevel = fragments, opened = true, spawnInterval = 1000f };

    /// <summary>The shortcut a key press reaches now, chosen as the host chooses: the first enabled shortcut for the key whose control a tap on its centre would hit.</summary>
    public IReadOnlyList<KeyShortcut> Reachable(string key)
    {
        var found = new List<KeyShortcut>();
        foreach (var shortcut in World.FindAll<KeyShortcut>())
        {
            if (!shortcut.IsActiveAndEnabled || !shortcut.Listens(key)) continue;
            var rect = shortcut.GetBehaviour<UiRect>();
            if (rect is null) continue;
            var hit = World.Input.EventSystem.Raycast(rect.GetScreenRect().Center);
            if (hit is not null && hit.Transform.IsChildOf(shortcut.Transform)) found.Add(shortcut);
        }
        return found;
    }

    /// <summary>A tap of the key: the control it reaches is pressed and let go through the virtual pointer path, then a frame runs. Returns the control pressed.</summary>
    public SceneObject TapKey(string key, int pointer = 1000)
    {
        var reachable = Reachable(key);
        // One control per key at a time, so the host's pick does not hang on the order it lists them in.
        Assert.Single(reachable);
        var target = reachable[0].SceneObject;
        World.Input.PressVirtual(target, pointer);
        World.Input.ReleaseVirtual(pointer);
        Game.Frames(1);
        return target;
    }

    private void BuildLevel(World w, Template bullet)
    {
        TestLevelScenes.BuildGround(w);
        Rig = PlayerRig.Build(w, Vector3.Zero, 0f, bullet);
        Driver = w.CreateObject("Game").AddBehaviour(new ArenaDriver { spawnInterval = 1000f });
        w.CreateObject(ObjectPoolManager.ObjectName).AddBehaviour(new ObjectPoolManager { m_poolLibrary = new PoolLibrary() });
        var stateObject = w.CreateObject("GameState");
        State = stateObject.AddBehaviour(new GameState());
        State.upgrades = stateObject.AddBehaviour<UpgradesApplier>();
        Hud = LevelHud.Build(w, Rig, State);
        Extra?.Invoke(w, this);
    }
}
