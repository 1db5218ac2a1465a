/*
 * Steps the follow camera, its aimer, the aim point and two small following behaviours, and
 * compares their positions and angles with values worked out by hand. CameraTests builds a full
 * player rig, changes the camera's settings or sends drags through the fixture, then runs frames
 * and reads the transforms. A drag turns the aimer, the rig follows by a share per frame, and the
 * aim point is placed along the rig's view. AimerTests builds its own small scenes for LookAt and
 * MainCamera.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Tarnwick;
using Tarnwick.Content;
using Veldrun.FieldOps;

namespace GameModule.Tests.Player;

public class CameraTests
{
    private readonly GameFixture _game = new();
    private readonly PlayerRigParts _rig;
    private readonly GameCamera _camera;
    private readonly Transform _aimer;

    public CameraTests()
    {
        _rig = _game.BuildRig();
        _camera = _rig.Camera;
        _aimer = _rig.Aimer.Transform;
    }

    /// <summary>
    /// Degrees about the vertical, with 0 along +Z and 90 along +X, hence X as the first argument.
    /// </summary>
    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathEx.Rad2Deg;
    /// <summary>
    /// The clamp keeps a ratio that rounding has pushed just past 1 from turning the arcsine into
    /// NaN when looking straight up.
    /// </summary>
    private static float Elevation(Vector3 v) => MathF.Asin(Math.Clamp(v.Y / v.Length(), -1f, 1f)) * MathEx.Rad2Deg;

    /// <summary>
    /// Each frame at 60 per second closes a tenth of the gap to the wanted view: 60 + (30 - 60) ×
    /// 0.1 = 57. After 120 more frames the rest is below 0.001, and zooming out starts with 30 +
    /// (60 - 30) × 0.1 = 33.
    /// </summary>
    [Fact]
    public void OneZoomedFrameAtSixtyFramesNarrowsTheViewFromSixtyToFiftySeven()
    {
        _game.Frames(1);
        Assert.Equal(60f, _camera.cam!.FieldOfView);
        _camera.zoomed = true;
        _game.Frames(1);
        Assert.Equal(57f, _camera.cam.FieldOfView, 3);
        _game.Frames(120);
        Assert.Equal(30f, _camera.cam.FieldOfView, 2);
        _camera.zoomed = false;
        _game.Frames(1);
        Assert.Equal(33f, _camera.cam.FieldOfView, 2);
    }

    /// <summary>
    /// Ten units of drag turn the aimer 3.3 degrees. Zoomed, the turn is scaled by a further 0.33,
    /// giving 3.3 × 0.33 = 1.089. The elevation must stay as it was.
    /// </summary>
    [Theory]
    [InlineData(false, 3.3f)]
    [InlineData(true, 1.089f)]
    public void ADragToTheRightTurnsTheAimerAboutTheVertical(bool zoomed, float degrees)
    {
        _game.Frames(1);
        _camera.zoomed = zoomed;
        float before = Heading(_aimer.Forward);
        float elevation = Elevation(_aimer.Forward);
        _game.Drag(new Vector2(10, 0));
        Assert.Equal(degrees, Heading(_aimer.Forward) - before, 3);
        Assert.Equal(elevation, Elevation(_aimer.Forward), 3);
    }

    [Fact]
    public void ADragUpwardTiltsTheViewUp()
    {
        _game.Frames(1);
        float before = Elevation(_aimer.Forward);
        _game.Drag(new Vector2(0, 10));
        Assert.Equal(3.3f, Elevation(_aimer.Forward) - before, 3);
    }

    /// <summary>
    /// Negative pitch looks up. From -89, another 3.3 degrees would pass the vertical, and the
    /// whole pitch step is dropped instead of being cut to the last degree; the yaw from the same
    /// drag still applies.
    /// </summary>
    [Theory]
    [InlineData(-90f)]
    [InlineData(-89f)]
    public void LookingStraightUpRefusesFurtherPitchButStillYaws(float pitch)
    {
        _game.Frames(1);
        _aimer.Rotation = MathEx.Euler(pitch, 30f, 0f);
        var before = _aimer.Rotation;
        // Heading is taken from the right axis because a forward axis pointing straight up has no
        // usable heading.
        float rightHeading = Heading(_aimer.Right);
        _game.Drag(new Vector2(10, 10));

        // The pitch was refused: only the yaw happened.
        var onlyYaw = MathEx.Euler(0f, 3.3f, 0f) * before;
        // The expected yaw is multiplied on the left of the old rotation, so it turns about the
        // world's vertical and not about the tilted up axis.
        Assert.True(MathEx.Angle(onlyYaw, _aimer.Rotation) < 0.01f, $"{MathEx.Angle(onlyYaw, _aimer.Rotation)} degrees off");
        Assert.Equal(3.3f, Heading(_aimer.Right) - rightHeading, 3);
        // An up axis pointing below the horizon would mean the view had tipped over backwards.
        Assert.True(_aimer.Up.Y >= -1e-5f);
    }

    /// <summary>
    /// The share closed per frame is smoothness times frame time, 16.66 / 60 or about 0.278, so
    /// about 0.722 of the angle is left after one frame.
    /// </summary>
    [Fact]
    public void TheRigTurnsTowardTheAimerByItsSmoothnessEachFrame()
    {
        _game.Frames(1);
        _game.Drag(new Vector2(10, 0));
        float gap = MathEx.Angle(_camera.Transform.Rotation, _aimer.Rotation);
        _game.Frames(1);
        Assert.Equal(gap * (1f - 16.66f / 60f), MathEx.Angle(_camera.Transform.Rotation, _aimer.Rotation), 3);
    }

    /// <summary>
    /// A smoothness of 30 over a 1/60 second frame gives a share of 0.5. That is 45 of the 90
    /// degrees between the two positions at the unchanged length 10, so x and z are both √50, about
    /// 7.07.
    /// </summary>
    [Fact]
    public void TheRigMovesAlongAVectorSlerpAboutTheOrigin()
    {
        // Character at the origin, the wanted position 10 ahead of it; the rig starts 10 to the right.
        _camera.Transform.SetPositionAndRotation(new Vector3(10, 0, 0), Quaternion.Identity);
        _camera.offset_pos = new Vector3(0, 0, 10);
        _camera.smoothness = 30f;   // half way in one frame at 60 fps
        _game.Frames(1);
        // Half the angle and the same length; a straight blend would give (5, 0, 5).
        var p = _camera.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(MathF.Sqrt(50f), 0, MathF.Sqrt(50f)), p) < 1e-3f, p.ToString());
    }

    /// <summary>
    /// The offset would put the rig at height 2 - 3 = -1, below the character's 2, so the height is
    /// raised while x and z keep their 1 and -4. Smoothness 60 makes the share 1, so the rig
    /// arrives within a single frame.
    /// </summary>
    [Fact]
    public void AWantedPositionBelowTheCharacterIsLiftedToItsHeight()
    {
        _rig.Player.Transform.Position = new Vector3(0, 2, 0);
        _camera.Transform.Rotation = Quaternion.Identity;
        _camera.offset_pos = new Vector3(1, -3, -4);
        _camera.smoothness = 60f;
        _game.Frames(1);
        var p = _camera.Transform.Position;
        Assert.Equal(2f, p.Y, 3);
        Assert.Equal(1f, p.X, 2);
        Assert.Equal(-4f, p.Z, 2);
    }

    [Fact]
    public void AtOpenSkyTheAimPointIsTwentyAheadOfTheRig()
    {
        _game.Frames(3);
        var t = _camera.Transform;
        Assert.True(Vector3.Distance(t.Position + t.Forward * 20f, _rig.AimPoint.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void TheAimRayLooksPastTheCharactersBodyAndBulletsToTheWall()
    {
        _game.Frames(1);
        var t = _camera.Transform;
        var ahead = t.Forward;
        _game.Build(w =>
        {
            var wall = w.CreateObject("Wall");
            wall.Transform.SetPositionAndRotation(t.Position + ahead * 15f, t.Rotation);
            wall.AddBehaviour(new BoxCollider { Size = new Vector3(10, 10, 0.5f) });
            var bullet = w.CreateObject("StrayBullet");
            bullet.Layer = GameLayers.BulletLayer;
            bullet.Transform.Position = t.Position + ahead * 2f;
            bullet.AddBehaviour(new SphereCollider { Radius = 0.3f });
            return wall;
        });
        // Puts the body across the view ray, 5 ahead and lowered by 1 so that the ray passes
        // through it above the feet.
        _rig.Player.Transform.Position = t.Position + ahead * 5f - new Vector3(0, 1, 0);
        // A share of zero keeps the rig in place, otherwise it would follow the moved character
        // and the measured distances would shift.
        _camera.smoothness = 0f;
        _game.Frames(1);
        // The wall's centre is 15 ahead and it is 0.5 thick, so its near face is at 14.75.
        Assert.Equal(14.75f, Vector3.Dot(_rig.AimPoint.Transform.Position - t.Position, ahead), 2);

        // Anything else in the way is aimed at.
        _game.Build(w =>
        {
            var post = w.CreateObject("Post");
            post.Transform.Position = t.Position + ahead * 8f;
            post.AddBehaviour(new SphereCollider { Radius = 0.5f });
            return post;
        });
        _game.Frames(1);
        // The post's near side is at 8 - 0.5 = 7.5, in front of the wall, so the closest accepted
        // hit wins.
        Assert.Equal(7.5f, Vector3.Dot(_rig.AimPoint.Transform.Position - t.Position, ahead), 2);
    }

    /// <summary>
    /// Zoom is switched on and the view is dragged on purpose: if the pause were ignored, the field
    /// of view and the rig's rotation would both change and the comparison would fail.
    /// </summary>
    [Fact]
    public void WhilePausedTheAimPointStillFollowsTheViewButNothingMoves()
    {
        _game.Frames(2);
        _camera.zoomed = true;
        _game.World.Clock.TimeScale = 0f;
        var rig = (_camera.Transform.Position, _camera.Transform.Rotation, _camera.cam!.FieldOfView);
        _game.Drag(new Vector2(30, 0));
        _game.Frames(1);
        Assert.Equal(rig, (_camera.Transform.Position, _camera.Transform.Rotation, _camera.cam.FieldOfView));
        Assert.Equal(_camera.Transform.Position, _aimer.Position);
        var t = _camera.Transform;
        Assert.True(Vector3.Distance(t.Position + t.Forward * 20f, _rig.AimPoint.Transform.Position) < 1e-4f);
    }
}

public class AimerTests
{
    private readonly GameFixture _game = new();

    [Fact]
    public void LookAtFacesTheAimPointThenTurnsByItsOffset()
    {
        var (gun, aim) = _game.Build(w =>
        {
            var target = w.CreateObject(GameCamera.AimPointName);
            target.Transform.Position = new Vector3(5, 1, 5);
            var g = w.CreateObject("Gun");
            g.Transform.Position = new Vector3(0, 1, 0);
            return (g.AddBehaviour(new LookAt { offset = new Vector3(0, 90, 0) }), target);
        });
        _game.Frames(1);
        // Facing the point (heading 45) then a quarter turn more about its own vertical.
        Assert.Equal(135f, gun.Transform.EulerAngles.Y, 2);
        // Moving the target to heading -45 must give -45 + 90 = 45. The offset is applied afresh
        // to the new facing and does not add up over frames.
        aim.Transform.Position = new Vector3(-5, 1, 5);
        _game.Frames(1);
        Assert.Equal(45f, gun.Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// The share moved fits 60 divided by the frame rate, capped at 1. At 120 frames per second the
    /// view covers half of the 4 units, while at 30 the cap keeps it from overshooting its holder.
    /// </summary>
    [Theory]
    [InlineData(60, 1f)]
    [InlineData(30, 1f)]
    [InlineData(120, 0.5f)]
    public void MainCameraSitsOnItsHolderAtSixtyFramesOrFewer(int fps, float share)
    {
        var follower = _game.Build(w =>
        {
            var holder = w.CreateObject("Holder");
            holder.Transform.Position = new Vector3(4, 0, 0);
            return w.CreateObject("View").AddBehaviour(new MainCamera { cam_holder = holder.Transform });
        });
        _game.Frames(1, 1f / fps);
        Assert.Equal(4f * share, follower.Transform.Position.X, 4);
    }
}
