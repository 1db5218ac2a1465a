/*
 * Tests the boss enemy and the projectile it throws, inside an EnemyArena that supplies the
 * character, the pools and lists of throws, hits and deaths. Boss builds a shooter for the timing
 * and death tests, while Projectile takes a bullet straight from the pool so that a flight can be
 * tested without a boss. A bullet must be given its target through Initialize after it is taken.
 * Time moves only through the arena's stepping calls.
 */
using System.Numerics;
using Engine.Physics;
using Veldrun.FieldOps;

namespace GameModule.Tests.Enemies;

public sealed class BossTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so pools and recorded events start
    /// fresh every time.
    /// </summary>
    private readonly EnemyArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>A boss 12 units in front of the character, its gun tip at chest height.</summary>
    private EnemyBoss Boss(float fireCD = 2f, float hp = 100f) => _arena.Fixture.Build(w =>
    {
        var obj = w.CreateObject("Boss");
        obj.Tag = Bullet.EnemyTag;
        obj.Layer = Tarnwick.GameLayers.EnemyLayer;
        obj.Transform.SetPositionAndRotation(new Vector3(2f, 0f, 12f), Quaternion.Identity);
        var tip = w.CreateObject("GunTip", obj);
        tip.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.8f);
        obj.AddBehaviour(new CapsuleCollider { Center = new Vector3(0f, 1f, 0f), Height = 2f, Radius = 0.5f });
        obj.AddBehaviour(new Engine.Animation.Animator { Controller = BossAnimator });
        return obj.AddBehaviour(new EnemyBoss { hp = hp, fireCD = fireCD, gunTip = tip.Transform });
    });

    /// <summary>
    /// The hp value is a parameter too, which lets the death test read what the boss passes to its
    /// animator.
    /// </summary>
    private static readonly Engine.Animation.AnimatorController BossAnimator = new Engine.Animation.AnimatorController("TestBoss")
        .AddFloat("hp").AddBool(EnemyBoss.IdleParameter).AddBool(EnemyBoss.FireParameter);

    private ZombieBullet Projectile(Vector3 at) => _arena.Acquire(EnemyArena.ProjectilePool, at).GetBehaviour<ZombieBullet>()!;

    [Fact]
    public void WithAFireCycleOfTwoTheBossThrowsAtOneThreeAndFiveSecondsThenStopsOnceTheCharacterIsDead()
    {
        double start = _arena.Fixture.Time;
        var boss = Boss();
        _arena.Seconds(10f);

        // Each throw hurts the character for 6.66: the third leaves it dead, and the next cycle throws nothing.
        var times = _arena.Throws.Shots.ConvertAll(s => s.Time - start);
        Assert.Equal(3, times.Count);
        // Throws are due at 1, 3 and 5 seconds; a step is a sixtieth of a second, so each may come
        // up to one and a half steps late.
        for (int i = 0; i < 3; i++) Assert.InRange(times[i], 1 + 2 * i, 1 + 2 * i + 1.5 / 60);
        // Three hits of 6.66 make 19.98, which takes the character from 15 to -4.98.
        Assert.Equal(15f - 3 * 6.66f, _arena.Player.Hp, 3);
        Assert.False(_arena.Player.is_alive);
        Assert.Equal(3, _arena.ProjectileHits.Count);
        Assert.Equal(0, _arena.ActiveIn(EnemyArena.ProjectilePool));
        // Between throws it faces the character, turning only about the vertical axis.
        var facing = boss.Transform.Forward;
        // The boss stands at (2, 0, 12) and the character at the origin, so the way to it is (-2,
        // 0, -12).
        var toPlayer = Vector3.Normalize(new Vector3(-2f, 0f, -12f));
        Assert.Equal(toPlayer.X, facing.X, 3);
        Assert.Equal(0f, facing.Y, 3);
        Assert.Equal(toPlayer.Z, facing.Z, 3);
        Assert.Equal(EnemyBoss.State.Fire, boss.CharacterState);
    }

    [Fact]
    public void AThrownProjectileHurtsTheCharacterAtTheContactAndGoesBackToThePoolAtOnce()
    {
        _arena.Player.Defence = 2f;
        var projectile = Projectile(new Vector3(0f, 1.2f, 10f));
        projectile.Initialize(_arena.Player);
        Assert.True(_arena.RunUntil(() => _arena.Player.Hp < 15f, 0.5f));

        // Defence is taken off the damage: 6.66 - 2 = 4.66, which leaves 10.34.
        Assert.Equal(15f - 4.66f, _arena.Player.Hp, 3);
        Assert.False(projectile.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, projectile.rig!.Velocity);
        Assert.Same(_arena.Holder(EnemyArena.ProjectilePool).Transform, projectile.Transform.Parent);
        var hit = Assert.Single(_arena.ProjectileHits.Shots);
        // At 128 units a second the bullet moves about 2.1 units per step, so the contact can be
        // noticed that far off.
        Assert.True(Vector3.Distance(hit.Position, new Vector3(0f, 0.9f, 0f)) < 2.5f, $"hit effect at {hit.Position}");
        // Released at the contact, not by its expiry.
        _arena.Seconds(3.5f);
        Assert.Equal(15f - 4.66f, _arena.Player.Hp, 3);
    }

    [Fact]
    public void AProjectileThatMeetsNothingIsBackInThePoolThreeSecondsAfterTheThrowAtRest()
    {
        // Without its collider the character cannot stop the bullet, which leaves the expiry as
        // the way back to the pool.
        _arena.Player.GetBehaviour<Collider>()!.Enabled = false;
        var projectile = Projectile(new Vector3(0f, 1.2f, 10f));
        projectile.Initialize(_arena.Player);
        var launch = projectile.rig!.Velocity;

        // Stops one and a half steps short of three seconds, so the single step further down
        // brings the expiry.
        _arena.Seconds(3f - 1.5f / 60f);
        Assert.True(projectile.SceneObject.ActiveSelf);
        Assert.Equal(launch, projectile.rig.Velocity);
        // Almost three seconds at 128 units a second is about 380 units, from z = 10 to roughly
        // -370.
        Assert.True(projectile.Transform.Position.Z < -300f, "it flew on through the ground");
        _arena.Frames(1);
        Assert.False(projectile.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, projectile.rig.Velocity);
        Assert.Empty(_arena.ProjectileHits.Shots);
    }

    [Fact]
    public void AProjectileTakenAgainFromThePoolFliesAtExactlyItsSpeedTowardTheCharacter()
    {
        // Fill the pool's first instance with a flight, then give it back halfway.
        var first = Projectile(new Vector3(0f, 1.2f, 30f));
        first.Initialize(_arena.Player);
        _arena.Frames(3);
        first.ReleaseThisObject();

        _arena.Player.Transform.Position = new Vector3(-6f, 0f, 0f);
        var from = new Vector3(4f, 1.2f, 20f);
        var again = Projectile(from);
        // Without the same instance the test would say nothing about reuse.
        Assert.Same(first, again);
        again.Initialize(_arena.Player);

        // The aim is the character's position itself, at ground level. Velocity left over from the
        // first flight would show as a wrong direction or a length other than 128.
        var expected = Vector3.Normalize(_arena.Player.Transform.Position - from) * again.speed;
        Assert.True(Vector3.Distance(expected, again.rig!.Velocity) < 1e-3f, $"velocity {again.rig.Velocity}, expected {expected}");
        Assert.Equal(128f, again.rig.Velocity.Length(), 3);
    }

    [Fact]
    public void TheBossReportsOneDeathStopsThrowingAndIsRemovedFiveSecondsLater()
    {
        var boss = Boss(hp: 20f);
        // Long enough for the throw at 1 second but not for the one at 3.
        _arena.Seconds(1.5f);
        Assert.Single(_arena.Throws.Shots);

        boss.GetHit(25f);
        Assert.Equal(new[] { "Boss" }, _arena.Deaths.ConvertAll(d => d.Name));
        Assert.Equal(-5f, boss.animator!.GetFloat("hp"));
        _arena.Seconds(1f);
        // A hit on the dead boss still lowers its health, from -5 to -15, but must not report a
        // second death.
        boss.GetHit(10f);
        Assert.Equal(-15f, boss.HP);
        Assert.Single(_arena.Deaths);

        // Together with the second above this is 4.9 seconds after the death. The next 0.15 pass
        // the five, so the later hit has not restarted the countdown.
        _arena.Seconds(3.9f);
        Assert.True(boss.SceneObject.IsLive);
        _arena.Seconds(0.15f);
        Assert.False(boss.SceneObject.IsLive);
        Assert.Single(_arena.Throws.Shots);
        Assert.Single(_arena.Deaths);
    }
}
