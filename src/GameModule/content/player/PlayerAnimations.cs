using Engine.Animation;

namespace Tarnwick.Content;

/// <summary>The character's animator data: a walk blend by "Speed", a "Rotation" turn value, and a death from any state on "Death".</summary>
public static class PlayerAnimations
{
    public const string Locomotion = "Locomotion";
    /// <summary>The state the death trigger leads to; named after the motion a host poses for it.</summary>
    public const string Dying = "Death";

    /// <summary>A fresh controller (each world gets its own, so nothing is shared between worlds).</summary>
    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController("Player");
        controller.AddFloat(PlayerController.SpeedParameter)
            .AddFloat(PlayerController.RotationParameter)
            .AddTrigger(PlayerController.DeathTrigger);
        var layer = controller.AddLayer("Base");
        layer.AddState(Locomotion, 1f, loop: true)
            .WithBlend(new BlendTree1D(PlayerController.SpeedParameter, new BlendMotion("Idle", 0f), new BlendMotion("Walk", 1f)));
        var dying = layer.AddState(Dying, 1.4f, loop: false);
        layer.AddAnyStateTransition(dying).When(AnimatorCondition.Triggered(PlayerController.DeathTrigger)).Over(0.15f);
        return controller;
    }
}
