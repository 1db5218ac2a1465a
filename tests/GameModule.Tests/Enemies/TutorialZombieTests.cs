/*
 * Follows the standing tutorial zombie from its spawn by the arena driver to its return to the
 * pool. Place spawns it and runs one frame; the tests then hit it directly and read its state, its
 * animator and the deaths the arena recorded.
 */
using System.Numerics;
using Engine.Physics;
using Veldrun.FieldOps;

namespace GameModule.Tests.Enemies;

public sealed class TutorialZombieTests : IDisposable
{
    private readonly EnemyArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// The tutorial pool holds one instance, so index 0 is the zombie just spawned.
    /// </summary>
    private EnemyTutorial Place()
    {
        _arena.Driver.Spawn(new Vector3(3f, 0f, 8f), Quaternion.Identity, EnemyArena.TutorialPool);
        _arena.Frames(1);
        return _arena.InstancesOf(EnemyArena.TutorialPool)[0].GetBehaviour<EnemyTutorial>()!;
    }

    [Fact]
    public void TheSecondHitKillsAndReportsOneDeathAtTheHitItself()
    {
        var zombie = Place();
        Assert.Equal(EnemyTutorial.State.Idle, zombie.CharacterState);
        Assert.True(zombie.animator!.GetBool(EnemyTutorial.IdleParameter));
        Assert.Equal(new Vector3(3f, 0f, 8f), zombie.Transform.Position);

        // Leaves 3.34 of 10 hit points; the second hit takes them to -3.32.
        zombie.GetHit(6.66f);
        Assert.Empty(_arena.Deaths);
        Assert.False(zombie.dead);

        long frame = _arena.Frame;
        zombie.GetHit(6.66f);
        // No frame runs between the hit and this check, so the death must be announced inside
        // GetHit.
        Assert.Equal(new[] { (EnemyArena.TutorialPool, frame) }, _arena.Deaths);
        Assert.True(zombie.dead);
        Assert.Equal(10f - 2 * 6.66f, zombie.animator.GetFloat(EnemyTutorial.HpParameter), 3);
        Assert.True(zombie.animator.GetBool(EnemyTutorial.DeathTrigger));
        Assert.False(zombie.GetBehaviour<Collider>()!.Enabled);

        // A hit on the body lowers the hit points to -9.98 but announces no second death.
        zombie.GetHit(6.66f);
        _arena.Frames(30);
        Assert.Single(_arena.Deaths);
        Assert.Equal(10f - 3 * 6.66f, zombie.HP, 3);
    }

    [Fact]
    public void ThePausedClockDoesNotHoldTheReturnToThePool()
    {
        var zombie = Place();
        _arena.World.Clock.TimeScale = 0f;
        zombie.GetHit(10f);

        // 2.95 s and then 0.1 s more bracket a return after 3 real seconds, with game time
        // standing still.
        _arena.Seconds(2.95f);
        Assert.True(zombie.SceneObject.ActiveSelf);
        _arena.Seconds(0.1f);
        Assert.False(zombie.SceneObject.ActiveSelf);
        Assert.Same(_arena.Holder(EnemyArena.TutorialPool).Transform, zombie.Transform.Parent);
        Assert.Single(_arena.Deaths);
    }
}
