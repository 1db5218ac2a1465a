/*
 * Runs as a chain of one-shot event handlers: each handler removes itself and subscribes the next,
 * so the current subscription marks the step the player is on. StartTutorial hangs the first
 * handler on the message panel; later ones listen to the panel's close event or to the game
 * state's relayed moves, shots and kills. Two routines put a pause before the shooting and killing
 * messages. StartTutorial must run first, because the handlers use the state it stores without a
 * null check.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using ArenaDriver = Veldrun.FieldOps.Game;

namespace Tarnwick.Game;

/// <summary>
/// The tutorial level's script: six messages, and between them it waits for the player to close a
/// message, to move, to fire six shots and to kill the two training zombies it raises. Each step is
/// entered only from the one before; closing the last message raises <see cref="TutorialFinished"/>.
/// </summary>
public class Tutorial : Behaviour
{
    /// <summary>
    /// Set as the arena driver's spawn interval in StartTutorial, which must run after the driver
    /// has taken the level's own interval, or this value would be overwritten.
    /// </summary>
    internal const float QuietSpawnInterval = 3600f;
    internal const string FirstZombiePool = "TutorialZombie1";
    internal const string SecondZombiePool = "TutorialZombie2";
    internal const int ShotsToFire = 6;
    internal const int ZombiesToKill = 2;
    /// <summary>The messages that ask for a step and for shots: the player must be able to obey them while they are up.</summary>
    internal const int MoveMessage = 1;
    internal const int FireMessage = 2;

    public event Action? TutorialFinished;

    public GameMessage? message;
    public string[] messages = Array.Empty<string>();
    public string[] shortMessages = Array.Empty<string>();
    public Transform? zombiePos1;
    public Transform? zombiePos2;
    public GameState? state;
    /// <summary>
    /// Counts messages shown, so it is one ahead of the message on screen: 1 while message 0 is up.
    /// </summary>
    public int messageIndex;
    public int bulletFired;
    public int botsKilled;

    private readonly WaitSeconds _shootingPause = new(2f);
    private readonly WaitSeconds _killingPause = new(1f);

    public void StartTutorial(GameState state)
    {
        this.state = state;
        messageIndex = 0;
        bulletFired = 0;
        botsKilled = 0;
        var driver = ArenaDriver.instance;
        if (driver is not null) driver.spawnInterval = QuietSpawnInterval;
        ShowMessage(0);
        if (message is not null) message.MessageShown += ShowNextMessage;
    }

    /// <summary>
    /// Removing a handler that is not subscribed does nothing, so this covers whichever step was
    /// reached.
    /// </summary>
    protected override void OnRemoved()
    {
        if (state.Exists())
        {
            state.PlayerMoved -= OnPlayerMoved;
            state.BulletFired -= OnBulletFired;
            state.BotKilled -= OnBotsKilled;
        }
        if (message.Exists())
        {
            message.MessageShown -= ShowNextMessage;
            message.MessageShown -= ShowFinalMessage;
            message.MessageShown -= EndOfTutorial;
        }
    }

    /// <summary>
    /// With a panel present, messages needs an entry for k; a missing short text becomes empty.
    /// </summary>
    private void ShowMessage(int k)
    {
        message?.ShowWithPause(messages[k], k < shortMessages.Length ? shortMessages[k] : "");
        // Must follow ShowWithPause, which makes the panel modal again each time it opens.
        if (message is not null) message.ControlsReachable = k is MoveMessage or FireMessage;
        messageIndex++;
    }

    public void ShowNextMessage()
    {
        ShowMessage(1);
        message!.MessageShown -= ShowNextMessage;
        state!.PlayerMoved += OnPlayerMoved;
    }

    public void OnPlayerMoved()
    {
        state!.PlayerMoved -= OnPlayerMoved;
        StartRoutine(Shooting(), nameof(Shooting));
    }

    private IEnumerator Shooting()
    {
        yield return _shootingPause;
        ShowMessage(2);
        state!.BulletFired += OnBulletFired;
    }

    public void OnBulletFired()
    {
        // The count stops at 5: five shots raise it from 0, and the sixth moves on.
        if (bulletFired >= ShotsToFire - 1)
        {
            state!.BulletFired -= OnBulletFired;
            StartRoutine(Killing(), nameof(Killing));
        }
        else bulletFired++;
    }

    private IEnumerator Killing()
    {
        yield return _killingPause;
        ShowMessage(3);
        zombiePos1?.SceneObject.SetActive(true);
        zombiePos2?.SceneObject.SetActive(true);
        var driver = ArenaDriver.instance;
        if (driver is not null)
        {
            if (zombiePos1 is not null) driver.Spawn(zombiePos1.Position, zombiePos1.Rotation, FirstZombiePool);
            if (zombiePos2 is not null) driver.Spawn(zombiePos2.Position, zombiePos2.Rotation, SecondZombiePool);
        }
        state!.BotKilled += OnBotsKilled;
    }

    /// <summary>
    /// Counts by number alone; the name is ignored.
    /// </summary>
    public void OnBotsKilled(string obj)
    {
        botsKilled++;
        if (botsKilled < ZombiesToKill) return;
        state!.BotKilled -= OnBotsKilled;
        ShowMessage(4);
        message!.MessageShown += ShowFinalMessage;
    }

    public void ShowFinalMessage()
    {
        message!.MessageShown -= ShowFinalMessage;
        ShowMessage(5);
        // Added while the close of message 4 is still being raised; that raise keeps its old
        // handler list, so EndOfTutorial waits for message 5 to close.
        message.MessageShown += EndOfTutorial;
    }

    public void EndOfTutorial()
    {
        message!.MessageShown -= EndOfTutorial;
        TutorialFinished?.Invoke();
    }
}
