using Engine.Animation;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// The ordinary zombie's animator data: a locomotion blend by "speed" (the agent's pace in units per
/// second), one swing state per "RandomAttack" value on the "atk" trigger, and a fall from any state
/// on "Death". "hp" is only carried, for anything that wants to read it.
/// </summary>
public static class ZombieAnimations
{
    public const string HpParameter = "hp";
    public const string SpeedParameter = "speed";
    public const string DeathTrigger = "Death";
    public const string AttackTrigger = "atk";
    public const string AttackVariantParameter = CharacterMotions.AttackVariantParameter;

    public const string Locomotion = "Locomotion";
    /// <summary>The state "Death" leads to; named after the motion the host poses for it.</summary>
    public const string Dying = CharacterMotions.Death;

    /// <summary>Share of a swing's length at which the blow lands in the host's swings.</summary>
    public const float StrikeAt = 0.45f;

    /// <summary>
    /// A fresh controller for one zombie kind (all pooled copies of the kind share it).
    /// <paramref name="walkPace"/> and <paramref name="runPace"/> are the agent speeds at which the
    /// figure fully walks and fully runs; <paramref name="windUp"/> is the kind's delay from the start
    /// of an attack to its strike, so the swing's blow meets the moment the hit lands.
    /// </summary>
    public static AnimatorController CreateController(string name, float walkPace, float runPace, float windUp, float startHp = 15f)
    {
        var controller = new AnimatorController(name);
        controller.AddFloat(HpParameter, startHp)
            .AddFloat(SpeedParameter)
            .AddTrigger(DeathTrigger)
            .AddTrigger(AttackTrigger)
            .AddInteger(AttackVariantParameter);
        var layer = controller.AddLayer("Base");
        var move = layer.AddState(Locomotion, 1f, loop: true).WithBlend(new BlendTree1D(SpeedParameter,
            new BlendMotion(CharacterMotions.Idle, 0f),
            new BlendMotion(CharacterMotions.Walk, walkPace),
            new BlendMotion(CharacterMotions.Run, runPace)));

        // Tried first, so a strike asked for in the frame of the death cannot pull the body back up.
        var dying = layer.AddState(Dying, 1.4f, loop: false);
        layer.AddAnyStateTransition(dying).When(AnimatorCondition.Triggered(DeathTrigger)).Over(0.12f);

        float swing = MathF.Max(0.2f, windUp / StrikeAt);
        for (int i = 0; i < CharacterMotions.AttackVariants; i++)
        {
            var attack = layer.AddState(CharacterMotions.AttackVariant(i), swing, loop: false);
            // A quick zombie may swing again before the last swing has faded; the same swing restarts.
            var into = layer.AddAnyStateTransition(attack)
                .When(AnimatorCondition.Triggered(AttackTrigger))
                .When(AnimatorCondition.EqualTo(AttackVariantParameter, i))
                .When(AnimatorCondition.Greater(HpParameter, 0f))
                .Over(0.08f);
            into.CanTransitionToSelf = true;
            attack.AddTransition(move).AtExitTime(1f).Over(0.2f);
        }
        return controller;
    }
}
