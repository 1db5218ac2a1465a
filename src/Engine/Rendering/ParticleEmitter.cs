using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

public enum ParticleShape
{
    /// <summary>Small tumbling boxes: splinters, debris, chunks.</summary>
    Chunk,
    /// <summary>Streaks stretched along their flight: sparks.</summary>
    Spark,
    /// <summary>Soft round blobs: blood, smoke, flashes.</summary>
    Puff,
}

/// <summary>One particle as it is at a moment of its burst.</summary>
public readonly record struct Particle(Vector3 Position, Vector3 Velocity, float Size, Color Color, float Age01, float Spin);

/// <summary>
/// A burst of particles (sparks, blood, splinters, a muzzle flash) thrown from the object's place
/// along its forward axis. Each particle's flight is a closed formula of its burst's seed and its
/// age (straight launch, gravity, drag), so nothing is stepped per particle and the host draws the
/// same burst on every run. Particles fly in world space from where the burst started. With
/// <see cref="RemoveWhenDone"/> the object removes itself when the last particle has died, which
/// makes an effect template clean up after itself.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private Vector3 _origin;
    private Quaternion _basis = Quaternion.Identity;
    private double _startTime = double.NegativeInfinity;
    private uint _seed;

    public ParticleShape Shape { get; set; } = ParticleShape.Spark;
    public int Count { get; set; } = 12;
    /// <summary>Seconds of scaled time a particle lives, varied by up to <see cref="LifetimeSpread"/> of itself.</summary>
    public float Lifetime { get; set; } = 0.45f;
    public float LifetimeSpread { get; set; } = 0.4f;
    /// <summary>Launch speed in units per second, varied by up to <see cref="SpeedSpread"/> of itself.</summary>
    public float Speed { get; set; } = 5f;
    public float SpeedSpread { get; set; } = 0.5f;
    /// <summary>Half-angle in degrees of the cone around the forward axis the particles leave in (180: every way).</summary>
    public float ConeAngle { get; set; } = 35f;
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    /// <summary>Share of the speed lost per second (0: none).</summary>
    public float Drag { get; set; } = 1.5f;
    /// <summary>Size at birth in units; it shrinks to <see cref="EndSizeFactor"/> of that by the end.</summary>
    public float Size { get; set; } = 0.06f;
    public float EndSizeFactor { get; set; } = 0.2f;
    public Color StartColor { get; set; } = new(1f, 0.85f, 0.4f);
    public Color EndColor { get; set; } = new(1f, 0.35f, 0.1f, 0f);
    /// <summary>Glowing particles give off light (sparks, flashes); others are lit like the scene (blood, splinters).</summary>
    public bool Glow { get; set; } = true;
    public bool PlayOnActivated { get; set; } = true;
    public bool RemoveWhenDone { get; set; } = true;

    /// <summary>The longest a particle of this burst can live.</summary>
    public float MaxLifetime => MathF.Max(0f, Lifetime) * (1f + MathF.Max(0f, LifetimeSpread));

    /// <summary>Scaled seconds since the burst started (negative infinity before the first one).</summary>
    public float Elapsed => SceneObject is null ? float.NegativeInfinity : (float)(World.Clock.ScaledTime - _startTime);

    /// <summary>True while a particle of the last burst is still alive.</summary>
    public bool IsPlaying => Elapsed >= 0f && Elapsed < MaxLifetime;

    protected internal override void OnActivated()
    {
        if (PlayOnActivated) Play();
    }

    /// <summary>Starts a burst from where the object is now, replacing a burst still in flight.</summary>
    public void Play()
    {
        if (SceneObject is null) return;
        _origin = Transform.Position;
        _basis = Transform.Rotation;
        _startTime = World.Clock.ScaledTime;
        // Seeded by the object and the frame, not by the world's random numbers, so effects leave the game's draws alone.
        _seed = Hash((uint)SceneObject.Id * 0x9E3779B9u ^ (uint)World.Clock.FrameCount * 0x85EBCA6Bu);
    }

    protected internal override void OnFrame()
    {
        if (RemoveWhenDone && _startTime > double.NegativeInfinity && Elapsed >= MaxLifetime) World.Remove(SceneObject);
    }

    /// <summary>The particle <paramref name="index"/> (0 to <see cref="Count"/> - 1) now; false when it is not alive.</summary>
    public bool TryGetParticle(int index, out Particle particle) => TryGetParticle(index, Elapsed, out particle);

    /// <summary>The particle <paramref name="index"/> at <paramref name="age"/> seconds into the burst.</summary>
    public bool TryGetParticle(int index, float age, out Particle particle)
    {
        particle = default;
        if ((uint)index >= (uint)Math.Max(0, Count) || !(age >= 0f)) return false;
        uint h = Hash(_seed + (uint)index * 0x632BE5ABu);
        float lifetime = MathF.Max(1e-3f, Lifetime * (1f + LifetimeSpread * (Unit(ref h) * 2f - 1f)));
        if (age >= lifetime) return false;

        // A direction inside the cone, spread evenly over its cap.
        float cosCone = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathEx.Deg2Rad);
        float z = 1f - Unit(ref h) * (1f - cosCone);
        float around = Unit(ref h) * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), z);
        float speed = MathF.Max(0f, Speed * (1f + SpeedSpread * (Unit(ref h) * 2f - 1f)));
        var launch = Vector3.Transform(local, _basis) * speed;

        // v(t) = v0 e^(-k t) + g (1 - e^(-k t)) / k, and its integral for the position.
        float k = MathF.Max(0f, Drag);
        Vector3 position, velocity;
        if (k < 1e-4f)
        {
            position = _origin + launch * age + 0.5f * Gravity * age * age;
            velocity = launch + Gravity * age;
        }
        else
        {
            float decay = MathF.Exp(-k * age);
            float travelled = (1f - decay) / k;
            position = _origin + launch * travelled + Gravity / k * (age - travelled);
            velocity = launch * decay + Gravity * travelled;
        }
        float t = age / lifetime;
        float size = MathF.Max(0f, Size) * (1f + (EndSizeFactor - 1f) * t) * (0.7f + 0.6f * Unit(ref h));
        float spin = Unit(ref h) * 6.283f + age * (Unit(ref h) * 16f - 8f);
        particle = new Particle(position, velocity, size, Color.Lerp(StartColor, EndColor, t), t, spin);
        return true;
    }

    private static float Unit(ref uint h)
    {
        h = Hash(h);
        return (h >> 8) / 16777216f;
    }

    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
