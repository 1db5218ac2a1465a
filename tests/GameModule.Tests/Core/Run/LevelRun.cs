using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Pellam;
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Data.Levels;
using Tarnwick.Game;
using ArenaDriver = Veldrun.FieldOps.Game;
using UiButton = Engine.UI.Button;

namespace GameModule.Tests.Run;

/// <summary>
/// A small game to run levels in: a "boot" scene holds the language service, the data registry and
/// the save component (as the menu does), and every level's scene is one small arena with the player
/// rig on a chain of three waypoints, the arena driver (no monsters of its own), a pool of plain
/// stand-ins for the training zombies, the game state with the HUD and screens of
/// <see cref="LevelHud.Build"/> and the tutorial of <see cref="TutorialSetup.Build"/>, wired as a
/// level scene wires them. "menu" is the game's menu, or an empty scene where the game has none. The
/// boot scene has run a frame when the constructor returns; <see cref="Play"/> loads a level and runs its first frame.
/// </summary>
public sealed class LevelRun
{
    public const string BootScene = TestLevelScenes.BootScene;
    public const string MenuScene = TestLevelScenes.MenuScene;
    public const float ComboCooldown = LevelHud.ComboCooldown;
    public readonly GameFixture Game = new();
    public readonly LevelData Levels;
    public readonly List<int> SaveCountAtGoldChange = new();
    private readonly ShotLog _shots = new();

    /// <summary>The parts of the level scene built last.</summary>
    public LevelParts Parts { get; private set; } = null!;

    /// <summary>Builds the combo counter after the game state and its counters, so only the first-frame order puts it first.</summary>
    public bool ComboCreatedLast;

    /// <summary>Called while a level scene is built, after its standard parts (fragment boxes, spawners).</summary>
    public Action<World, LevelParts>? Extra;

    public LevelRun(params Level[] levels)
    {
        Levels = new LevelData { Name = "TestLevels", levels = levels };
        TestLevelScenes.Start(Game, Levels, BuildLevel);
        Money.GoldChanged += () => SaveCountAtGoldChange.Add(Saves);
    }

    public World World => Game.World;
    public GameData Registry => GameData.Instance!;
    public MoneyData Money => Registry.moneyData!;
    public Level Current => Levels.CurrentLevel;
    public GameState State => Parts.State;
    public ArenaDriver Driver => Parts.Driver;
    public PlayerController Player => Parts.Rig.Player;
    public int Shots => _shots.Count;

    /// <summary>Times the save component wrote the file since the world started.</summary>
    public int Saves => Game.Headless.Infos.FindAll(l => l.Contains("File saved at")).Count;

    /// <summary>Makes level <paramref name="index"/> current, loads its scene and runs its first frame.</summary>
    public void Play(int index)
    {
        Levels.CurrentLevelIndex = index;
        Assert.True(World.Scenes.Load(Levels.CurrentLevel.sceneName));
        Game.Frames(1);
    }

    public void Frames(int count) => Game.Frames(count);

    public void Seconds(float seconds) => Game.Headless.StepSeconds(seconds);

    public void Click(UiButton button) => Game.Click(button.SceneObject);

    /// <summary>Announces zombie deaths through the arena driver, as dying zombies do.</summary>
    public void Kill(int count = 1)
    {
        for (int i = 0; i < count; i++) Driver.EnemyDied("Zombie");
    }

    private void BuildLevel(World w)
    {
        TestLevelScenes.BuildGround(w);
        var rig = PlayerRig.Build(w, Vector3.Zero, 0f, _shots.Template);
        var parts = new LevelParts { Rig = rig };

        parts.Driver = w.CreateObject("Game").AddBehaviour(new ArenaDriver { spawnInterval = 1000f });
        var library = new PoolLibrary();
        foreach (var name in new[] { Tutorial.FirstZombiePool, Tutorial.SecondZombiePool })
            library.Nodes.Add(new PoolLibraryNode(1, name, new Template(name, _ => { })));
        w.CreateObject(ObjectPoolManager.ObjectName).AddBehaviour(new ObjectPoolManager { m_poolLibrary = library });

        // The game state, its HUD and screens as a level scene builds them.
        parts.Upgrades = w.CreateObject("UpgradesApplier").AddBehaviour<UpgradesApplier>();
        parts.State = w.CreateObject(LevelScene.GameStateName).AddBehaviour(new GameState { upgrades = parts.Upgrades });
        var hud = LevelHud.Build(w, rig, parts.State);
        parts.Time = hud.Time;
        parts.Loader = hud.Loader;
        parts.Message = hud.Message;
        parts.Finish = hud.Finish;
        parts.GameOver = hud.GameOver;
        parts.Pause = hud.Pause;
        parts.Combo = hud.Combo;
        parts.Health = hud.HealthBar;
        parts.Indicator = hud.FragmentIndicator;
        parts.MissionText = hud.MissionText;
        parts.MissionText.Text = "before";
        parts.Score = hud.Score;
        parts.Xp = hud.Xp;

        // Keys of its own, so a test reads which message shows and which short description goes with it.
        parts.Tutorial = TutorialSetup.Build(w, null, TutorialMarks, parts.Message).Tutorial;
        parts.Tutorial.messages = new[] { "tut0", "tut1", "tut2", "tut3", "tut4", "tut5" };
        parts.Tutorial.shortMessages = new[] { "", "short1", "", "", "", "" };
        parts.State.tutorial = parts.Tutorial;

        if (ComboCreatedLast) BuildComboLast(w, rig.Hud.SceneObject, parts);
        Parts = parts;
        Extra?.Invoke(w, parts);
    }

    /// <summary>A scene whose training zombies come out at two marks 12 m ahead of the character.</summary>
    private static readonly LevelSceneDescription TutorialMarks =
        LevelSceneDescription.BuiltIn[0] with { ZombiePos1 = new Vector3(-3f, 0f, 12f), ZombiePos2 = new Vector3(3f, 0f, 12f) };

    /// <summary>A combo counter made after the game state and its counters, in place of the HUD's, which is taken off before its first frame.</summary>
    private static void BuildComboLast(World w, SceneObject hud, LevelParts parts)
    {
        parts.Combo.SceneObject.RemoveBehaviour(parts.Combo);
        var comboHit = Panel(w, hud, "ComboHit", active: true);
        parts.Combo = w.CreateObject("Combo", hud).AddBehaviour(new GUIComboCounter
        {
            comboCooldown = ComboCooldown,
            text = Text(w, comboHit, "ComboText"),
            comboHitObject = comboHit,
            comboHitImage = comboHit.GetBehaviour<Image>(),
        });
        parts.Score.combo = parts.Combo;
        parts.Xp.combo = parts.Combo;
    }

    private static SceneObject Panel(World w, SceneObject parent, string name, bool active)
    {
        var obj = w.CreateObject(name, parent);
        obj.AddBehaviour<UiRect>().Stretch();
        obj.AddBehaviour(new Image { RaycastTarget = false });
        obj.SetActive(active);
        return obj;
    }

    private static Label Text(World w, SceneObject parent, string name) =>
        w.CreateObject(name, parent).AddBehaviour(new Label());
}

/// <summary>What a test level scene is made of.</summary>
public sealed class LevelParts
{
    public PlayerRigParts Rig = null!;
    public ArenaDriver Driver = null!;
    public GameTimeController Time = null!;
    public UpgradesApplier Upgrades = null!;
    public SceneLoader Loader = null!;
    public GameMessage Message = null!;
    public GameStateFinish Finish = null!;
    public GameOverState GameOver = null!;
    public PauseState Pause = null!;
    public GUIComboCounter Combo = null!;
    public GUIPlayerInfo Health = null!;
    public CollectedWeaponPointIndicator Indicator = null!;
    public Tutorial Tutorial = null!;
    public Label MissionText = null!;
    public GameState State = null!;
    public ScoreCounter Score = null!;
    public ExperienceCounter Xp = null!;
}
