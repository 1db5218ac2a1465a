/*
 * Plays zombies from the arena's pool through chasing, striking, dying and being taken again,
 * stepping the world by frames or seconds and reading the zombie, the player and the recorded
 * deaths in between. xUnit builds a new instance of the class for each test case, so each inline
 * row starts with its own arena, and Dispose ends it. Timing is part of what is checked, so the
 * number of frames stepped between an action and its assertion matters.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Tarnwick.Content;
using Veldrun.FieldOps;

namespace GameModule.Tests.Enemies;

public sealed class ZombieTests : IDisposable
{
    private readonly EnemyArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>Fires one default bullet from three units in front of the zombie at its chest.</summary>
    private void Shoot(Enemy zombie, SceneObject aimPoint)
    {
        // The chest is worked out from where the zombie stands now, so the aim point and the
        // bullet's path, straight along +z, are set anew for each shot.
        var chest = zombie.Transform.Position + new Vector3(0f, 1.2f, 0f);
        aimPoint.Transform.Position = chest;
        var from = chest + new Vector3(0f, 0f, -3f);
        _arena.World.Instantiate(PlayerTemplates.Bullet, from, MathEx.LookRotation(chest - from));
    }

    [Fact]
    public void TheThirdDefaultBulletKillsAndTheDeathIsReportedOnceAtTheNextFrameThenTheBodyGoesBackThreeRealSecondsLater()
    {
        var aimPoint = _arena.Fixture.Build(w => w.CreateObject(GameCamera.AimPointName));
        var zombie = _arena.Zombie(new Vector3(0f, 0f, 30f));
        // With no speed the zombie stays where it was placed, far out of striking reach, while the
        // three bullets are fired.
        zombie.agent!.Speed = 0f;
        _arena.Frames(2);

        for (int shot = 1; shot <= 3; shot++)
        {
            float before = zombie.hp;
            Shoot(zombie, aimPoint);
            Assert.True(_arena.RunUntil(() => zombie.hp < before, 0.5f), $"bullet {shot} did not land");
            // From 15 hit points, bullets of 6.66 leave 8.34, 1.68 and then -4.98, so only the
            // third takes them below zero.
            Assert.Equal(15f - shot * 6.66f, zombie.hp, 3);
            if (shot < 3)
            {
                // A further frame gives a wrongly early death the chance to be reported. The third
                // shot skips it, so that the world still stands on the frame of the hit below.
                _arena.Frames(1);
                Assert.Empty(_arena.Deaths);
            }
        }

        // The killing hit came in this frame's physics; the zombie handles it at the next frame.
        long hitFrame = _arena.Frame;
        Assert.Empty(_arena.Deaths);
        _arena.Frames(1);
        Assert.Equal(new[] { (EnemyArena.ZombiePool, hitFrame + 1) }, _arena.Deaths);
        Assert.True(zombie.is_dead);
        Assert.False(zombie.GetBehaviour<Collider>()!.Enabled);
        Assert.True(zombie.agent.IsStopped);
        Assert.True(zombie.animator!.GetBool(Enemy.DeathTrigger));

        // Hits on the body only lower its hit points.
        zombie.GetHit(6.66f);
        // Four hits make 15 - 26.64 = -11.64: the dead body still loses hit points, yet no second
        // death may follow.
        Assert.Equal(15f - 4 * 6.66f, zombie.hp, 3);
        _arena.Seconds(2.9f);
        Assert.Single(_arena.Deaths);
        Assert.True(zombie.SceneObject.ActiveSelf);
        // 2.9 s and 0.15 s add up to 3.05 s, so the two checks close in on the three seconds from
        // both sides.
        _arena.Seconds(0.15f);
        Assert.False(zombie.SceneObject.ActiveSelf);
        Assert.Same(_arena.Holder(EnemyArena.ZombiePool).Transform, zombie.Transform.Parent);
        Assert.Single(_arena.Deaths);
    }

    [Theory]
    [InlineData(0f, 6f)]
    [InlineData(10f, 1f)]   // however strong the defence, a strike costs 1
    public void AZombieInReachStrikesAfterItsWindUpForItsDamageLessDefence(float defence, float expectedLoss)
    {
        // A defence of 0 lets the full 6 through, leaving 9; a defence of 10 exceeds the damage,
        // and the floor of 1 leaves 14.
        _arena.Player.Defence = defence;
        var zombie = _arena.Zombie(new Vector3(0f, 0f, 0.55f));
        Assert.True(_arena.RunUntil(() => zombie.state == Enemy.AtkState, 0.2f));
        long attackFrame = _arena.Frame;
        Assert.True(_arena.RunUntil(() => _arena.Player.Hp < 15f, 1f));

        Assert.Equal(15f - expectedLoss, _arena.Player.Hp, 4);
        // The chase turns into the attack one frame, the wind-up of 0.33 s starts the next.
        double windUp = (_arena.Frame - attackFrame) / 60.0;
        // At 60 frames a second 0.33 s is 19.8 frames, so the range admits 20, 21 or 22 frames:
        // the wind-up rounded up to a whole frame, the one frame before it starts, and a little
        // slack.
        Assert.InRange(windUp, 0.33, 0.33 + 2.5 / 60.0);
        Assert.True(zombie.animator!.GetBool(Enemy.AtkTrigger));
        Assert.InRange(zombie.animator.GetInteger(Enemy.RandomAttackParameter), 0, 4);
    }

    [Fact]
    public void AZombieKilledDuringItsWindUpNeverStrikes()
    {
        var zombie = _arena.Zombie(new Vector3(0f, 0f, 0.55f));
        Assert.True(_arena.RunUntil(() => zombie.state == Enemy.AtkState, 0.2f));
        // The wind-up starts the frame after the state changes, so two frames put the hit inside
        // it. The hit of 15 brings the hit points to exactly zero, which already kills.
        _arena.Frames(2);
        zombie.GetHit(15f);

        // Four seconds outlast both the wind-up and the three seconds the body lies, so a late
        // strike would show.
        _arena.Seconds(4f);
        Assert.Equal(15f, _arena.Player.Hp);
        Assert.Single(_arena.Deaths);
        Assert.False(zombie.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AStrikeLandsEvenWhenTheTargetStepsAwayDuringTheWindUp()
    {
        var zombie = _arena.Zombie(new Vector3(0f, 0f, 0.55f));
        Assert.True(_arena.RunUntil(() => zombie.state == Enemy.AtkState, 0.2f));
        _arena.Frames(1);
        // The player is moved only once the wind-up has had its frame to start; 0.4 s then covers
        // the 0.33 s, and the full 6 is lost at twenty units away.
        _arena.Player.Transform.Position = new Vector3(0f, 0f, -20f);
        _arena.Seconds(0.4f);
        Assert.Equal(9f, _arena.Player.Hp, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AZombieTakenAgainFromThePoolStartsFreshAndKeepsItsSpawnerFlag(bool flag)
    {
        var first = _arena.Zombie(new Vector3(0f, 0f, 20f));
        first.kostilBotControllerUse = flag;
        _arena.Frames(5);
        first.GetHit(20f);
        // The body must be back in the pool before the next zombie is taken, or the pool could not
        // hand out the same one.
        _arena.Seconds(3.2f);
        Assert.False(first.SceneObject.ActiveSelf);

        var again = _arena.Zombie(new Vector3(5f, 0f, 20f));
        Assert.Same(first, again);
        Assert.Equal(15f, again.hp);
        Assert.False(again.is_dead);
        Assert.True(again.GetBehaviour<Collider>()!.Enabled);
        Assert.True(again.agent!.Enabled);
        Assert.Equal(Enemy.MoveState, again.state);
        // The flag was set in the first life and, unlike the hit points and the death mark, must
        // survive the reset; running both values rules out a reset to either.
        Assert.Equal(flag, again.kostilBotControllerUse);

        // And it chases again: its agent heads for the character.
        float start = Vector3.Distance(again.Transform.Position, _arena.Player.Transform.Position);
        _arena.Seconds(1f);
        Assert.True(again.agent.IsOnNavMesh);
        Assert.True(Vector3.Distance(again.Transform.Position, _arena.Player.Transform.Position) < start - 2f);
        Assert.Single(_arena.Deaths);
    }

    /// <summary>
    /// Unit vectors, so a character's distance from a zombie at the origin is exactly the number in
    /// the row. A row can hold at most three distances.
    /// </summary>
    private static readonly Vector3[] Directions = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ };

    /// <summary>Characters at these distances (in search order) and the one that is chased.</summary>
    [Theory]
    [InlineData(new[] { 150f }, 0)]              // the only one, however far
    [InlineData(new[] { 150f, 120f }, 0)]        // none within 100: the first found, not the nearer
    [InlineData(new[] { 150f, 60f, 40f }, 2)]    // the nearest within 100
    [InlineData(new[] { 30f, 30f }, 0)]          // equally near: the first found
    public void TheTargetIsTheNearestCharacterWithinAHundredUnitsOrElseTheFirstFound(float[] distances, int expected)
    {
        var characters = new List<PlayerController>();
        _arena.Fixture.Build(w =>
        {
            // Creation order is the search order that the rows rely on, as in 150 before 120,
            // where the first is expected.
            for (int i = 0; i < distances.Length; i++)
                characters.Add(EnemyArena.AddCharacter(w, Directions[i] * distances[i], "Character" + i));
            return 0;
        });
        // Only these characters take part.
        _arena.Player.Enabled = false;
        var zombie = _arena.Zombie(Vector3.Zero);
        _arena.Frames(1);
        Assert.Same(characters[expected], zombie.target);

        var goal = characters[expected].Transform.Position;
        float start = Vector3.Distance(zombie.Transform.Position, goal);
        _arena.Seconds(2f);
        Assert.True(zombie.agent!.IsOnNavMesh);
        // Only X and Z are compared; the height of the destination is left open.
        Assert.Equal(goal.X, zombie.agent.Destination.X, 2);
        Assert.Equal(goal.Z, zombie.agent.Destination.Z, 2);
        Assert.True(Vector3.Distance(zombie.Transform.Position, goal) < start - 4f, "the zombie did not walk toward its target");
    }
}
