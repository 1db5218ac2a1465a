/*
 * Turns an ArenaDescription into scene objects. Build sets the fog, lays the ground, raises the
 * walls with the sandbag line, then hands each prop to the method for its kind. Most prop methods
 * follow one pattern: Place makes the object with at most one box collider, then Shapes.AddPart
 * hangs the visible meshes on it, at offsets from that object's origin. One Paints cache is made
 * per Build and passed down, so equal colours share a material across ground, walls and props.
 * Build never calls Default, so props must arrive with their size, colour and solidity already
 * filled in.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// Builds an arena from its description: the tiled ground, the walls, a low line of sandbags just
/// behind the waypoints (nothing walks or spawns between the character and the camera) and every
/// prop. The walkable ground is one slab on the "Ground" layer, so a ray from above finds it and
/// never a crate top or a wall; the props' colliders are level geometry, so the navigation mesh is
/// cut round them and zombies path round the cover.
/// </summary>
public static class ArenaBuilder
{
    /// <summary>The prop kinds, each drawn in code from primitives; the data gives where, how big, which way and what colour.</summary>
    public static readonly string[] Kinds = { "box", "car", "house", "gravestone", "fence", "tree", "deadTree", "barrel", "fireBarrel", "lamp" };

    /// <summary>What a prop of each kind is when the data gives no size, colour or solidity.</summary>
    public static ArenaProp Default(string kind) => kind switch
    {
        "car" => new(kind, Vector3.Zero, new Vector3(1.9f, 1f, 4.2f), 0f, Palette.CarPaint.Color, true),
        "house" => new(kind, Vector3.Zero, new Vector3(8f, 4f, 6f), 0f, new Color(0.62f, 0.56f, 0.48f), true),
        "gravestone" => new(kind, Vector3.Zero, new Vector3(0.7f, 0.9f, 0.2f), 0f, Palette.Headstone.Color, true),
        "fence" => new(kind, Vector3.Zero, new Vector3(4f, 1.3f, 0.12f), 0f, Palette.Iron.Color, true),
        "tree" => new(kind, Vector3.Zero, new Vector3(2.6f, 4f, 2.6f), 0f, Palette.Leaves.Color, false),
        "deadTree" => new(kind, Vector3.Zero, new Vector3(0.45f, 5f, 0.45f), 0f, new Color(0.25f, 0.21f, 0.18f), true),
        "barrel" => new(kind, Vector3.Zero, new Vector3(0.8f, 1.1f, 0.8f), 0f, Palette.Barrel.Color, true),
        "fireBarrel" => new(kind, Vector3.Zero, new Vector3(0.9f, 1.1f, 0.9f), 0f, Palette.Iron.Color, true),
        "lamp" => new(kind, Vector3.Zero, new Vector3(0.16f, 4.5f, 0.16f), 0f, new Color(0.22f, 0.23f, 0.25f), true),
        _ => new(kind, Vector3.Zero, Vector3.One, 0f, Palette.Crate.Color, true),
    };

    /// <summary>
    /// Objects are created in a fixed order: ground, walls, sandbags, then props in the order of
    /// the data. Nothing here removes an earlier arena, so a second call on the same world adds
    /// another one on top.
    /// </summary>
    public static void Build(World world, ArenaDescription arena)
    {
        world.Graphics.FogStart = arena.FogStart;
        world.Graphics.FogEnd = arena.FogEnd;
        var paints = new Paints();
        BuildGround(world, arena, paints);
        BuildWalls(world, arena, paints);
        foreach (var prop in arena.Props) BuildProp(world, prop, paints);
    }

    /// <summary>One material per colour, so props of a colour share it.</summary>
    private sealed class Paints
    {
        /// <summary>
        /// Keyed by the exact colour value: two colours that differ slightly in one channel get
        /// separate materials.
        /// </summary>
        private readonly Dictionary<Color, Material> _byColour = new();

        /// <summary>
        /// The returned material is shared, so changing it repaints whatever else was given the
        /// same colour in this build.
        /// </summary>
        public Material Of(Color colour)
        {
            if (_byColour.TryGetValue(colour, out var material)) return material;
            material = new Material("Prop") { Color = colour };
            _byColour.Add(colour, material);
            return material;
        }
    }

    private static void BuildGround(World world, ArenaDescription arena, Paints paints)
    {
        var g = arena.Ground;
        // Seeded from the data, so the same description gives the same ground each time. Adding,
        // removing or reordering draws in the loop below changes the look of the tiles that
        // follow.
        var random = new GameRandom(g.Seed);
        var ground = world.CreateObject("Ground");
        ground.Layer = GameLayers.GroundLayer;
        var centre = arena.Centre;
        var size = arena.Size;
        ground.Transform.Position = centre;
        var walkable = arena.WalkableSize;
        // The slab covers only the walkable area, while the tiles cover the whole arena. Its
        // centre is given relative to the ground object, and the 0.25 drop is half its 0.5
        // thickness, which puts the top face at the tiles' level instead of above it.
        ground.AddBehaviour(new BoxCollider { Center = arena.WalkableCentre - centre + new Vector3(0f, -0.25f, 0f), Size = new Vector3(walkable.X, 0.5f, walkable.Z) });

        var strip = paints.Of(g.StripColour);
        var field = paints.Of(g.FieldColour);
        // Rounded up so the tiles reach the far edges: a width of 41 with tiles of 4 gives 11
        // columns, 44 units, overhanging the maximum side by 3.
        int across = (int)MathF.Ceiling(size.X / g.Tile), along = (int)MathF.Ceiling(size.Z / g.Tile);
        for (int i = 0; i < across; i++)
        for (int j = 0; j < along; j++)
        {
            var at = new Vector3(arena.MinX + (i + 0.5f) * g.Tile, 0f, arena.MinZ + (j + 0.5f) * g.Tile);
            // The strip runs along z about world x = 0, not about the arena's centre. Outside it,
            // a StripShare fraction of tiles takes the strip's colour at random. The random value
            // is drawn only for tiles outside the strip, so changing the strip's width also shifts
            // the later draws.
            bool inStrip = MathF.Abs(at.X) < g.StripHalfWidth || random.Value < g.StripShare;
            var material = inStrip ? strip : field;
            var part = Shapes.AddPart(ground, "Tile", MeshKind.Quad, material, at - centre, new Vector3(g.Tile, g.Tile, 1f), MathEx.Euler(90f, 0f, 0f));
            part.CastShadows = false;
            float shade = random.Range(1f - g.ShadeSpread, 1f + g.ShadeSpread);
            // A spread of 0.1 scales the colour by 0.9 to 1.1; alpha is put back to 1 so the shade
            // can't change the tile's opacity.
            part.Material.Color = (material.Color * shade) with { A = 1f };
        }
        // Lies 0.03 below the tiles, so the two surfaces don't flicker against each other and this
        // one shows only where the tiles end.
        var far = Shapes.AddPart(ground, "FarGround", MeshKind.Plane, paints.Of(g.FarColour), new Vector3(0f, -0.03f, 0f), new Vector3(30f, 1f, 30f));
        far.CastShadows = false;
    }

    private static void BuildWalls(World world, ArenaDescription arena, Paints paints)
    {
        float h = arena.WallHeight, t = 0.6f;
        float width = arena.MaxX - arena.MinX, depth = arena.MaxZ - arena.MinZ;
        var centre = arena.Centre;
        var wall = paints.Of(arena.WallColour);
        var cap = paints.Of(arena.WallCapColour);
        // Walls stand wholly outside the bounds, with the inner face exactly on MaxZ. This pair is
        // longer by two thicknesses to fill the corners, so the side walls need only the plain
        // depth: a width of 20 gives a wall of 21.2.
        Wall(world, new Vector3(centre.X, h / 2f, arena.MaxZ + t / 2f), new Vector3(width + 2f * t, h, t), wall, cap);
        Wall(world, new Vector3(centre.X, h / 2f, arena.MinZ - t / 2f), new Vector3(width + 2f * t, h, t), wall, cap);
        Wall(world, new Vector3(arena.MinX - t / 2f, h / 2f, centre.Z), new Vector3(t, h, depth), wall, cap);
        Wall(world, new Vector3(arena.MaxX + t / 2f, h / 2f, centre.Z), new Vector3(t, h, depth), wall, cap);
        // The line behind the waypoints: low, so the camera looks over it at the arena.
        for (float x = arena.MinX + 0.8f; x < arena.MaxX; x += 1.55f)
        {
            var bag = world.CreateObject("Sandbags");
            // Bags are 1.5 long and set 1.55 apart, which leaves a small gap; 0.17 is half their
            // height, so they rest on the ground. The yaw is worked out from x instead of drawn at
            // random, so it's the same on each build: x = 1 gives 37 % 9 - 4.5 = -3.5 degrees.
            // They get no BoxCollider here.
            bag.Transform.SetPositionAndRotation(new Vector3(x, 0.17f, arena.WalkableMinZ - 0.35f), MathEx.Euler(0f, (x * 37f) % 9f - 4.5f, 0f));
            Shapes.AddPart(bag, "Bag", MeshKind.Cube, Palette.Sandbag, Vector3.Zero, new Vector3(1.5f, 0.34f, 0.6f));
        }
    }

    private static void Wall(World world, Vector3 centre, Vector3 size, Material wall, Material cap)
    {
        var obj = Solid(world, "Wall", centre, size, 0f, wall);
        // The cap rests on the wall's top, raised by half its own 0.12 thickness, and overhangs by
        // 0.06 on each side. The collider stays the size of the wall below it.
        Shapes.AddPart(obj, "Cap", MeshKind.Cube, cap, new Vector3(0f, size.Y / 2f + 0.06f, 0f), new Vector3(size.X + 0.12f, 0.12f, size.Z + 0.12f));
    }

    private static void BuildProp(World world, ArenaProp prop, Paints paints)
    {
        var paint = paints.Of(prop.Colour);
        switch (prop.Kind)
        {
            case "car": Car(world, prop, paint, paints); break;
            case "house": House(world, prop, paint, paints); break;
            case "gravestone": Gravestone(world, prop, paint); break;
            case "fence": Fence(world, prop, paint); break;
            case "tree": Tree(world, prop, paint); break;
            case "deadTree": DeadTree(world, prop, paint); break;
            case "barrel": Barrel(world, prop, paint); break;
            case "fireBarrel": FireBarrel(world, prop, paint); break;
            case "lamp": Lamp(world, prop, paint); break;
            // An unknown kind is built as a box, matching the fallback in Default, so a misspelt
            // kind shows up as a crate instead of failing.
            default: Box(world, prop, paint); break;
        }
    }

    /// <summary>An object at the prop's foot, turned by its yaw, with a collider of <paramref name="collider"/> round <paramref name="centre"/> when the prop is solid.</summary>
    private static SceneObject Place(World world, string name, ArenaProp prop, Vector3 centre, Vector3 collider)
    {
        var obj = world.CreateObject(name);
        // The offset is added without being turned by the yaw. That works because callers pass
        // only a height; an offset in x or z would not follow the prop's rotation.
        obj.Transform.SetPositionAndRotation(prop.At + centre, MathEx.Euler(0f, prop.Yaw, 0f));
        if (prop.Solid) obj.AddBehaviour(new BoxCollider { Size = collider });
        return obj;
    }

    private static void Box(World world, ArenaProp prop, Material paint)
    {
        var obj = Place(world, "Box", prop, new Vector3(0f, prop.Size.Y / 2f, 0f), prop.Size);
        Shapes.AddPart(obj, "Body", MeshKind.Cube, paint, Vector3.Zero, prop.Size);
    }

    private static void Car(World world, ArenaProp prop, Material paint, Paints paints)
    {
        // Sized by its body; the cabin, roof and wheels follow the body's proportions.
        var s = prop.Size;
        // Scale relative to the default car of 1.9 x 1 x 4.2, for which it is 1 on each axis. A
        // car 3.8 wide gets k.X = 2, so its wheels move out from 0.9 to 1.8.
        var k = new Vector3(s.X / 1.9f, s.Y / 1f, s.Z / 4.2f);
        // At the default size the body spans heights 0.25 to 1.25 and the wheels, centred 0.45
        // below its middle, just touch the ground. The collider is the body alone, without cabin
        // or roof.
        var car = Place(world, "WreckedCar", prop, new Vector3(0f, 0.75f * k.Y, 0f), s);
        Shapes.AddPart(car, "Body", MeshKind.Cube, paint, Vector3.Zero, s);
        Shapes.AddPart(car, "Cabin", MeshKind.Cube, Palette.Glass, new Vector3(0f, 0.8f, -0.3f) * k, new Vector3(1.7f, 0.65f, 2.1f) * k);
        Shapes.AddPart(car, "Roof", MeshKind.Cube, paint, new Vector3(0f, 1.16f, -0.3f) * k, new Vector3(1.75f, 0.08f, 2f) * k);
        Shapes.AddPart(car, "RustPatch", MeshKind.Cube, paints.Of(Palette.Rust.Color), new Vector3(0.96f, 0.1f, 1.1f) * k, new Vector3(0.02f, 0.5f, 1.2f) * k);
        var wheelTurn = MathEx.Euler(0f, 0f, 90f);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.9f : 0.9f, z = i < 2 ? 1.35f : -1.35f;
            Shapes.AddPart(car, "Wheel", MeshKind.Cylinder, Palette.Tyre, new Vector3(x, -0.45f, z) * k, new Vector3(0.6f, 0.12f, 0.6f) * k, wheelTurn);
        }
    }

    /// <summary>A house of <c>size</c> (width, wall height, depth) with a pitched roof, a door and dark windows on its front (local -z).</summary>
    private static void House(World world, ArenaProp prop, Material paint, Paints paints)
    {
        var s = prop.Size;
        var house = Place(world, "House", prop, new Vector3(0f, s.Y / 2f, 0f), s);
        Shapes.AddPart(house, "Walls", MeshKind.Cube, paint, Vector3.Zero, s);
        var roof = paints.Of(new Color(prop.Colour.R * 0.45f + 0.12f, prop.Colour.G * 0.3f + 0.06f, prop.Colour.B * 0.3f + 0.05f));
        // The pitch is the same for any width, atan(0.56) or about 29 degrees. For a width of 8
        // the rise is 2.24 and each roof side runs about 4.59 from eave to ridge.
        float rise = s.X * 0.28f, slope = MathF.Atan2(rise, s.X / 2f) * 180f / MathF.PI, run = MathF.Sqrt(rise * rise + s.X * s.X / 4f);
        // Each slab is centred halfway between eave and ridge, and the added 0.3 and 0.4 make it
        // overlap at the ridge and overhang the walls. The roof lies outside the collider.
        Shapes.AddPart(house, "RoofLeft", MeshKind.Cube, roof, new Vector3(-s.X / 4f, s.Y / 2f + rise / 2f, 0f), new Vector3(run + 0.3f, 0.18f, s.Z + 0.4f), MathEx.Euler(0f, 0f, slope));
        Shapes.AddPart(house, "RoofRight", MeshKind.Cube, roof, new Vector3(s.X / 4f, s.Y / 2f + rise / 2f, 0f), new Vector3(run + 0.3f, 0.18f, s.Z + 0.4f), MathEx.Euler(0f, 0f, -slope));
        // Half the door's and windows' 0.06 thickness, so their backs touch the wall and their
        // faces stand clear of it.
        float front = -s.Z / 2f - 0.03f;
        Shapes.AddPart(house, "Door", MeshKind.Cube, paints.Of(new Color(0.30f, 0.20f, 0.14f)), new Vector3(0f, -s.Y / 2f + 1.05f, front), new Vector3(1.1f, 2.1f, 0.06f));
        for (int i = 0; i < 2; i++)
        {
            float x = (i == 0 ? -1f : 1f) * s.X * 0.3f;
            Shapes.AddPart(house, "Window", MeshKind.Cube, Palette.Glass, new Vector3(x, s.Y * 0.1f, front), new Vector3(1.2f, 1.1f, 0.06f));
            Shapes.AddPart(house, "Board", MeshKind.Cube, Palette.CrateDark, new Vector3(x, s.Y * 0.1f, front - 0.04f), new Vector3(1.5f, 0.18f, 0.05f), MathEx.Euler(0f, 0f, i == 0 ? 25f : -20f));
        }
    }

    /// <summary>
    /// The top is a cylinder laid along z, as wide as the slab and centred on its upper edge, so it
    /// rises half a width above: 0.9 + 0.35 = 1.25 at the default size. The collider ends at the
    /// slab.
    /// </summary>
    private static void Gravestone(World world, ArenaProp prop, Material paint)
    {
        var s = prop.Size;
        var stone = Place(world, "Gravestone", prop, new Vector3(0f, s.Y / 2f, 0f), s);
        Shapes.AddPart(stone, "Slab", MeshKind.Cube, paint, Vector3.Zero, s);
        // A rounded top over the slab reads as a headstone from afar.
        Shapes.AddPart(stone, "Top", MeshKind.Cylinder, paint, new Vector3(0f, s.Y / 2f, 0f), new Vector3(s.X, s.Z / 2f, s.X), MathEx.Euler(90f, 0f, 0f));
    }

    /// <summary>Iron railings <c>size.X</c> long: two rails and a post every 0.5 units; one collider for the run.</summary>
    private static void Fence(World world, ArenaProp prop, Material paint)
    {
        var s = prop.Size;
        // The collider is at least 0.3 deep, as the default railing is only 0.12 thick.
        var fence = Place(world, "Fence", prop, new Vector3(0f, s.Y / 2f, 0f), new Vector3(s.X, s.Y, MathF.Max(s.Z, 0.3f)));
        Shapes.AddPart(fence, "RailTop", MeshKind.Cube, paint, new Vector3(0f, s.Y * 0.4f, 0f), new Vector3(s.X, 0.07f, s.Z));
        Shapes.AddPart(fence, "RailLow", MeshKind.Cube, paint, new Vector3(0f, -s.Y * 0.3f, 0f), new Vector3(s.X, 0.07f, s.Z));
        // Posts are spread evenly from end to end, so the spacing is 0.5 only when the length
        // divides by it: 4 gives 9 posts 0.5 apart, 1.3 gives 3 posts 0.65 apart. The minimum of 2
        // also keeps the division by posts - 1 from being by zero.
        int posts = Math.Max(2, (int)(s.X / 0.5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float x = -s.X / 2f + s.X * i / (posts - 1);
            Shapes.AddPart(fence, "Post", MeshKind.Cube, paint, new Vector3(x, 0f, 0f), new Vector3(0.06f, s.Y, 0.06f));
        }
    }

    /// <summary>A trunk and two crowns; <c>size</c> is the crown's width and the tree's height.</summary>
    private static void Tree(World world, ArenaProp prop, Material paint)
    {
        float h = prop.Size.Y, w = prop.Size.X;
        var tree = Place(world, "Tree", prop, Vector3.Zero, new Vector3(0.5f, h, 0.5f));
        // The origin is at the foot here, so the collider has to be lifted by half its height. A
        // tree that isn't solid, as by default, has no collider to lift. Only the trunk blocks,
        // not the crown.
        if (tree.GetBehaviour<BoxCollider>() is { } trunk) trunk.Center = new Vector3(0f, h / 2f, 0f);
        Shapes.AddPart(tree, "Trunk", MeshKind.Cylinder, Palette.Trunk, new Vector3(0f, h * 0.25f, 0f), new Vector3(0.5f, h * 0.25f, 0.5f));
        // The crowns reach above size.Y: with a height of 4 and a width of 2.6 this one spans 2 to
        // 4.8, and the upper one ends near 5.7.
        Shapes.AddPart(tree, "Crown", MeshKind.Sphere, paint, new Vector3(0f, h * 0.6f + 1f, 0f), new Vector3(w, w * 1.077f, w));
        Shapes.AddPart(tree, "CrownTop", MeshKind.Sphere, Palette.LeavesLight, new Vector3(0.3f, h * 0.85f + 1.4f, -0.2f), new Vector3(w * 0.654f, w * 0.692f, w * 0.654f));
    }

    /// <summary>A bare, leaning trunk with three crooked branches.</summary>
    private static void DeadTree(World world, ArenaProp prop, Material paint)
    {
        float h = prop.Size.Y, r = prop.Size.X;
        // The origin is at 0.3 of the height, the middle of a collider that covers only the lower
        // 0.6. The part offsets below count from there: the trunk's 0.2 puts its middle at half
        // the height.
        var tree = Place(world, "DeadTree", prop, new Vector3(0f, h * 0.3f, 0f), new Vector3(r * 1.4f, h * 0.6f, r * 1.4f));
        Shapes.AddPart(tree, "Trunk", MeshKind.Cylinder, paint, new Vector3(0f, h * 0.2f, 0f), new Vector3(r, h * 0.5f, r), MathEx.Euler(0f, 0f, 4f));
        Shapes.AddPart(tree, "BranchLeft", MeshKind.Cylinder, paint, new Vector3(-h * 0.12f, h * 0.55f, 0f), new Vector3(r * 0.5f, h * 0.2f, r * 0.5f), MathEx.Euler(0f, 0f, 50f));
        Shapes.AddPart(tree, "BranchRight", MeshKind.Cylinder, paint, new Vector3(h * 0.1f, h * 0.42f, 0.1f), new Vector3(r * 0.45f, h * 0.16f, r * 0.45f), MathEx.Euler(10f, 0f, -55f));
        Shapes.AddPart(tree, "BranchBack", MeshKind.Cylinder, paint, new Vector3(0f, h * 0.62f, h * 0.08f), new Vector3(r * 0.35f, h * 0.14f, r * 0.35f), MathEx.Euler(-45f, 0f, 0f));
    }

    private static void Barrel(World world, ArenaProp prop, Material paint)
    {
        var s = prop.Size;
        var barrel = Place(world, "Barrel", prop, new Vector3(0f, s.Y / 2f, 0f), new Vector3(s.X - 0.05f, s.Y, s.Z - 0.05f));
        // The cylinder mesh is 2 units high at scale 1, hence half the height here and in the
        // other upright cylinders.
        Shapes.AddPart(barrel, "Drum", MeshKind.Cylinder, paint, Vector3.Zero, new Vector3(s.X, s.Y / 2f, s.Z));
    }

    private static void FireBarrel(World world, ArenaProp prop, Material paint)
    {
        var s = prop.Size;
        var fire = Place(world, "FireBarrel", prop, new Vector3(0f, s.Y / 2f, 0f), new Vector3(s.X - 0.05f, s.Y, s.Z - 0.05f));
        Shapes.AddPart(fire, "Drum", MeshKind.Cylinder, paint, Vector3.Zero, new Vector3(s.X, s.Y / 2f, s.Z));
        Shapes.AddPart(fire, "Embers", MeshKind.Sphere, Palette.Embers, new Vector3(0f, s.Y * 0.55f, 0f), new Vector3(s.X * 0.78f, 0.35f, s.Z * 0.78f)).CastShadows = false;
        var light = world.CreateObject("FireLight", fire);
        // Counted from the barrel's middle and not scaled with it: a barrel 1.1 high has its light
        // 2.05 above the ground.
        light.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        light.AddBehaviour(new PointLight { Color = new Color(1f, 0.6f, 0.3f), Range = 12f, Intensity = 1.4f });
    }

    /// <summary>A street lamp: a pole, an arm over the road (local +x) and a glowing head.</summary>
    private static void Lamp(World world, ArenaProp prop, Material paint)
    {
        float h = prop.Size.Y, r = prop.Size.X;
        // Twice the pole's thickness, and the pole only; the arm and head overhang without
        // blocking. The prop's yaw decides which way the arm points.
        var lamp = Place(world, "Lamp", prop, new Vector3(0f, h / 2f, 0f), new Vector3(r * 2f, h, r * 2f));
        Shapes.AddPart(lamp, "Pole", MeshKind.Cylinder, paint, Vector3.Zero, new Vector3(r, h / 2f, r));
        Shapes.AddPart(lamp, "Arm", MeshKind.Cube, paint, new Vector3(0.6f, h / 2f - 0.1f, 0f), new Vector3(1.3f, 0.1f, 0.1f));
        Shapes.AddPart(lamp, "Head", MeshKind.Cube, LampGlow, new Vector3(1.15f, h / 2f - 0.22f, 0f), new Vector3(0.5f, 0.14f, 0.3f)).CastShadows = false;
    }

    /// <summary>
    /// Kept outside Paints, which knows materials by colour alone and has no place for the
    /// emission. All lamps share it, across builds too.
    /// </summary>
    private static readonly Material LampGlow = new("LampGlow") { Color = new Color(1f, 0.9f, 0.6f), EmissionColor = new Color(0.9f, 0.8f, 0.5f) };

    /// <summary>An object with a box collider of <paramref name="size"/>, drawn as a box of that size.</summary>
    private static SceneObject Solid(World world, string name, Vector3 centre, Vector3 size, float yaw, Material material)
    {
        // Unlike Place, this takes the box's true centre instead of a foot position, and the
        // collider is unconditional, so the walls always close the yard.
        var obj = world.CreateObject(name);
        obj.Transform.SetPositionAndRotation(centre, MathEx.Euler(0f, yaw, 0f));
        obj.AddBehaviour(new BoxCollider { Size = size });
        Shapes.AddPart(obj, "Body", MeshKind.Cube, material, Vector3.Zero, size);
        return obj;
    }
}
