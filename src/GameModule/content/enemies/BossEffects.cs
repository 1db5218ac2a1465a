using System.Numerics;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;

namespace Tarnwick.Content;

/// <summary>What the boss's projectile leaves behind: the throw's sound where it starts and the splash where it hits. Both remove themselves, and their removed instances are reused.</summary>
public static class BossEffects
{
    /// <summary>The boss's grunt and the rush of the throw, at a random pitch; gone once it has played.</summary>
    public static readonly Template ThrowSound = new("sfx_shoot", obj =>
    {
        var source = new AudioSource { Clip = BossSounds.Throw, PlayOnCreated = true, Volume = 0.8f };
        obj.AddBehaviour(new RandomPitch { source = source });
        obj.AddBehaviour(source);
        obj.AddBehaviour(new AutoDestroy { time = 0.6f });
    })
    {
        ReuseRemovedInstances = true,
        ReadyInstances = 2,
    };

    /// <summary>A burst of green muck and a sickly flash where a projectile struck the character, with its slap.</summary>
    public static readonly Template Splash = new("fx_on_hit", obj =>
    {
        var flash = obj.World.CreateObject("Flash", obj);
        Shapes.AddPart(flash, "Blob", MeshKind.Sphere, Palette.Goo, Vector3.Zero, new Vector3(0.5f, 0.35f, 0.5f));
        flash.AddBehaviour(new PointLight { Color = new Color(0.5f, 1f, 0.3f), Range = 3f, Intensity = 1.2f });
        flash.AddBehaviour(new AutoDestroy { time = 0.12f });
        obj.AddBehaviour(new ParticleEmitter
        {
            Shape = ParticleShape.Puff, Count = 14, Lifetime = 0.55f, Speed = 4f, ConeAngle = 160f, Size = 0.12f, Glow = false,
            StartColor = new Color(0.45f, 0.85f, 0.2f), EndColor = new Color(0.25f, 0.45f, 0.1f, 0f), RemoveWhenDone = false,
        });
        var source = new AudioSource { Clip = BossSounds.Splash, PlayOnCreated = true, Volume = 0.8f };
        obj.AddBehaviour(new RandomPitch { source = source });
        obj.AddBehaviour(source);
        obj.AddBehaviour(new AutoDestroy { time = 0.9f });
    })
    {
        ReuseRemovedInstances = true,
        ReadyInstances = 2,
    };
}
