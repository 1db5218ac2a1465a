/*
 * Checks Physics.Raycast against small scenes whose hit distances can be worked out by hand. Each
 * test builds its own PhysicsFixture, places shapes mostly along the z axis, casts a ray and
 * compares the collider or object, and often the distance, that comes back. Layers, trigger flags,
 * active state and ray length are varied to show which shapes take part. Just one test steps the
 * world; the others cast straight after spawning, so shapes must be found without a step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    public enum Shape { Box, Sphere, Capsule, BoxStoodOnEnd, Ground }

    /// <summary>
    /// Apart from the ground, shapes are centred at z = 10. The box of size 2 has its near face at
    /// 9 and its top at y = 1, so a ray from y = 5 travels 4. The capsule's height of 3 includes
    /// its caps, so its top is at 1.5 and the ray from 10 travels 8.5. The tipped box reaches 2
    /// toward the ray, giving 8; its direction has length 2, which shows that distance is in world
    /// units, not multiples of the direction.
    /// </summary>
    public static TheoryData<Shape, Vector3, Vector3, float, Vector3> ShapeCases() => new()
    {
        // shape, ray origin, direction, expected distance, expected normal
        { Shape.Box, Vector3.Zero, Vector3.UnitZ, 9f, -Vector3.UnitZ },
        { Shape.Box, new Vector3(0, 5, 10), -Vector3.UnitY, 4f, Vector3.UnitY },
        { Shape.Sphere, Vector3.Zero, Vector3.UnitZ, 9f, -Vector3.UnitZ },
        { Shape.Capsule, Vector3.Zero, Vector3.UnitZ, 9.5f, -Vector3.UnitZ },
        { Shape.Capsule, new Vector3(0, 10, 10), -Vector3.UnitY, 8.5f, Vector3.UnitY },
        { Shape.BoxStoodOnEnd, Vector3.Zero, new Vector3(0, 0, 2), 8f, -Vector3.UnitZ },
        { Shape.Ground, new Vector3(3, 1000, 4), -Vector3.UnitY, 999.5f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void RayMeetsEachShapeAtItsSurface(Shape shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var f = new PhysicsFixture();
        var centre = new Vector3(0, 0, 10);
        var obj = shape switch
        {
            Shape.Box => f.Box(centre, new Vector3(2, 2, 2)),
            Shape.Sphere => f.Spawn("sphere", centre, new SphereCollider { Radius = 1f }),
            Shape.Capsule => f.Capsule(centre, radius: 0.5f, height: 3f),
            // 1 x 4 x 1 tipped 90 degrees about x: 4 long along z.
            Shape.BoxStoodOnEnd => f.Box(centre, new Vector3(1, 4, 1), rotation: MathEx.Euler(90, 0, 0)),
            _ => f.Ground(0.5f),
        };

        Assert.True(f.Physics.Raycast(origin, direction, out var hit));
        Assert.Same(PhysicsFixture.ColliderOf(obj), hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-4f, $"normal {hit.Normal}");
        // Normalised because one case passes a direction of length 2; unscaled, the expected point
        // would lie at z = 16 instead of 8.
        var expectedPoint = origin + Vector3.Normalize(direction) * distance;
        Assert.True(Vector3.Distance(expectedPoint, hit.Point) < 1e-3f, $"point {hit.Point}");
    }

    [Fact]
    public void MasksChooseWhichLayersTheRaySees()
    {
        var f = new PhysicsFixture();
        int enemy = f.World.Layers.Define("Enemy");
        var own = f.Box(new Vector3(0, 0, 2), Vector3.One, name: "own body");
        // The nearest box, at z = 2, sits on a layer the default mask leaves out, so the first ray
        // must reach the zombie behind it.
        own.Layer = LayerTable.IgnoreRaycast;
        var zombie = f.Box(new Vector3(0, 0, 6), Vector3.One, name: "zombie");
        zombie.Layer = enemy;
        var wall = f.Box(new Vector3(0, 0, 12), Vector3.One, name: "wall");

        RaycastHit hit;
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(zombie, hit.SceneObject);

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, 1 << LayerTable.IgnoreRaycast));
        Assert.Same(own, hit.SceneObject);

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, f.World.Layers.GetMask("Default")));
        Assert.Same(wall, hit.SceneObject);

        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, f.World.Layers.GetMask("Water")));

        // The world's default mask can leave out more layers.
        f.Physics.DefaultRaycastMask &= ~(1 << enemy);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(wall, hit.SceneObject);
    }

    [Theory]
    [InlineData(8.4f, false)]
    [InlineData(8.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void MaximumLengthCutsTheRay(float maxDistance, bool hits)
    {
        var f = new PhysicsFixture();
        // The near face is at 9 - 0.5 = 8.5, between the two finite limits: 8.4 stops short and
        // 8.6 reaches it. Infinity must work as a limit too.
        f.Box(new Vector3(0, 0, 9), Vector3.One);
        Assert.Equal(hits, f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance));
    }

    [Fact]
    public void TriggersAreSeenOnlyWhenAskedFor()
    {
        var f = new PhysicsFixture();
        var zone = f.Box(new Vector3(0, 0, 3), Vector3.One, trigger: true);
        var wall = f.Box(new Vector3(0, 0, 8), Vector3.One);

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.SceneObject);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, LayerTable.DefaultRaycastMask, includeTriggers: true));
        Assert.Same(zone, hit.SceneObject);
    }

    [Fact]
    public void NearestHitWinsWhateverTheOrderOfCreationAndAcrossCells()
    {
        var f = new PhysicsFixture();
        var far = f.Box(new Vector3(0.3f, 0, 47), Vector3.One, name: "far");
        var near = f.Box(new Vector3(-0.3f, 0, 13), Vector3.One, name: "near");
        f.Box(new Vector3(0, 0, 30), Vector3.One, name: "middle");
        // Covers z = 5 to 35 and is switched off at first, so the first ray must ignore it
        // although it comes before the near box's face at 12.5.
        var longWall = f.Box(new Vector3(0, 0, 20), new Vector3(1, 1, 30), name: "long");
        longWall.SetActive(false);

        Assert.True(f.Physics.Raycast(new Vector3(0, 0, -40), Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.SceneObject);
        Assert.Equal(52.5f, hit.Distance, 3);

        // A long shape that spans many cells and starts before the near box.
        longWall.SetActive(true);
        Assert.True(f.Physics.Raycast(new Vector3(0, 0, -40), Vector3.UnitZ, out hit));
        Assert.Same(longWall, hit.SceneObject);

        Assert.True(f.Physics.Raycast(new Vector3(0, 0, 100), -Vector3.UnitZ, out hit));
        Assert.Same(far, hit.SceneObject);
        // Seen from the other side the far box shows its face at 47.5, and 100 - 47.5 = 52.5. Once
        // it is off, the long box's end at 35 gives 65.
        Assert.Equal(52.5f, hit.Distance, 3);
        far.SetActive(false);
        Assert.True(f.Physics.Raycast(new Vector3(0, 0, 100), -Vector3.UnitZ, out hit));
        Assert.Same(longWall, hit.SceneObject);
        Assert.Equal(65f, hit.Distance, 3);
    }

    [Fact]
    public void RayStartingInsideAColliderPassesOutOfIt()
    {
        var f = new PhysicsFixture();
        f.Capsule(Vector3.Zero, radius: 0.5f, height: 2f, name: "own body");
        var wall = f.Box(new Vector3(0, 0, 5), Vector3.One);
        // The origin is the capsule's centre, so the shape around it must not count as a hit; the
        // wall beyond it is the answer.
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.SceneObject);
    }

    [Fact]
    public void RaySeesShapesWhereTheyAreNowNotWhereTheLastStepLeftThem()
    {
        var f = new PhysicsFixture();
        var zombie = f.Capsule(new Vector3(0, 1, 10));
        var shot = f.Bullet(new Vector3(20, 1, 0), Vector3.Zero, radius: 0.5f);
        f.StepFrames(2, 1f / 60f);

        // No step follows the move, so the cast itself has to take up the new position. The old
        // place must be empty, and the new front lies at 40 - 0.3 = 39.7.
        zombie.Transform.Position = new Vector3(30, 1, 40);
        Assert.False(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _));
        Assert.True(f.Physics.Raycast(new Vector3(30, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Same(zombie, hit.SceneObject);
        Assert.Equal(39.7f, hit.Distance, 3);

        // Bodies are found too, also after other code moved them.
        shot.Transform.Position = new Vector3(-20, 1, 5);
        Assert.True(f.Physics.Raycast(new Vector3(-20, 1, 0), Vector3.UnitZ, out hit));
        Assert.Same(shot, hit.SceneObject);
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void UnusableRayIsLoggedAndHitsNothing()
    {
        var f = new PhysicsFixture();
        f.Ground();
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, 0), Vector3.Zero, out _));
        Assert.False(f.Physics.Raycast(new Vector3(float.NaN, 5, 0), -Vector3.UnitY, out _));
        // Counted before the last call, so whether a negative length is logged too stays
        // unchecked.
        Assert.Equal(2, f.Headless.Errors.Count);
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, -1f));
    }
}
