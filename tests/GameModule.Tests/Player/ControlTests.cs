/*
 * Covers firing through the gesture button, the agent's own firing, hiding and hits, the camera
 * zoom sent by animator states, and small effect helpers. Each class builds its scene with
 * GameFixture in its constructor, which the test framework runs anew for each test. ShotLog
 * supplies the bullet template and records when shots appear. At 60 frames a second the 0.16 s
 * delay ends on the 10th frame and later shots follow every 6 frames, which gives the times 0.1667
 * and 0.2667.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Input;
using Engine.Rendering;
using Tarnwick.Content;
using Veldrun.FieldOps;

namespace GameModule.Tests.Player;

/// <summary>The gesture-driven fire button on a sprite in the scene, seen by a main camera, driving the agent character.</summary>
public class GestureButtonTests
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    private readonly GameFixture _game = new();
    private readonly ShotLog _shots = new();
    private readonly GestureFireButton _button;
    private readonly Agent _agent;
    private readonly GameCamera _followCamera;
    /// <summary>
    /// The sprite is straight ahead of the view camera at (0, 0, 5), so this is the middle of the
    /// screen.
    /// </summary>
    private readonly Vector2 _onButton = new(640, 360);

    public GestureButtonTests()
    {
        (_button, _agent, _followCamera) = _game.Build(w =>
        {
            var view = w.CreateObject("View");
            view.Tag = Camera.MainCameraTag;
            view.AddBehaviour<Camera>();
            // This camera only receives the zoom. The one tagged as main camera above is the view
            // through which presses find the sprite.
            var followCamera = w.CreateObject("FollowCamera").AddBehaviour(new GameCamera { aimer = w.CreateObject("Aimer").Transform });

            var agentObj = w.CreateObject("Agent");
            var tip = w.CreateObject("GunTip", agentObj);
            tip.Transform.LocalPosition = new Vector3(0, 1.3f, 0.5f);
            var agent = agentObj.AddBehaviour(new Agent { game_camera = followCamera });
            agent.behaviour.gun_tip = tip.Transform;
            agent.behaviour.bullet = _shots.Template;

            var buttonObj = w.CreateObject("FireSprite");
            buttonObj.Transform.Position = new Vector3(0, 0, 5);
            buttonObj.AddBehaviour<SpriteRenderer>();
            buttonObj.AddBehaviour<PressGesture>();
            buttonObj.AddBehaviour<ReleaseGesture>();
            return (buttonObj.AddBehaviour<GestureFireButton>(), agent, followCamera);
        });
        _game.Frames(1);
    }

    [Fact]
    public void HoldingTintsGreyFiresTheAgentAndReleasingRestoresWhiteAndStops()
    {
        _game.PointerDown(0, _onButton);
        _game.Frames(1);
        double pressed = _game.Time;
        Assert.True(_button.pressed);
        Assert.Equal(Grey, _button.m!.Color);
        Assert.Equal(Grey, _button.GetBehaviour<SpriteRenderer>()!.DrawColor);
        // The set-up does not give the button an agent, so it has found this one by itself.
        Assert.Same(_agent, _button.agent);
        Assert.True(_followCamera.zoomed);
        _game.Frames(20);

        _game.PointerUp(0, _onButton);
        _game.Frames(1);
        Assert.False(_button.pressed);
        Assert.Equal(Color.White, _button.m.Color);
        Assert.False(_followCamera.zoomed);
        _game.Frames(30);
        // The release is handled on the 21st frame after the press, one before the third shot
        // would be due on the 22nd.
        Assert.Equal(new[] { 0.1667, 0.2667 }, _shots.Shots.Select(s => Math.Round(s.Time - pressed, 4)));
    }

    [Fact]
    public void APressElsewhereDoesNotReachTheButton()
    {
        _game.PointerDown(0, new Vector2(100, 100));
        _game.Frames(1);
        Assert.False(_button.pressed);
        Assert.Equal(Color.White, _button.m!.Color);
    }

    [Fact]
    public void DeactivatedWhileHeldItStaysGreyAndPressed()
    {
        _game.PointerDown(0, _onButton);
        _game.Frames(1);
        // With the object inactive the release does not reach the button, so nothing sets the tint
        // and the pressed state back.
        _button.SceneObject.SetActive(false);
        _game.PointerUp(0, _onButton);
        _game.Frames(1);
        Assert.True(_button.pressed);
        Assert.Equal(Grey, _button.m!.Color);
    }
}

public class AgentTests
{
    private readonly GameFixture _game = new();
    private readonly ShotLog _shots = new();
    private readonly Agent _agent;
    private readonly PlayerRigParts _rig;

    /// <summary>
    /// The agent borrows the rig's camera, so tests read its zoom from there. It stands at (3, 0,
    /// 1), away from the origin, so an effect placed at the origin by default would be noticed.
    /// </summary>
    public AgentTests()
    {
        _rig = _game.BuildRig();
        _agent = _game.Build(w =>
        {
            var obj = w.CreateObject("Agent");
            obj.Transform.Position = new Vector3(3, 0, 1);
            var agent = obj.AddBehaviour(new Agent { game_camera = _rig.Camera, fx_on_hit = PlayerTemplates.PlayerHurt });
            agent.behaviour.gun_tip = obj.Transform;
            agent.behaviour.bullet = _shots.Template;
            agent.behaviour.agent = obj.AddBehaviour(new Engine.Navigation.NavAgent());
            return agent;
        });
        _game.Frames(1);
    }

    [Fact]
    public void StartFiringWhileDeadZoomsTheCameraAndFiresNothing()
    {
        _agent.is_alive = false;
        _agent.behaviour.StartFiring();
        // The zoom does not depend on being alive; only the stream of shots does.
        Assert.True(_rig.Camera.zoomed);
        // One second is far beyond the delay, so a stream would have shown itself.
        _game.Frames(60);
        Assert.Equal(0, _shots.Count);
        _agent.behaviour.StopFiring();
        Assert.False(_rig.Camera.zoomed);
    }

    [Fact]
    public void ASecondStartRestartsTheDelay()
    {
        _agent.behaviour.StartFiring();
        _game.Frames(6);
        // If the first start were still running, its shot would come 4 frames after this call, at
        // 0.0667, and fail the list below.
        _agent.behaviour.StartFiring();
        double restarted = _game.Time;
        _game.Frames(20);
        Assert.Equal(new[] { 0.1667, 0.2667 }, _shots.Shots.Select(s => Math.Round(s.Time - restarted, 4)));
    }

    [Fact]
    public void HidingStopsTheStream()
    {
        _agent.behaviour.StartFiring();
        // The first shot falls on frame 10 and the second is due on frame 16, so hiding at frame
        // 12 leaves exactly one.
        _game.Frames(12);
        _agent.behaviour.Hide();
        _game.Frames(30);
        Assert.Equal(1, _shots.Count);
        Assert.True(_agent.behaviour.hiding);
        Assert.True(_agent.behaviour.agent!.IsStopped);
        Assert.Equal(0.16f, _agent.behaviour.no_firing_delay);
    }

    [Fact]
    public void AHitLowersHealthWithoutADeathCheckAndShowsTheEffectAtTheAgent()
    {
        _agent.Hit(20f);
        // The agent starts with 15, so a hit of 20 leads to -5: health is not held at zero, and
        // is_alive stays true.
        Assert.Equal(-5f, _agent.hp);
        Assert.True(_agent.is_alive);
        var fx = Assert.Single(_game.World.Roots, r => r.Name.StartsWith(PlayerTemplates.PlayerHurt.Name));
        Assert.Equal(new Vector3(3, 0, 1), fx.Transform.Position);
    }
}

public class SentEventTests
{
    private readonly GameFixture _game = new();
    private readonly PlayerRigParts _rig;
    private readonly AnimatorController _controller = new("AgentCharacter");

    public SentEventTests()
    {
        // This field is static and outlives a test, so an agent from an earlier test's world must
        // be cleared here.
        SentEvent.agent = null;
        var layer = _controller.AddLayer("Base");
        var hook = new SentEvent();
        // One hook instance serves all four states, so it has to tell them apart by the state
        // entered.
        foreach (var state in new[] { "idle", "shoot", "hide", "run" }) layer.AddState(state).AddHook(hook);
        _rig = _game.BuildRig();
    }

    private Animator AgentWithAnimator(string name, GameCamera camera) => _game.Build(w =>
    {
        var obj = w.CreateObject(name);
        obj.AddBehaviour(new Agent { game_camera = camera });
        return obj.AddBehaviour(new Animator { Controller = _controller });
    });

    [Fact]
    public void ShootZoomsInHideAndRunZoomOutOtherStatesLeaveItAlone()
    {
        var animator = AgentWithAnimator("Agent", _rig.Camera);
        _game.Frames(1);    // enters "idle"
        Assert.False(_rig.Camera.zoomed);
        // Play enters the state at once, so the zoom can be read without running a frame.
        animator.Play("shoot");
        Assert.True(_rig.Camera.zoomed);
        animator.Play("idle");
        // Idle carries the hook too but does not touch the zoom, so the value left by shoot
        // remains.
        Assert.True(_rig.Camera.zoomed);
        animator.Play("hide");
        Assert.False(_rig.Camera.zoomed);
        animator.Play("shoot");
        animator.Play("run");
        Assert.False(_rig.Camera.zoomed);
    }

    [Fact]
    public void TheFirstAgentFoundServesEveryLaterCallUntilItIsGone()
    {
        var first = AgentWithAnimator("First", _rig.Camera);
        var otherCamera = _game.Build(w => w.CreateObject("OtherCamera").AddBehaviour(new GameCamera()));
        var second = AgentWithAnimator("Second", otherCamera);
        first.Play("shoot");
        second.Play("idle");
        // Played on the second animator, yet it zooms out the first agent's camera, because the
        // hook keeps the agent it found first in the static field.
        second.Play("hide");
        Assert.False(_rig.Camera.zoomed);
        Assert.False(otherCamera.zoomed);
        second.Play("shoot");
        Assert.True(_rig.Camera.zoomed);
        Assert.False(otherCamera.zoomed);

        // Once the kept agent is gone, the next call searches again and finds the second one.
        _game.World.RemoveNow(first.SceneObject);
        second.Play("shoot");
        Assert.True(otherCamera.zoomed);
    }
}

public class EffectHelperTests
{
    private readonly GameFixture _game = new();

    [Fact]
    public void RandomPitchPicksAPitchBetweenPointEightAndOnePointTwo()
    {
        for (int i = 0; i < 40; i++) _game.World.Instantiate(PlayerTemplates.ShotSound, Vector3.Zero, Quaternion.Identity);
        var pitches = _game.Sound.Played.FindAll(p => p.Clip == PlayerSounds.Shot).ConvertAll(p => p.Pitch);
        Assert.Equal(40, pitches.Count);
        Assert.All(pitches, p => Assert.InRange(p, 0.8f, 1.2f));
        // A fixed pitch would give a difference of 0. The allowed range is 0.4 wide, so 40 picks
        // should spread over more than half of it.
        Assert.True(pitches.Max() - pitches.Min() > 0.2f);
    }

    [Fact]
    public void AutoDestroyRemovesItsObjectItsTimeAfterItsFirstFrame()
    {
        var obj = _game.Build(w =>
        {
            var o = w.CreateObject("Effect");
            o.AddBehaviour(new AutoDestroy { time = 0.5f });
            return o;
        });
        _game.Frames(1, 0.1f);
        double firstFrame = _game.Time;
        // Four frames of 0.1 s reach 0.4 of the 0.5 s. The ten paused frames add nothing, and the
        // single frame after them completes the time.
        _game.Frames(4, 0.1f);
        Assert.True(obj.IsLive);
        _game.World.Clock.TimeScale = 0f;
        _game.Frames(10, 0.1f);
        Assert.True(obj.IsLive);
        _game.World.Clock.TimeScale = 1f;
        _game.Frames(1, 0.1f);
        Assert.False(obj.IsLive);
        Assert.Equal(0.5, _game.Time - firstFrame, 4);
    }

    [Fact]
    public void TheHandsArePinnedToTheGunGripsAndAHandWithoutOneKeepsItsPose()
    {
        var rig = _game.BuildRig();
        // Cleared before the first frame, so the left hand has had no target and its weights stay
        // 0, which leaves the animated pose alone.
        rig.Hands.leftHandTarget = null;
        _game.Frames(2);
        var animator = rig.Player.animator!;
        var grip = rig.Hands.rightHandTarget!;
        var right = animator.GetIKGoal(AvatarIKGoal.RightHand);
        Assert.Equal((1f, 1f), (right.PositionWeight, right.RotationWeight));
        Assert.Equal(grip.Position, right.Position);
        Assert.Equal(grip.Rotation, right.Rotation);
        var left = animator.GetIKGoal(AvatarIKGoal.LeftHand);
        Assert.Equal((0f, 0f), (left.PositionWeight, left.RotationWeight));
    }
}
