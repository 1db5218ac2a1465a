/*
 * Runs the animator controllers of the zombies, the boss and the training zombie, and checks which
 * state or blend they show. Spawn puts an Animator in a headless world without any enemy
 * behaviour, so the parameters a test writes are what moves it between states. The tests write
 * them in the behaviours' order, step time, and read layer 0.
 */
using Engine.Animation;
using Engine.Rendering;
using Tarnwick.Content;

namespace GameModule.Tests.Enemies;

/// <summary>The enemies' animator data, driven the way their behaviours drive it.</summary>
public class EnemyAnimationTests
{
    private readonly GameFixture _game = new();

    /// <summary>
    /// The frame run here lets the controller enter its first state before a test reads it.
    /// </summary>
    private Animator Spawn(AnimatorController controller)
    {
        var animator = new Animator { Controller = controller };
        _game.Headless.Spawn("Figure", animator);
        _game.Frames(1);
        return animator;
    }

    private static string State(Animator a) => a.GetCurrentStateInfo(0).Name;

    [Fact]
    public void EachAttackVariantPlaysItsOwnSwingThenTheZombieWalksOnAndDeathHoldsForGood()
    {
        var kind = ZombieKinds.Walker;
        var zombie = Spawn(ZombieAnimations.CreateController(kind.Name, kind.WalkPace, kind.RunPace, kind.DamageDelay));
        Assert.Equal(ZombieAnimations.Locomotion, State(zombie));
        for (int variant = 0; variant < CharacterMotions.AttackVariants; variant++)
        {
            // As the zombie's attack does it: the trigger, then the variant, in one frame.
            zombie.SetTrigger(ZombieAnimations.AttackTrigger);
            // The trigger is acted on in the next frame, so a variant set after it is still in
            // time to choose the swing.
            zombie.SetInteger(ZombieAnimations.AttackVariantParameter, variant);
            _game.Frames(1);
            Assert.Equal(CharacterMotions.AttackVariant(variant), State(zombie));
            // The trigger must be used up by the transition; if it stayed set, a second swing
            // would follow the first.
            Assert.False(zombie.GetBool(ZombieAnimations.AttackTrigger));
            // The swing's blow lands with the strike, the wind-up after the start of the attack.
            Assert.Equal(kind.DamageDelay, zombie.GetCurrentStateInfo(0).Length * ZombieAnimations.StrikeAt, 3);
            // The extra 0.05 seconds carry the animator past the end of the swing and back to
            // walking.
            _game.Headless.StepSeconds(zombie.GetCurrentStateInfo(0).Length + 0.05f);
            Assert.Equal(ZombieAnimations.Locomotion, State(zombie));
        }

        zombie.SetTrigger(ZombieAnimations.AttackTrigger);
        // Three frames put the zombie in mid-swing, so the death has to interrupt an attack and
        // not just the walk.
        _game.Frames(3);
        zombie.SetFloat(ZombieAnimations.HpParameter, -1.66f);
        zombie.SetTrigger(ZombieAnimations.DeathTrigger);
        _game.Frames(1);
        Assert.Equal(ZombieAnimations.Dying, State(zombie));
        // An attack trigger after death must not raise the zombie, even after three more seconds.
        zombie.SetTrigger(ZombieAnimations.AttackTrigger);
        _game.Headless.StepSeconds(3f);
        Assert.Equal(ZombieAnimations.Dying, State(zombie));
        Assert.Empty(_game.Headless.Errors);
    }

    public static TheoryData<string, string> GaitOfEachKind => new()
    {
        { ZombieKinds.Walker.Name, CharacterMotions.Walk },
        { ZombieKinds.Runner.Name, CharacterMotions.Run },
        { ZombieKinds.Brute.Name, CharacterMotions.Walk },
    };

    [Theory]
    [MemberData(nameof(GaitOfEachKind))]
    public void AtItsOwnPaceEachKindMostlyShowsItsGaitAndStandingStillIsIdle(string kindName, string gait)
    {
        var kind = Array.Find(ZombieKinds.All, k => k.Name == kindName)!;
        var zombie = Spawn(ZombieAnimations.CreateController(kind.Name, kind.WalkPace, kind.RunPace, kind.DamageDelay));
        // Feeds in the kind's own speed, against a blend built from that same kind's walk and run
        // paces.
        zombie.SetFloat(ZombieAnimations.SpeedParameter, kind.Speed);
        _game.Frames(1);
        var blend = zombie.GetBlend(0);
        // The blend mixes two neighbouring motions, and UpperWeight is the share of the upper one;
        // the motion with the larger share counts as the gait, and a tie goes to the upper.
        string dominant = blend.UpperWeight >= 0.5f ? blend.Upper! : blend.Lower!;
        Assert.Equal(gait, dominant);

        zombie.SetFloat(ZombieAnimations.SpeedParameter, 0f);
        _game.Frames(1);
        // At speed 0 both sides of the blend must be idle, so no trace of a walk remains.
        Assert.Equal(CharacterMotions.Idle, zombie.GetBlend(0).Lower);
        Assert.Equal(CharacterMotions.Idle, zombie.GetBlend(0).Upper);
    }

    [Fact]
    public void TheBossArmComesOverEachTimeAProjectileLeavesAndItFallsWhenItsHitPointsRunOut()
    {
        const float fireCycle = 2f;
        // The start value keeps the hit points above zero, since the boss's fall depends on that
        // number and not on a trigger.
        var boss = Spawn(BossAnimations.CreateController(fireCycle, startHp: 200f));
        // The boss's firing loop: "Idle" for half a cycle, throw, "Fire" for half a cycle.
        for (int cycle = 0; cycle < 3; cycle++)
        {
            boss.SetBool(BossAnimations.FireParameter, false);
            boss.SetBool(BossAnimations.IdleParameter, true);
            _game.Headless.StepSeconds(fireCycle / 2f);
            var atThrow = boss.GetCurrentStateInfo(0);
            Assert.Equal(BossAnimations.Throw, atThrow.Name);
            // Half a cycle after Idle is set, the throw must already have reached its release
            // point, give or take 0.05 of its length, because that is when the projectile leaves.
            Assert.InRange(atThrow.Phase, BossAnimations.ReleaseAt - 0.05f, BossAnimations.ReleaseAt + 0.05f);
            boss.SetBool(BossAnimations.IdleParameter, false);
            boss.SetBool(BossAnimations.FireParameter, true);
            // Stops 0.05 seconds before the half cycle ends, to check that the arm is back at rest
            // before the next Idle begins.
            _game.Headless.StepSeconds(fireCycle / 2f - 0.05f);
            Assert.Equal(BossAnimations.Rest, State(boss));
        }

        boss.SetFloat(BossAnimations.HpParameter, 0f);
        _game.Frames(1);
        Assert.Equal(BossAnimations.Dying, State(boss));
        // Idle normally starts a throw, and the hit points drop further; neither may take the boss
        // out of its fall.
        boss.SetBool(BossAnimations.IdleParameter, true);
        boss.SetFloat(BossAnimations.HpParameter, -13.32f);
        _game.Headless.StepSeconds(2f);
        Assert.Equal(BossAnimations.Dying, State(boss));
        Assert.Empty(_game.Headless.Errors);
    }

    [Fact]
    public void ATrainingZombieStandsSwipesOnlyOnFireAndFallsOnDeath()
    {
        var dummy = Spawn(TutorialZombieAnimations.CreateController(startHp: 10f));
        Assert.Equal(10f, dummy.GetFloat(TutorialZombieAnimations.HpParameter));
        // Two seconds with no parameter touched must leave it standing, so it does not swipe by
        // itself.
        _game.Headless.StepSeconds(2f);
        Assert.Equal(TutorialZombieAnimations.Standing, State(dummy));

        dummy.SetBool(TutorialZombieAnimations.IdleParameter, false);
        dummy.SetBool(TutorialZombieAnimations.FireParameter, true);
        _game.Frames(1);
        Assert.Equal(TutorialZombieAnimations.Swipe, State(dummy));
        // Both flags are turned back during the swipe, and 0.3 seconds are enough for it to end.
        dummy.SetBool(TutorialZombieAnimations.FireParameter, false);
        dummy.SetBool(TutorialZombieAnimations.IdleParameter, true);
        _game.Headless.StepSeconds(0.3f);
        Assert.Equal(TutorialZombieAnimations.Standing, State(dummy));

        // Here the trigger alone brings on the fall: the hit points are still at their starting
        // 10.
        dummy.SetTrigger(TutorialZombieAnimations.DeathTrigger);
        _game.Frames(1);
        Assert.Equal(TutorialZombieAnimations.Dying, State(dummy));
        Assert.Empty(_game.Headless.Errors);
    }
}
