/*
 * Fires bullets from the player's template into small physics scenes and checks their direction,
 * damage, lifetime and side effects. Fire places the shared aim point and creates the bullet,
 * while Zombie and Wall build the targets. The bullet needs a frame to start, so tests run frames
 * through GameFixture before reading its velocity or its hits. HitCounter records damage for a
 * target, and ImpactNames, added to the bullet itself, records what it touches and in which order.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Tarnwick;
using Tarnwick.Content;
using Veldrun.FieldOps;

namespace GameModule.Tests.Player;

/// <summary>Counts hits like a zombie: health falls by the full strength.</summary>
public sealed class HitCounter : Behaviour, IHittable
{
    public float health = 10f;
    public readonly List<float> Hits = new();

    /// <summary>
    /// Health is not held at zero, so the total damage can still be read from it after a killing
    /// hit.
    /// </summary>
    public void GetHit(float value)
    {
        Hits.Add(value);
        health -= value;
    }
}

public class BulletTests
{
    private readonly GameFixture _game = new();
    private readonly SceneObject _aimPoint;

    /// <summary>
    /// Bullets fly towards the object with this name, so it must exist before the first shot.
    /// </summary>
    public BulletTests()
    {
        _aimPoint = _game.Build(w => w.CreateObject(GameCamera.AimPointName));
    }

    /// <summary>
    /// The rotation is separate from the target: the bullet heads for the aim point even when the
    /// muzzle points elsewhere, which the spread test relies on. All bullets share the one aim
    /// point, and each call moves it.
    /// </summary>
    private Bullet Fire(Vector3 from, Vector3 at, float? accuracy = null, Quaternion? rotation = null)
    {
        _aimPoint.Transform.Position = at;
        var obj = _game.World.Instantiate(PlayerTemplates.Bullet, from, rotation ?? MathEx.LookRotation(at - from));
        var bullet = obj.GetBehaviour<Bullet>()!;
        // Written after Instantiate and still taken into account, so the bullet works out its
        // spread no earlier than its first frame.
        if (accuracy is float a) bullet.accuraycy = a;
        return bullet;
    }

    private SceneObject Zombie(Vector3 feet, out HitCounter hits, string tag = Bullet.EnemyTag, bool hittable = true)
    {
        HitCounter? counter = null;
        var obj = _game.Build(w =>
        {
            var z = w.CreateObject("Zombie");
            z.Tag = tag;
            z.Layer = GameLayers.EnemyLayer;
            z.Transform.Position = feet;
            // The capsule stands on the given feet position: 2 high from the ground up, and 0.35
            // deep on either side of the centre.
            z.AddBehaviour(new CapsuleCollider { Center = new Vector3(0, 1, 0), Radius = 0.35f, Height = 2f });
            if (hittable) counter = z.AddBehaviour(new HitCounter());
            return z;
        });
        // A target without a counter still hands back an unattached one, so the out value is not
        // null and stays empty.
        hits = counter ?? new HitCounter();
        return obj;
    }

    private SceneObject Wall(Vector3 centre, Vector3 size, float yaw = 0f) => _game.Build(w =>
    {
        var wall = w.CreateObject("Wall");
        wall.Transform.SetPositionAndRotation(centre, MathEx.Euler(0, yaw, 0));
        wall.AddBehaviour(new BoxCollider { Size = size });
        return wall;
    });

    /// <summary>
    /// Below 100 the accuracy does not scale the spread: 99, 50 and 0 all give the same offset of
    /// 0.016.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(99f, 0.016f)]
    [InlineData(50f, 0.016f)]
    [InlineData(0f, 0.016f)]
    public void TheSpreadOffsetHasLengthDevUnlessAccuracyIsFull(float accuracy, float expectedOffset)
    {
        var from = new Vector3(0, 1.5f, 0);
        var muzzle = MathEx.Euler(-5f, 20f, 0f);
        var perpendiculars = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            var at = new Vector3(3 + i, 2, 40);
            var bullet = Fire(from, at, accuracy, muzzle);
            _game.Frames(1);
            // Velocity divided by speed is the direction flown. Taking away the exact direction to
            // the target leaves only the spread.
            var offset = bullet.rig!.Velocity / bullet.speed - Vector3.Normalize(at - from);
            Assert.Equal(expectedOffset, offset.Length(), 5);
            // The spread lies across the muzzle, along its right and up axes.
            perpendiculars.Add(MathF.Abs(Vector3.Dot(offset, Vector3.Transform(MathEx.Forward, muzzle))));
            _game.World.RemoveNow(bullet.SceneObject);
        }
        // A dot product near zero with the muzzle's forward axis means that the offset lies in the
        // plane across it.
        Assert.All(perpendiculars, p => Assert.True(p < 1e-6f));
    }

    [Fact]
    public void ABulletThatTouchesNothingIsGoneItsLifetimeAfterItStarted()
    {
        var bullet = Fire(new Vector3(0, 1, 0), new Vector3(0, 1, 10));
        _game.Frames(1);
        double started = _game.Time;
        // At 60 frames a second, 179 frames stop one short of the three-second lifetime. The 30
        // frames at time scale 0 use up none of it, and the one after them completes the 180.
        _game.Frames(179);
        Assert.True(bullet.IsLive);
        _game.World.Clock.TimeScale = 0f;
        _game.Frames(30);
        Assert.True(bullet.IsLive);
        _game.World.Clock.TimeScale = 1f;
        _game.Frames(1);
        Assert.False(bullet.IsLive);
        Assert.Equal(3.0, _game.Time - started, 4);
    }

    [Fact]
    public void TheMuzzleLightIsGoneOneFrameAfterTheShotAndTheBulletFliesOn()
    {
        var bullet = Fire(new Vector3(0, 1, 0), new Vector3(0, 1, 50), accuracy: 100f);
        _game.Frames(1);
        Assert.NotNull(bullet.GetBehaviour<PointLight>());
        var z = bullet.Transform.Position.Z;
        _game.Frames(1);
        Assert.Null(bullet.GetBehaviour<PointLight>());
        Assert.Equal(0, _game.World.Graphics.PointLights.Count);
        Assert.True(bullet.IsLive);
        // One frame of flight at speed 128 and 60 frames a second, about 2.13 units.
        Assert.Equal(128f / 60f, bullet.Transform.Position.Z - z, 3);
    }

    [Fact]
    public void TheShotSoundIsSpawnedOnceWhereTheBulletStartsAndRemovesItself()
    {
        var from = new Vector3(1, 1, 0);
        Fire(from, new Vector3(1, 1, 50));
        _game.Frames(1);
        var sounds = _game.World.Roots.Where(r => r.Name.StartsWith(PlayerTemplates.ShotSound.Name)).ToList();
        var sound = Assert.Single(sounds);
        Assert.Equal(from, sound.Transform.Position);
        var pitch = Assert.Single(_game.Sound.Played.FindAll(p => p.Clip == PlayerSounds.Shot)).Pitch;
        Assert.InRange(pitch, 0.8f, 1.2f);
        _game.Frames(60);
        Assert.False(sound.IsLive);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void AShotAtAnEnemyHitsItOnceWithFullDamageAtEveryFrameRate(int fps)
    {
        // The front of the capsule is at 30.37 - 0.35 = 30.02. At speed 128 a bullet covers about
        // 4.27, 2.13 or 0.89 units a frame at 30, 60 and 144 frames a second, each more than the
        // capsule's depth of 0.7. A check of end positions alone could therefore jump over it.
        Zombie(new Vector3(0, 0, 30.37f), out var hits);
        var bullet = Fire(new Vector3(0, 1.2f, 0), new Vector3(0, 1.2f, 40), accuracy: 100f);
        // Stops at the first hit, so the checks below see the frame of the impact. The limit of
        // one second is ample for a flight of about a quarter of a second.
        for (int frame = 0; frame < fps && hits.Hits.Count == 0; frame++) _game.Frames(1, 1f / fps);

        Assert.Equal(new[] { 6.66f }, hits.Hits);
        Assert.False(bullet.IsLive);
        var spark = Assert.Single(_game.World.Roots, r => r.Name.StartsWith(PlayerTemplates.BulletImpact.Name));
        // At the contact point, on the front of the capsule.
        Assert.Equal(30.37f - 0.35f, spark.Transform.Position.Z, 2);
        // The effect removes itself: its sparks and blood are done within a second.
        _game.Frames(fps, 1f / fps);
        Assert.False(spark.IsLive);
    }

    [Fact]
    public void TwoDefaultBulletsTakeTenHealthToMinusThreePointThreeTwo()
    {
        Zombie(new Vector3(0, 0, 20), out var hits);
        Fire(new Vector3(0, 1, 0), new Vector3(0, 1, 30), accuracy: 100f);
        Fire(new Vector3(0.1f, 1, 0), new Vector3(0.1f, 1, 30), accuracy: 100f);
        _game.Frames(30);
        // 10 - 2 × 6.66 = -3.32, so both bullets must have hit with full strength.
        Assert.Equal(-3.32f, hits.health, 4);
    }

    [Fact]
    public void AWallGrazeThenAZombieStillDealsFullDamage()
    {
        // A shot dipping slightly skims the top of a low wall, slides over it and flies on, now falling.
        var wall = Wall(new Vector3(0, 0.5f, 7), new Vector3(3, 1, 4));
        Zombie(new Vector3(0, 0, 24), out var hits);
        // The line falls 0.7 over 30 units. It is at about 1.08 over the near edge of the wall (z
        // 5) and would be at 0.99 by the far edge (z 9), just below the top at 1, so the bullet
        // only grazes it.
        var bullet = Fire(new Vector3(0, 1.2f, 0), new Vector3(0, 0.5f, 30), accuracy: 100f);
        var impacts = new List<string>();
        bullet.SceneObject.AddBehaviour(new ImpactNames(impacts));
        bool fellAfterGraze = false;
        for (int frame = 0; frame < 40 && bullet.IsLive; frame++)
        {
            _game.Frames(1);
            // Looks at gravity only between the first impact and the bullet's end, and |= keeps a
            // single sighting.
            if (impacts.Count == 1 && bullet.IsLive) fellAfterGraze |= bullet.rig!.UseGravity;
        }

        Assert.Equal(new[] { "Wall", "Zombie" }, impacts);
        Assert.True(fellAfterGraze);
        Assert.Equal(new[] { 6.66f }, hits.Hits);
        Assert.False(bullet.IsLive);
        Assert.True(wall.IsLive);
    }

    [Fact]
    public void AWallStopsTheHurtButNotTheBulletWhichDropsUntilItsLifetimeEnds()
    {
        _game.Build(w => w.CreateObject("Ground").AddBehaviour(new GroundPlaneCollider()));
        Wall(new Vector3(0, 1, 10), new Vector3(4, 2, 0.3f));
        var bullet = Fire(new Vector3(0, 1, 0), new Vector3(0, 1, 30), accuracy: 100f);
        // Ten frames would carry a free bullet about 21 units, so by now it has met the wall at z
        // 10. An impact with something that is not an enemy turns gravity on and leaves the bullet
        // alive.
        _game.Frames(10);
        Assert.True(bullet.IsLive);
        Assert.True(bullet.rig!.UseGravity);
        _game.Frames(60);
        Assert.True(bullet.IsLive);
        // A height equal to its radius means that it is lying on the ground.
        Assert.Equal(PlayerTemplates.BulletRadius, bullet.Transform.Position.Y, 1);
        // 10 + 60 + 120 = 190 frames, past the 180 of the lifetime.
        _game.Frames(120);
        Assert.False(bullet.IsLive);
    }

    [Fact]
    public void AnEnemyWithoutAHitContractTakesNoHitButStillStopsTheBullet()
    {
        Zombie(new Vector3(0, 0, 10), out _, hittable: false);
        var bullet = Fire(new Vector3(0, 1, 0), new Vector3(0, 1, 20), accuracy: 100f);
        _game.Frames(10);
        Assert.False(bullet.IsLive);
        Assert.Single(_game.World.Roots, r => r.Name.StartsWith(PlayerTemplates.BulletImpact.Name));
    }

    [Fact]
    public void AHittableThatIsNotTaggedEnemyIsNotHurt()
    {
        // The tag alone differs from a normal zombie. The bullet treats the target like a wall: no
        // damage, and it lives on.
        Zombie(new Vector3(0, 0, 10), out var hits, tag: "Untagged");
        var bullet = Fire(new Vector3(0, 1, 0), new Vector3(0, 1, 20), accuracy: 100f);
        _game.Frames(10);
        Assert.Empty(hits.Hits);
        Assert.True(bullet.IsLive);
    }

    [Fact]
    public void BulletsPassThroughTheCharacterThatFiresThemAndEachOther()
    {
        var rig = _game.BuildRig();
        var aim = new Vector3(0, 1.3f, 30);
        // Both start on one line, 0.1 apart and with the same target, so they would meet each
        // other or the character if those contacts counted.
        var bullets = new[]
        {
            Fire(new Vector3(0, 1.3f, -0.2f), aim, accuracy: 100f),
            Fire(new Vector3(0, 1.3f, -0.1f), aim, accuracy: 100f),
        };
        _game.Frames(5);
        // An impact with something that is not an enemy turns gravity on, so gravity still off
        // shows that there was none.
        Assert.All(bullets, b => Assert.False(b.rig!.UseGravity));
        Assert.All(bullets, b => Assert.True(b.Transform.Position.Z > 5f));
        Assert.True(rig.Player.is_alive);
    }

    private sealed class ImpactNames : Behaviour
    {
        private readonly List<string> _names;
        public ImpactNames(List<string> names) => _names = names;
        protected override void OnImpact(Collision collision) => _names.Add(collision.SceneObject.Name);
    }
}
