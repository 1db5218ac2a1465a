/*
 * Fires bullets fast enough to jump over a target between two frames and checks that the contact
 * is still reported. Solid targets must stop the bullet, while a trigger must let it through and
 * record it, at varied depths and frame rates. Other tests check the contact point and normal on a
 * capsule, and the fall to a floor after striking a wall. Results come from the bullet's
 * ContactLog and, in the first two tests, from the target's as well.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A shot at 128 units per second covers 0.9 to 4.3 units per frame, far more than the shapes it must hit are thick.</summary>
public class SweptBulletTests
{
    public enum Target { Capsule, ThinBox, ThinTrigger }

    public static TheoryData<Target, int, float> TunnellingCases()
    {
        // Builds 3 targets x 3 frame rates x 5 offsets = 45 cases. At 30 fps a frame covers 128 /
        // 30 = 4.27 units, so offsets up to 3.3 shift where in that stretch the target falls.
        var data = new TheoryData<Target, int, float>();
        foreach (var target in new[] { Target.Capsule, Target.ThinBox, Target.ThinTrigger })
            foreach (int fps in new[] { 30, 60, 144 })
                // Offsets put the target at different points within a frame's travel.
                foreach (float offset in new[] { 0f, 0.013f, 0.77f, 1.91f, 3.3f })
                    data.Add(target, fps, offset);
        return data;
    }

    [Theory]
    [MemberData(nameof(TunnellingCases))]
    public void FastBulletNeverPassesThroughAThinShape(Target target, int fps, float offset)
    {
        var f = new PhysicsFixture();
        float z = 10f + offset;
        var targetObj = target switch
        {
            Target.Capsule => f.Capsule(new Vector3(0, 1, z), radius: 0.3f),
            Target.ThinBox => f.Box(new Vector3(0, 1, z), new Vector3(2, 2, 0.2f)),
            _ => f.Box(new Vector3(0, 1, z), new Vector3(2, 2, 0.2f), trigger: true),
        };
        var bullet = f.Bullet(new Vector3(0, 1, 0), new Vector3(0, 0, PhysicsFixture.BulletSpeed));
        var bulletLog = PhysicsFixture.Log(bullet);
        var targetLog = PhysicsFixture.Log(targetObj);
        float frame = 1f / fps;

        // The result is ignored because the bullet gets past the target just in the trigger case.
        // Against a solid target the condition stays false and the full half second runs, room for
        // 64 units of flight.
        f.StepUntil(() => bullet.Transform.Position.Z > z + 5f, seconds: 0.5f, frame);
        float frontFace = z - (target == Target.Capsule ? 0.3f : 0.1f);

        if (target == Target.ThinTrigger)
        {
            // The shot flies on, but the zone saw it enter exactly once, though it was past it by the end of the step.
            Assert.Single(targetLog.Zones);
            Assert.Same(PhysicsFixture.ColliderOf(bullet), targetLog.Zones[0]);
            Assert.Single(bulletLog.Zones);
            Assert.Same(PhysicsFixture.ColliderOf(targetObj), bulletLog.Zones[0]);
            Assert.Empty(bulletLog.Impacts);
            Assert.True(bullet.Transform.Position.Z > z + 5f);
            Assert.Equal(PhysicsFixture.BulletSpeed, PhysicsFixture.Body(bullet).Velocity.Z, 3);
        }
        else
        {
            // Extra frames would expose a second impact reported while the bullet sits against the
            // target.
            f.StepFrames(5, frame);
            var hit = Assert.Single(bulletLog.Impacts);
            Assert.Same(PhysicsFixture.ColliderOf(targetObj), hit.Other);
            Assert.Single(targetLog.Impacts);
            // The point lies on the target's surface, not at the bullet's centre. For a box at z =
            // 10 it is 9.9, and the centre must end between 9.84 and 9.8501.
            Assert.Equal(frontFace, hit.Point.Z, 3);
            // Stopped in front of the surface: the velocity into it is gone and no gravity pulls it.
            Assert.InRange(bullet.Transform.Position.Z, frontFace - PhysicsFixture.BulletRadius - 0.01f, frontFace - PhysicsFixture.BulletRadius + 1e-4f);
            Assert.Equal(0f, PhysicsFixture.Body(bullet).Velocity.Z, 3);
        }
    }

    public static TheoryData<string, Vector3, Vector3, int> CapsuleShots() => new()
    {
        // name, shooter, aim point, fps
        { "straight on", new Vector3(0, 1, 0), new Vector3(0, 1, 10), 60 },
        { "near the rim", new Vector3(0.25f, 1, 0), new Vector3(0.25f, 1, 10), 30 },
        { "from above and aside", new Vector3(-6, 5, 2), new Vector3(0, 1.2f, 10), 144 },
        { "on the top cap", new Vector3(0, 3, 0), new Vector3(0, 1.85f, 10), 60 },
        { "from behind", new Vector3(1, 1, 25), new Vector3(0, 0.8f, 10), 30 },
    };

    [Theory]
    [MemberData(nameof(CapsuleShots))]
    public void FirstContactPointLiesOnTheCapsuleSurfaceFacingTheShooter(string name, Vector3 shooter, Vector3 aim, int fps)
    {
        _ = name;
        var f = new PhysicsFixture();
        var capsuleCentre = new Vector3(0, 1, 10);
        var capsule = f.Capsule(capsuleCentre, radius: 0.3f, height: 2f);
        var dir = Vector3.Normalize(aim - shooter);
        var bullet = f.Bullet(shooter, dir * PhysicsFixture.BulletSpeed);
        f.StepFrames(fps / 2, 1f / fps);

        var hit = Assert.Single(PhysicsFixture.Log(bullet).Impacts);
        // The capsule's core segment reaches height / 2 - radius = 1 - 0.3 = 0.7 up and down from
        // the centre. Points at distance 0.3 from it make up the surface, caps included.
        var axisPoint = ClosestOnSegment(hit.Point, capsuleCentre - new Vector3(0, 0.7f, 0), capsuleCentre + new Vector3(0, 0.7f, 0));
        Assert.Equal(0.3f, Vector3.Distance(hit.Point, axisPoint), 3);
        var outward = Vector3.Normalize(hit.Point - axisPoint);
        Assert.True(Vector3.Dot(outward, Vector3.Normalize(shooter - hit.Point)) > 0f, "the point is on the far side of the capsule");
        // The bullet's normal points from the capsule toward it; the capsule's points the other way.
        Assert.True(Vector3.Dot(hit.Normal, outward) > 0.999f);
        var capsuleSide = Assert.Single(PhysicsFixture.Log(capsule).Impacts);
        Assert.True(Vector3.Dot(capsuleSide.Normal, outward) < -0.999f);
        Assert.Equal(hit.Point, capsuleSide.Point);
        // Relative velocity: the capsule seen from the bullet comes at it at the bullet's speed.
        Assert.Equal(-PhysicsFixture.BulletSpeed, Vector3.Dot(hit.RelativeVelocity, dir), 2);
    }

    public enum Floor { Plane, ThinBox }

    [Theory]
    [InlineData(Floor.Plane, 30)]
    [InlineData(Floor.Plane, 60)]
    [InlineData(Floor.Plane, 144)]
    [InlineData(Floor.ThinBox, 30)]
    [InlineData(Floor.ThinBox, 60)]
    [InlineData(Floor.ThinBox, 144)]
    public void ShotThatStrikesAWallFallsAndRestsOnTheFloor(Floor floor, int fps)
    {
        var f = new PhysicsFixture();
        // Both floors have their surface at y = 0: the box is 0.2 thick and centred at -0.1. The
        // plane has no ContactLog, so the checks read the bullet's log alone.
        var ground = floor == Floor.Plane ? f.Ground(0f) : f.Box(new Vector3(0, -0.1f, 0), new Vector3(60, 0.2f, 60), name: "floor");
        var wall = f.Box(new Vector3(0, 2, 10), new Vector3(4, 4, 0.2f), name: "wall");
        var bullet = f.Bullet(new Vector3(0, 1, 0), new Vector3(0, 0, PhysicsFixture.BulletSpeed));
        var log = PhysicsFixture.Log(bullet);
        // Must be set before stepping, because the bullet has no gravity until its first impact
        // turns it on.
        log.FallAfterImpact = true;

        f.StepFrames(3 * fps, 1f / fps);

        var p = bullet.Transform.Position;
        Assert.Equal(PhysicsFixture.BulletRadius, p.Y, 2);
        Assert.True(p.Z < 9.9f - PhysicsFixture.BulletRadius + 1e-3f, $"went into the wall: z = {p.Z}");
        Assert.True(PhysicsFixture.Body(bullet).Velocity.Length() < 0.05f);
        // The wall, then the floor, each once: resting on the floor does not strike it again.
        Assert.Equal(2, log.Impacts.Count);
        Assert.Same(PhysicsFixture.ColliderOf(wall), log.Impacts[0].Other);
        Assert.Same(PhysicsFixture.ColliderOf(ground), log.Impacts[1].Other);
        Assert.Equal(Vector3.UnitY, log.Impacts[1].Normal);
    }

    /// <summary>
    /// Projects p onto the line through a and b and clamps the result to the segment. With a at
    /// height 0.3, b at 1.7 and p at 1.9, s is 1.6 / 1.4 = 1.14, clamped to 1, which gives b. The
    /// ends must differ, or the division by a zero length yields NaN.
    /// </summary>
    private static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return a + ab * s;
    }
}
