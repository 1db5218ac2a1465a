using Engine.Animation;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// A training zombie's animator data: it stands swaying while "Idle" holds, swipes at the air while
/// "Fire" holds (nothing sets that in play), and falls on "Death" from any state. "hp" is carried.
/// </summary>
public static class TutorialZombieAnimations
{
    public const string HpParameter = "hp";
    public const string DeathTrigger = "Death";
    public const string IdleParameter = "Idle";
    public const string FireParameter = "Fire";

    public const string Standing = CharacterMotions.Idle;
    /// <summary>The swipe; the rig poses it as <see cref="CharacterMotions.Attack"/>.</summary>
    public const string Swipe = "Swipe";
    public const string Dying = CharacterMotions.Death;

    public static AnimatorController CreateController(float startHp)
    {
        var controller = new AnimatorController("Training zombie");
        controller.AddFloat(HpParameter, startHp).AddTrigger(DeathTrigger).AddBool(IdleParameter, true).AddBool(FireParameter);
        var layer = controller.AddLayer("Base");
        var standing = layer.AddState(Standing, 1f, loop: true);
        var swipe = layer.AddState(Swipe, 0.9f, loop: true);
        var dying = layer.AddState(Dying, 1.4f, loop: false);
        standing.AddTransition(swipe).When(AnimatorCondition.IsTrue(FireParameter)).Over(0.15f);
        swipe.AddTransition(standing).When(AnimatorCondition.IsTrue(IdleParameter)).Over(0.2f);
        layer.AddAnyStateTransition(dying).When(AnimatorCondition.Triggered(DeathTrigger)).Over(0.12f);
        return controller;
    }
}
