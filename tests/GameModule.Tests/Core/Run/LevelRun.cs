using System.Numerics;
using Engine.Audio;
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
/// the save component (as the menu does), and every level's scene is one small arena built in code
/// with the player rig on a chain of three waypoints, the arena driver (no monsters of its own), a
/// pool of plain stand-ins for the training zombies, the message panel, the end and pause screens
/// with their buttons, the loader, the HUD counters, the fragment indicator and the game state wired
/// as a level scene wires them. "menu" is the game's menu, or an empty scene where the game has none. The boot scene has run a frame when the
/// constructor returns; <see cref="Play"/> loads a level and runs its first frame.
/// </summary>
public sealed class LevelRun
{
    public const string BootScene = TestLevelScenes.BootScene;
    public const string MenuScene = TestLevelScenes.MenuScene;
    public const float ComboCooldown = 3f;
    public static readonly AudioClip WinClip = new("win", new float[441], 1, 44100);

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
        var hud = rig.Hud.SceneObject;

        parts.Driver = w.CreateObject("Game").AddBehaviour(new ArenaDriver { spawnInterval = 1000f });
        var library = new PoolLibrary();
        foreach (var name in new[] { Tutorial.FirstZombiePool, Tutorial.SecondZombiePool })
            library.Nodes.Add(new PoolLibraryNode(1, name, new Template(name, _ => { })));
        w.CreateObject(ObjectPoolManager.ObjectName).AddBehaviour(new ObjectPoolManager { m_poolLibrary = library });

        parts.Time = w.CreateObject("Time").AddBehaviour<GameTimeController>();
        parts.Upgrades = w.CreateObject("Upgrades").AddBehaviour<UpgradesApplier>();

        var loadingScreen = Panel(w, hud, "Loading", active: false);
        parts.Loader = w.CreateObject("SceneLoader", hud).AddBehaviour(new SceneLoader
        {
            loading = loadingScreen,
            loadingProgress = w.CreateObject("Bar", loadingScreen).AddBehaviour(new Image { FillMethod = ImageFillMethod.Horizontal, FillAmount = 0f }),
            loadingText = Text(w, loadingScreen, "Percent"),
        });

        var panel = Panel(w, hud, "MessagePanel", active: false);
        parts.Message = w.CreateObject("Message", hud).AddBehaviour(new GameMessage
        {
            messageObject = panel,
            messageText = Text(w, panel, "MessageText"),
            shortDescriptionText = Text(w, panel, "ShortText"),
            closeButton = Button(w, panel, "Close", new Vector2(-300f, -200f)),
            closeButton2 = Button(w, panel, "Close2", new Vector2(300f, -200f)),
            timeController = parts.Time,
            girlMessage = Panel(w, hud, "Girl", active: false),
        });

        var winMenu = Panel(w, hud, "WinMenu", active: false);
        var winVoice = w.CreateObject("WinVoice", winMenu).AddBehaviour(new AudioSource { Clip = WinClip });
        parts.Finish = w.CreateObject("Finish", hud).AddBehaviour(new GameStateFinish
        {
            winMenu = winMenu,
            timeToFinish = Text(w, winMenu, "Time"),
            time = parts.Time,
            moneyText = Text(w, winMenu, "Money"),
            scoresText = Text(w, winMenu, "Scores"),
            xpText = Text(w, winMenu, "Xp"),
            winAudioSource = winVoice,
            menuButton = Button(w, winMenu, "WinMenuButton", new Vector2(-300f, 0f)),
            restartButton = Button(w, winMenu, "WinRestartButton", new Vector2(0f, 0f)),
            nextLevelButton = Button(w, winMenu, "NextLevelButton", new Vector2(300f, 0f)),
            sceneLoader = parts.Loader,
        });

        var overScreen = Panel(w, hud, "GameOverScreen", active: true);
        parts.GameOver = w.CreateObject("GameOver", hud).AddBehaviour(new GameOverState
        {
            menuButton = Button(w, overScreen, "OverMenuButton", new Vector2(-200f, -100f)),
            restartButton = Button(w, overScreen, "OverRestartButton", new Vector2(200f, -100f)),
            sceneLoader = parts.Loader,
            gameOverScreen = overScreen,
        });

        var pauseScreen = Panel(w, hud, "PauseScreen", active: true);
        parts.Pause = w.CreateObject("Pause", hud).AddBehaviour(new PauseState
        {
            openPauseMenuButton = Button(w, hud, "PauseButton", new Vector2(560f, 300f)),
            menuButton = Button(w, pauseScreen, "PauseMenuButton", new Vector2(-300f, 100f)),
            restartButton = Button(w, pauseScreen, "PauseRestartButton", new Vector2(0f, 100f)),
            continueButton = Button(w, pauseScreen, "ContinueButton", new Vector2(300f, 100f)),
            sceneLoader = parts.Loader,
            gamePauseScreen = pauseScreen,
            timeController = parts.Time,
        });

        if (!ComboCreatedLast) BuildCombo(w, hud, parts);
        parts.Health = w.CreateObject("PlayerInfo", hud).AddBehaviour(new GUIPlayerInfo
        {
            healthBar = w.CreateObject("HealthBar", hud).AddBehaviour(new Image { FillMethod = ImageFillMethod.Horizontal, RaycastTarget = false }),
        });

        var indicatorPanel = Panel(w, hud, "FragmentPanel", active: false);
        parts.Indicator = w.CreateObject("Indicator", hud).AddBehaviour(new CollectedWeaponPointIndicator
        {
            textCollectedWeaponFragments = Text(w, indicatorPanel, "FragmentText"),
            weaponIndicationMessage = indicatorPanel,
            indicatorContainer = w.CreateObject("Elements", indicatorPanel).Transform,
            indicatorTemplate = IndicatorElement,
            newGunText = Text(w, indicatorPanel, "NewGunText"),
        });

        parts.Tutorial = w.CreateObject("Tutorial").AddBehaviour(new Tutorial
        {
            messages = new[] { "tut0", "tut1", "tut2", "tut3", "tut4", "tut5" },
            shortMessages = new[] { "", "short1", "", "", "", "" },
            zombiePos1 = Marker(w, "ZombiePos1", new Vector3(-3f, 0f, 12f)),
            zombiePos2 = Marker(w, "ZombiePos2", new Vector3(3f, 0f, 12f)),
        });
        parts.Tutorial.message = parts.Message;

        var stateObject = w.CreateObject("GameState");
        parts.MissionText = Text(w, hud, "MissionText");
        parts.MissionText.Text = "before";
        parts.State = stateObject.AddBehaviour(new GameState
        {
            missionStateText = parts.MissionText,
            gameStateFinish = parts.Finish,
            gameOverState = parts.GameOver,
            tutorial = parts.Tutorial,
            message = parts.Message,
            weaponPointIndicator = parts.Indicator,
            upgrades = parts.Upgrades,
        });
        parts.Score = stateObject.AddBehaviour(new ScoreCounter { game = parts.State, combo = parts.Combo });
        parts.Xp = stateObject.AddBehaviour(new ExperienceCounter { game = parts.State, combo = parts.Combo });
        parts.State.scoresCounter = parts.Score;
        parts.State.xpCounter = parts.Xp;
        if (ComboCreatedLast) BuildCombo(w, hud, parts);
        parts.Score.combo = parts.Combo;
        parts.Xp.combo = parts.Combo;
        Parts = parts;
        Extra?.Invoke(w, parts);
    }

    private static void BuildCombo(World w, SceneObject hud, LevelParts parts)
    {
        var comboHit = Panel(w, hud, "ComboHit", active: true);
        parts.Combo = w.CreateObject("Combo", hud).AddBehaviour(new GUIComboCounter
        {
            comboCooldown = ComboCooldown,
            text = Text(w, comboHit, "ComboText"),
            comboHitObject = comboHit,
            comboHitImage = comboHit.GetBehaviour<Image>(),
        });
    }

    /// <summary>One element of the fragment indicator: a frame with a lit child named "Enabled".</summary>
    public static readonly Template IndicatorElement = new("Element", obj =>
    {
        obj.AddBehaviour(new Image());
        var lit = obj.World.CreateObject(CollectedWeaponPointIndicator.EnabledChildName, obj);
        lit.AddBehaviour(new Image());
    });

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

    private static UiButton Button(World w, SceneObject parent, string name, Vector2 offset)
    {
        var obj = w.CreateObject(name, parent);
        obj.Layer = LayerTable.UI;
        obj.AddBehaviour<UiRect>().Place(new Vector2(0.5f, 0.5f), offset, new Vector2(120f, 60f));
        obj.AddBehaviour(new Image());
        return obj.AddBehaviour<UiButton>();
    }

    private static Transform Marker(World w, string name, Vector3 at)
    {
        var obj = w.CreateObject(name);
        obj.Transform.Position = at;
        obj.SetActive(false);
        return obj.Transform;
    }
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
