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
            Count = 18,
            Lifetime = 1.1f,
            Speed = 3f,
            ConeAngle = 75f,
            Size = 0.34f,
            EndSizeFactor = 2.2f,
            Gravity = new System.Numerics.Vector3(0f, -2f, 0f),
            Glow = false,
            StartColor = new Color(0.66f, 0.58f, 0.46f, 0.95f),
            EndColor = new Color(0.60f, 0.54f, 0.44f, 0f),
            PlayOnActivated = false,
            RemoveWhenDone = false,
        });
        zombie.AddBehaviour(new RisingDust { emitter = emitter });
    }
}
