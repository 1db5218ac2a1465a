namespace Veldrun.FieldOps;

/// <summary>Anything that can be hurt. The caller passes the raw strength of the hit; each implementer applies its own rule.</summary>
public interface IHittable
{
    void GetHit(float value);
}
