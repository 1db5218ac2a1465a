/*
 * Checks what a navigation mesh covers and what its queries return. Some tests build the mesh
 * through a scene, where a NavMeshSurface gathers colliders, and others hand boxes straight to
 * NavMeshBuilder. The expected borders follow from one rule: walkable ground ends an agent radius,
 * here 0.5, short of obstacles and outer edges. Points on either side of such a border are probed,
 * and paths are measured against the boxes they must avoid.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Navigation;

public class NavMeshBuildTests
{
    private static SceneObject Box(World world, Vector3 position, Vector3 size, float yaw = 0f, SceneObject? parent = null)
    {
        var obj = world.CreateObject("Box", parent);
        // Position and rotation are local, so a box given a parent is carried along and turned
        // with it.
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        obj.AddBehaviour(new BoxCollider { Size = size });
        return obj;
    }

    [Fact]
    public void BuildingFromSceneCollidersFindsTheWallsAndSkipsWhatIsNotLevelGeometry()
    {
        var headless = new HeadlessWorld();
        var world = headless.World;
        world.Construct(() =>
        {
            world.CreateObject("Ground").AddBehaviour<GroundPlaneCollider>();
            Box(world, new Vector3(0, 1.5f, 0), new Vector3(10, 3, 1));                       // a wall
            var turned = world.CreateObject("Turned");                                          // a scaled wall under a turned parent
            turned.Transform.Position = new Vector3(10, 0, 10);
            turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            // The scale doubles the length from 3 to 6, and the parent's quarter turn lays it
            // along z. The wall therefore stands at x = 10 from z = 7 to 13, and its blocked
            // margin ends at 13.5.
            Box(world, new Vector3(0, 1, 0), new Vector3(3, 2, 0.5f), parent: turned).Transform.LocalScale = new Vector3(2, 1, 1);
            Box(world, new Vector3(-10, 1, -10), new Vector3(4, 2, 4)).GetBehaviour<BoxCollider>()!.IsTrigger = true;
            Box(world, new Vector3(-10, 1, 10), new Vector3(4, 2, 4)).AddBehaviour<RigidBody>();   // moves: not level geometry
            // Its underside is at 3.5 - 0.5 = 3, high enough for an agent to pass.
            Box(world, new Vector3(0, 3.5f, -10), new Vector3(4, 1, 4));                       // overhead, walked under
            Box(world, new Vector3(10, 0.1f, -10), new Vector3(4, 0.2f, 4));                   // a low slab, walked over
            Box(world, new Vector3(-5, 0.1f, 5), new Vector3(0.3f, 0.2f, 3));                  // a low curb, stepped over
            // Like the trigger flag and the layer, this is set before the surface is added at the
            // end, so the build sees the final settings.
            Box(world, new Vector3(5, 1, -5), new Vector3(2, 2, 2)).GetBehaviour<BoxCollider>()!.Enabled = false;
            Box(world, new Vector3(-5, 1, -5), new Vector3(2, 2, 2)).Layer = 3;               // a layer left out below
            Box(world, new Vector3(5, 1, 5), new Vector3(2, 2, 2)).SetActive(false);
            var walker = Box(world, new Vector3(15, 1, 0), new Vector3(1, 2, 1));             // a walker's own body
            walker.AddBehaviour<NavAgent>();
            // The mask has the bits of all layers set except bit 3, which leaves out the box put
            // on layer 3 above. The area of 40 ends at 20, so the mesh ends at 19.5, between the
            // probes at 19.6 and 19.4.
            world.CreateObject("Surface").AddBehaviour(new NavMeshSurface { Size = new Vector3(40, 0, 40), LayerMask = ~(1 << 3) });
        });
        var mesh = world.Navigation.Mesh!;
        Assert.NotNull(mesh);
        Assert.Empty(headless.Errors);

        (Vector3 Point, bool Walkable, string What)[] probes =
        [
            (new Vector3(0, 0, 0), false, "inside the wall"),
            (new Vector3(5.3f, 0, 0), false, "within a radius of the wall's end"),
            (new Vector3(5.6f, 0, 0), true, "past the wall's end and its radius"),
            (new Vector3(0, 0, 0.9f), false, "within a radius of the wall's side"),
            (new Vector3(0, 0, 1.1f), true, "beside the wall"),
            (new Vector3(10, 0, 12), false, "inside the turned, scaled wall"),
            (new Vector3(10, 0, 13.9f), true, "past the turned wall's end (3 x 2 / 2 + radius = 3.5)"),
            (new Vector3(10, 0, 13.4f), false, "within a radius of the turned wall's end"),
            (new Vector3(10.8f, 0, 10), true, "beside the turned wall (0.25 + radius = 0.75)"),
            (new Vector3(-10, 0, -10), true, "a trigger"),
            (new Vector3(-10, 0, 10), true, "a moving body"),
            (new Vector3(0, 0, -10), true, "under an overhead box"),
            (new Vector3(10, 0, -10), true, "on a low slab"),
            (new Vector3(-5, 0, 5), true, "on a low curb"),
            (new Vector3(5, 0, -5), true, "a disabled collider"),
            (new Vector3(-5, 0, -5), true, "a layer left out"),
            (new Vector3(5, 0, 5), true, "an inactive object"),
            (new Vector3(15, 0, 0), true, "a walker's own body"),
            (new Vector3(19.6f, 0, 0), false, "within a radius of the area's edge"),
            (new Vector3(19.4f, 0, 0), true, "inside the area"),
            (new Vector3(0, 0, 1.1f) + new Vector3(0, 3, 0), false, "far above the ground"),
        ];
        // The probes come in pairs around a border where they can. The wall is 10 by 1, so it
        // blocks up to x = 5 + 0.5 = 5.5 and z = 0.5 + 0.5 = 1, and the points lie a little to
        // either side. The text names the probe that failed.
        foreach (var (point, walkable, what) in probes) Assert.True(walkable == mesh.IsOnMesh(point), what);

        Span<Vector3> corners = stackalloc Vector3[16];
        int count = world.Navigation.FindPath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), corners, out var status);
        Assert.Equal(NavPathStatus.Complete, status);
        // Just the first count entries belong to the path; the rest of the buffer must not be
        // measured.
        Assert.True(NavTestGeometry.Clearance(corners[..count], [new TestBox(0, 0, 10, 1)]) >= 0.5f - 1e-3f);
    }

    [Fact]
    public void FloorBoxesWithoutAGroundPlaneAreTheGroundAndJoinWhereTheyMeet()
    {
        var headless = new HeadlessWorld();
        var world = headless.World;
        world.Construct(() =>
        {
            // The centre is at -0.5 and the height is 1, so the top of the floor lies at 0, the
            // height expected of the mesh below.
            Box(world, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            Box(world, new Vector3(10, -0.5f, 0), new Vector3(10, 1, 10));  // side by side with the first
            Box(world, new Vector3(0, -0.5f, 10), new Vector3(10, 1, 10));  // and one in front of it
            Box(world, new Vector3(0, 0.5f, 3), new Vector3(2, 1, 2));      // a raised block on it
            // A zero size leaves the extent to be taken from the floor boxes. That works here
            // because they have edges, unlike a ground plane.
            world.CreateObject("Surface").AddBehaviour(new NavMeshSurface { Size = Vector3.Zero });
        });
        var mesh = world.Navigation.Mesh!;
        Assert.Equal(0f, mesh.Height);

        // The floor ends at x = -5, so the mesh starts at -4.5, between this probe and the next.
        Assert.False(mesh.IsOnMesh(new Vector3(-4.7f, 0, 0)));  // the outer edge shrinks by the radius
        Assert.True(mesh.IsOnMesh(new Vector3(-4.4f, 0, 0)));
        Assert.True(mesh.IsOnMesh(new Vector3(5f, 0, 0)));      // the seams between the boxes do not
        Assert.True(mesh.IsOnMesh(new Vector3(0, 0, 5f)));
        // The boxes form an L whose inner corner is at (5, 5). This point lies right on the edge
        // of the second box with no floor beyond it, so it falls within the margin.
        Assert.False(mesh.IsOnMesh(new Vector3(6, 0, 5f)));     // but the inner corner of the L does
        Assert.False(mesh.IsOnMesh(new Vector3(0, 0, 3)));      // the raised block is an obstacle
        Assert.False(mesh.IsOnMesh(new Vector3(-6, 0, 0)));     // beyond the floor

        Span<Vector3> corners = stackalloc Vector3[8];
        int count = mesh.FindPath(new Vector3(-3, 0, 0), new Vector3(13, 0, 0), corners, out var status);
        Assert.Equal(NavPathStatus.Complete, status);
        // Two corners are just the start and the end: the seam at x = 5 adds no bend. The line at
        // z = 0 also clears the raised block, whose margin starts at z = 1.5.
        Assert.Equal(2, count);
        count = mesh.FindPath(new Vector3(-3, 0, -3), new Vector3(-3, 0, 13), corners, out status);
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(2, count);
    }

    [Fact]
    public void ASceneWithoutGroundLogsAnErrorAndLeavesAgentsOffTheMesh()
    {
        var headless = new HeadlessWorld();
        var agent = new NavAgent();
        headless.Spawn("Walker", agent);
        headless.Spawn("Surface", new NavMeshSurface());

        Assert.Contains(headless.Errors, e => e.Contains("no ground plane and no box collider"));
        // A mesh does exist after the failed build, but it has no polygons. That is why the
        // destination below is refused and not kept pending, as it would be with no mesh at all.
        Assert.Equal(0, headless.World.Navigation.Mesh!.PolygonCount);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.One));
        // Stepping checks that an agent without a place on the mesh gets through its frames
        // without throwing.
        headless.StepFrames(3);
        Assert.Equal(0, headless.World.Navigation.FindPath(Vector3.Zero, Vector3.One, stackalloc Vector3[4]));
    }

    [Fact]
    public void AnEndlessGroundPlaneWithoutAnAreaSizeIsReported()
    {
        var headless = new HeadlessWorld();
        headless.Spawn("Ground", new GroundPlaneCollider());
        // The plane has no edges to take an area from, so a zero size cannot be resolved and the
        // build reports it, leaving an empty mesh.
        headless.Spawn("Surface", new NavMeshSurface { Size = Vector3.Zero });
        Assert.Contains(headless.Errors, e => e.Contains("needs a bounds size"));
        Assert.Equal(0, headless.World.Navigation.Mesh!.PolygonCount);
    }

    /// <summary>Random arenas of turned, overlapping boxes: the mesh holds every point clear of the boxes by more than the radius and none closer.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheMeshIsTheGroundClearOfEveryBoxByTheAgentRadius(int seed)
    {
        const float Radius = 0.5f, Half = 25f;
        // The seed fixes the whole arena and the paths tried later, so a failure can be repeated
        // from the seed in its message.
        var random = new Random(seed);
        var boxes = new List<TestBox>();
        var input = new NavMeshBuildInput(Vector3.Zero, new Vector3(2 * Half, 0, 2 * Half), 0f) { AgentRadius = Radius };
        for (int i = 0; i < 25; i++)
        {
            // Centres range from -28 to 28 while the area ends at 25, so some boxes cross the
            // border or lie outside it. Sides run from 0.2 to 7.2, which includes boxes thinner
            // than an agent.
            var box = new TestBox(random.NextSingle() * 56 - 28, random.NextSingle() * 56 - 28, 0.2f + random.NextSingle() * 7, 0.2f + random.NextSingle() * 7, random.NextSingle() * 360);
            boxes.Add(box);
            input.AddObstacleBox(box.Center, box.Size, box.YawDegrees);
        }
        var mesh = NavMeshBuilder.Build(input);

        int checkedPoints = 0;
        for (float x = -Half; x <= Half; x += 0.37f)
            for (float z = -Half; z <= Half; z += 0.37f)
            {
                var p = new Vector3(x, 0, z);
                // The clearance is the distance to the nearest box or to the area's edge,
                // whichever is less. At x = 24.8 and z = 3 the edge is 0.2 away, so the point must
                // be off the mesh whatever the boxes do.
                float clearance = MathF.Min(Half - MathF.Max(MathF.Abs(x), MathF.Abs(z)), boxes.Min(b => b.DistanceTo(p)));
                bool onMesh = mesh.IsOnMesh(p);
                // Corners are grown by straight pieces, so up to 8.3% of the radius more is blocked there.
                if (clearance > Radius * 1.083f + 1e-3f) Assert.True(onMesh, $"seed {seed}: {p} is clear by {clearance} but off the mesh");
                // Between 0.499 and about 0.5425 neither check applies, because there the answer
                // depends on how the corner was cut.
                if (clearance < Radius - 1e-3f) Assert.False(onMesh, $"seed {seed}: {p} is only {clearance} from a box but on the mesh");
                checkedPoints++;
            }
        // The grid has about 136 points along each axis, some 18,500 in total. This guards against
        // a loop that ends early and so proves little.
        Assert.True(checkedPoints > 15000);

        // Paths between random free points keep clear of the boxes.
        Span<Vector3> corners = stackalloc Vector3[NavAgent.MaxPathCorners];
        int complete = 0;
        for (int i = 0; i < 60; i++)
        {
            var from = new Vector3(random.NextSingle() * 48 - 24, 0, random.NextSingle() * 48 - 24);
            var to = new Vector3(random.NextSingle() * 48 - 24, 0, random.NextSingle() * 48 - 24);
            // Ends that fall inside a box or its margin are skipped, so fewer than 60 paths are
            // tried.
            if (!mesh.IsOnMesh(from) || !mesh.IsOnMesh(to)) continue;
            int count = mesh.FindPath(from, to, corners, out var status);
            // Even a straight path holds its start and its end.
            Assert.True(count >= 2);
            if (status == NavPathStatus.Complete) complete++;
            // Partial paths are measured too: one that stops short must still keep clear of the
            // boxes.
            Assert.True(NavTestGeometry.Clearance(corners[..count], boxes) >= Radius - 2e-3f, $"seed {seed}: path from {from} to {to} cuts a box");
        }
        // Without this the test could pass with nearly all pairs skipped or left incomplete.
        Assert.True(complete > 20);
    }

    [Fact]
    public void SamplePositionFindsTheNearestPointWithinTheDistanceOnly()
    {
        var input = new NavMeshBuildInput(Vector3.Zero, new Vector3(20, 0, 20), 0f) { AgentRadius = 0.5f };
        // The box reaches 1 unit each way and is grown by the radius, so it blocks x and z from
        // -1.5 to 1.5.
        input.AddObstacleBox(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var mesh = NavMeshBuilder.Build(input);

        // A point already on the mesh comes back unchanged at distance 0, even with a small search
        // distance.
        Assert.True(mesh.SamplePosition(new Vector3(3, 0, 3), 0.1f, out var on));
        Assert.Equal(new Vector3(3, 0, 3), on.Position);
        Assert.Equal(0f, on.Distance);

        // From (-0.2, 0.3) the side at z = 1.5 is 1.2 away and the one at x = -1.5 is 1.3 away, so
        // the first wins. A limit of 1.1 then finds nothing.
        Assert.True(mesh.SamplePosition(new Vector3(-0.2f, 0, 0.3f), 2f, out var inBox));
        Assert.Equal(-0.2f, inBox.Position.X, 4);
        Assert.Equal(1.5f, inBox.Position.Z, 4); // the nearer side of the grown box
        Assert.Equal(1.2f, inBox.Distance, 4);

        Assert.False(mesh.SamplePosition(new Vector3(-0.2f, 0, 0.3f), 1.1f, out _));
        // Height counts toward the distance: the point is 1.5 above the ground, within a limit of
        // 2 but not within 1.4.
        Assert.True(mesh.SamplePosition(new Vector3(3, 1.5f, 3), 2f, out var above));
        Assert.Equal(new Vector3(3, 0, 3), above.Position);
        Assert.False(mesh.SamplePosition(new Vector3(3, 1.5f, 3), 1.4f, out _));
        // A position that is not a number is answered with false instead of an exception.
        Assert.False(mesh.SamplePosition(new Vector3(float.NaN, 0, 0), 5f, out _));
    }

    [Fact]
    public void RaycastStopsAtTheBorderOfTheMesh()
    {
        var input = new NavMeshBuildInput(Vector3.Zero, new Vector3(20, 0, 20), 0f) { AgentRadius = 0.5f };
        input.AddObstacleBox(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var mesh = NavMeshBuilder.Build(input);

        // True means that the ray met a border before its end. It runs along z = 0 and stops at
        // the grown box's near side, x = -1.5.
        Assert.True(mesh.Raycast(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), out var hit));
        Assert.Equal(-1.5f, hit.Position.X, 3);
        Assert.Equal(0f, hit.Position.Z, 3);
        // At z = 2 the ray passes the box, which blocks up to 1.5. The result is then false and
        // the hit holds the end of the ray.
        Assert.False(mesh.Raycast(new Vector3(-5, 0, 2), new Vector3(5, 0, 2), out hit));
        Assert.Equal(new Vector3(5, 0, 2), hit.Position);
        // The outer border stops a ray just as an obstacle does, here at 10 - 0.5 = 9.5.
        Assert.True(mesh.Raycast(new Vector3(0, 0, 5), new Vector3(0, 0, 15), out hit));
        Assert.Equal(9.5f, hit.Position.Z, 3);
    }
}
