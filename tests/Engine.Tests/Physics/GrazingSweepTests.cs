using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A shot whose path runs exactly along a face, the sphere's surface grazing it: it touches, but its
/// motion never goes into the face, so it flies on like a near miss instead of stopping short again and again.
/// </summary>
public class GrazingSweepTests
{
    private const float Radius = 0.06f; // the game's bullet
    private const float Speed = 128f;

    public static TheoryData<string, int> Walls() => new()
    {
        // A wall 0.6 wide centred at x = 0.36: its face is at x = 0.06, one radius from a path along x = 0.
        { "wall ahead along the path", 60 },
        { "wall ahead along the path", 30 },
        { "wall ahead along the path", 144 },
        { "wall already beside the muzzle", 60 },
        { "short wall ahead", 60 },
        { "wall turned a quarter round", 60 },
        { "floor slab grazed from above", 60 },
        { "zombie's capsule grazed at its side", 60 },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void AShotGrazingABoxFaceFliesOnWithItsVelocity(string wall, int fps)
    {
        var f = new PhysicsFixture();
        var start = new Vector3(0, 1, 0);
        switch (wall)
        {
            case "wall ahead along the path": f.Box(new Vector3(0.36f, 1, 10), new Vector3(0.6f, 2, 10)); break;
            case "wall already beside the muzzle": f.Box(new Vector3(0.36f, 1, 0.5f), new Vector3(0.6f, 2, 10)); break;
            case "short wall ahead": f.Box(new Vector3(0.36f, 1, 3), new Vector3(0.6f, 2, 4)); break;
            case "wall turned a quarter round":
                f.Box(new Vector3(0.36f, 1, 10), new Vector3(10, 2, 0.6f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)); break;
            case "zombie's capsule grazed at its side": f.Capsule(new Vector3(0.36f, 1, 10), radius: 0.3f); break;
            default:
                // A slab 0.2 thick whose top is at y = 0.94: the shot at y = 1 skims it.
                f.Box(new Vector3(0, 0.84f, 10), new Vector3(2, 0.2f, 10)); break;
        }
        var bullet = f.Bullet(start, new Vector3(0, 0, Speed), radius: Radius);
        var body = PhysicsFixture.Body(bullet);
        float frame = 1f / fps;

        f.StepFrames((int)MathF.Ceiling(0.25f * fps), frame);

        // A quarter of a second at 128 units per second: 32 units, well past every wall.
        var p = bullet.Transform.Position;
        Assert.True(p.Z > 30f, $"{wall} at {fps} fps: the shot stalled at {p} with velocity {body.Velocity}");
        Assert.Equal(Speed, body.Velocity.Z, 3);
        Assert.Equal(0f, p.X, 3);
        Assert.Equal(1f, p.Y, 3);
    }

    [Fact]
    public void AShotThatMeetsAFaceAtAShallowAngleStillStopsAtItAndSlidesOn()
    {
        // Not a graze: the path goes into the face, so the shot is stopped there and keeps only the sliding part.
        var f = new PhysicsFixture();
        f.Box(new Vector3(0.36f, 1, 10), new Vector3(0.6f, 2, 10));
        var dir = Vector3.Normalize(new Vector3(0.02f, 0, 1));
        var bullet = f.Bullet(new Vector3(-0.2f, 1, 0), dir * Speed, radius: Radius);

        f.StepFrames(30, 1f / 60f);

        var log = PhysicsFixture.Log(bullet);
        Assert.NotEmpty(log.Impacts);
        Assert.Equal(new Vector3(-1, 0, 0), log.Impacts[0].Normal);
        var body = PhysicsFixture.Body(bullet);
        Assert.Equal(0f, body.Velocity.X, 3);
        Assert.True(bullet.Transform.Position.Z > 15f);
        Assert.InRange(bullet.Transform.Position.X, 0.06f - Radius - 0.01f, 0.06f - Radius + 1e-3f);
    }
}
