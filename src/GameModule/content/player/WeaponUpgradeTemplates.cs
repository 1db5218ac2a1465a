using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tarnwick.Game;
using Veldrun.FieldOps;

namespace Tarnwick.Content;

/// <summary>
/// The nine steps of the gun that completed fragment sets unlock: seven bullets, each hitting
/// harder, flying faster or truer than the one before and glowing in a colour of its own, and two
/// gun models, a scoped rifle and a heavy plasma gun. The models hold "GunTip",
/// "LeftHandPosition" and "RightHandPosition" where the character's own gun holds them, and sit
/// in the gun mount at its origin.
/// </summary>
public static class WeaponUpgradeTemplates
{
    /// <summary>One bullet step: its look and the values its bullets carry.</summary>
    public readonly record struct BulletStep(string Name, Color Tracer, float Size, float Trail, float Speed, float Accuracy, float Damage);

    /// <summary>The seven bullet steps in the order they are unlocked (upgrades 1, 3, 4, 5, 6, 8 and 9).</summary>
    public static readonly BulletStep[] BulletSteps =
    {
        new("BulletHot", new Color(1f, 0.45f, 0.15f), 1.15f, 1.1f, 128f, 99f, 8.5f),
        new("BulletPlasma", new Color(0.25f, 0.85f, 1f), 1.3f, 1.2f, 128f, 99f, 10.5f),
        new("BulletPlasmaFast", new Color(0.55f, 0.95f, 1f), 1.3f, 1.9f, 170f, 99f, 10.5f),
        new("BulletPlasmaTrue", new Color(0.85f, 0.97f, 1f), 1.2f, 2f, 170f, 100f, 11f),
        new("BulletToxic", new Color(0.45f, 1f, 0.3f), 1.45f, 1.6f, 170f, 100f, 14f),
        new("BulletToxicFast", new Color(0.7f, 1f, 0.35f), 1.45f, 2.4f, 220f, 100f, 14f),
        new("BulletVoid", new Color(0.78f, 0.4f, 1f), 1.7f, 2.4f, 220f, 100f, 18f),
    };

    public static readonly Template Upgrade1NewBullets = BulletOf(BulletSteps[0]);
    public static readonly Template Upgrade2NewWeapon = new("Rifle", BuildRifle);
    public static readonly Template Upgrade3NewBullets = BulletOf(BulletSteps[1]);
    public static readonly Template Upgrade4WeaponSpeed = BulletOf(BulletSteps[2]);
    public static readonly Template Upgrade5WeaponAccuracy = BulletOf(BulletSteps[3]);
    public static readonly Template Upgrade6NewBullets = BulletOf(BulletSteps[4]);
    public static readonly Template Upgrade7NewWeapon = new("PlasmaGun", BuildPlasmaGun);
    public static readonly Template Upgrade8WeaponSpeed = BulletOf(BulletSteps[5]);
    public static readonly Template Upgrade9WeaponAccuracy = BulletOf(BulletSteps[6]);

    /// <summary>The nine in the order of the upgrade's fields.</summary>
    public static readonly Template[] All =
    {
        Upgrade1NewBullets, Upgrade2NewWeapon, Upgrade3NewBullets, Upgrade4WeaponSpeed, Upgrade5WeaponAccuracy,
        Upgrade6NewBullets, Upgrade7NewWeapon, Upgrade8WeaponSpeed, Upgrade9WeaponAccuracy,
    };

    /// <summary>Gives an upgrade behaviour all nine templates.</summary>
    public static PlayerWeaponFragmentsUpgrade Fill(PlayerWeaponFragmentsUpgrade upgrade)
    {
        upgrade.upgrade1NewBullets = Upgrade1NewBullets;
        upgrade.upgrade2NewWeapon = Upgrade2NewWeapon;
        upgrade.upgrade3NewBullets = Upgrade3NewBullets;
        upgrade.upgrade4WeaponSpeed = Upgrade4WeaponSpeed;
        upgrade.upgrade5WeaponAccuracy = Upgrade5WeaponAccuracy;
        upgrade.upgrade6NewBullets = Upgrade6NewBullets;
        upgrade.upgrade7NewWeapon = Upgrade7NewWeapon;
        upgrade.upgrade8WeaponSpeed = Upgrade8WeaponSpeed;
        upgrade.upgrade9WeaponAccuracy = Upgrade9WeaponAccuracy;
        return upgrade;
    }

    /// <summary>
    /// A bullet made as the character's default one is (glowing ball and trail, a body at rest
    /// without gravity, a sphere collider, the muzzle light, the shot sound and impact), in the
    /// step's colour and size, with the step's speed, accuracy and damage.
    /// </summary>
    private static Template BulletOf(BulletStep step)
    {
        var glow = new Material(step.Name + "Tracer") { Color = step.Tracer, EmissionColor = step.Tracer };
        float radius = PlayerTemplates.BulletRadius * step.Size;
        return new Template(step.Name, obj =>
        {
            Shapes.AddPart(obj, "Glow", MeshKind.Sphere, glow, Vector3.Zero, new Vector3(radius * 2f));
            float trail = 0.16f * step.Trail;
            Shapes.AddPart(obj, "Trail", MeshKind.Capsule, glow, new Vector3(0f, 0f, -0.02f - trail), new Vector3(0.05f * step.Size, trail, 0.05f * step.Size),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
            obj.AddBehaviour(new RigidBody { UseGravity = false, Mass = 0.02f });
            obj.AddBehaviour(new SphereCollider { Radius = radius });
            obj.AddBehaviour(new PointLight { Color = step.Tracer, Range = 5f, Intensity = 2.5f });
            obj.AddBehaviour(new Bullet
            {
                sfx_shoot = PlayerTemplates.ShotSound,
                fx_on_hit = PlayerTemplates.BulletImpact,
                speed = step.Speed,
                accuraycy = step.Accuracy,
                damage = step.Damage,
            });
        })
        {
            Layer = GameLayers.BulletLayer,
            ReuseRemovedInstances = true,
            ReadyInstances = 40,
        };
    }

    private static readonly Material RifleBody = new("RifleBody") { Color = new Color(0.2f, 0.24f, 0.18f) };
    private static readonly Material RifleMetal = new("RifleMetal") { Color = new Color(0.1f, 0.1f, 0.11f) };
    private static readonly Material RifleLens = new("RifleLens") { Color = new Color(0.3f, 0.6f, 0.9f), EmissionColor = new Color(0.1f, 0.3f, 0.5f) };
    private static readonly Material PlasmaBody = new("PlasmaBody") { Color = new Color(0.40f, 0.43f, 0.48f) };
    private static readonly Material PlasmaDark = new("PlasmaDark") { Color = new Color(0.14f, 0.15f, 0.18f) };
    private static readonly Material PlasmaCoil = new("PlasmaCoil") { Color = new Color(0.3f, 0.9f, 1f), EmissionColor = new Color(0.2f, 0.8f, 1f) };

    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 90f * MathEx.Deg2Rad);

    /// <summary>A scoped rifle, longer than the starting gun, with a magazine and a stock.</summary>
    private static void BuildRifle(SceneObject gun)
    {
        gun.Layer = GameLayers.PlayerLayer;
        Shapes.AddPart(gun, "Body", MeshKind.Cube, RifleBody, new Vector3(0f, 0f, 0.02f), new Vector3(0.09f, 0.13f, 0.5f));
        Shapes.AddPart(gun, "Barrel", MeshKind.Cylinder, RifleMetal, new Vector3(0f, 0.03f, 0.38f), new Vector3(0.045f, 0.12f, 0.045f), AlongZ);
        Shapes.AddPart(gun, "Muzzle", MeshKind.Cylinder, RifleMetal, new Vector3(0f, 0.03f, 0.5f), new Vector3(0.065f, 0.03f, 0.065f), AlongZ);
        Shapes.AddPart(gun, "Scope", MeshKind.Cylinder, RifleMetal, new Vector3(0f, 0.12f, 0.04f), new Vector3(0.05f, 0.11f, 0.05f), AlongZ);
        Shapes.AddPart(gun, "Lens", MeshKind.Cylinder, RifleLens, new Vector3(0f, 0.12f, 0.155f), new Vector3(0.042f, 0.006f, 0.042f), AlongZ);
        Shapes.AddPart(gun, "Magazine", MeshKind.Cube, RifleMetal, new Vector3(0f, -0.13f, 0.1f), new Vector3(0.06f, 0.16f, 0.08f), MathEx.Euler(12f, 0f, 0f));
        Shapes.AddPart(gun, "Grip", MeshKind.Cube, RifleMetal, new Vector3(0f, -0.1f, -0.1f), new Vector3(0.06f, 0.14f, 0.06f));
        Shapes.AddPart(gun, "Stock", MeshKind.Cube, RifleBody, new Vector3(0f, -0.03f, -0.3f), new Vector3(0.07f, 0.12f, 0.2f));
        Hold(gun, tip: new Vector3(0f, 0.03f, 0.53f), left: new Vector3(0f, -0.04f, 0.22f), right: new Vector3(0f, -0.1f, -0.1f));
    }

    /// <summary>A heavy plasma gun: a bulky frame, glowing coils round a wide barrel, a power drum.</summary>
    private static void BuildPlasmaGun(SceneObject gun)
    {
        gun.Layer = GameLayers.PlayerLayer;
        Shapes.AddPart(gun, "Body", MeshKind.Cube, PlasmaBody, new Vector3(0f, 0.01f, 0.05f), new Vector3(0.13f, 0.17f, 0.56f));
        Shapes.AddPart(gun, "Barrel", MeshKind.Cylinder, PlasmaDark, new Vector3(0f, 0.03f, 0.42f), new Vector3(0.08f, 0.14f, 0.08f), AlongZ);
        for (int i = 0; i < 3; i++)
            Shapes.AddPart(gun, $"Coil{i + 1}", MeshKind.Cylinder, PlasmaCoil, new Vector3(0f, 0.03f, 0.34f + i * 0.08f), new Vector3(0.11f, 0.015f, 0.11f), AlongZ).CastShadows = false;
        Shapes.AddPart(gun, "Emitter", MeshKind.Sphere, PlasmaCoil, new Vector3(0f, 0.03f, 0.57f), new Vector3(0.06f)).CastShadows = false;
        Shapes.AddPart(gun, "Drum", MeshKind.Cylinder, PlasmaDark, new Vector3(0f, -0.12f, 0.12f), new Vector3(0.14f, 0.05f, 0.14f), MathEx.Euler(0f, 0f, 90f));
        Shapes.AddPart(gun, "Vent", MeshKind.Cube, PlasmaCoil, new Vector3(0f, 0.1f, 0.02f), new Vector3(0.05f, 0.02f, 0.3f)).CastShadows = false;
        Shapes.AddPart(gun, "Grip", MeshKind.Cube, PlasmaDark, new Vector3(0f, -0.11f, -0.1f), new Vector3(0.07f, 0.15f, 0.07f));
        Shapes.AddPart(gun, "Stock", MeshKind.Cube, PlasmaBody, new Vector3(0f, -0.02f, -0.32f), new Vector3(0.09f, 0.14f, 0.18f));
        var glow = gun.World.CreateObject("CoilLight", gun);
        glow.Transform.LocalPosition = new Vector3(0f, 0.05f, 0.4f);
        glow.AddBehaviour(new PointLight { Color = new Color(0.3f, 0.85f, 1f), Range = 1.5f, Intensity = 0.8f });
        Hold(gun, tip: new Vector3(0f, 0.03f, 0.62f), left: new Vector3(0f, -0.05f, 0.24f), right: new Vector3(0f, -0.11f, -0.1f));
    }

    /// <summary>The muzzle and the two hand grips the character's hands reach for, and the aim that keeps the gun on the aim point.</summary>
    private static void Hold(SceneObject gun, Vector3 tip, Vector3 left, Vector3 right)
    {
        var world = gun.World;
        world.CreateObject(PlayerRig.GunTipName, gun).Transform.LocalPosition = tip;
        world.CreateObject(PlayerRig.LeftHandName, gun).Transform.LocalPosition = left;
        world.CreateObject(PlayerRig.RightHandName, gun).Transform.LocalPosition = right;
        gun.AddBehaviour<LookAt>();
    }
}
