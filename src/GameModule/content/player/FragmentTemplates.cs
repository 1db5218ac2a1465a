using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Game;

namespace Tarnwick.Content;

/// <summary>
/// The weapon-fragment content: the box a fragment hides in (a hovering, glowing ammunition crate
/// that a bullet collects and breaks), its break effect, and one element of the on-screen fragment indicator.
/// </summary>
public static class FragmentTemplates
{
    public const string BoxName = "WeaponFragmentBox";
    public const string BreakName = "WeaponFragmentBreak";
    public const string ElementName = "FragmentSlot";
    public const float BoxSize = 0.9f;
    /// <summary>The trigger reaches a little past the crate, so a shot that clips its edge still counts.</summary>
    public const float TriggerSize = 1.3f;
    public const float HoverHeight = 0.9f;

    public static readonly Material Glow = new("FragmentGlow")
    {
        Color = new Color(1f, 0.6f, 0.15f),
        EmissionColor = new Color(1f, 0.55f, 0.1f),
    };

    private static readonly Lazy<Mesh> Frame = new(BuildFrameMesh);

    /// <summary>
    /// The crate: its body and its frame drawn by two renderers on the root, a kinematic body, a
    /// trigger that bullets enter, an orange light and emblem that mark it out, and a hover that
    /// keeps it turning above the ground. A bullet entering it collects a fragment (the box goes)
    /// and breaks it apart with <see cref="Break"/>.
    /// </summary>
    public static readonly Template Box = new(BoxName, obj =>
    {
        var world = obj.World;
        var body = obj.AddBehaviour(new MeshRenderer { Mesh = Mesh.GetPrimitive(MeshKind.Cube), SharedMaterial = Palette.Crate });
        var frame = obj.AddBehaviour(new MeshRenderer { Mesh = Frame.Value, SharedMaterial = Palette.CrateDark });
        foreach (var (name, at, rotation) in new[]
        {
            ("EmblemFront", new Vector3(0f, 0f, 0.5f), Quaternion.Identity),
            ("EmblemBack", new Vector3(0f, 0f, -0.5f), Quaternion.Identity),
            ("EmblemLeft", new Vector3(-0.5f, 0f, 0f), MathEx.Euler(0f, 90f, 0f)),
            ("EmblemRight", new Vector3(0.5f, 0f, 0f), MathEx.Euler(0f, 90f, 0f)),
        })
        {
            Shapes.AddPart(obj, name, MeshKind.Cube, Glow, at, new Vector3(0.34f, 0.34f, 0.04f), rotation * MathEx.Euler(0f, 0f, 45f)).CastShadows = false;
        }
        var light = world.CreateObject("Glow", obj);
        light.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        light.AddBehaviour(new PointLight { Color = new Color(1f, 0.6f, 0.2f), Range = 4f, Intensity = 1.6f });

        var rb = obj.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        var trigger = obj.AddBehaviour(new BoxCollider { IsTrigger = true, Size = new Vector3(TriggerSize / BoxSize) });
        var hover = obj.AddBehaviour(new Hover());
        obj.AddBehaviour<AddWeaponPoint>();
        obj.AddBehaviour(new DestroyComponentsOnZoneEntered
        {
            instantiateOnDestroy = Break,
            joint = hover,
            rb = rb,
            coll = trigger,
            mf = frame,
            mr = body,
        });
    })
    {
        Scale = new Vector3(BoxSize),
    };

    /// <summary>Splinters, sparks and dust thrown out where the crate stood, with a flash; all gone within two seconds.</summary>
    public static readonly Template Break = new(BreakName, obj =>
    {
        obj.AddBehaviour(new ParticleEmitter
        {
            Shape = ParticleShape.Chunk, Count = 18, Lifetime = 1.1f, Speed = 5f, ConeAngle = 180f, Size = 0.12f, Glow = false,
            StartColor = Palette.Crate.Color, EndColor = Palette.CrateDark.Color.WithAlpha(0f), RemoveWhenDone = false,
        });
        obj.AddBehaviour(new ParticleEmitter
        {
            Shape = ParticleShape.Spark, Count = 14, Lifetime = 0.5f, Speed = 7f, ConeAngle = 180f,
            StartColor = new Color(1f, 0.8f, 0.35f), EndColor = new Color(1f, 0.4f, 0.1f, 0f), RemoveWhenDone = false,
        });
        obj.AddBehaviour(new ParticleEmitter
        {
            Shape = ParticleShape.Puff, Count = 8, Lifetime = 0.9f, Speed = 1.5f, ConeAngle = 180f, Size = 0.3f, Glow = false, Gravity = new Vector3(0f, 0.6f, 0f),
            StartColor = new Color(0.55f, 0.5f, 0.42f, 0.6f), EndColor = new Color(0.5f, 0.46f, 0.4f, 0f), RemoveWhenDone = false,
        });
        var flash = obj.World.CreateObject("Flash", obj);
        flash.AddBehaviour(new PointLight { Color = new Color(1f, 0.65f, 0.25f), Range = 6f, Intensity = 3f });
        flash.AddBehaviour(new AutoDestroy { time = 0.12f });
        obj.AddBehaviour(new AutoDestroy { time = 2f });
    })
    {
        // One is built with the level, so a box taken makes nothing new.
        ReuseRemovedInstances = true,
        ReadyInstances = 1,
    };

    /// <summary>One fragment on the indicator: a dark slot with a lit gem, the child "Enabled", shown for a collected fragment.</summary>
    public static readonly Template IndicatorElement = new(ElementName, obj =>
    {
        obj.Layer = LayerTable.UI;
        obj.AddBehaviour<UiRect>().Place(UiKit.Centre, Vector2.Zero, new Vector2(52f, 52f));
        obj.AddBehaviour(new Image { Color = new Color(1f, 1f, 1f, 0.35f), RaycastTarget = false });
        var slot = UiKit.Stretched(obj.World, "Slot", obj, 2f);
        UiKit.Fill(slot, new Color(0.08f, 0.09f, 0.11f, 0.95f));
        var lit = UiKit.Stretched(obj.World, CollectedWeaponPointIndicator.EnabledChildName, obj, 3f);
        lit.AddBehaviour(new Image { Sprite = LevelHudArt.FragmentGem, RaycastTarget = false, PreserveAspect = true });
    })
    {
        Layer = LayerTable.UI,
    };

    /// <summary>The crate's frame: twelve edge planks round a unit cube, as one mesh.</summary>
    private static Mesh BuildFrameMesh()
    {
        var cube = Mesh.GetPrimitive(MeshKind.Cube)!;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        const float t = 0.14f, e = 0.5f, l = 1.04f;
        void Plank(Vector3 centre, Vector3 size)
        {
            int start = vertices.Count;
            for (int i = 0; i < cube.VertexCount; i++)
            {
                vertices.Add(centre + cube.Vertices[i] * size);
                normals.Add(cube.Normals[i]);
            }
            for (int i = 0; i < cube.Indices.Length; i++) indices.Add(start + cube.Indices[i]);
        }
        foreach (float a in new[] { -e, e })
            foreach (float b in new[] { -e, e })
            {
                Plank(new Vector3(0f, a, b), new Vector3(l, t, t));
                Plank(new Vector3(a, 0f, b), new Vector3(t, l, t));
                Plank(new Vector3(a, b, 0f), new Vector3(t, t, l));
            }
        var mesh = new Mesh("CrateFrame");
        mesh.SetData(vertices.ToArray(), indices.ToArray(), normals.ToArray());
        return mesh;
    }

    /// <summary>
    /// Holds the crate in the air above where it was put, turning slowly and bobbing: what keeps it
    /// together as a pickup, taken off when it breaks.
    /// </summary>
    public sealed class Hover : Behaviour
    {
        public float height = HoverHeight;
        public float turnSpeed = 60f;
        public float bobHeight = 0.12f;
        public float bobSpeed = 2.2f;

        private Vector3 _rest;
        private float _phase;

        protected override void OnFirstFrame()
        {
            _rest = Transform.LocalPosition + new Vector3(0f, height, 0f);
            _phase = World.Random.Range(0f, MathF.PI * 2f);
        }

        protected override void OnFrame()
        {
            float dt = World.Clock.DeltaTime;
            _phase += bobSpeed * dt;
            Transform.LocalPosition = _rest + new Vector3(0f, MathF.Sin(_phase) * bobHeight, 0f);
            Transform.LocalRotation = MathEx.Euler(0f, turnSpeed * dt, 0f) * Transform.LocalRotation;
        }
    }
}
