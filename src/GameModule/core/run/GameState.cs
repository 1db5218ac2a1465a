using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Tarnwick.Data;
using Tarnwick.Data.Levels;
using Tarnwick.Utils;
using ArenaDriver = Veldrun.FieldOps.Game;

namespace Tarnwick.Game;

/// <summary>
/// The hub of a level run. On its first frame it binds the current level's goal, listens to the
/// arena driver's deaths and to the character, and applies the bought upgrades; it counts the kills
/// (starting from 1), relays the character's and the tutorial's signals as its own events, opens the
/// game-over screen when the character's health runs out, and pays and saves when the goal is met.
/// It runs its first frame after the counters, so they are listening before any goal can finish.
/// </summary>
[ExecutionOrder(FirstFrameOrder.GameState)]
public class GameState : Behaviour
{
    internal const float MissionTextInterval = 0.3f;

    /// <summary>Raised once for every zombie death the arena driver announces, with the zombie's name.</summary>
    public event Action<string>? BotKilled;
    public event Action? PlayerMoved;
    public event Action? BulletFired;
    public event Action? TutorialFinished;

    public Label? missionStateText;
    public GameStateFinish? gameStateFinish;
    public GameOverState? gameOverState;
    public Tutorial? tutorial;
    public GameMessage? message;
    public CollectedWeaponPointIndicator? weaponPointIndicator;
    public ScoreCounter? scoresCounter;
    public ExperienceCounter? xpCounter;
    public UpgradesApplier? upgrades;
    public LevelData? levelData;
    public PlayerController? player;
    public int killedEnemies;

    private ArenaDriver? _driver;
    private Tutorial? _subscribedTutorial;
    private MissionTextRoutine? _missionText;

    public int KilledEnemies => killedEnemies;

    protected override void OnFirstFrame()
    {
        killedEnemies++;
        levelData = GameData.Instance!.levelData;
        var level = levelData!.CurrentLevel;
        level.Listen(this);
        if (level.RefreshGameInfo)
        {
            _missionText ??= new MissionTextRoutine(this);
            StartRoutine(_missionText, nameof(MissionTextRoutine));
        }
        _driver = ArenaDriver.instance;
        if (_driver is not null) _driver.BotDied += OnBotKilled;

        player = World.FindFirst<PlayerController>();
        if (player is not null)
        {
            if (upgrades is not null)
            {
                player.Defence = upgrades.DefenceMultiplier;
                player.SetSpeed(upgrades.SpeedMultiplier);
                player.SetHp(upgrades.LifeMultiplier);
            }
            player.PlayerMoved += OnPlayerMoved;
            player.BulletFired += OnBulletFired;
        }
        // A kill level's scene holds a tutorial that never starts; one may also be missing.
        _subscribedTutorial = tutorial;
        if (_subscribedTutorial is not null) _subscribedTutorial.TutorialFinished += OnTutorialFinished;
        if (player is not null) player.HealthChanged += CheckDeath;
    }

    /// <summary>Shows the level's start messages as one paged sequence; the game stays paused until the last page is closed.</summary>
    public void ShowStartMessage(string[] description) => message?.ShowSequenceWithPause(description, "", 0);

    public void StartTutorialMessages() => tutorial?.StartTutorial(this);

    /// <summary>The goal is met: stop listening, show the final count, open the finish screen (which saves), then pay the reward and save again.</summary>
    public void LevelFinished()
    {
        Dispose();
        var level = levelData!.CurrentLevel;
        // The refresh stops with the run, so the label would keep the count from before the last kill.
        if (level.RefreshGameInfo && missionStateText is not null) level.WriteLevelInfo(missionStateText);
        float goldMultiplier = upgrades?.GoldMultiplier ?? 1f;
        int reward = (int)(level.reward + goldMultiplier * killedEnemies);
        gameStateFinish?.LevelFinished(reward, scoresCounter?.scores ?? 0, xpCounter?.xp ?? 0);
        var registry = GameData.Instance!;
        registry.moneyData!.Gold = MoneyData.Plus(registry.moneyData.Gold, reward);
        registry.saveData?.Save();
    }

    /// <summary>A fragment pickup raised the current level's count: redraw the indicator, and announce the new gun at the total.</summary>
    public void WeaponPointCollected()
    {
        var level = levelData!.CurrentLevel;
        int collected = level.CollectedWeaponFragments;
        int total = level.weaponFragmentsOnLevel;
        if (weaponPointIndicator is null) return;
        weaponPointIndicator.SetIndicator(collected, total);
        if (collected >= total) weaponPointIndicator.ShowInfoYouVeCollectedNewGun();
    }

    public void OnBotKilled(string name)
    {
        killedEnemies++;
        BotKilled?.Invoke(name);
    }

    public void OnPlayerMoved() => PlayerMoved?.Invoke();

    public void OnBulletFired() => BulletFired?.Invoke();

    public void OnTutorialFinished() => TutorialFinished?.Invoke();

    public void CheckDeath(float health)
    {
        if (health <= 0f) gameOverState?.Activate();
    }

    /// <summary>Ends the run: after this the game state hears nothing more and the goal is released.</summary>
    private void Dispose()
    {
        StopAllRoutines();
        if (levelData is not null && levelData.CurrentLevelIndex >= 0 && levelData.CurrentLevelIndex < levelData.Count)
            levelData.CurrentLevel.Unlisten();
        if (_driver is not null) _driver.BotDied -= OnBotKilled;
        _driver = null;
        if (_subscribedTutorial is not null) _subscribedTutorial.TutorialFinished -= OnTutorialFinished;
        _subscribedTutorial = null;
        if (player is not null)
        {
            player.BulletFired -= OnBulletFired;
            player.PlayerMoved -= OnPlayerMoved;
            player.HealthChanged -= CheckDeath;
        }
    }

    /// <summary>Every 0.3 s of play: the goal's progress on the mission label, with one wait reused for ever.</summary>
    private sealed class MissionTextRoutine : RoutineBody
    {
        private readonly GameState _owner;
        private readonly WaitSeconds _wait = new(MissionTextInterval);

        public MissionTextRoutine(GameState owner) => _owner = owner;

        public override bool MoveNext()
        {
            if (Step == 1)
            {
                var label = _owner.missionStateText;
                var levels = _owner.levelData;
                // Written into the label's own characters: a kill costs no string.
                if (label is not null && levels is not null) levels.CurrentLevel.WriteLevelInfo(label);
            }
            return WaitThen(_wait, 1);
        }
    }
}
