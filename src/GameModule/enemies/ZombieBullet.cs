using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;

namespace Veldrun.FieldOps;

/// <summary>
/// The boss's projectile, lent by the "zombieBullet" pool. Launched straight at where the character
/// stands at the throw, it hurts the first object tagged "Player" whose collider it enters and goes
/// back to the pool then, or after <see cref="lifetime"/> seconds of game time; anything else it flies
/// through. It comes back at rest, so every throw starts from exactly <see cref="speed"/>.
/// </summary>
public class ZombieBullet : Behaviour
{
    public const string PlayerTag = "Player";

    public Template? sfx_shoot;
    public Template? fx_on_hit;
    public float damage = 6.66f;
    public float speed = 128f;
    public float lifetime = 3f;
    public RigidBody? rig;

    private readonly ExpireRoutine _expire;

    public ZombieBullet() => _expire = new ExpireRoutine(this);

    public void Initialize(PlayerController player)
    {
        var toPlayer = player.Transform.Position - Transform.Position;
        if (rig is not null && toPlayer != Vector3.Zero) rig.AddVelocityChange(Vector3.Normalize(toPlayer) * speed);
        Expire(lifetime);
        if (sfx_shoot is not null) World.Instantiate(sfx_shoot, Transform.Position, Quaternion.Identity);
    }

    public void ReleaseThisObject()
    {
        StopAllRoutines();
        if (rig is not null) rig.Velocity = Vector3.Zero;
        ObjectPoolManager.Instance.Release(SceneObject);
    }

    protected override void OnZoneEntered(Collider other)
    {
        var obj = other.SceneObject;
        if (!obj.CompareTag(PlayerTag)) return;
        if (fx_on_hit is not null) World.Instantiate(fx_on_hit, Transform.Position, fx_on_hit.Rotation);
        // It enters on the side it came from, so its position points back at the thrower.
        var hittable = obj.GetBehaviour<IHittable>();
        if (hittable is PlayerController player) player.TakeStrike(damage, Transform.Position);
        else hittable?.GetHit(damage);
        ReleaseThisObject();
    }

    /// <summary>Gives the projectile back after <paramref name="t"/> seconds of game time.</summary>
    private void Expire(float t)
    {
        _expire.Seconds = t;
        StartRoutine(_expire, nameof(Expire));
    }

    private sealed class ExpireRoutine : AfterSecondsRoutine
    {
        private readonly ZombieBullet _owner;

        public ExpireRoutine(ZombieBullet owner) => _owner = owner;

        protected override void Elapsed() => _owner.ReleaseThisObject();
    }
}
