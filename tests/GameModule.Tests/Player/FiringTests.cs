/*
 * Holds and releases the fire button through pointer events and compares the shots in ShotLog with
 * exact times. Press, HoldFor and Release each advance the clock, and Press returns the time from
 * which the delays are measured. They must follow each other in that order, as Release does not
 * press first and HoldFor only lets time pass.
 */
using System.Numerics;
using Tarnwick.Content;

namespace GameModule.Tests.Player;

/// <summary>The fire button held through the real pointer path: zoom at once, the first shot 0.16 s after the press, then one every 0.1 s.</summary>
public class FiringTests
{
    // 100 frames per second, so 0.16 s and 0.1 s are whole numbers of frames.
    private const float Step = 0.01f;

    private readonly GameFixture _game = new();
    private readonly ShotLog _shots = new();
    private readonly PlayerRigParts _rig;
    /// <summary>
    /// Takes the number of shots in the log at each BulletFired event: a 0 for the first shot
    /// proves that the event comes before the bullet.
    /// </summary>
    private readonly List<int> _shotsSeenWhenFired = new();
    private readonly Vector2 _fireAt;

    public FiringTests()
    {
        _rig = _game.BuildRig(_shots.Template);
        _rig.Player.BulletFired += () => _shotsSeenWhenFired.Add(_shots.Count);
        _game.Frames(2, Step);
        // Measured after two frames, once the button is in its place on the screen.
        _fireAt = GameFixture.CentreOf(_rig.FireButton.SceneObject);
    }

    private double Press()
    {
        _game.PointerDown(1, _fireAt);
        _game.Frames(1, Step);
        return _game.Time;
    }

    private void Release()
    {
        _game.PointerUp(1, _fireAt);
        _game.Frames(1, Step);
    }

    /// <summary>
    /// One frame fewer, because Release runs a frame of its own: HoldFor(0.2f) runs 19 frames and
    /// the release is handled on the 20th. Rounding keeps a quotient just under a whole number from
    /// losing a frame.
    /// </summary>
    private void HoldFor(float seconds) => _game.Frames((int)MathF.Round(seconds / Step) - 1, Step);

    [Fact]
    public void APressReleasedWithinATenthZoomsInAndOutAndFiresNothing()
    {
        Press();
        Assert.True(_rig.FireButton.pressed);
        Assert.True(_rig.Camera.zoomed);
        HoldFor(0.1f);
        Release();
        Assert.False(_rig.FireButton.pressed);
        Assert.False(_rig.Camera.zoomed);
        _game.Frames(50, Step);
        Assert.Equal(0, _shots.Count);
        Assert.Empty(_shotsSeenWhenFired);
    }

    [Fact]
    public void HeldForAFifthOfASecondOneShotLeaves016AfterThePressFromTheMuzzle()
    {
        double pressed = Press();
        HoldFor(0.2f);
        Release();
        _game.Frames(50, Step);

        var shot = Assert.Single(_shots.Shots);
        Assert.Equal(0.16, shot.Time - pressed, 6);
        // BulletFired comes just before the bullet exists.
        Assert.Equal(new[] { 0 }, _shotsSeenWhenFired);
        var tip = _rig.Player.gun_tip!;
        Assert.Equal(tip.Position, shot.Position);
    }

    [Fact]
    public void HoldingFiresTenASecondAfterTheFirst()
    {
        double pressed = Press();
        HoldFor(1f);
        var times = _shots.Shots.Select(s => Math.Round(s.Time - pressed, 6)).ToArray();
        // The hold ends 0.99 s after the press, so the ninth shot at 0.96 is the last.
        Assert.Equal(new[] { 0.16, 0.26, 0.36, 0.46, 0.56, 0.66, 0.76, 0.86, 0.96 }, times);
        Assert.Equal(9, _shotsSeenWhenFired.Count);
    }

    [Fact]
    public void ASecondPressBeforeTheFirstShotRestartsTheDelay()
    {
        Press();
        HoldFor(0.05f);
        Release();
        _game.Frames(4, Step);
        // This press comes 10 frames after the first one. A delay still running from the first
        // would fire at 0.06 here.
        double second = Press();
        HoldFor(0.3f);
        var times = _shots.Shots.Select(s => Math.Round(s.Time - second, 6)).ToArray();
        Assert.Equal(new[] { 0.16, 0.26 }, times);
    }

    [Fact]
    public void PausedTimeHoldsTheStream()
    {
        Press();
        _game.World.Clock.TimeScale = 0f;
        _game.Frames(100, Step);
        Assert.Equal(0, _shots.Count);
        _game.World.Clock.TimeScale = 1f;
        // The pause uses up none of the delay, so 15 frames are still one short of 0.16 s and the
        // next one fires.
        _game.Frames(15, Step);
        Assert.Equal(0, _shots.Count);
        _game.Frames(1, Step);
        Assert.Equal(1, _shots.Count);
    }

    [Fact]
    public void DeadCharacterZoomsButStartsNoStreamWhileOneAlreadyRunningGoesOnUntilRelease()
    {
        Press();
        HoldFor(0.3f);
        int beforeDeath = _shots.Count;
        _rig.Player.GetHit(100f);
        Assert.False(_rig.Player.is_alive);
        _game.Frames(20, Step);
        // Shots came at 0.16 and 0.26 before the death. The 20 frames after it reach 0.49 s and
        // add those at 0.36 and 0.46.
        Assert.Equal(beforeDeath + 2, _shots.Count);
        Release();
        _game.Frames(30, Step);
        int afterRelease = _shots.Count;

        Press();
        Assert.True(_rig.Camera.zoomed);
        _game.Frames(50, Step);
        Assert.Equal(afterRelease, _shots.Count);
    }

    [Fact]
    public void AReleaseWithoutAPressOnAButtonWithNoCharacterDoesNothing()
    {
        var lone = _game.Build(w => w.CreateObject("Lone").AddBehaviour<Veldrun.FieldOps.PointerFireButton>());
        // The scene does contain a character, yet a release does not look for one. It also gets by
        // without event data.
        lone.OnPointerUp(null!);
        Assert.Null(lone.agent);
        Assert.False(lone.pressed);
    }

    [Fact]
    public void AnEmptyFireButtonFindsTheCharacterAtItsFirstPress()
    {
        // Empties the reference set by the rig, so the press has to find the character itself.
        _rig.FireButton.agent = null;
        Press();
        Assert.Same(_rig.Player, _rig.FireButton.agent);
        Assert.True(_rig.Player.firing);
    }
}
