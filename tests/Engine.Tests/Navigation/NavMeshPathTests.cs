/*
 * Checks path finding on a nav mesh built from simple box levels. Each test builds its own arena
 * through BuildArena, lets FindPath fill a stack buffer with corners, then judges the count, the
 * status and the corners. Routes around walls are also measured with NavTestGeometry and held
 * against ReferenceShortest, a grid search that works from the boxes alone and never touches the
 * mesh.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavMeshPathTests
{
    private const float Radius = 0.5f;

    private static NavMesh BuildArena(float size, IEnumerable<TestBox> boxes)
    {
        var input = new NavMeshBuildInput(Vector3.Zero, new Vector3(size, 0, size), groundHeight: 0f) { AgentRadius = Radius };
        foreach (var b in boxes) input.AddObstacleBox(b.Center, b.Size, b.YawDegrees);
        return NavMeshBuilder.Build(input);
    }

    /// <summary>
    /// For the straight wall, the end is at x = 5 and the agent's centre must pass at x = 5.5, so
    /// the bound is 2 x sqrt(5.5^2 + 4^2), about 13.6. The gap is 2 wide, which leaves 1 for the
    /// centre, and the direct line of about 11.66 fits through. A bound of 0 leaves the length to
    /// the grid search.
    /// </summary>
    public static TheoryData<string, TestBox[], Vector3, Vector3, float> AroundWalls => new()
    {
        // name, walls, from, to, shortest length the path can have (the body must pass the wall's end)
        { "straight wall", [new TestBox(0, 0, 10, 0.4f)], new Vector3(0, 0, -4), new Vector3(0, 0, 4), 2f * MathF.Sqrt(5.5f * 5.5f + 4f * 4f) },
        { "turned wall", [new TestBox(0, 0, 10, 0.4f, 30f)], new Vector3(-1, 0, -4), new Vector3(1, 0, 4), 0f },
        { "two walls in a zigzag", [new TestBox(-2, -2, 12, 0.5f), new TestBox(2, 2, 12, 0.5f)], new Vector3(0, 0, -6), new Vector3(0, 0, 6), 0f },
        { "gap between two boxes", [new TestBox(-4.5f, 0, 7, 1), new TestBox(4.5f, 0, 7, 1)], new Vector3(-3, 0, -5), new Vector3(3, 0, 5), Vector3.Distance(new Vector3(-3, 0, -5), new Vector3(3, 0, 5)) },
    };

    [Theory]
    [MemberData(nameof(AroundWalls))]
    public void PathGoesAroundWallsWithoutTouchingThemAndIsNearlyShortest(string name, TestBox[] walls, Vector3 from, Vector3 to, float lowerBound)
    {
        var mesh = BuildArena(20, walls);
        Span<Vector3> corners = stackalloc Vector3[32];
        int count = mesh.FindPath(from, to, corners, out var status);

        Assert.True(count >= 2, name);
        Assert.Equal(NavPathStatus.Complete, status);
        var path = corners[..count];
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[^1]);
        Assert.True(NavTestGeometry.Clearance(path, walls) >= Radius - 1e-3f, $"{name}: path comes within {NavTestGeometry.Clearance(path, walls)} of a wall");

        float length = NavTestGeometry.PathLength(path);
        Assert.True(length >= lowerBound - 1e-3f, $"{name}: {length} is shorter than possible ({lowerBound})");
        // The larger bound counts, so a case with a lower bound of 0 is held to the grid estimate,
        // with 3% to spare.
        float bound = MathF.Max(lowerBound, ReferenceShortest(walls, from, to));
        Assert.True(length <= bound * 1.03f, $"{name}: path {length} vs shortest about {bound}");
    }

    /// <summary>The shortest path on a fine grid of clear points (8 neighbours plus line-of-sight shortcuts), an independent estimate.</summary>
    private static float ReferenceShortest(TestBox[] walls, Vector3 from, Vector3 to)
    {
        const float Step = 0.1f;
        const int N = 201; // -10..10
        bool Clear(float x, float z)
        {
            if (MathF.Abs(x) > 10 - Radius || MathF.Abs(z) > 10 - Radius) return false;
            foreach (var w in walls) if (w.DistanceTo(new Vector3(x, 0, z)) < Radius + 0.02f) return false;
            return true;
        }
        var dist = new float[N * N];
        Array.Fill(dist, float.MaxValue);
        // Maps -10..10 to 0..200. Rounding matters because the cast alone would cut 59.9999 down
        // to 59.
        int Index(float v) => (int)MathF.Round((v + 10) / Step);
        int start = Index(from.Z) * N + Index(from.X);
        int goal = Index(to.Z) * N + Index(to.X);
        var queue = new PriorityQueue<int, float>();
        dist[start] = 0;
        queue.Enqueue(start, 0);
        (int dx, int dz)[] moves = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1), (2, 1), (1, 2), (-2, 1), (-1, 2), (2, -1), (1, -2), (-2, -1), (-1, -2)];
        while (queue.TryDequeue(out int node, out float d))
        {
            // The queue can't lower a priority, so a node reached by a shorter way is queued again
            // and its older, longer entry is dropped here.
            if (d > dist[node]) continue;
            if (node == goal) return d;
            int nx = node % N, nz = node / N;
            // The (2, 1) kind of move adds directions between straight and diagonal, which cuts
            // the worst detour on open ground from about 8% to under 3%.
            foreach (var (mx, mz) in moves)
            {
                int x = nx + mx, z = nz + mz;
                if (x < 0 || z < 0 || x >= N || z >= N) continue;
                // The midpoint is tested too, since a (2, 1) move passes over ground it doesn't
                // land on.
                if (!Clear(x * Step - 10, z * Step - 10) || !Clear((x - mx * 0.5f) * Step - 10, (z - mz * 0.5f) * Step - 10)) continue;
                float nd = d + MathF.Sqrt(mx * mx + mz * mz) * Step;
                int next = z * N + x;
                if (nd < dist[next])
                {
                    dist[next] = nd;
                    queue.Enqueue(next, nd);
                }
            }
        }
        return float.MaxValue;
    }

    [Fact]
    public void GoalBehindAWallAcrossTheWholeArenaGivesAPartialPathToTheNearestReachablePoint()
    {
        // The wall is 30 long in an arena of 20, so there is no way round. Its near face is at z =
        // -0.5, which puts the last reachable point at z = -1.
        var mesh = BuildArena(20, [new TestBox(0, 0, 30, 1)]);
        Span<Vector3> corners = stackalloc Vector3[16];
        int count = mesh.FindPath(new Vector3(0, 0, -5), new Vector3(3, 0, 5), corners, out var status);

        Assert.Equal(NavPathStatus.Partial, status);
        var end = corners[count - 1];
        Assert.Equal(3f, end.X, 2);
        Assert.InRange(end.Z, -1.05f, -0.999f); // the near side of the wall grown by the radius
    }

    [Fact]
    public void PointsOffTheMeshSnapWithinTheSnapDistanceAndFailBeyondIt()
    {
        var mesh = BuildArena(20, [new TestBox(0, 0, 2, 2)]);
        Span<Vector3> corners = stackalloc Vector3[16];

        // The goal inside the box is moved to the box's grown outline.
        int count = mesh.FindPath(new Vector3(-6, 0, 0), new Vector3(-0.2f, 0, 0), corners, out var status);
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.InRange(corners[count - 1].X, -1f - Radius - 0.1f, -1f - Radius + 1e-3f);

        // x = 40 lies 30 units past the arena's edge, too far to snap, so no corners are written.
        Assert.Equal(0, mesh.FindPath(new Vector3(-6, 0, 0), new Vector3(40, 0, 0), corners, out status));
        Assert.Equal(NavPathStatus.Invalid, status);
    }

    [Fact]
    public void TooSmallCornerBufferGivesAPartialPathThatStartsRight()
    {
        // The whole route needs at least four corners: the start, a turn at each wall's open end
        // and the goal. Three fill the buffer, so the status is Partial although the goal can be
        // reached.
        var mesh = BuildArena(20, [new TestBox(-2, -2, 12, 0.5f), new TestBox(2, 2, 12, 0.5f)]);
        Span<Vector3> corners = stackalloc Vector3[3];
        int count = mesh.FindPath(new Vector3(0, 0, -6), new Vector3(0, 0, 6), corners, out var status);
        Assert.Equal(3, count);
        Assert.Equal(NavPathStatus.Partial, status);
        Assert.Equal(new Vector3(0, 0, -6), corners[0]);
    }
}
