/*
 * Checks geometric casts by asking the same question several ways and comparing the answers. The
 * theory takes a row of Cases, builds the shape with ShapeOf and sends it through Cast with an
 * infinite, a finite and a NaN limit. Rows that cast a ray are then repeated against a collider
 * spawned in a PhysicsFixture. ShapeOf and SpawnCollider therefore have to describe the same
 * bodies, or the distances compared at the end drift apart.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Every query against every shape kind, without a distance limit and with one: the limit must not
/// change the answer when the shape lies well within it. The misses pass through the bounding box of
/// the shape (grown by the moving shape) without touching the shape itself, where a miss and a hit
/// "at infinity" are easy to confuse.
/// </summary>
public class UnlimitedQueryTests
{
    /// <summary>
    /// Ground is served by the default arms of ShapeOf and SpawnCollider, so a value added here
    /// without arms of its own would quietly be tested as the ground plane.
    /// </summary>
    public enum Target { Sphere, Capsule, Box, TiltedBox, Ground }

    /// <summary>
    /// CapsuleSweep is the default arm of Cast, so a new value needs its own arm there.
    /// </summary>
    public enum Query { Ray, SphereCast, BoxSweep, CapsuleSweep }

    /// <summary>
    /// The sphere cast rows rest on this radius: with the target sphere's 0.5 the reach is 0.8, so
    /// an offset of 0.7 hits, while (0.6, 0.6) lies 0.849 from the axis and misses.
    /// </summary>
    private const float SphereCastRadius = 0.3f;

    private static readonly Vector3 AlongZ = Vector3.UnitZ;
    private static readonly Vector3 Down = -Vector3.UnitY;
    private static readonly Vector3 AlongX = Vector3.UnitX;

    /// <summary>
    /// The offsets are picked against the sizes in ShapeOf. A ray at (0.45, 0.45) is within 0.5 on
    /// both axes, so inside the sphere's bounds, yet 0.636 from its centre. The upright box fills
    /// its own bounds, so its ray misses just outside them, at 0.6 against 0.5. The tilted box
    /// reaches 0.707 along X or Y only where the other coordinate is 0, so (0.6, 0.6) misses it.
    /// </summary>
    public static TheoryData<Target, Query, Vector3, Vector3, bool> Cases() => new()
    {
        // The ray of the report: through the sphere's bounding box, past the sphere.
        { Target.Sphere, Query.Ray, new Vector3(0.45f, 0.45f, -5), AlongZ, false },
        { Target.Sphere, Query.Ray, new Vector3(0, 0.3f, -5), AlongZ, true },
        { Target.Capsule, Query.Ray, new Vector3(0.45f, 1.45f, -5), AlongZ, false },
        { Target.Capsule, Query.Ray, new Vector3(0, 1.2f, -5), AlongZ, true },
        { Target.Box, Query.Ray, new Vector3(0.6f, 0, -5), AlongZ, false },
        { Target.Box, Query.Ray, new Vector3(0.3f, 0.3f, -5), AlongZ, true },
        { Target.TiltedBox, Query.Ray, new Vector3(0.6f, 0.6f, -5), AlongZ, false },
        { Target.TiltedBox, Query.Ray, new Vector3(0, 0, -5), AlongZ, true },
        { Target.Ground, Query.Ray, new Vector3(0, 1, 0), AlongX, false },
        { Target.Ground, Query.Ray, new Vector3(0.45f, 5, 0.45f), Down, true },

        { Target.Sphere, Query.SphereCast, new Vector3(0.6f, 0.6f, -5), AlongZ, false },
        { Target.Sphere, Query.SphereCast, new Vector3(0, 0.7f, -5), AlongZ, true },
        { Target.Capsule, Query.SphereCast, new Vector3(0.6f, 1.6f, -5), AlongZ, false },
        { Target.Capsule, Query.SphereCast, new Vector3(0, 1.7f, -5), AlongZ, true },
        // Past a rounded edge of the box, inside the box grown by the radius.
        { Target.Box, Query.SphereCast, new Vector3(0.75f, 0.75f, -5), AlongZ, false },
        { Target.Box, Query.SphereCast, new Vector3(0.7f, 0, -5), AlongZ, true },
        { Target.TiltedBox, Query.SphereCast, new Vector3(0.8f, 0.8f, -5), AlongZ, false },
        { Target.TiltedBox, Query.SphereCast, new Vector3(0, 0.9f, -5), AlongZ, true },
        { Target.Ground, Query.SphereCast, new Vector3(0, 1, 0), AlongX, false },
        { Target.Ground, Query.SphereCast, new Vector3(0, 5, 0), Down, true },

        { Target.Sphere, Query.BoxSweep, new Vector3(0.6f, 0.6f, -5), AlongZ, false },
        { Target.Sphere, Query.BoxSweep, new Vector3(0, 0.6f, -5), AlongZ, true },
        { Target.Capsule, Query.BoxSweep, new Vector3(0.6f, 1.6f, -5), AlongZ, false },
        { Target.Capsule, Query.BoxSweep, new Vector3(0, 1.6f, -5), AlongZ, true },
        { Target.Box, Query.BoxSweep, new Vector3(0.75f, 0.75f, -5), AlongZ, false },
        { Target.Box, Query.BoxSweep, new Vector3(0.6f, 0, -5), AlongZ, true },
        { Target.TiltedBox, Query.BoxSweep, new Vector3(0.6f, 0.6f, -5), AlongZ, false },
        { Target.TiltedBox, Query.BoxSweep, new Vector3(0, 0, -5), AlongZ, true },
        { Target.Ground, Query.BoxSweep, new Vector3(0, 1, 0), AlongX, false },
        { Target.Ground, Query.BoxSweep, new Vector3(0, 5, 0), Down, true },

        { Target.Sphere, Query.CapsuleSweep, new Vector3(0.6f, 1f, -5), AlongZ, false },
        { Target.Sphere, Query.CapsuleSweep, new Vector3(0, 0.9f, -5), AlongZ, true },
        { Target.Capsule, Query.CapsuleSweep, new Vector3(0.6f, 2f, -5), AlongZ, false },
        { Target.Capsule, Query.CapsuleSweep, new Vector3(0, 1.9f, -5), AlongZ, true },
        { Target.Box, Query.CapsuleSweep, new Vector3(0.75f, 1.05f, -5), AlongZ, false },
        { Target.Box, Query.CapsuleSweep, new Vector3(0.6f, 0, -5), AlongZ, true },
        { Target.TiltedBox, Query.CapsuleSweep, new Vector3(0.6f, 0.9f, -5), AlongZ, false },
        { Target.TiltedBox, Query.CapsuleSweep, new Vector3(0, 0, -5), AlongZ, true },
        { Target.Ground, Query.CapsuleSweep, new Vector3(0, 1, 0), AlongX, false },
        { Target.Ground, Query.CapsuleSweep, new Vector3(0, 5, 0), Down, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnUnlimitedQueryAgreesWithALimitedOne(Target target, Query query, Vector3 origin, Vector3 dir, bool hits)
    {
        var shape = ShapeOf(target);
        var unlimited = Cast(query, origin, dir, float.PositiveInfinity, shape);
        // The rows that hit start 5 units from the target's centre or plane, so a limit of 100
        // cannot cut a hit off.
        var limited = Cast(query, origin, dir, 100f, shape);

        Assert.Equal(hits, limited.Hit);
        // Assert.True carries a message, so a false hit shows the distance and point it claimed.
        Assert.True(hits == unlimited.Hit, $"unlimited: hit {unlimited.Hit} at {unlimited.Distance}, point {unlimited.Point}");
        // Comparisons with NaN are false, so a limit check can let a hit through depending on
        // which way round it is written. A NaN limit has to give no hit, even with the shape
        // straight ahead.
        Assert.False(Cast(query, origin, dir, float.NaN, shape).Hit);
        if (hits)
        {
            AssertUsable(unlimited);
            AssertUsable(limited);
            // Three decimals leave room for rounding that differs between the two limits.
            Assert.Equal(limited.Distance, unlimited.Distance, 3);
        }
        // The scene part below uses Raycast, which has no counterpart here for the sweeps.
        if (query != Query.Ray) return;

        // The same ray through a scene holding only that shape.
        var f = new PhysicsFixture();
        SpawnCollider(f, target);
        bool sceneHit = f.Physics.Raycast(origin, dir, out var hit);
        Assert.True(hits == sceneHit, $"scene ray: hit {sceneHit} at {hit.Distance}, point {hit.Point}");
        // The scene gets the same pair of questions: the call above names no limit, this one stops
        // at 100.
        Assert.Equal(hits, f.Physics.Raycast(origin, dir, out var limitedHit, 100f));
        if (!hits) return;
        AssertUsable(new Outcome(true, hit.Distance, hit.Point, hit.Normal));
        Assert.Equal(limited.Distance, hit.Distance, 3);
        Assert.Equal(hit.Distance, limitedHit.Distance, 3);
    }

    /// <summary>
    /// Common form for shape casts and scene hits, so AssertUsable can judge both.
    /// </summary>
    private readonly record struct Outcome(bool Hit, float Distance, Vector3 Point, Vector3 Normal);

    private static void AssertUsable(Outcome o)
    {
        // IsFinite turns down both NaN and infinity, which is how a miss mistaken for a hit at
        // infinity would show.
        Assert.True(float.IsFinite(o.Distance) && o.Distance >= 0f, $"distance {o.Distance}");
        Assert.True(IsFinite(o.Point), $"point {o.Point}");
        Assert.True(IsFinite(o.Normal) && MathF.Abs(o.Normal.Length() - 1f) < 1e-3f, $"normal {o.Normal}");
    }

    /// <summary>
    /// A ray is cast as a sphere of radius 0. The swept capsule has its ends 0.3 above and below
    /// the origin and a radius of 0.2, so it reaches 0.5 up and down.
    /// </summary>
    private static Outcome Cast(Query query, Vector3 origin, Vector3 dir, float limit, in WorldShape target)
    {
        CastHit h;
        bool hit = query switch
        {
            Query.Ray => ShapeQueries.CastSphere(origin, 0f, dir, limit, target, out h),
            Query.SphereCast => ShapeQueries.CastSphere(origin, SphereCastRadius, dir, limit, target, out h),
            Query.BoxSweep => ShapeQueries.Sweep(WorldShape.OrientedBox(origin, Quaternion.Identity, new Vector3(0.2f)), dir, limit, target, out h),
            _ => ShapeQueries.Sweep(WorldShape.Round(origin - new Vector3(0, 0.3f, 0), origin + new Vector3(0, 0.3f, 0), 0.2f), dir, limit, target, out h),
        };
        // A cast that starts inside the target counts as a miss here; the rows start clear of
        // their targets, so a true hit is not lost by it.
        return new Outcome(hit && !h.StartedInside, h.Distance, h.Point, h.Normal);
    }

    /// <summary>
    /// In radians, and the same 45 degree turn about Z that SpawnCollider gives its box.
    /// </summary>
    private static readonly Quaternion Tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);

    /// <summary>
    /// A sphere is a round shape whose two ends coincide. Boxes take half extents here, so 0.5
    /// matches the full size of one in SpawnCollider; capsule ends at -1 and 1 plus the radius at
    /// both ends give its height of 3.
    /// </summary>
    private static WorldShape ShapeOf(Target target) => target switch
    {
        Target.Sphere => WorldShape.Round(Vector3.Zero, Vector3.Zero, 0.5f),
        Target.Capsule => WorldShape.Round(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.5f),
        Target.Box => WorldShape.OrientedBox(Vector3.Zero, Quaternion.Identity, new Vector3(0.5f)),
        Target.TiltedBox => WorldShape.OrientedBox(Vector3.Zero, Tilt, new Vector3(0.5f)),
        _ => WorldShape.GroundPlane(0f),
    };

    private static void SpawnCollider(PhysicsFixture f, Target target)
    {
        switch (target)
        {
            case Target.Sphere: f.Spawn("sphere", Vector3.Zero, new SphereCollider { Radius = 0.5f }); break;
            case Target.Capsule: f.Capsule(Vector3.Zero, radius: 0.5f, height: 3f); break;
            case Target.Box: f.Box(Vector3.Zero, Vector3.One); break;
            case Target.TiltedBox: f.Box(Vector3.Zero, Vector3.One, rotation: MathEx.Euler(0, 0, 45)); break;
            default: f.Ground(); break;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
