using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tarnwick.Content;

namespace GameModule.Tests.Content.Player;

/// <summary>
/// How the level's camera frames the character, measured through the real rig and real drags: the
/// character stays on the screen through fast turns, the view never tips far below the horizon, and
/// a zombie close in front of the character is not hidden behind it.
/// </summary>
public class CameraFramingTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    private readonly GameFixture _game = new();
    private readonly PlayerRigParts _rig;

    public CameraFramingTests()
    {
        _game.Build(w => { TestLevelScenes.BuildGround(w); return 0; });
        _rig = _game.BuildRig();
        _game.Frames(30);
    }

    private Camera Camera => _rig.Camera.GetBehaviour<Camera>()!;

    private Vector3 OnScreen(Vector3 world) => Camera.WorldToScreenPoint(world, Screen);

    /// <summary>The character's chest on the screen: in front of the view and inside the frame.</summary>
    private bool CharacterInFrame(out Vector3 at)
    {
        at = OnScreen(_rig.Player.Transform.Position + new Vector3(0f, 1.2f, 0f));
        return at.Z > 0f && at.X >= 0f && at.X <= Screen.X && at.Y >= 0f && at.Y <= Screen.Y;
    }

    private float PitchBelowHorizon()
    {
        var forward = _rig.Camera.Transform.Forward;
        return -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>Holds a drag that moves <paramref name="perFrame"/> screen units every frame for <paramref name="frames"/> frames, checking after each.</summary>
    private void HeldDrag(Vector2 perFrame, int frames, Action<int> afterEachFrame)
    {
        var at = new Vector2(640f, 420f);
        _game.PointerDown(5, at);
        _game.Frames(1);
        for (int i = 0; i < frames; i++)
        {
            at += perFrame;
            // Keep the pointer on the screen: a long turn is many strokes of the mouse.
            if (at.X < 100f || at.X > 1180f || at.Y < 100f || at.Y > 620f)
            {
                _game.PointerUp(5, at);
                _game.Frames(1);
                at = new Vector2(640f, 420f);
                _game.PointerDown(5, at);
                _game.Frames(1);
                at += perFrame;
            }
            _game.PointerMove(5, at);
            _game.Frames(1);
            afterEachFrame(i);
        }
        _game.PointerUp(5, at);
        _game.Frames(1);
    }

    [Theory]
    // degrees per second of turn (0.33 degrees per unit of drag at 60 frames a second), seconds held
    [InlineData(180f, 2f)]
    [InlineData(360f, 1.5f)]
    [InlineData(-360f, 1.5f)]
    [InlineData(720f, 1f)]
    [InlineData(-1080f, 0.5f)]
    public void AFastTurnKeepsTheCharacterOnTheScreen(float degreesPerSecond, float seconds)
    {
        float unitsPerFrame = degreesPerSecond / 60f / _rig.Camera.screen_rotation_speed;
        int frames = (int)(seconds * 60f);
        HeldDrag(new Vector2(unitsPerFrame, 0f), frames, i =>
        {
            Assert.True(CharacterInFrame(out var at), $"frame {i} of a {degreesPerSecond} degree-a-second turn: the character is at {at}");
        });
        // And when the turn stops the character settles back where it stands in the view.
        _game.Frames(90);
        Assert.True(CharacterInFrame(out var rest));
        Assert.InRange(rest.X, Screen.X * 0.2f, Screen.X * 0.5f);
    }

    [Theory]
    [InlineData(0f, -40f)]
    [InlineData(0f, -400f)]
    [InlineData(25f, -60f)]
    public void TheViewNeverTipsFarBelowTheHorizon(float across, float down)
    {
        float lowest = float.MinValue;
        HeldDrag(new Vector2(across, down), 60, _ => lowest = MathF.Max(lowest, PitchBelowHorizon()));
        _game.Frames(30);
        lowest = MathF.Max(lowest, PitchBelowHorizon());
        Assert.InRange(lowest, 0f, PlayerRig.MaxPitchBelowHorizon + 0.5f);

        // Up is still free: the limit only holds the view off the ground.
        HeldDrag(new Vector2(0f, 20f), 30, _ => { });
        _game.Frames(30);
        Assert.True(PitchBelowHorizon() < -20f, $"the view looks {PitchBelowHorizon()} degrees below the horizon after a drag up");
    }

    [Theory]
    // a zombie's feet this far ahead of the character, this far to its side (on its own line, or on the view's)
    [InlineData(1.2f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(2f, 0.5f)]
    public void ACloseZombieInFrontOfTheCharacterIsNotHiddenBehindIt(float ahead, float side)
    {
        var character = _rig.Player.Transform;
        var zombieChest = character.Position + character.Forward * ahead + character.Right * side + new Vector3(0f, 1.3f, 0f);
        var zombie = OnScreen(zombieChest);
        Assert.True(zombie.Z > 0f);

        // The character's outline on the screen: the corners of a box round its body.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = character.Position
                + character.Right * ((i & 1) == 0 ? -0.3f : 0.3f)
                + character.Forward * ((i & 2) == 0 ? -0.25f : 0.25f)
                + new Vector3(0f, (i & 4) == 0 ? 0f : 1.85f, 0f);
            var p = OnScreen(corner);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        bool hidden = zombie.X > minX && zombie.X < maxX && zombie.Y > minY && zombie.Y < maxY;
        Assert.False(hidden, $"the zombie's chest at {zombie} is inside the character's outline x {minX}..{maxX}, y {minY}..{maxY}");
    }
}
