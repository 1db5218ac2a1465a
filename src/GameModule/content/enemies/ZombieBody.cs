using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// What every zombie template carries besides its behaviour: the figure, the navigation agent, the
/// body collider and the animator. The template itself gives the tag "Enemy" and the "Enemy" layer.
/// </summary>
public static class ZombieBody
{
    /// <summary>How far off the mesh a zombie may be put down and still be moved onto it (a spawn point inside a crate).</summary>
    public const float SnapDistance = 2.5f;

    /// <summary>Zombies give way to the player character (50), so a crowd never shoves it off its waypoint.</summary>
    public const int AvoidancePriority = 70;

    public static CharacterRig Add(SceneObject obj, ZombieLook look, AnimatorController controller, GameRandom dresser,
        float speed, float acceleration, float radius)
    {
        var rig = look.Dress(obj, dresser);
        obj.AddBehaviour(new NavAgent
        {
            Speed = speed,
            Acceleration = acceleration,
            AngularSpeed = 300f,
            Radius = radius,
            StoppingDistance = 0.1f,
            SnapDistance = SnapDistance,
            AvoidancePriority = AvoidancePriority,
        });
        // Stooped figures stand a little lower than their full height.
        float height = rig.Height * (look.Style == RigStyle.Upright ? 1f : 0.92f);
        obj.AddBehaviour(new CapsuleCollider
        {
            Center = new Vector3(0f, height / 2f, 0.05f),
            Height = height,
            Radius = MathF.Min(height / 2f, 0.3f * MathF.Max(0.6f, look.Bulk) * rig.Height / 1.8f),
        });
        obj.AddBehaviour(new Animator { Controller = controller });
        return rig;
    }
}
