using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// A puff of earth at a zombie's feet each time it comes out of the pool, so a zombie that appears
/// in view reads as one climbing out of the ground. The pool runs this first-frame hook on every
/// acquisition, after it has placed the zombie, so the puff starts where the zombie stands.
/// </summary>
public class RisingDust : Behaviour
{
    public ParticleEmitter? emitter;

    protected override void OnFirstFrame() => emitter?.Play();

    /// <summary>Adds the emitter (on a child whose forward axis points up, the burst's axis) and the behaviour that starts it to a zombie's root.</summary>
    public static void AddTo(SceneObject zombie)
    {
        var puff = zombie.World.CreateObject("RisingDust", zombie);
        puff.Transform.LocalRotation = MathEx.Euler(-90f, 0f, 0f);
        var emitter = puff.AddBehaviour(new ParticleEmitter
        {
            Shape = ParticleShape.Puff,
            Count = 14,
            Lifetime = 0.9f,
            Speed = 2.2f,
            ConeAngle = 75f,
            Size = 0.2f,
            EndSizeFactor = 1.8f,
            Gravity = new System.Numerics.Vector3(0f, -2f, 0f),
            Glow = false,
            StartColor = new Color(0.42f, 0.34f, 0.24f, 0.9f),
            EndColor = new Color(0.36f, 0.30f, 0.22f, 0f),
            PlayOnActivated = false,
            RemoveWhenDone = false,
        });
        zombie.AddBehaviour(new RisingDust { emitter = emitter });
    }
}
