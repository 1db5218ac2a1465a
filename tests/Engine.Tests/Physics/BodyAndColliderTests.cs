/*
 * Checks how rigid bodies and colliders behave in a stepped physics world: motion, impacts, zones,
 * layers, attachment to bodies, bad input and memory use. Each test makes its own PhysicsFixture,
 * spawns objects, advances time with StepFrames or World.Step, and then reads transforms,
 * velocities and the impacts or zones logged by the objects. Expected numbers follow from the
 * spawn positions, sizes and frame time, so changing one of these means working out the asserted
 * values again. Two private behaviours stand in for the log where a test has to react to an impact
 * or must not allocate.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BodyAndColliderTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void GravityIsTheWorldsAndCanBeSwitchedOffPerBody()
    {
        var f = new PhysicsFixture();
        f.Physics.Gravity = new Vector3(0, -2f, 0);
        var falling = f.Spawn("falling", new Vector3(0, 100, 0), new SphereCollider(), new RigidBody());
        var floating = f.Spawn("floating", new Vector3(5, 100, 0), new SphereCollider(), new RigidBody { UseGravity = false });
        f.StepFrames(60, Frame);

        // One second at -2 per second squared gives -2, whatever the order of integration; the
        // position below is what tells the order apart, about 98.983 against 99 for the exact
        // curve.
        Assert.Equal(-2f, PhysicsFixture.Body(falling).Velocity.Y, 3);
        // Velocity first, then position: 60 steps fall 2 x (1 + 2 + ... + 60) / 60^2.
        Assert.Equal(100f - 2f * 1830f / 3600f, falling.Transform.Position.Y, 3);
        // Compared without tolerance: with gravity off, nothing may move the body even slightly.
        Assert.Equal(100f, floating.Transform.Position.Y);
    }

    [Fact]
    public void VelocityChangeIgnoresMassAndDragSlowsTheBody()
    {
        var f = new PhysicsFixture();
        var heavy = new RigidBody { UseGravity = false, Mass = 50f };
        var dragged = new RigidBody { UseGravity = false, Drag = 1f };
        f.Spawn("heavy", Vector3.Zero, heavy);
        f.Spawn("dragged", new Vector3(0, 10, 0), dragged);
        // Two changes add up to (3, 0, 4) in full. If they were divided by the mass of 50, the
        // result would be (0.06, 0, 0.08).
        heavy.AddVelocityChange(new Vector3(3, 0, 0));
        heavy.AddVelocityChange(new Vector3(0, 0, 4));
        dragged.AddVelocityChange(new Vector3(10, 0, 0));
        f.StepFrames(60, Frame);

        Assert.Equal(new Vector3(3, 0, 4), heavy.Velocity);
        // Each step divides the velocity by 1 + drag x frame time, so 60 steps leave 10 /
        // (61/60)^60, about 3.709. Another drag formula, such as exp(-1) with 3.679, fails at
        // three digits.
        Assert.Equal(10f / MathF.Pow(1f + Frame, 60), dragged.Velocity.X, 3);
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesSimulatedBodies()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var mover = new RigidBody { IsKinematic = true };
        var pusher = f.Spawn("pusher", new Vector3(0, 1, 0), new BoxCollider { Size = new Vector3(2, 2, 2) }, mover);
        var ball = f.Spawn("ball", new Vector3(0, 0.5f, 2f), new SphereCollider { Radius = 0.5f }, new RigidBody(), new ContactLog());
        // Lets the ball settle on the ground before the pusher starts to move.
        f.StepFrames(5, Frame);

        // The pusher moves by its transform alone, 0.05 a frame for 30 frames, or 1.5 in all. Its
        // front face goes from z = 1 to 2.5 and meets the ball, whose near side starts at z = 1.5,
        // about a third of the way through.
        for (int i = 0; i < 30; i++)
        {
            pusher.Transform.Position += new Vector3(0, 0, 0.05f);
            f.StepFrames(1, Frame);
        }
        Assert.True(Vector3.Distance(new Vector3(0, 1, 1.5f), pusher.Transform.Position) < 1e-4f);
        // The body's velocity is derived from the transform's movement: 0.05 in 1/60 s is 3 units
        // per second.
        Assert.Equal(3f, mover.PointVelocity.Z, 2);
        // The ball stays in front of the box face, on the ground.
        Assert.True(ball.Transform.Position.Z >= 2.5f + 0.5f - 0.01f, $"ball z {ball.Transform.Position.Z}");
        Assert.Equal(0.5f, ball.Transform.Position.Y, 2);
        Assert.Contains(PhysicsFixture.Log(ball).Impacts, i => i.Other.SceneObject == pusher);
    }

    [Fact]
    public void TwoBodiesMeetingHeadOnStopClosingAndEachHearsOnce()
    {
        var f = new PhysicsFixture();
        // The surfaces start 4 apart and close at 40 units per second, so they meet after 0.1 s,
        // about six frames in; the other frames would show a second impact or a later overlap.
        var a = f.Bullet(new Vector3(0, 0, 0), new Vector3(0, 0, 20f), radius: 0.5f, name: "a");
        var b = f.Bullet(new Vector3(0, 0, 5), new Vector3(0, 0, -20f), radius: 0.5f, name: "b");
        f.StepFrames(30, Frame);

        float gap = b.Transform.Position.Z - a.Transform.Position.Z;
        Assert.True(gap >= 1f - 0.01f, $"bodies overlap: centres {gap} apart");
        // A negative difference would mean that b still approaches a. Zero or more means they rest
        // together or move apart.
        Assert.True(PhysicsFixture.Body(b).Velocity.Z - PhysicsFixture.Body(a).Velocity.Z >= -1e-4f);
        Assert.Same(PhysicsFixture.ColliderOf(b), Assert.Single(PhysicsFixture.Log(a).Impacts).Other);
        Assert.Same(PhysicsFixture.ColliderOf(a), Assert.Single(PhysicsFixture.Log(b).Impacts).Other);
    }

    /// <summary>
    /// The ways a collider can be taken out of the simulation. The first two can be undone, and the
    /// test does so; a removed collider ends the test early.
    /// </summary>
    public enum Off { ColliderDisabled, ObjectInactive, ColliderRemoved }

    [Theory]
    [InlineData(Off.ColliderDisabled)]
    [InlineData(Off.ObjectInactive)]
    [InlineData(Off.ColliderRemoved)]
    public void ColliderThatIsOffTakesNoPart(Off how)
    {
        var f = new PhysicsFixture();
        var zombie = f.Capsule(new Vector3(0, 1, 10));
        var collider = PhysicsFixture.ColliderOf(zombie);
        switch (how)
        {
            case Off.ColliderDisabled: collider.Enabled = false; break;
            case Off.ObjectInactive: zombie.SetActive(false); break;
            case Off.ColliderRemoved: zombie.RemoveBehaviour(collider); break;
        }
        // Counted before the shot is spawned, because the shot brings a collider of its own.
        Assert.Equal(0, f.Physics.ColliderCount);
        var shot = f.Bullet(new Vector3(0, 1, 0), new Vector3(0, 0, PhysicsFixture.BulletSpeed));
        f.StepFrames(10, Frame);
        Assert.True(shot.Transform.Position.Z > 15f);
        Assert.Empty(PhysicsFixture.Log(shot).Impacts);
        // The ray ends at 12, short of the shot that is already past 15, so the shot's own
        // collider can't be what it hits. All layers and triggers are included, so a miss isn't
        // down to filtering.
        Assert.False(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 12f, ~0, includeTriggers: true));

        if (how == Off.ColliderRemoved) return;
        if (how == Off.ColliderDisabled) collider.Enabled = true; else zombie.SetActive(true);
        var second = f.Bullet(new Vector3(0, 1, 0), new Vector3(0, 0, PhysicsFixture.BulletSpeed));
        f.StepFrames(10, Frame);
        Assert.Single(PhysicsFixture.Log(second).Impacts);
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _));
    }

    [Fact]
    public void IgnoredLayerPairsPassThroughAndRaiseNothing()
    {
        var f = new PhysicsFixture();
        int bullets = f.World.Layers.Define("Bullet");
        int enemies = f.World.Layers.Define("Enemy");
        var zombie = f.Capsule(new Vector3(0, 1, 10));
        zombie.Layer = enemies;
        var zone = f.Box(new Vector3(0, 1, 5), new Vector3(2, 2, 0.2f), trigger: true);
        zone.Layer = enemies;
        f.Physics.IgnoreLayerCollision(bullets, enemies);
        // Read with the layers swapped: the setting belongs to the pair, not to an order.
        Assert.True(f.Physics.GetIgnoreLayerCollision(enemies, bullets));

        // The shot flies through both the trigger at z = 5 and the capsule at z = 10, so one
        // flight covers zones and impacts. Its layer is set before the first step.
        var shot = f.Bullet(new Vector3(0, 1, 0), new Vector3(0, 0, PhysicsFixture.BulletSpeed));
        shot.Layer = bullets;
        f.StepFrames(10, Frame);
        Assert.Empty(PhysicsFixture.Log(shot).Impacts);
        Assert.Empty(PhysicsFixture.Log(zone).Zones);

        f.Physics.IgnoreLayerCollision(bullets, enemies, ignore: false);
        var second = f.Bullet(new Vector3(0, 1, 0), new Vector3(0, 0, PhysicsFixture.BulletSpeed));
        second.Layer = bullets;
        f.StepFrames(10, Frame);
        Assert.Single(PhysicsFixture.Log(second).Impacts);
        Assert.Single(PhysicsFixture.Log(zone).Zones);

        // 40 isn't accepted as a layer number and is logged. The single error also shows that the
        // calls before it logged none.
        f.Physics.IgnoreLayerCollision(40, 1);
        Assert.Single(f.Headless.Errors);
    }

    /// <summary>
    /// The two counts cover a collider moved soon after it appeared and one that has stood still
    /// for five seconds.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(300)]
    public void ColliderWithoutBodyIsHitWhereItsTransformWasMoved(int framesStandingFirst)
    {
        var f = new PhysicsFixture();
        var zombie = f.Capsule(new Vector3(0, 1, 10));
        f.StepFrames(framesStandingFirst, Frame);
        // Only the transform is changed and physics isn't told, yet the next shots must find the
        // capsule at x = 6 and nothing at x = 0. The hit at z = 9.7 is the capsule's centre less
        // its radius of 0.3.
        zombie.Transform.Position = new Vector3(6, 1, 10);

        var miss = f.Bullet(new Vector3(0, 1, 0), new Vector3(0, 0, PhysicsFixture.BulletSpeed));
        var hit = f.Bullet(new Vector3(6, 1, 0), new Vector3(0, 0, PhysicsFixture.BulletSpeed));
        f.StepFrames(10, 1f / 30f);

        Assert.Empty(PhysicsFixture.Log(miss).Impacts);
        Assert.Equal(9.7f, Assert.Single(PhysicsFixture.Log(hit).Impacts).Point.Z, 3);
    }

    [Fact]
    public void ColliderOnAChildFollowsItsBodyAndTheBodyHearsTheImpact()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var body = new RigidBody();
        var parent = f.Spawn("parent", new Vector3(0, 5, 0), body, new ContactLog());
        SceneObject child = null!;
        f.World.Construct(() =>
        {
            // The child has a collider but no body, so the collider attaches to the parent's body.
            // The contact log sits on the parent, since impacts go to the object with the body.
            child = f.World.CreateObject("child", parent);
            child.Transform.LocalPosition = new Vector3(0, -1, 0);
            child.AddBehaviour(new SphereCollider { Radius = 0.5f });
        });
        Assert.Same(body, PhysicsFixture.ColliderOf(child).AttachedBody);
        f.StepFrames(120, Frame);

        // The sphere's radius holds the child at 0.5, and the parent rides 1 above it although it
        // has no collider to rest on.
        Assert.Equal(0.5f, child.Transform.Position.Y, 2);
        Assert.Equal(1.5f, parent.Transform.Position.Y, 2);
        Assert.Single(PhysicsFixture.Log(parent).Impacts);
    }

    [Fact]
    public void ColliderReparentedUnderABodyMovesWithIt()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var carrier = f.Spawn("carrier", new Vector3(0, 5, 0), new RigidBody());
        var crate = f.Spawn("crate", new Vector3(3, 5, 0), new BoxCollider());
        f.StepFrames(1, Frame);
        Assert.True(PhysicsFixture.ColliderOf(crate).IsStatic);

        // The carrier has no collider, so once the crate is its child, only the crate's box can
        // stop the fall. The crate rests at half its height.
        crate.Transform.SetParent(carrier.Transform);
        f.StepFrames(120, Frame);
        Assert.Same(PhysicsFixture.Body(carrier), PhysicsFixture.ColliderOf(crate).AttachedBody);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 2);

        // With no body above it any more, the crate counts as static again.
        crate.Transform.SetParent(null);
        f.StepFrames(2, Frame);
        Assert.True(PhysicsFixture.ColliderOf(crate).IsStatic);
    }

    [Fact]
    public void RemovingTheBodyLeavesItsColliderAsStandingGeometry()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Spawn("crate", new Vector3(0, 3, 10), new BoxCollider(), new RigidBody(), new ContactLog());
        var collider = PhysicsFixture.ColliderOf(crate);
        Assert.False(collider.IsStatic);
        // The change shows at once, with no step in between. The crate then hangs at y = 3
        // exactly, and shots still hit the same collider.
        crate.RemoveBehaviour(PhysicsFixture.Body(crate));
        Assert.True(collider.IsStatic);
        f.StepFrames(30, Frame);
        Assert.Equal(3f, crate.Transform.Position.Y);

        var shot = f.Bullet(new Vector3(0, 3, 0), new Vector3(0, 0, PhysicsFixture.BulletSpeed));
        f.StepFrames(10, Frame);
        Assert.Same(collider, Assert.Single(PhysicsFixture.Log(shot).Impacts).Other);
    }

    public enum Falling { Box, TiltedBox, Capsule, LyingCapsule }

    /// <summary>
    /// At 150 units per second a shape covers 5 units a frame at 30 fps and about 1 at 144 fps,
    /// against a floor 0.2 thick. Testing only the end position of each frame could miss the floor
    /// entirely.
    /// </summary>
    [Theory]
    [InlineData(Falling.Box, 30)]
    [InlineData(Falling.Box, 144)]
    [InlineData(Falling.TiltedBox, 30)]
    [InlineData(Falling.TiltedBox, 144)]
    [InlineData(Falling.Capsule, 30)]
    [InlineData(Falling.Capsule, 144)]
    [InlineData(Falling.LyingCapsule, 60)]
    public void FastFallingBoxesAndCapsulesLandOnAThinFloor(Falling shape, int fps)
    {
        var f = new PhysicsFixture();
        var floor = f.Box(new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20), name: "floor");
        Collider collider = shape switch
        {
            Falling.Box or Falling.TiltedBox => new BoxCollider { Size = new Vector3(1, 0.5f, 1) },
            _ => new CapsuleCollider { Radius = 0.25f, Height = 1.5f },
        };
        var rotation = shape switch
        {
            Falling.TiltedBox => Engine.Mathematics.MathEx.Euler(30, 20, 0),
            Falling.LyingCapsule => Engine.Mathematics.MathEx.Euler(0, 0, 90),
            _ => Quaternion.Identity,
        };
        var body = new RigidBody();
        var obj = f.Spawn("falling", new Vector3(0, 20, 0), rotation, collider, body, new ContactLog());
        body.Velocity = new Vector3(0, -150f, 0);

        // Two seconds at every frame rate, enough to land and come to rest.
        f.StepFrames(2 * fps, 1f / fps);

        // Resting on the floor's top (y = 0): the lowest point of the shape is there, not below.
        float lowest = collider.WorldBounds.Min.Y;
        Assert.InRange(lowest, -0.01f, 0.01f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        // One impact for the whole landing: resting on the floor must not be reported as new hits.
        Assert.Same(PhysicsFixture.ColliderOf(floor), Assert.Single(PhysicsFixture.Log(obj).Impacts).Other);
    }

    /// <summary>A zombie whose first hit disables its collider, as a dying one does.</summary>
    private sealed class DiesOnFirstHit : Behaviour
    {
        public int Hits;

        /// <summary>
        /// Runs while other shots of the same step may still have their impacts to deliver, so Hits
        /// can pass 1 even though the collider is already off.
        /// </summary>
        protected internal override void OnImpact(Collision collision)
        {
            Hits++;
            GetBehaviour<Collider>()!.Enabled = false;
        }
    }

    [Fact]
    public void EveryShotThatReachesAZombieInOneStepHearsOfIt_EvenIfTheFirstDisablesItsCollider()
    {
        var f = new PhysicsFixture();
        var dying = new DiesOnFirstHit();
        f.Spawn("zombie", new Vector3(0, 1, 10), new CapsuleCollider { Radius = 0.3f, Height = 2f }, dying);
        // ToArray spawns the shots here, once. Left lazy, the query would spawn new bullets each
        // time it is read. The offsets in x and y keep the three apart while all aim inside the
        // capsule's radius of 0.3.
        var shots = new[] { -0.1f, 0f, 0.1f }
            .Select(x => f.Bullet(new Vector3(x, 1 + x, 8f), new Vector3(0, 0, PhysicsFixture.BulletSpeed)))
            .ToArray();
        f.StepFrames(1, 1f / 30f);

        Assert.All(shots, s => Assert.Single(PhysicsFixture.Log(s).Impacts));
        Assert.Equal(3, dying.Hits);
        var later = f.Bullet(new Vector3(0, 1, 8f), new Vector3(0, 0, PhysicsFixture.BulletSpeed));
        f.StepFrames(3, 1f / 30f);
        Assert.Empty(PhysicsFixture.Log(later).Impacts);
    }

    [Fact]
    public void UnusableSizesAreLoggedAndTreatedAsZero()
    {
        var f = new PhysicsFixture();
        f.Spawn("bad", new Vector3(0, 0, 5), new SphereCollider { Radius = float.NaN });
        f.Spawn("bad body", Vector3.Zero, new RigidBody { Mass = -1f });
        f.StepFrames(2, Frame);
        // The ray passes 0.01 above the sphere's centre, so a sphere of size zero is missed.
        Assert.False(f.Physics.Raycast(new Vector3(0, 0.01f, 0), Vector3.UnitZ, out _));
        // Exactly one message after two steps, so the error isn't repeated every step.
        Assert.Single(f.Headless.Errors, e => e.Contains("radius"));
        Assert.Single(f.Headless.Errors, e => e.Contains("mass"));
    }

    /// <summary>Counts without storing, so the scene itself allocates nothing.</summary>
    private sealed class BounceBetweenWalls : Behaviour
    {
        public int Impacts;
        public int Zones;

        protected internal override void OnImpact(Collision collision)
        {
            Impacts++;
            var body = GetBehaviour<RigidBody>()!;
            // A normal that points mostly up is the ground and leaves the velocity alone. Any
            // other hit sends the shot back towards z = 0, at full speed so that it never slows
            // down over the run.
            if (collision.GetContact(0).Normal.Y < 0.5f) body.Velocity = new Vector3(0, 0, Transform.Position.Z < 0 ? 60f : -60f);
        }

        protected internal override void OnZoneEntered(Collider other) => Zones++;
    }

    [Fact]
    public void SteadyStateStepsAllocateNothing()
    {
        var f = new PhysicsFixture();
        f.Ground();
        // Plain colliders: a recording behaviour would allocate as its lists grow.
        f.Spawn("wall", new Vector3(0, 1, -20), new BoxCollider { Size = new Vector3(40, 2, 0.2f) });
        f.Spawn("wall", new Vector3(0, 1, 20), new BoxCollider { Size = new Vector3(40, 2, 0.2f) });
        f.Spawn("zone", new Vector3(0, 1, 0), new BoxCollider { Size = new Vector3(40, 2, 0.2f), IsTrigger = true });
        var bouncers = new List<BounceBetweenWalls>();
        // Each column holds a shot at y = 1, a resting sphere whose top at 0.6 is below its path,
        // and a capsule at z = 15. The shot shuttles between the capsule and the wall at z = -20,
        // crossing the zone each way.
        for (int i = 0; i < 12; i++)
        {
            var bouncer = new BounceBetweenWalls();
            var body = new RigidBody { UseGravity = false };
            f.Spawn("shot", new Vector3(-15 + i * 2.5f, 1, -5 + i), new SphereCollider { Radius = 0.1f }, body, bouncer);
            body.Velocity = new Vector3(0, 0, 60f);
            bouncers.Add(bouncer);
            f.Spawn("resting", new Vector3(-15 + i * 2.5f, 0.3f, 10), new SphereCollider { Radius = 0.3f }, new RigidBody());
            f.Spawn("zombie", new Vector3(-15 + i * 2.5f, 1, 15), new CapsuleCollider { Radius = 0.3f, Height = 2f });
        }
        // A warm-up with the same calls as the measured loop, so that one-time allocations and
        // growing buffers are done before counting starts.
        for (int i = 0; i < 300; i++)
        {
            f.World.Step(Frame);
            f.Physics.Raycast(new Vector3(0, 1, -19), Vector3.UnitZ, out _);
        }

        // Counts this thread only, so work on other test threads doesn't disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            f.World.Step(Frame);
            f.Physics.Raycast(new Vector3(0, 1, -19), Vector3.UnitZ, out _);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checked after the measurement, as the lambda and messages allocate. More than four
        // impacts and zone entries per shot prove that the scene was busy and not simply asleep.
        Assert.All(bouncers, b => Assert.True(b.Impacts > 4 && b.Zones > 4, $"{b.Impacts} impacts, {b.Zones} zones"));
        Assert.Equal(0, allocated);
    }
}
