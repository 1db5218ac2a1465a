/*
 * Checks when a trigger reports that a collider entered it, using the Zones lists of the
 * ContactLogs involved. Objects are moved by velocity, by setting their transform or by switching
 * them off and on, and the world is stepped before the lists are compared. An overlap must count
 * once while it lasts and anew after an interruption, and a pair in which neither side has a body
 * must stay silent.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ZoneTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void EntryCountsOncePerEntryAndAgainAfterLeaving()
    {
        var f = new PhysicsFixture();
        var zone = f.Box(new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = PhysicsFixture.Log(zone);
        var walker = f.Bullet(new Vector3(0, 0, 0), new Vector3(0, 0, 2f), radius: 0.2f);
        var body = PhysicsFixture.Body(walker);

        // In at z = 3.8 (t = 1.9 s), stays inside for a while.
        f.StepFrames(60 * 3, Frame);
        // After 3 s at 2 units per second the walker is near z = 6. It still overlaps the zone,
        // which spans 4 to 6, because its radius of 0.2 keeps it in touch until 6.2. The long stay
        // must not add entries.
        Assert.InRange(walker.Transform.Position.Z, 5.5f, 6.5f);
        Assert.Single(zoneLog.Zones);

        body.Velocity = new Vector3(0, 0, 3f);
        f.StepFrames(60, Frame);
        Assert.True(walker.Transform.Position.Z > 6.5f);
        Assert.Single(zoneLog.Zones);

        // The walker has gone on to about z = 9; one second back at 3 brings it to 6 again, across
        // the zone's edge, for the second entry.
        body.Velocity = new Vector3(0, 0, -3f);
        f.StepFrames(60, Frame);
        Assert.Equal(2, zoneLog.Zones.Count);
        Assert.All(zoneLog.Zones, c => Assert.Same(PhysicsFixture.ColliderOf(walker), c));
    }

    [Fact]
    public void TwoShotsEnteringInOneFrameBothCount()
    {
        var f = new PhysicsFixture();
        var zone = f.Box(new Vector3(0, 1, 10), new Vector3(3, 3, 0.2f), trigger: true);
        var left = f.Bullet(new Vector3(-0.5f, 1, 8), new Vector3(0, 0, PhysicsFixture.BulletSpeed), name: "left");
        var right = f.Bullet(new Vector3(0.5f, 1, 8.5f), new Vector3(0, 0, PhysicsFixture.BulletSpeed), name: "right");

        // One frame covers 4.27 units, so the shots end near 12.27 and 12.77, both already beyond
        // the zone at 10.
        f.StepFrames(1, 1f / 30f);

        // This is the live list and not a copy, so the later count also sees entries added by the
        // extra frames.
        var entered = PhysicsFixture.Log(zone).Zones;
        Assert.Equal(2, entered.Count);
        Assert.Contains(PhysicsFixture.ColliderOf(left), entered);
        Assert.Contains(PhysicsFixture.ColliderOf(right), entered);
        f.StepFrames(10, 1f / 30f);
        Assert.Equal(2, entered.Count);
    }

    [Fact]
    public void MovingTriggerOnABodyNoticesWhatItPasses()
    {
        // A thrown projectile carries the trigger and flies through a standing capsule.
        var f = new PhysicsFixture();
        var target = f.Capsule(new Vector3(0, 1, 10));
        var body = new RigidBody { UseGravity = false };
        var projectile = f.Spawn("projectile", new Vector3(0, 1, 0), new SphereCollider { Radius = 0.1f, IsTrigger = true }, body, new ContactLog());
        body.AddVelocityChange(new Vector3(0, 0, PhysicsFixture.BulletSpeed));

        // Ten frames carry it about 42.7 units, well beyond the capsule at 10; the entry must be
        // found along the way.
        f.StepFrames(10, 1f / 30f);

        Assert.Same(PhysicsFixture.ColliderOf(target), Assert.Single(PhysicsFixture.Log(projectile).Zones));
        Assert.Same(PhysicsFixture.ColliderOf(projectile), Assert.Single(PhysicsFixture.Log(target).Zones));
        Assert.Empty(PhysicsFixture.Log(projectile).Impacts);
        Assert.True(projectile.Transform.Position.Z > 20f, "a trigger blocks nothing");
    }

    [Fact]
    public void ColliderSwitchedOffAndOnInsideAZoneEntersAgain()
    {
        var f = new PhysicsFixture();
        var zone = f.Box(Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var resting = f.Bullet(Vector3.Zero, Vector3.Zero, radius: 0.5f);
        f.StepFrames(3, Frame);
        Assert.Single(PhysicsFixture.Log(zone).Zones);

        // Nothing moves here: switching the collider off ends the overlap, and its return counts
        // as a second entry.
        PhysicsFixture.ColliderOf(resting).Enabled = false;
        f.StepFrames(2, Frame);
        PhysicsFixture.ColliderOf(resting).Enabled = true;
        f.StepFrames(2, Frame);
        Assert.Equal(2, PhysicsFixture.Log(zone).Zones.Count);

        // Off and on again with no step in between must still count as leaving, so the third entry
        // follows in the next steps.
        resting.SetActive(false);
        resting.SetActive(true);
        f.StepFrames(2, Frame);
        Assert.Equal(3, PhysicsFixture.Log(zone).Zones.Count);
    }

    [Fact]
    public void KinematicZoneMovedOverLevelGeometryEntersIt_ButGeometryNeverMeetsGeometry()
    {
        var f = new PhysicsFixture();
        var pillar = f.Box(new Vector3(5, 0, 0), new Vector3(1, 1, 1), name: "pillar");
        var staticZone = f.Box(new Vector3(-5, 0, 0), new Vector3(2, 2, 2), trigger: true, name: "static zone");
        // The kinematic body is what lets this zone report the pillar, which has no body of its
        // own.
        var carried = f.Spawn("carried", Vector3.Zero, new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true }, new RigidBody { IsKinematic = true }, new ContactLog());
        f.StepFrames(1, Frame);

        carried.Transform.Position = new Vector3(5, 0, 0);
        f.StepFrames(1, Frame);
        Assert.Same(PhysicsFixture.ColliderOf(pillar), Assert.Single(PhysicsFixture.Log(carried).Zones));
        Assert.Single(PhysicsFixture.Log(pillar).Zones);

        // Moving the pillar (no body) into the static zone raises nothing: neither has a body.
        pillar.Transform.Position = new Vector3(-5, 0, 0);
        f.StepFrames(2, Frame);
        Assert.Empty(PhysicsFixture.Log(staticZone).Zones);
    }
}
