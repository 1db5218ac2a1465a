using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// The arena's ground and buildings: a walled yard of dirt and trodden grass, crates, a wrecked car,
/// barrels and concrete blocks to hide behind, sandbags round the boss's post at the far end, fire
/// barrels in the corners and trees beyond the walls. The walkable ground is one slab on the
/// "Ground" layer, so a ray from above finds it and never a crate top or a wall. It ends at a line of
/// sandbags just behind the waypoints: nothing walks or spawns between the character and the camera.
/// </summary>
public static class ArenaYard
{
    /// <summary>The yard inside its walls, on the ground plane.</summary>
    public const float MinX = -26f, MaxX = 26f, MinZ = -6f, MaxZ = 44f;
    public const float WallHeight = 3f;
    /// <summary>The near edge of the walkable ground, just behind the waypoints at z 0.</summary>
    public const float WalkableMinZ = -0.9f;

    public static Vector3 Centre => new((MinX + MaxX) / 2f, 0f, (MinZ + MaxZ) / 2f);
    public static Vector3 Size => new(MaxX - MinX, 0f, MaxZ - MinZ);

    /// <summary>The walkable part of the yard: in front of the sandbags behind the waypoints.</summary>
    public static Vector3 WalkableCentre => new((MinX + MaxX) / 2f, 0f, (WalkableMinZ + MaxZ) / 2f);
    public static Vector3 WalkableSize => new(MaxX - MinX, 0f, MaxZ - WalkableMinZ);

    public static void Build(World world)
    {
        var random = new GameRandom(2024);
        BuildGround(world, random);
        BuildWalls(world);
        BuildCover(world, random);
        BuildBossPost(world);
        BuildFireBarrels(world);
        BuildTrees(world, random);
    }

    private static void BuildGround(World world, GameRandom random)
    {
        var ground = world.CreateObject("Ground");
        ground.Layer = Tarnwick.GameLayers.GroundLayer;
        var size = Size;
        ground.Transform.Position = Centre;
        var walkable = WalkableSize;
        ground.AddBehaviour(new BoxCollider { Center = WalkableCentre - Centre + new Vector3(0f, -0.25f, 0f), Size = new Vector3(walkable.X, 0.5f, walkable.Z) });

        // Tiles of dirt and grass in slightly different shades; a trodden strip where the player walks.
        const float tile = 6.5f;
        int across = (int)MathF.Ceiling(size.X / tile), along = (int)MathF.Ceiling(size.Z / tile);
        for (int i = 0; i < across; i++)
        for (int j = 0; j < along; j++)
        {
            var centre = new Vector3(MinX + (i + 0.5f) * tile, 0f, MinZ + (j + 0.5f) * tile);
            bool dirt = MathF.Abs(centre.X) < 11f || random.Value < 0.3f;
            var material = dirt ? Palette.Dirt : Palette.Grass;
            var part = Shapes.AddPart(ground, "Tile", MeshKind.Quad, material, centre - Centre, new Vector3(tile, tile, 1f), MathEx.Euler(90f, 0f, 0f));
            part.CastShadows = false;
            float shade = random.Range(0.92f, 1.08f);
            part.Material.Color = (material.Color * shade) with { A = 1f };
        }
        var far = Shapes.AddPart(ground, "FarGround", MeshKind.Plane, Palette.Grass, new Vector3(0f, -0.03f, 0f), new Vector3(30f, 1f, 30f));
        far.CastShadows = false;
    }

    private static void BuildWalls(World world)
    {
        float h = WallHeight, t = 0.6f;
        float width = MaxX - MinX, depth = MaxZ - MinZ;
        var centre = Centre;
        Wall(world, new Vector3(centre.X, h / 2f, MaxZ + t / 2f), new Vector3(width + 2f * t, h, t));
        Wall(world, new Vector3(centre.X, h / 2f, MinZ - t / 2f), new Vector3(width + 2f * t, h, t));
        Wall(world, new Vector3(MinX - t / 2f, h / 2f, centre.Z), new Vector3(t, h, depth));
        Wall(world, new Vector3(MaxX + t / 2f, h / 2f, centre.Z), new Vector3(t, h, depth));
        // The line behind the waypoints: low, so the camera looks over it at the yard.
        for (float x = MinX + 0.8f; x < MaxX; x += 1.55f)
        {
            var bag = world.CreateObject("Sandbags");
            bag.Transform.SetPositionAndRotation(new Vector3(x, 0.17f, WalkableMinZ - 0.35f), MathEx.Euler(0f, (x * 37f) % 9f - 4.5f, 0f));
            Shapes.AddPart(bag, "Bag", MeshKind.Cube, Palette.Sandbag, Vector3.Zero, new Vector3(1.5f, 0.34f, 0.6f));
        }
    }

    private static void Wall(World world, Vector3 centre, Vector3 size)
    {
        var wall = Solid(world, "Wall", centre, size, 0f, Palette.Wall);
        Shapes.AddPart(wall, "Cap", MeshKind.Cube, Palette.WallTrim, new Vector3(0f, size.Y / 2f + 0.06f, 0f), new Vector3(size.X + 0.12f, 0.12f, size.Z + 0.12f));
    }

    private static void BuildCover(World world, GameRandom random)
    {
        CrateStack(world, new Vector3(-16f, 0f, 12f), random);
        CrateStack(world, new Vector3(16f, 0f, 21f), random);
        CrateStack(world, new Vector3(-12f, 0f, 28f), random);
        Car(world, new Vector3(12.5f, 0f, 9f), 25f);
        Solid(world, "Barrier", new Vector3(-5f, 0.45f, 15f), new Vector3(3.2f, 0.9f, 0.5f), 8f, Palette.Concrete);
        Solid(world, "Barrier", new Vector3(6.5f, 0.45f, 23f), new Vector3(3.2f, 0.9f, 0.5f), -12f, Palette.Concrete);
        Solid(world, "Barrier", new Vector3(-20f, 0.45f, 33f), new Vector3(0.5f, 0.9f, 3.2f), 0f, Palette.Concrete);
        Vector3[] barrels = { new(-8.5f, 0f, 7f), new(9f, 0f, 30f), new(20f, 0f, 5f), new(-21f, 0f, 4f), new(3f, 0f, 11f) };
        foreach (var p in barrels) Barrel(world, p, random.Value < 0.5f ? Palette.Barrel : Palette.Rust);
    }

    private static void CrateStack(World world, Vector3 at, GameRandom random)
    {
        Solid(world, "Crate", at + new Vector3(0f, 0.6f, 0f), new Vector3(1.2f), random.Range(-15f, 15f), Palette.Crate);
        Solid(world, "Crate", at + new Vector3(1.35f, 0.55f, 0.2f), new Vector3(1.1f), random.Range(-20f, 20f), Palette.CrateDark);
        Solid(world, "Crate", at + new Vector3(-0.2f, 0.5f, 1.3f), new Vector3(1f), random.Range(-20f, 20f), Palette.CrateDark);
        // The top crate rests on the others; it needs no collider of its own.
        var top = world.CreateObject("Crate");
        top.Transform.SetPositionAndRotation(at + new Vector3(0.5f, 1.62f, 0.3f), MathEx.Euler(0f, random.Range(0f, 45f), 0f));
        Shapes.AddPart(top, "Box", MeshKind.Cube, Palette.Crate, Vector3.Zero, new Vector3(0.9f));
    }

    private static void Car(World world, Vector3 at, float yaw)
    {
        var car = Solid(world, "WreckedCar", at + new Vector3(0f, 0.75f, 0f), new Vector3(1.9f, 1f, 4.2f), yaw, Palette.CarPaint);
        Shapes.AddPart(car, "Cabin", MeshKind.Cube, Palette.Glass, new Vector3(0f, 0.8f, -0.3f), new Vector3(1.7f, 0.65f, 2.1f));
        Shapes.AddPart(car, "Roof", MeshKind.Cube, Palette.CarPaint, new Vector3(0f, 1.16f, -0.3f), new Vector3(1.75f, 0.08f, 2f));
        Shapes.AddPart(car, "RustPatch", MeshKind.Cube, Palette.Rust, new Vector3(0.96f, 0.1f, 1.1f), new Vector3(0.02f, 0.5f, 1.2f));
        var wheelTurn = MathEx.Euler(0f, 0f, 90f);
        foreach (var (x, z) in new[] { (-0.9f, 1.35f), (0.9f, 1.35f), (-0.9f, -1.35f), (0.9f, -1.35f) })
            Shapes.AddPart(car, "Wheel", MeshKind.Cylinder, Palette.Tyre, new Vector3(x, -0.45f, z), new Vector3(0.6f, 0.12f, 0.6f), wheelTurn);
    }

    private static void Barrel(World world, Vector3 at, Material paint)
    {
        var barrel = world.CreateObject("Barrel");
        barrel.Transform.Position = at + new Vector3(0f, 0.55f, 0f);
        barrel.AddBehaviour(new BoxCollider { Size = new Vector3(0.75f, 1.1f, 0.75f) });
        Shapes.AddPart(barrel, "Drum", MeshKind.Cylinder, paint, Vector3.Zero, new Vector3(0.8f, 0.55f, 0.8f));
    }

    /// <summary>A low crescent of sandbags in front of the boss, which it throws over.</summary>
    private static void BuildBossPost(World world)
    {
        var centre = ArenaScene.BossPosition;
        for (int i = -2; i <= 2; i++)
        {
            float angle = i * 24f;
            var offset = Vector3.Transform(new Vector3(0f, 0f, -3.4f), MathEx.Euler(0f, angle, 0f));
            Solid(world, "Sandbags", centre + offset + new Vector3(0f, 0.35f, 0f), new Vector3(1.5f, 0.7f, 0.7f), angle, Palette.Sandbag);
        }
    }

    private static void BuildFireBarrels(World world)
    {
        Vector3[] fires = { new(MinX + 2f, 0f, MaxZ - 2f), new(MaxX - 2f, 0f, MaxZ - 2f), new(MinX + 2f, 0f, MinZ + 2.5f), new(MaxX - 2f, 0f, MinZ + 2.5f) };
        foreach (var at in fires)
        {
            var fire = Solid(world, "FireBarrel", at + new Vector3(0f, 0.55f, 0f), new Vector3(0.85f, 1.1f, 0.85f), 0f, null);
            Shapes.AddPart(fire, "Drum", MeshKind.Cylinder, Palette.Iron, Vector3.Zero, new Vector3(0.9f, 0.55f, 0.9f));
            Shapes.AddPart(fire, "Embers", MeshKind.Sphere, Palette.Embers, new Vector3(0f, 0.6f, 0f), new Vector3(0.7f, 0.35f, 0.7f)).CastShadows = false;
            var light = world.CreateObject("FireLight", fire);
            light.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            light.AddBehaviour(new PointLight { Color = new Color(1f, 0.6f, 0.3f), Range = 12f, Intensity = 1.4f });
        }
    }

    private static void BuildTrees(World world, GameRandom random)
    {
        for (int i = 0; i < 22; i++)
        {
            float a = i / 22f * MathF.PI * 2f + random.Range(-0.1f, 0.1f);
            float r = random.Range(34f, 44f);
            var at = Centre + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            // Pushed out past the walls where the ring cuts a corner of the yard.
            at.X = MathF.Abs(at.X) < MaxX + 4f && at.Z > MinZ - 4f && at.Z < MaxZ + 4f ? MathF.CopySign(MaxX + 4f + random.Range(0f, 6f), at.X) : at.X;
            float h = random.Range(3.5f, 6f);
            var tree = world.CreateObject("Tree");
            tree.Transform.Position = at;
            Shapes.AddPart(tree, "Trunk", MeshKind.Cylinder, Palette.Trunk, new Vector3(0f, h * 0.25f, 0f), new Vector3(0.5f, h * 0.25f, 0.5f));
            Shapes.AddPart(tree, "Crown", MeshKind.Sphere, i % 3 == 0 ? Palette.LeavesLight : Palette.Leaves, new Vector3(0f, h * 0.6f + 1f, 0f), new Vector3(2.6f, 2.8f, 2.6f) * (h / 4f));
            Shapes.AddPart(tree, "CrownTop", MeshKind.Sphere, Palette.LeavesLight, new Vector3(0.3f, h * 0.85f + 1.4f, -0.2f), new Vector3(1.7f, 1.8f, 1.7f) * (h / 4f));
        }
    }

    /// <summary>An object with a box collider of <paramref name="size"/>, drawn as a box of that size unless <paramref name="material"/> is null.</summary>
    private static SceneObject Solid(World world, string name, Vector3 centre, Vector3 size, float yaw, Material? material)
    {
        var obj = world.CreateObject(name);
        obj.Transform.SetPositionAndRotation(centre, MathEx.Euler(0f, yaw, 0f));
        obj.AddBehaviour(new BoxCollider { Size = size });
        if (material is not null) Shapes.AddPart(obj, "Body", MeshKind.Cube, material, Vector3.Zero, size);
        return obj;
    }
}
