using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// What moves behind the menu's panels: the arena yard at dusk, a few zombies idling and shambling
/// about between the graves, and the character at the near sandbags with its gun, seen over its
/// shoulder by a slowly swaying camera. Figures and animators only: nothing here fights or thinks.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>Where the camera stands and what it looks at: over the character's right shoulder, up the yard.</summary>
    public static readonly Vector3 CameraPosition = new(3.2f, 2.3f, -4.2f);
    public static readonly Vector3 CameraTarget = new(-1.5f, 1.2f, 14f);

    /// <summary>The character on the right third of the view, so the panels on the left leave it in sight.</summary>
    public static readonly Vector3 CharacterPosition = new(4.4f, 0f, 1.2f);

    public const string CharacterName = "MenuCharacter";

    private readonly record struct Figure(ZombieKind Kind, Vector3 From, Vector3 To, float Pace);

    /// <summary>Builds the backdrop; the returned look dresses the character in the worn outfit.</summary>
    public static Menu.Customization.CustomizationOnPlayer Build(World world)
    {
        OutdoorSetting.Daylight(world, new Color(0.55f, 0.50f, 0.52f), 22f, -55f, new Color(1f, 0.78f, 0.58f));
        ArenaBuilder.Build(world, LevelCatalogue.Of(world).FindArena(ArenaDescription.YardName));
        // Nearer than the yard's own fog: the menu's view is a short one up the yard.
        world.Graphics.FogStart = 25f;
        world.Graphics.FogEnd = 110f;
        var look = BuildCharacter(world);
        BuildZombies(world, ZombieTable.Of(world));
        BuildCamera(world);
        return look;
    }

    private static void BuildCamera(World world)
    {
        var obj = world.CreateObject("MenuCamera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = CameraPosition;
        obj.AddBehaviour(new Camera { FieldOfView = 55f, NearClip = 0.1f, FarClip = 200f });
        obj.AddBehaviour(new MenuCameraDrift { target = CameraTarget });
    }

    private static Menu.Customization.CustomizationOnPlayer BuildCharacter(World world)
    {
        var obj = world.CreateObject(CharacterName);
        obj.Transform.SetPositionAndRotation(CharacterPosition, MathEx.Euler(0f, -12f, 0f));
        obj.AddBehaviour(new CharacterRig
        {
            Height = 1.8f,
            SkinColor = Palette.Skin.Color,
            ShirtColor = Palette.Jacket.Color,
            TrousersColor = Palette.Trousers.Color,
            HairColor = Palette.Hair.Color,
        });
        var gun = world.CreateObject("MenuGun", obj);
        gun.Transform.LocalPosition = new Vector3(0.2f, 1.3f, 0.42f);
        Shapes.AddPart(gun, "Body", MeshKind.Cube, Palette.Gun, Vector3.Zero, new Vector3(0.08f, 0.12f, 0.42f));
        Shapes.AddPart(gun, "Barrel", MeshKind.Cylinder, Palette.Gun, new Vector3(0f, 0.03f, 0.27f), new Vector3(0.04f, 0.07f, 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 90f * MathEx.Deg2Rad));
        obj.AddBehaviour(new Animator { Controller = PlayerAnimations.CreateController() });
        // Dressed as the level's character is, from the worn look.
        return LookRig.Attach(obj);
    }

    /// <summary>Zombies up the yard: some stand swaying where they are (from = to), some shamble to and fro.</summary>
    private static void BuildZombies(World world, ZombieTable table)
    {
        var kinds = table.Kinds;
        if (kinds.Length == 0) return;
        var figures = new[]
        {
            new Figure(kinds[0], new Vector3(-3f, 0f, 11f), new Vector3(2.5f, 0f, 8.5f), 0.8f),
            new Figure(kinds[Math.Min(1, kinds.Length - 1)], new Vector3(0.8f, 0f, 14f), new Vector3(0.8f, 0f, 14f), 0f),
            new Figure(kinds[0], new Vector3(6.5f, 0f, 12.5f), new Vector3(6.5f, 0f, 12.5f), 0f),
            new Figure(kinds[Math.Min(2, kinds.Length - 1)], new Vector3(9f, 0f, 19f), new Vector3(1f, 0f, 17f), 0.6f),
            new Figure(kinds[0], new Vector3(-4f, 0f, 21f), new Vector3(-4f, 0f, 21f), 0f),
            new Figure(kinds[Math.Min(1, kinds.Length - 1)], new Vector3(13f, 0f, 24f), new Vector3(13f, 0f, 24f), 0f),
        };
        var dresser = new GameRandom(1313);
        for (int i = 0; i < figures.Length; i++)
        {
            var f = figures[i];
            var obj = world.CreateObject("MenuZombie" + (i + 1));
            // Those that stand face the camera; those that walk face their way.
            var facing = f.Pace > 0f ? f.To - f.From : CameraPosition - f.From;
            obj.Transform.SetPositionAndRotation(f.From, MathEx.Euler(0f, MathF.Atan2(facing.X, facing.Z) * MathEx.Rad2Deg, 0f));
            f.Kind.Look.Dress(obj, dresser);
            var controller = ZombieAnimations.CreateController(f.Kind.Name, f.Kind.WalkPace, f.Kind.RunPace, f.Kind.DamageDelay);
            var animator = obj.AddBehaviour(new Animator { Controller = controller });
            obj.AddBehaviour(new MenuShambler { animator = animator, from = f.From, to = f.To, pace = f.Pace });
        }
    }
}
