using Engine.Animation;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// The boss's animator data. The boss holds "Idle" for the first half of each firing cycle, throws
/// at its middle and holds "Fire" for the second half; the throw is laid so that its arm comes over
/// at the moment the projectile leaves: "Idle" starts a glare that runs into the throw, "Fire" lets
/// the finished throw settle back into the idle stance. "hp" at or below 0 fells it from any state.
/// </summary>
public static class BossAnimations
{
    public const string HpParameter = "hp";
    public const string IdleParameter = "Idle";
    public const string FireParameter = "Fire";

    public const string Rest = CharacterMotions.HeavyIdle;
    /// <summary>Sizing up the target before the throw; the rig poses it as <see cref="CharacterMotions.HeavyIdle"/>.</summary>
    public const string Glare = "Glare";
    public const string Throw = CharacterMotions.Throw;
    public const string Dying = CharacterMotions.Death;

    /// <summary>Share of the throw at which the host's throwing arm lets go.</summary>
    public const float ReleaseAt = 0.45f;

    /// <param name="fireCycle">The boss's firing cycle in seconds (its <c>fireCD</c>).</param>
    /// <param name="startHp">The boss's hit points, so the death condition does not hold before the first hit.</param>
    public static AnimatorController CreateController(float fireCycle, float startHp)
    {
        float half = MathF.Max(0.2f, fireCycle * 0.5f);
        float throwLength = half;
        float glareLength = half - ReleaseAt * throwLength;

        var controller = new AnimatorController("Boss");
        controller.AddFloat(HpParameter, startHp).AddBool(IdleParameter).AddBool(FireParameter);
        var layer = controller.AddLayer("Base");
        var rest = layer.AddState(Rest, 2.2f, loop: true);
        var glare = layer.AddState(Glare, glareLength, loop: false);
        var hurl = layer.AddState(Throw, throwLength, loop: false);
        var dying = layer.AddState(Dying, 1.6f, loop: false);

        rest.AddTransition(glare).When(AnimatorCondition.IsTrue(IdleParameter)).Over(0.15f);
        glare.AddTransition(hurl).AtExitTime(1f).Over(0.05f);
        hurl.AddTransition(rest).AtExitTime(1f).When(AnimatorCondition.IsTrue(FireParameter)).Over(0.25f);
        // Below the smallest positive float means at or below 0.
        layer.AddAnyStateTransition(dying).When(AnimatorCondition.Less(HpParameter, float.Epsilon)).Over(0.15f);
        return controller;
    }
}
