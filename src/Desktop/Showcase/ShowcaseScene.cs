/*
 * Assembles a whole scene in code, once the world's scene registry runs the builder that Register
 * hands it. Build sets the world's graphics, camera and sun, then lets one helper each place the
 * yard, the crowd, the gunner, the boss and the interface; the first four share one Kit, which
 * holds the world and reuses flat materials. Nothing here runs per frame: movement comes from
 * attached behaviours such as CircleWalker, Gunner and BossRhythm, which drive the animators
 * through parameter names that must match the controllers built here. The yard and the crowd draw
 * from their own fixed-seed generators, so the order of the random calls is part of the layout.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Desktop.Showcase;

/// <summary>
/// The host's showcase: a development aid and a drawing test built from engine types only (no game
/// code). A walled yard at dusk with crates, barrels, trees and fire barrels; thirty zombies shamble
/// round it in circles, swing and fall; a gunner in the middle fires glowing bullets that burst into
/// sparks and blood; a boss throws from the far side; a small interface shows a title, a health bar,
/// a reload timer and Cyrillic text. The smoke test and the performance figures run it; the game
/// registers a scene of this name to replace it.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "showcase";
    /// <summary>
    /// The crowd is dealt into three rings by index modulo 3, so 30 gives ten to a ring; a count
    /// that isn't a multiple of three leaves them uneven.
    /// </summary>
    public const int ZombieCount = 30;

    /// <summary>
    /// Passes Build as a delegate under the scene's name; the yard is not built by this line
    /// itself.
    /// </summary>
    public static void Register(World world) => world.SceneRegistry.Add(Name, Build);

    private static void Build(World world)
    {
        // One Kit serves the yard, the crowd, the gunner and the boss, so a flat colour asked for
        // in two of them yields the same material.
        var kit = new Kit(world);
        // Takes the last entry of the quality list by index, so the choice follows the list if
        // levels are added.
        world.Graphics.SetQualityLevel(world.Graphics.QualityLevels.Count - 1);
        world.Graphics.AmbientColor = new Color(0.36f, 0.38f, 0.46f);
        world.Graphics.FogColor = new Color(0.74f, 0.66f, 0.6f);
        // The orbiting camera stays about 18 units from the middle (radius 17, height 7.5), so the
        // gunner stands nearer than the fog's start at 22, while trees on the far side fall well
        // inside it.
        world.Graphics.FogStart = 22f;
        world.Graphics.FogEnd = 95f;

        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var lens = camera.AddBehaviour<Camera>();
        lens.FieldOfView = 55f;
        lens.ClearColor = new Color(0.42f, 0.55f, 0.78f);
        // No position is set for the camera, because OrbitCamera overwrites it every frame. With
        // its default angle of -100 degrees it starts near (-3, 7.5, -16.7), looking across the
        // yard toward the boss and the sign.
        camera.AddBehaviour<OrbitCamera>();

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathEx.Euler(42f, -35f, 0f);
        var sunLight = sun.AddBehaviour<DirectionalLight>();
        sunLight.Color = new Color(1f, 0.86f, 0.7f);
        sunLight.Intensity = 1.05f;

        BuildYard(kit);
        BuildZombies(kit);
        BuildGunner(kit);
        BuildBoss(kit);
        BuildInterface(world);
    }

    // ------------------------------------------------------------------ the yard

    private static void BuildYard(Kit kit)
    {
        // A fixed seed gives the same yard on each build. All props below draw from this one
        // sequence, so adding, removing or reordering a Range call shifts everything placed after
        // it.
        var random = new GameRandom(7);
        // Ground in tiles of slightly different greens, with a dirt square in the middle.
        for (int x = -6; x < 6; x++)
        for (int z = -6; z < 6; z++)
        {
            // True only for x and z of -1 and 0, where the sum is -0.5 or 0.5; that makes four
            // tiles, a square reaching from -8 to 8 on both axes.
            bool dirt = Math.Abs(x + 0.5f) < 1f && Math.Abs(z + 0.5f) < 1f;
            float shade = random.Range(-0.04f, 0.04f);
            // One shade value moves all three channels, so a tile gets lighter or darker as a
            // whole; grass swings half as much again in green, up to 0.06 against 0.04.
            var colour = dirt ? new Color(0.5f + shade, 0.41f + shade, 0.3f + shade) : new Color(0.34f + shade, 0.47f + shade * 1.5f, 0.25f + shade);
            // Tiles are 8 wide and centred at x * 8 + 4, from -44 to 44, so the twelve in a row
            // cover -48 to 48 without gaps. The pitch of 90 degrees lays the upright quad flat,
            // which is why its size is given in x and y.
            kit.Primitive(MeshKind.Quad, $"Ground {x},{z}", new Vector3(x * 8f + 4f, 0f, z * 8f + 4f), new Vector3(8f, 8f, 1f), kit.Flat(colour), pitch: 90f);
        }
        // Lies 0.05 below the tiles, so the two surfaces never share a height and flicker where
        // they overlap.
        kit.Primitive(MeshKind.Plane, "Far ground", new Vector3(0, -0.05f, 0), new Vector3(40f, 1f, 40f), kit.Flat(new Color(0.33f, 0.44f, 0.27f)));

        // Walls round the yard, with gaps.
        var wall = kit.Flat(new Color(0.62f, 0.58f, 0.54f));
        var cap = kit.Flat(new Color(0.5f, 0.47f, 0.44f));
        for (int side = 0; side < 4; side++)
        {
            for (int segment = -3; segment <= 3; segment++)
            {
                // Leaves out the middle segment on the two sides at z = 22 and z = -22. The
                // neighbours are centred 6 away and 5.6 long, so each gate is 6.4 wide, from -3.2
                // to 3.2.
                if (segment == 0 && side % 2 == 0) continue;
                float along = segment * 6f;
                var position = side switch
                {
                    0 => new Vector3(along, 1.1f, 22f),
                    1 => new Vector3(22f, 1.1f, along),
                    2 => new Vector3(along, 1.1f, -22f),
                    _ => new Vector3(-22f, 1.1f, along),
                };
                // Sides 0 and 2 run along x and the others along z, so length and thickness swap
                // places. The height of 2.2 is twice the centre height of 1.1 used above, which
                // rests the wall on the ground.
                var size = side % 2 == 0 ? new Vector3(5.6f, 2.2f, 0.6f) : new Vector3(0.6f, 2.2f, 5.6f);
                kit.Box("Wall", position, size, wall);
                // Derives the cap from the wall: 2.2 - 2 leaves it 0.2 high, and it overhangs by
                // 0.1 on each side. Its centre at 2.3 puts its underside exactly on the wall's top
                // at 2.2, so a new wall height needs new numbers here.
                kit.Box("Wall cap", position + new Vector3(0, 1.2f, 0), size + new Vector3(0.2f, -2f, 0.2f), cap);
            }
        }

        // Crates and barrels in clusters.
        var crate = kit.Flat(new Color(0.66f, 0.48f, 0.3f));
        var darkCrate = kit.Flat(new Color(0.52f, 0.37f, 0.23f));
        var barrel = kit.Flat(new Color(0.7f, 0.2f, 0.16f));
        var blueBarrel = kit.Flat(new Color(0.2f, 0.35f, 0.6f));
        Vector3[] clusters = [new(-13f, 0, 9f), new(12f, 0, -11f), new(-9f, 0, -14f), new(15f, 0, 12f), new(0f, 0, 16f)];
        foreach (var c in clusters)
        {
            for (int i = 0; i < 4; i++)
            {
                var offset = new Vector3(random.Range(-2f, 2f), 0, random.Range(-2f, 2f));
                float size = random.Range(0.9f, 1.4f);
                // Lifting the crate by half its random size keeps its base on the ground whatever
                // the size. The offsets are independent draws, so crates in a cluster may overlap.
                kit.Box("Crate", c + offset + new Vector3(0, size / 2f, 0), new Vector3(size), i % 2 == 0 ? crate : darkCrate, random.Range(0f, 90f));
            }
            // A fifth crate on top of the pile: its underside is at 1.8 - 0.45 = 1.35, close to
            // the highest top the four below can reach, 1.4.
            kit.Box("Crate", c + new Vector3(0.3f, 1.8f, 0.2f), new Vector3(0.9f), crate, 20f);
            // Barrels stay 2.2 to 3.5 to the +z side of the cluster, past the crates' centres.
            // Their centre height equals their y scale, as with the trunks and fire barrels;
            // change the two together.
            for (int i = 0; i < 3; i++)
                kit.Primitive(MeshKind.Cylinder, "Barrel", c + new Vector3(random.Range(-3f, 3f), 0.6f, random.Range(2.2f, 3.5f)), new Vector3(0.8f, 0.6f, 0.8f), i == 1 ? blueBarrel : barrel);
        }

        // Trees beyond the walls.
        var trunk = kit.Flat(new Color(0.4f, 0.28f, 0.18f));
        var leaves = kit.Flat(new Color(0.22f, 0.42f, 0.2f));
        var leavesLight = kit.Flat(new Color(0.3f, 0.5f, 0.22f));
        for (int i = 0; i < 28; i++)
        {
            // The trees are spaced 2π / 28, about 0.224 radians, apart. The jitter of at most 0.1
            // either way is less than half of that, so neighbours never swap places or share an
            // angle.
            float a = i / 28f * MathF.PI * 2f + random.Range(-0.1f, 0.1f);
            float r = random.Range(27f, 40f);
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            float h = random.Range(3f, 5.5f);
            kit.Primitive(MeshKind.Cylinder, "Trunk", p + new Vector3(0, h * 0.25f, 0), new Vector3(0.45f, h * 0.25f, 0.45f), trunk);
            // Both crown parts scale with the tree: at h = 4 the factor is 1 and this centre is at
            // 3.4, at h = 5.5 the factor is 1.375 and the centre is at 4.3.
            kit.Primitive(MeshKind.Sphere, "Crown", p + new Vector3(0, h * 0.6f + 1f, 0), new Vector3(2.6f, 2.8f, 2.6f) * (h / 4f), i % 3 == 0 ? leavesLight : leaves);
            kit.Primitive(MeshKind.Sphere, "Crown top", p + new Vector3(0.3f, h * 0.85f + 1.4f, -0.2f), new Vector3(1.7f, 1.8f, 1.7f) * (h / 4f), leavesLight);
        }

        // Rocks.
        var rock = kit.Flat(new Color(0.5f, 0.5f, 0.52f));
        for (int i = 0; i < 10; i++)
        {
            var p = new Vector3(random.Range(-19f, 19f), 0.15f, random.Range(-19f, 19f));
            // Keeps the middle clear round the gunner. A rejected rock is dropped, not placed
            // again, so ten is the upper limit; it also skips its three size draws, which shifts
            // the values of the rocks after it.
            if (p.Length() < 9f) continue;
            kit.Primitive(MeshKind.Sphere, "Rock", p, new Vector3(random.Range(0.6f, 1.3f), random.Range(0.4f, 0.7f), random.Range(0.6f, 1.2f)), rock);
        }

        // A sign over the far gate, facing into the yard.
        kit.Box("Sign post", new Vector3(-2.4f, 1.6f, 22.3f), new Vector3(0.25f, 3.2f, 0.25f), trunk);
        kit.Box("Sign post", new Vector3(2.4f, 1.6f, 22.3f), new Vector3(0.25f, 3.2f, 0.25f), trunk);
        // The board's front is at 22.2 - 0.07 = 22.13, slightly ahead of the posts' front at
        // 22.175, so the posts don't cut through its face.
        kit.Box("Sign", new Vector3(0, 3.3f, 22.2f), new Vector3(5.4f, 1.1f, 0.14f), kit.Flat(new Color(0.86f, 0.8f, 0.66f)));
        var sign = kit.World.CreateObject("Sign text");
        // Puts the words 0.03 in front of the board so that it doesn't hide them. World texts face
        // -z, which is already toward the yard, so no rotation is needed.
        sign.Transform.Position = new Vector3(0, 3.3f, 22.1f);
        var words = sign.AddBehaviour<TextMesh3D>();
        words.Text = "<b>KEEP OUT</b> · <color=#8A1A14>НЕ ВХОДИТЬ</color>";
        words.Color = new Color(0.15f, 0.12f, 0.1f);
        words.FontSize = 48;
        // TextMeshPainter multiplies the two sizes: 48 * 0.0085 gives glyphs of about 0.41 world
        // units, which fit the board's height of 1.1.
        words.CharacterSize = 0.0085f;

        // Fire barrels: warm flickering lights in the corners of the yard.
        var iron = kit.Flat(new Color(0.25f, 0.24f, 0.24f));
        var embers = kit.Glowing(new Color(1f, 0.55f, 0.15f));
        Vector3[] fires = [new(-17f, 0, 17f), new(17f, 0, 17f), new(17f, 0, -17f), new(-17f, 0, -17f)];
        foreach (var f in fires)
        {
            kit.Primitive(MeshKind.Cylinder, "Fire barrel", f + new Vector3(0, 0.55f, 0), new Vector3(0.9f, 0.55f, 0.9f), iron);
            kit.Primitive(MeshKind.Sphere, "Embers", f + new Vector3(0, 1.15f, 0), new Vector3(0.7f, 0.35f, 0.7f), embers);
            var light = kit.World.CreateObject("Fire light");
            light.Transform.Position = f + new Vector3(0, 2f, 0);
            var point = light.AddBehaviour<PointLight>();
            point.Color = new Color(1f, 0.6f, 0.3f);
            point.Range = 11f;
            // Flicker looks up the PointLight on its own object, so both must sit together. It
            // writes the intensity every frame, between 0.7 and 1.0 times its base of 1.4, which
            // is why none is set here.
            light.AddBehaviour<Flicker>();
        }
    }

    // ------------------------------------------------------------------ the crowd

    private static void BuildZombies(Kit kit)
    {
        // All zombies are given this one controller; what differs between them is the parameter
        // values each CircleWalker sets on its own Animator.
        var controller = ZombieController();
        // A generator apart from the yard's, so changes to the props leave the crowd as it is.
        var random = new GameRandom(11);
        Color[] skins = [new(0.55f, 0.66f, 0.5f), new(0.6f, 0.62f, 0.52f), new(0.5f, 0.6f, 0.56f), new(0.66f, 0.68f, 0.55f)];
        Color[] shirts = [new(0.55f, 0.3f, 0.28f), new(0.3f, 0.4f, 0.55f), new(0.45f, 0.45f, 0.35f), new(0.6f, 0.55f, 0.4f), new(0.32f, 0.5f, 0.38f), new(0.5f, 0.36f, 0.5f)];
        Color[] trousers = [new(0.25f, 0.27f, 0.35f), new(0.35f, 0.3f, 0.25f), new(0.22f, 0.22f, 0.22f)];
        for (int i = 0; i < ZombieCount; i++)
        {
            var zombie = kit.World.CreateObject($"Zombie {i}");
            zombie.Tag = "Enemy";
            var rig = zombie.AddBehaviour<CharacterRig>();
            rig.Style = RigStyle.Stooped;
            rig.Height = random.Range(1.65f, 1.9f);
            rig.Bulk = random.Range(0.9f, 1.15f);
            rig.SkinColor = skins[i % skins.Length];
            // The drawn number is used directly as an index, which relies on Range leaving out its
            // upper bound for whole numbers.
            rig.ShirtColor = shirts[random.Range(0, shirts.Length)];
            rig.TrousersColor = trousers[random.Range(0, trousers.Length)];
            rig.HairColor = new Color(0.18f, 0.15f, 0.12f);
            // Uses the same remainder as the ring below, so the hairless zombies are exactly those
            // of the inner ring.
            rig.HasHair = i % 3 != 0;
            rig.EyeColor = new Color(1f, 0.25f, 0.12f);
            var animator = zombie.AddBehaviour<Animator>();
            animator.Controller = controller;
            var walker = zombie.AddBehaviour<CircleWalker>();
            int ring = i % 3;
            // Rings lie at 8.5, 12 and 15.5. The spread of 0.6 is well under half the spacing of
            // 3.5, so walkers of different rings don't meet, and all stay between 7.9 and 16.1
            // from the middle.
            walker.Radius = 8.5f + ring * 3.5f + random.Range(-0.6f, 0.6f);
            walker.Angle = random.Range(0f, MathF.PI * 2f);
            // Dividing by the radius makes ground speed independent of the ring, so Radius must be
            // set first. For example, a draw of 0.18 at radius 12 gives 0.15 radians per second;
            // CircleWalker multiplies that by 0.4 + Gait, so a gait of 0.5 covers about 1.6 units
            // per second. The sign sends the middle ring the other way and also turns its walkers
            // round.
            walker.AngularSpeed = (ring == 1 ? -1f : 1f) * random.Range(0.14f, 0.22f) * 10f / walker.Radius;
            // Indices 0, 7, 14, 21 and 28 run; the rest get a gait round the walk's blend value of
            // 0.5.
            walker.Gait = i % 7 == 0 ? 1f : random.Range(0.35f, 0.6f);
        }
    }

    /// <summary>
    /// The walker and this controller meet only through strings: CircleWalker sets the parameters
    /// by name and compares the current state with "Attack" to stand still during a swing. Renaming
    /// a parameter or state on one side alone breaks that link.
    /// </summary>
    private static AnimatorController ZombieController()
    {
        var c = new AnimatorController("Showcase zombie");
        c.AddFloat("Speed").AddTrigger("atk").AddInteger(CharacterMotions.AttackVariantParameter).AddTrigger("Death").AddTrigger("Revive");
        var layer = c.AddLayer("Base");
        // The thresholds match the walker's Gait scale. A gait of 0.6 lies a fifth of the way from
        // walk to run, and the 0 sent during a swing selects idle.
        var move = layer.AddState("Locomotion", 1f, loop: true).WithBlend(new BlendTree1D("Speed",
            new BlendMotion(CharacterMotions.Idle, 0f), new BlendMotion(CharacterMotions.Walk, 0.5f), new BlendMotion(CharacterMotions.Run, 1f)));
        var attack = layer.AddState(CharacterMotions.Attack, 1.1f, loop: false);
        var death = layer.AddState(CharacterMotions.Death, 1.4f, loop: false);
        layer.AddAnyStateTransition(attack).When(AnimatorCondition.Triggered("atk")).Over(0.12f);
        layer.AddAnyStateTransition(death).When(AnimatorCondition.Triggered("Death")).Over(0.1f);
        // A swing ends by itself when its motion has played through, so the walker sends nothing
        // to finish it.
        attack.AddTransition(move).AtExitTime(1f).Over(0.25f);
        // Death has no exit time: the figure stays down until the walker, after 3.5 seconds, sends
        // "Revive". Without that trigger it would never leave this state.
        death.AddTransition(move).When(AnimatorCondition.Triggered("Revive")).Over(0.7f);
        return c;
    }

    // ------------------------------------------------------------------ the gunner and the boss

    private static void BuildGunner(Kit kit)
    {
        var world = kit.World;
        var gunner = world.CreateObject("Gunner");
        gunner.Tag = "Player";
        var rig = gunner.AddBehaviour<CharacterRig>();
        rig.ShirtColor = new Color(0.2f, 0.45f, 0.75f);
        rig.TrousersColor = new Color(0.25f, 0.26f, 0.3f);
        rig.HairColor = new Color(0.35f, 0.22f, 0.12f);
        var body = gunner.AddBehaviour<SkinnedMeshRenderer>();
        body.SharedMaterial = new Material("Gunner body") { Color = Color.White, MainTexture = Stripes() };
        var controller = new AnimatorController("Showcase gunner");
        // Gunner writes 0 to "Speed" every frame, so the blend below rests on its idle end.
        controller.AddFloat("Speed");
        controller.AddLayer("Base").AddState("Locomotion", 1f, loop: true).WithBlend(new BlendTree1D("Speed",
            new BlendMotion(CharacterMotions.Idle, 0f), new BlendMotion(CharacterMotions.Walk, 1f)));
        gunner.AddBehaviour<Animator>().Controller = controller;

        // The gun hangs under the gunner, so muzzle, grips and flash turn with the body when
        // Gunner rotates it toward a target.
        var gun = world.CreateObject("Gun", gunner);
        gun.Transform.LocalPosition = new Vector3(0.1f, 1.22f, 0.42f);
        var metal = kit.Flat(new Color(0.18f, 0.18f, 0.2f));
        // The size goes on this child and not on the gun object, whose scale stays untouched;
        // otherwise the muzzle and the grips beside it would be stretched too.
        kit.Primitive(MeshKind.Cube, "Body", Vector3.Zero, new Vector3(0.1f, 0.14f, 0.62f), metal, parent: gun);
        kit.Primitive(MeshKind.Cube, "Stock", new Vector3(0, -0.04f, -0.38f), new Vector3(0.08f, 0.16f, 0.22f), kit.Flat(new Color(0.42f, 0.28f, 0.16f)), parent: gun);
        kit.Primitive(MeshKind.Cube, "Barrel", new Vector3(0, 0.03f, 0.42f), new Vector3(0.05f, 0.05f, 0.3f), metal, parent: gun);
        var muzzle = world.CreateObject("GunTip", gun);
        // The barrel ends at 0.42 + 0.15 = 0.57, so this point lies 0.03 ahead of it at the same
        // height. Bullets start here.
        muzzle.Transform.LocalPosition = new Vector3(0, 0.03f, 0.6f);
        var rightGrip = world.CreateObject("RightHandPosition", gun);
        // The two grips are empty markers. In the IK pass Gunner pulls each hand fully to its
        // marker's position and rotation, so moving a marker moves the hand.
        rightGrip.Transform.LocalPosition = new Vector3(0.02f, -0.06f, -0.12f);
        var leftGrip = world.CreateObject("LeftHandPosition", gun);
        leftGrip.Transform.LocalPosition = new Vector3(-0.03f, -0.03f, 0.25f);

        var flash = world.CreateObject("Muzzle flash", muzzle);
        var light = flash.AddBehaviour<PointLight>();
        light.Color = new Color(1f, 0.8f, 0.45f);
        light.Range = 7f;
        // Dark until the first shot; from then on Gunner sets it each frame, fading from 2.2 to 0
        // within 0.06 seconds.
        light.Intensity = 0f;
        var sparks = flash.AddBehaviour<ParticleEmitter>();
        // Gunner starts each burst itself with Play.
        sparks.PlayOnActivated = false;
        // The emitter shares its object with the flash light and is used again for every shot, so
        // the object must outlive a burst.
        sparks.RemoveWhenDone = false;
        sparks.Count = 6;
        sparks.Lifetime = 0.12f;
        sparks.Speed = 7f;
        sparks.ConeAngle = 18f;
        sparks.Size = 0.05f;
        sparks.Gravity = Vector3.Zero;

        // Gunner uses these references without null checks, so each must be set before its first
        // frame. It also lists the walkers once, in that frame; zombies created later would never
        // become targets.
        var gunnerBehaviour = gunner.AddBehaviour<Gunner>();
        gunnerBehaviour.Muzzle = muzzle.Transform;
        gunnerBehaviour.LeftGrip = leftGrip.Transform;
        gunnerBehaviour.RightGrip = rightGrip.Transform;
        gunnerBehaviour.Flash = light;
        gunnerBehaviour.MuzzleSparks = sparks;
        gunnerBehaviour.Bullet = BulletTemplate(kit);
    }

    /// <summary>
    /// The glow material and the two burst templates are made once and captured by the bullet's
    /// setup, so bullets share them. Gunner sets the Range of each bullet after creating it, and
    /// ShowcaseBullet spawns both bursts where that range ends.
    /// </summary>
    private static Template BulletTemplate(Kit kit)
    {
        var glow = kit.Glowing(new Color(1f, 0.85f, 0.45f));
        var sparks = new Template("Hit sparks", obj =>
        {
            var e = obj.AddBehaviour<ParticleEmitter>();
            e.Shape = ParticleShape.Spark;
            e.Count = 14;
            e.Speed = 6f;
            e.ConeAngle = 70f;
            e.Lifetime = 0.35f;
        });
        var blood = new Template("Blood", obj =>
        {
            var e = obj.AddBehaviour<ParticleEmitter>();
            e.Shape = ParticleShape.Puff;
            e.Glow = false;
            e.Count = 8;
            e.Speed = 2.5f;
            e.ConeAngle = 60f;
            e.Lifetime = 0.5f;
            e.Size = 0.09f;
            e.EndSizeFactor = 0.5f;
            e.StartColor = new Color(0.55f, 0.05f, 0.05f);
            e.EndColor = new Color(0.35f, 0.02f, 0.02f);
        });
        return new Template("Bullet", obj =>
        {
            var bullet = obj.AddBehaviour<ShowcaseBullet>();
            bullet.Sparks = sparks;
            bullet.Blood = blood;
            // The capsule stands along y; lay it along the flight.
            var tracer = obj.World.CreateObject("Tracer", obj);
            // Only the child is turned and scaled: the bullet's own rotation must stay the aim,
            // since ShowcaseBullet flies along its Forward.
            tracer.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
            tracer.Transform.LocalScale = new Vector3(0.07f, 0.16f, 0.07f);
            var renderer = tracer.AddBehaviour<MeshRenderer>();
            renderer.Mesh = Mesh.GetPrimitive(MeshKind.Capsule);
            renderer.SharedMaterial = glow;
        });
    }

    private static void BuildBoss(Kit kit)
    {
        var boss = kit.World.CreateObject("Boss");
        // Stands between the outermost walkers, at most 16.1 out, and the far wall at 22; the half
        // turn makes it face the middle.
        boss.Transform.SetPositionAndRotation(new Vector3(0, 0, 19f), MathEx.Euler(0, 180f, 0));
        var rig = boss.AddBehaviour<CharacterRig>();
        rig.Style = RigStyle.Hulking;
        rig.Height = 2.7f;
        rig.Bulk = 1.55f;
        rig.SkinColor = new Color(0.48f, 0.56f, 0.42f);
        rig.ShirtColor = new Color(0.3f, 0.25f, 0.22f);
        rig.TrousersColor = new Color(0.2f, 0.2f, 0.24f);
        rig.HasHair = false;
        rig.EyeColor = new Color(1f, 0.8f, 0.1f);
        var controller = new AnimatorController("Showcase boss");
        // BossRhythm sets these two to opposite values every frame, so exactly one transition
        // below is open at a time. With its cycle of 3 seconds, each lasts 1.5, the same number as
        // the throw's length.
        controller.AddBool("Idle", true).AddBool("Fire");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState(CharacterMotions.HeavyIdle, 2.2f, loop: true);
        var hurl = layer.AddState(CharacterMotions.Throw, 1.5f, loop: false);
        idle.AddTransition(hurl).When(AnimatorCondition.IsTrue("Fire")).Over(0.2f);
        hurl.AddTransition(idle).When(AnimatorCondition.IsTrue("Idle")).Over(0.3f);
        boss.AddBehaviour<Animator>().Controller = controller;
        boss.AddBehaviour<BossRhythm>();
    }

    /// <summary>A striped shirt, to show a body material's "_MainTex" on a figure.</summary>
    private static Texture2D Stripes()
    {
        // Point filtering keeps the stripe edges hard when the tiny texture is stretched over the
        // body.
        var texture = new Texture2D(8, 8, "Stripes") { Filter = TextureFilter.Point };
        for (int y = 0; y < 8; y++)
        for (int x = 0; x < 8; x++)
            texture.SetPixel(x, y, (y / 2) % 2 == 0 ? new Color32(235, 235, 240) : new Color32(120, 160, 220));
        return texture;
    }

    /// <summary>A white disc with a soft edge, for round interface pictures.</summary>
    private static Texture2D Disc(int size)
    {
        var texture = new Texture2D(size, size, "Disc");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Measures from the pixel's centre, hence the 0.5, so the disc is symmetrical within
            // the texture.
            float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            // The fade is one pixel wide: for size 64 the radius is 32, a distance of 31 or less
            // gives 255, 31.5 gives 127, and 32 or more gives 0.
            byte alpha = (byte)(Math.Clamp(r - d, 0f, 1f) * 255f);
            texture.SetPixel(x, y, new Color32(255, 255, 255, alpha));
        }
        return texture;
    }

    // ------------------------------------------------------------------ the interface

    private static void BuildInterface(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddBehaviour<Canvas>();

        // Anchor and pivot are both the top-left corner, so the offset reads as 24 in from the
        // left and 20 down. The box ends 60 below the top, just above the subtitle at 62.
        var title = Element(world, canvas, "Title", new Vector2(0, 1), new Vector2(24, -20), new Vector2(560, 40), new Vector2(0, 1));
        var titleLabel = title.AddBehaviour<Label>();
        titleLabel.Text = "<b>TARNWICK</b>  <color=#FFC45C>Last Stand</color>";
        titleLabel.FontSize = 30;
        titleLabel.Color = new Color(0.96f, 0.96f, 0.96f);
        var subtitle = Element(world, canvas, "Subtitle", new Vector2(0, 1), new Vector2(26, -62), new Vector2(640, 30), new Vector2(0, 1));
        var subtitleLabel = subtitle.AddBehaviour<Label>();
        subtitleLabel.Text = "Showcase — Зомби идут! Держись до рассвета.";
        subtitleLabel.FontSize = 18;
        subtitleLabel.Color = new Color(0.9f, 0.9f, 0.92f, 0.9f);

        var barBack = Element(world, canvas, "Health back", new Vector2(0, 0), new Vector2(24, 24), new Vector2(320, 26), Vector2.Zero);
        barBack.AddBehaviour<Image>().Color = new Color(0.08f, 0.08f, 0.1f, 0.7f);
        // Centred in the backing and 8 smaller both ways, which leaves an even border of 4.
        var bar = Element(world, barBack, "Health", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(312, 18), new Vector2(0.5f, 0.5f));
        var barImage = bar.AddBehaviour<Image>();
        barImage.Color = new Color(0.85f, 0.2f, 0.18f);
        barImage.FillMethod = ImageFillMethod.Horizontal;
        // A fixed value that no behaviour here updates; it must agree with the 72 / 100 in the
        // label below.
        barImage.FillAmount = 0.72f;
        var hp = Element(world, barBack, "Health text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(312, 26), new Vector2(0.5f, 0.5f));
        var hpLabel = hp.AddBehaviour<Label>();
        hpLabel.Text = "<b>72</b> / 100";
        hpLabel.FontSize = 16;
        hpLabel.Alignment = TextAnchor.MiddleCenter;

        // Pivoted at its bottom middle, so it spans 280 to 220 from the right edge and clears the
        // fire button, which starts at 190.
        var timer = Element(world, canvas, "Reload", new Vector2(1, 0), new Vector2(-250, 42), new Vector2(60, 60), new Vector2(0.5f, 0f));
        var timerImage = timer.AddBehaviour<Image>();
        timerImage.Sprite = new Sprite(Disc(64));
        timerImage.Color = new Color(1f, 0.77f, 0.36f, 0.9f);
        timerImage.FillMethod = ImageFillMethod.Radial360;
        // Drives the radial fill at 0.4 turns per second of scaled time, one round in 2.5 seconds.
        timer.AddBehaviour<SpinFill>();

        var fire = Element(world, canvas, "Fire", new Vector2(1, 0), new Vector2(-40, 40), new Vector2(150, 64), new Vector2(1, 0));
        fire.AddBehaviour<Image>().Color = new Color(0.86f, 0.3f, 0.2f, 0.92f);
        fire.AddBehaviour<Button>();
        var fireText = Element(world, fire, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 64), new Vector2(0.5f, 0.5f));
        var fireLabel = fireText.AddBehaviour<Label>();
        fireLabel.Text = "<b>FIRE</b>";
        fireLabel.FontSize = 24;
        fireLabel.Alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>
    /// Anchor and pivot are fractions from the bottom left, of the parent and of the element
    /// itself: (0, 1) is the top left, (1, 0) the bottom right. The offset runs from one to the
    /// other with y upward, so elements under a top anchor need a negative y.
    /// </summary>
    private static SceneObject Element(World world, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var obj = world.CreateObject(name, parent);
        var rect = obj.AddBehaviour<UiRect>();
        rect.Place(anchor, position, size);
        rect.Pivot = pivot;
        return obj;
    }

    /// <summary>Small helpers to build static props.</summary>
    private sealed class Kit
    {
        /// <summary>
        /// Keyed by exact colour. Props of equal colour hold the same material object, so changing
        /// one returned material recolours them all.
        /// </summary>
        private readonly Dictionary<Color, Material> _flat = new();

        public Kit(World world) => World = world;

        public World World { get; }

        public Material Flat(Color colour)
        {
            if (_flat.TryGetValue(colour, out var m)) return m;
            m = new Material($"Flat {colour}") { Color = colour };
            _flat.Add(colour, m);
            return m;
        }

        /// <summary>
        /// Makes a new material on each call, unlike Flat, so callers keep the result and reuse it
        /// for all their props.
        /// </summary>
        public Material Glowing(Color colour) => new($"Glow {colour}") { Color = colour, EmissionColor = colour };

        public SceneObject Box(string name, Vector3 position, Vector3 size, Material material, float yaw = 0f) =>
            Primitive(MeshKind.Cube, name, position, size, material, yaw);

        /// <summary>
        /// Position and angles (in degrees) are relative to the parent, or to the world when there
        /// is none. Size is set as the local scale, so it equals the real size only for a mesh one
        /// unit wide, and any child added to the prop would inherit it.
        /// </summary>
        public SceneObject Primitive(MeshKind kind, string name, Vector3 position, Vector3 size, Material material, float yaw = 0f, SceneObject? parent = null, float pitch = 0f)
        {
            var obj = World.CreateObject(name, parent);
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalRotation = MathEx.Euler(pitch, yaw, 0);
            obj.Transform.LocalScale = size;
            var renderer = obj.AddBehaviour<MeshRenderer>();
            renderer.Mesh = Mesh.GetPrimitive(kind);
            renderer.SharedMaterial = material;
            return obj;
        }
    }
}
