using Engine.Core;
using Tarnwick.Data.Levels;
using Tarnwick.Game;

namespace GameModule.Tests.Run;

/// <summary>The tutorial script played through the level's own controls.</summary>
public class TutorialTests
{
    private const int Reward = 30;

    private readonly LevelRun _run;
    private readonly Tutorial _tutorial;
    private readonly GameMessage _message;
    private int _shots;

    public TutorialTests()
    {
        _run = new LevelRun(new LevelTutorial { sceneName = "tutorial", reward = Reward, spawnInterval = 4f });
        _run.Play(0);
        _tutorial = _run.Parts.Tutorial;
        _message = _run.Parts.Message;
        _run.Player.BulletFired += () => _shots++;
    }

    private string Shown => _message.messageObject!.ActiveSelf ? _message.messageText!.Text : "(closed)";

    private static string Key(int k) => $"[ERROR KEY tut{k}]";

    private void Close() => _run.Click(_message.closeButton!);

    private void MoveRight() => Step(_run.Parts.Rig.MoveRightButton);

    private void MoveLeft() => Step(_run.Parts.Rig.MoveLeftButton);

    /// <summary>A step as the move button reports it: the message's shade covers the button while a message shows, and the script's counting is what these tests are about.</summary>
    private void Step(Engine.UI.Button button)
    {
        button.OnClick.Invoke();
        _run.Frames(1);
    }

    /// <summary>Holds the fire button until the character has fired this many more shots, then lets go.</summary>
    private void Fire(int shots)
    {
        int target = _shots + shots;
        var at = GameFixture.CentreOf(_run.Parts.Rig.FireButton.SceneObject);
        _run.Game.PointerDown(3, at);
        for (int i = 0; i < 600 && _shots < target; i++) _run.Frames(1);
        _run.Game.PointerUp(3, at);
        _run.Frames(1);
        Assert.Equal(target, _shots);
    }

    /// <summary>The one instance of a pool that is out: the pool keeps its instances, inactive, under a holder named after it.</summary>
    private SceneObject Lent(string pool)
    {
        var holder = _run.World.Find(ObjectPoolManagerName)!.FindChild(pool)!;
        var lent = new List<SceneObject>();
        for (int i = 0; i < holder.Transform.ChildCount; i++)
            if (holder.Transform.GetChild(i).SceneObject.ActiveSelf) lent.Add(holder.Transform.GetChild(i).SceneObject);
        return Assert.Single(lent);
    }

    private const string ObjectPoolManagerName = "(Pellam)ObjectPoolManager";

    /// <summary>Closes messages 0 and 1 with a step between them, and message 2 after the pause; <paramref name="duringPause"/> runs in the pause.</summary>
    private void ToTheShootingStep(Action? duringPause = null)
    {
        Close();
        MoveRight();
        Close();
        double pauseStarted = _run.World.Clock.ScaledTime;
        duringPause?.Invoke();
        _run.Seconds(2.05f - (float)(_run.World.Clock.ScaledTime - pauseStarted));
        Assert.Equal(Key(2), Shown);
        Close();
    }

    [Fact]
    public void TheStepsFollowInOrderFromTheFirstMessageToTheFinishScreen()
    {
        Assert.Equal(Key(0), Shown);
        Assert.Equal("", _message.shortDescriptionText!.Text);
        Assert.Equal(Tutorial.QuietSpawnInterval, _run.Driver.spawnInterval);    // the driver took the level's 4 s first
        Assert.Equal(0f, _run.World.Clock.TimeScale);

        MoveRight();                                        // while message 0 is open: not counted
        Close();
        Assert.Equal(Key(1), Shown);
        Assert.Equal("[ERROR KEY short1]", _message.shortDescriptionText.Text);
        MoveLeft();                                         // counted although message 1 is still open
        _run.Seconds(5f);
        Assert.Equal(Key(1), Shown);                        // the two seconds wait for play time
        Close();
        _run.Seconds(1.9f);
        Assert.Equal("(closed)", Shown);
        _run.Seconds(0.15f);
        Assert.Equal(Key(2), Shown);
        Close();

        Fire(5);
        _run.Seconds(2f);
        Assert.Equal("(closed)", Shown);                    // five shots are not enough
        Assert.Equal(3, _tutorial.messageIndex);
        Fire(1);
        Assert.Equal(5, _tutorial.bulletFired);
        _run.Seconds(1.05f);
        Assert.Equal(Key(3), Shown);

        var first = Lent(Tutorial.FirstZombiePool);
        var second = Lent(Tutorial.SecondZombiePool);
        Assert.True(_tutorial.zombiePos1!.SceneObject.ActiveSelf && _tutorial.zombiePos2!.SceneObject.ActiveSelf);
        Assert.Equal(_tutorial.zombiePos1.Position, first.Transform.Position);
        Assert.Equal(_tutorial.zombiePos2.Position, second.Transform.Position);
        Close();

        _run.Driver.EnemyDied(Tutorial.FirstZombiePool);
        Assert.Equal("(closed)", Shown);
        _run.Driver.EnemyDied(Tutorial.SecondZombiePool);
        Assert.Equal(Key(4), Shown);
        Close();
        Assert.Equal(Key(5), Shown);
        Assert.False(_run.Parts.Finish.winMenu!.ActiveSelf);
        Close();

        Assert.True(_run.Parts.Finish.winMenu.ActiveSelf);
        Assert.Equal(Reward + 3, _run.Money.Gold);          // two deaths counted from 1
        Assert.True(_run.Current.completed);
        Assert.Equal(2, _run.Saves);
        Assert.Equal(6, _tutorial.messageIndex);
    }

    [Fact]
    public void TheSixthShotAfterMessageTwoStartsTheKillingStepAndLaterShotsChangeNothing()
    {
        ToTheShootingStep(() => Fire(3));                   // shots before message 2 are not counted
        Assert.Equal(0, _tutorial.bulletFired);
        Fire(5);
        Assert.Equal(5, _tutorial.bulletFired);
        _run.Seconds(3f);
        Assert.Equal("(closed)", Shown);
        Fire(4);
        Assert.Equal(5, _tutorial.bulletFired);
        _run.Seconds(1.05f);
        Assert.Equal(Key(3), Shown);
        Assert.Equal(4, _tutorial.messageIndex);
    }

    [Fact]
    public void DeathsBeforeTheKillingStepDoNotCount()
    {
        ToTheShootingStep();
        _run.Kill(3);
        Fire(6);
        _run.Seconds(1.05f);
        Close();
        _run.Kill();
        Assert.Equal("(closed)", Shown);
        _run.Kill();
        Assert.Equal(Key(4), Shown);
    }

    [Fact]
    public void LeavingTheSceneMidwayReleasesTheScript()
    {
        Close();
        var message = _message;
        var state = _run.State;
        Assert.True(_run.World.Scenes.Load(LevelRun.MenuScene));
        _run.Frames(1);
        Assert.False(_tutorial.IsLive);
        message.CloseButtonLogic();     // a stale panel closing again starts nothing
        Assert.Equal(2, _tutorial.messageIndex);
        Assert.False(state.IsLive);
    }

    [Fact]
    public void AKillLevelWithoutATutorialRunsAndFinishes()
    {
        var run = new LevelRun(new LevelKill { sceneName = "plain", needKills = 2, reward = 5, description = new[] { "s" } })
        {
            Extra = (_, parts) => parts.State.tutorial = null,
        };
        run.Play(0);
        run.Click(run.Parts.Message.closeButton!);
        run.Kill(2);
        Assert.True(run.Parts.Finish.winMenu!.ActiveSelf);
        Assert.Equal(5 + 3, run.Money.Gold);
        Assert.Empty(run.Game.Headless.Errors);
    }
}
