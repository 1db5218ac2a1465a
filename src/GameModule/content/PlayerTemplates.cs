using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Tarnwick.Content;

/// <summary>The character's effect templates: the shot sound, the bullet's impact spark and the character's own hit effect.</summary>
public static class PlayerTemplates
{
    /// <summary>The shot's sound where the bullet starts, at a random pitch; gone once it has played.</summary>
    public static readonly Template ShotSound = new("sfx_shoot", obj =>
    {
        var source = obj.AddBehaviour(new AudioSource { Clip = GameSounds.Shot, PlayOnCreated = true, Volume = 0.7f });
        obj.AddBehaviour(new RandomPitch { source = source });
        obj.AddBehaviour(new AutoDestroy { time = 0.5f });
    });

    /// <summary>A short flash of sparks where a bullet struck an enemy.</summary>
    public static readonly Template BulletImpact = new("fx_on_hit", obj =>
    {
        Shapes.AddPart(obj, "Flash", MeshKind.Sphere, Palette.Spark, Vector3.Zero, new Vector3(0.22f));
        Shapes.AddPart(obj, "Chip", MeshKind.Cube, Palette.Spark, new Vector3(0.12f, 0.08f, 0f), new Vector3(0.06f));
        Shapes.AddPart(obj, "Chip", MeshKind.Cube, Palette.Spark, new Vector3(-0.09f, 0.12f, 0.05f), new Vector3(0.05f));
        obj.AddBehaviour(new PointLight { Color = new Color(1f, 0.6f, 0.25f), Range = 3f, Intensity = 2f });
        obj.AddBehaviour(new AutoDestroy { time = 0.15f });
    });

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
    };
}
