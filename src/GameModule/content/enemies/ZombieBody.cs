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
        obj.AddBehaviour(BodyCollider(look.Style, rig.Height, look.Bulk));
        obj.AddBehaviour(new Animator { Controller = controller });
        return rig;
    }

    /// <summary>
    /// The collider that bullets meet, fitted to the figure as the host draws it: a standing capsule,
    /// or for a figure on hands and knees a long, low box from its knees to its hands, so a shot over
    /// its back misses.
    /// </summary>
    public static Collider BodyCollider(RigStyle style, float figureHeight, float bulk)
    {
        if (style == RigStyle.Crawling)
        {
            return new BoxCollider
            {
                Center = new Vector3(0f, CrawlerTop * figureHeight / 2f, CrawlerMiddle * figureHeight),
                Size = new Vector3(0.4f * MathF.Max(0.6f, bulk) * figureHeight, CrawlerTop * figureHeight, CrawlerLength * figureHeight),
            };
        }
        // Stooped figures stand a little lower than their full height.
        float height = figureHeight * (style == RigStyle.Upright ? 1f : 0.92f);
        return new CapsuleCollider
        {
            Center = new Vector3(0f, height / 2f, 0.05f),
            Height = height,
            Radius = MathF.Min(height / 2f, 0.3f * MathF.Max(0.6f, bulk) * figureHeight / 1.8f),
        };
    }

    /// <summary>A crawling figure's back and raised head, its length from knees to hands and the middle of that length, as shares of its standing height.</summary>
    public const float CrawlerTop = 0.58f;
    public const float CrawlerLength = 0.84f;
    public const float CrawlerMiddle = 0.12f;
}
