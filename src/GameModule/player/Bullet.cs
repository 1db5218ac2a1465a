using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;

namespace Veldrun.FieldOps;

/// <summary>
/// One shot of the player character. On its first frame it aims at the aim point with a small
/// random spread of exactly <see cref="dev"/> (none at 100 % accuracy) and is launched by one change
/// of velocity. Whatever it touches turns its gravity on; an object tagged "Enemy" takes
/// <see cref="damage"/> through <see cref="IHittable"/> and the bullet is gone. Its muzzle light lives
/// one frame, the bullet itself <see cref="lifetime"/> seconds of game time.
/// </summary>
public class Bullet : Behaviour
{
    public const string EnemyTag = "Enemy";

    public Template? sfx_shoot;
    public Template? fx_on_hit;
    public float damage = 6.66f;
    public float accuraycy = 99f;
    public float speed = 128f;
    public float lifetime = 3f;
    public RigidBody? rig;
    public float dev = 0.016f;

    private bool _spent;
    // Reusable routine bodies: a shot starts both, and starting them again allocates nothing.
    private readonly ExpireRoutine _expire;
    private readonly LightOffRoutine _lightOff;

    public Bullet()
    {
        _expire = new ExpireRoutine(this);
        _lightOff = new LightOffRoutine(this);
    }

    protected override void OnFirstFrame()
    {
        float u = 100f - accuraycy;
        float r1 = World.Random.Range(-u, u);
        float r2 = World.Random.Range(-u, u);
        var spread = r1 * Transform.Right + r2 * Transform.Up;
        if (spread != Vector3.Zero) spread = Vector3.Normalize(spread) * dev;

        rig = GetBehaviour<RigidBody>();
        var aimPoint = World.Find(GameCamera.AimPointName);
        if (aimPoint is null)
            World.Log.Error($"Bullet '{Name}': the scene has no '{GameCamera.AimPointName}' to aim at; it flies straight ahead.");
        var toAim = (aimPoint?.Transform.Position ?? Transform.Position + Transform.Forward) - Transform.Position;
        var direction = (toAim == Vector3.Zero ? Transform.Forward : Vector3.Normalize(toAim)) + spread;
        if (rig is not null) rig.AddVelocityChange(direction * speed);
        else World.Log.Error($"Bullet '{Name}' has no physics body; it cannot fly.");

        _expire.Seconds = lifetime;
        StartRoutine(_expire, ExpireName);
        StartRoutine(_lightOff, ExpireLightName);
        if (sfx_shoot is not null) World.Instantiate(sfx_shoot, Transform.Position, Quaternion.Identity);
    }

    protected override void OnImpact(Collision collision)
    {
        if (rig is not null) rig.UseGravity = true;
        // One enemy per bullet, even if it touches two in the same step.
        if (_spent || !collision.SceneObject.CompareTag(EnemyTag)) return;
        _spent = true;
        if (fx_on_hit is not null && collision.ContactCount > 0)
            World.Instantiate(fx_on_hit, collision.GetContact(0).Point, fx_on_hit.Rotation);
        var target = collision.SceneObject.GetBehaviour<IHittable>();
        if (target is not null)
        {
            // Only a standing enemy counts: a bullet into a falling corpse marks nothing.
            bool standing = target is not IHealthReading before || before.RemainingHealth > 0f;
            target.GetHit(damage);
            if (standing) World.FindFirst<IBulletHitListener>()?.BulletLanded(target is IHealthReading after && after.RemainingHealth <= 0f);
        }
        World.Remove(SceneObject);
    }

    private const string ExpireName = "Expire";
    private const string ExpireLightName = "ExpireLight";

    /// <summary>Removes the bullet after its lifetime.</summary>
    private sealed class ExpireRoutine : AfterSecondsRoutine
    {
        private readonly Bullet _owner;

        public ExpireRoutine(Bullet owner) => _owner = owner;

        protected override void Elapsed() => _owner.World.Remove(_owner.SceneObject);
    }

    /// <summary>Takes the muzzle light off after one frame.</summary>
    private sealed class LightOffRoutine : RoutineBody
    {
        private readonly Bullet _owner;

        public LightOffRoutine(Bullet owner) => _owner = owner;

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    return WaitThen(Wait.NextFrame, 1);
                case 1:
                    var light = _owner.GetBehaviour<PointLight>();
                    if (light is not null) _owner.SceneObject.RemoveBehaviour(light);
                    return End();
                default:
                    return End();
            }
        }
    }
}
