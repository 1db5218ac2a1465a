namespace Veldrun.FieldOps;

/// <summary>Anything that can be hurt. The caller passes the raw strength of the hit; each implementer applies its own rule.</summary>
public interface IHittable
{
    void GetHit(float value);
}

/// <summary>
/// Something hittable whose remaining health can be read, so the one who hit it can tell a hit from
/// a kill. Reading it changes nothing.
/// </summary>
public interface IHealthReading
{
    float RemainingHealth { get; }
}

/// <summary>Hears each bullet that lands on an enemy; the HUD's crosshair marks it.</summary>
public interface IBulletHitListener
{
    void BulletLanded(bool killed);
}
