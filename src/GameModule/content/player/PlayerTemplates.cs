using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Tarnwick.Content;

/// <summary>
/// The character's bullet and its effect templates: the shot sound, the impact spark and the
/// character's own hit effect. Nothing keeps hold of them once they are gone, so their removed
/// instances are reused.
/// </summary>
public static class PlayerTemplates
{
    /// <summary>The shot's sound where the bullet starts, at a random pitch; gone once it has played.</summary>
    public static readonly Template ShotSound = new("sfx_shoot", obj =>
    {
        // The pitch is drawn before the source comes up, so the sound starts at it.
        var source = new AudioSource { Clip = PlayerSounds.Shot, PlayOnCreated = true, Volume = 0.7f };
        obj.AddBehaviour(new RandomPitch { source = source });
        obj.AddBehaviour(source);
        obj.AddBehaviour(new AutoDestroy { time = 0.5f });
    })
    {
        ReuseRemovedInstances = true,
        ReadyInstances = 8,
    };

    /// <summary>Where a bullet struck an enemy: a brief flash with its light, then sparks and blood that fly on a little longer.</summary>
    public static readonly Template BulletImpact = new("fx_on_hit", obj =>
    {
        var flash = obj.World.CreateObject("Flash", obj);
        Shapes.AddPart(flash, "Core", MeshKind.Sphere, Palette.Spark, Vector3.Zero, new Vector3(0.22f));
        flash.AddBehaviour(new PointLight { Color = new Color(1f, 0.6f, 0.25f), Range = 3f, Intensity = 2f });
        flash.AddBehaviour(new AutoDestroy { time = 0.08f });
        obj.AddBehaviour(new ParticleEmitter { Shape = ParticleShape.Spark, Count = 10, Lifetime = 0.3f, Speed = 6f, ConeAngle = 80f, RemoveWhenDone = false });
        obj.AddBehaviour(new ParticleEmitter
        {
            Shape = ParticleShape.Puff, Count = 6, Lifetime = 0.45f, Speed = 2.5f, ConeAngle = 70f, Size = 0.09f, Glow = false,
            StartColor = new Color(0.7f, 0.05f, 0.05f), EndColor = new Color(0.4f, 0.02f, 0.02f, 0f), RemoveWhenDone = false,
        });
        obj.AddBehaviour(new AutoDestroy { time = 0.7f });
    })
    {
        ReuseRemovedInstances = true,
        ReadyInstances = 12,
    };

    /// <summary>
    /// The character's hit effect, spawned twice under the character: once at this template's own
    /// position taken as an offset (chest height), once at the feet.
    /// </summary>
    public static readonly Template PlayerHurt = new("fx_player_hit", obj =>
    {
        Shapes.AddPart(obj, "Splash", MeshKind.Sphere, Palette.Blood, Vector3.Zero, new Vector3(0.25f, 0.18f, 0.25f));
        Shapes.AddPart(obj, "Drop", MeshKind.Sphere, Palette.Blood, new Vector3(0.15f, 0.1f, 0.05f), new Vector3(0.08f));
        obj.AddBehaviour(new AutoDestroy { time = 0.4f });
    })
    {
        Position = new Vector3(0f, 1.2f, 0.15f),
        ReuseRemovedInstances = true,
        ReadyInstances = 24,
    };

    public const float BulletRadius = 0.06f;

    /// <summary>
    /// The default shot: a small glowing ball with a muzzle light, on the "Bullet" layer, moved by a
    /// physics body that starts at rest without gravity.
    /// </summary>
    public static readonly Template Bullet = new("Bullet", obj =>
    {
        Shapes.AddPart(obj, "Glow", MeshKind.Sphere, Palette.Bullet, Vector3.Zero, new Vector3(BulletRadius * 2f));
        Shapes.AddPart(obj, "Trail", MeshKind.Capsule, Palette.Bullet, new Vector3(0f, 0f, -0.18f), new Vector3(0.05f, 0.16f, 0.05f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        obj.AddBehaviour(new RigidBody { UseGravity = false, Mass = 0.02f });
        obj.AddBehaviour(new SphereCollider { Radius = BulletRadius });
        obj.AddBehaviour(new PointLight { Color = new Color(1f, 0.78f, 0.4f), Range = 5f, Intensity = 2.5f });
        obj.AddBehaviour(new Veldrun.FieldOps.Bullet { sfx_shoot = ShotSound, fx_on_hit = BulletImpact });
    })
    {
        Layer = GameLayers.BulletLayer,
        ReuseRemovedInstances = true,
        ReadyInstances = 40,
    };
}
