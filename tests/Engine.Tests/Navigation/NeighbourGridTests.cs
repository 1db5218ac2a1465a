using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NeighbourGridTests
{
    private static void AssertGridMatchesScan(NavArena arena, int frame)
    {
        string? mismatch = arena.World.Navigation.CompareNeighboursWithFullScan();
        if (mismatch is not null) Assert.Fail($"frame {frame}: {mismatch}");
    }

    [Fact]
    public void ACrowdOfTwoHundredFortyChasingGetsTheScansListsEveryFrame()
    {
        // Agents of three sizes (different ranges), some started on the very same point (equal
        // distances, where only the order of the offers decides), some switched off and on while
        // they run, and one sent far away so the grid is sparse.
        var arena = new NavArena(120, new TestBox(-8, 6, 6, 1), new TestBox(7, -5, 1, 8, 20f), new TestBox(0, 12, 10, 1));
        var target = arena.SpawnTarget(Vector3.Zero, new CircleMover { Centre = Vector3.Zero, Radius = 6f, DegreesPerSecond = 25f });
        var agents = new List<NavAgent>();
        for (int i = 0; i < 240; i++)
        {
            float angle = i * 0.37f;
            var start = i % 8 == 0
                ? new Vector3(20f, 0, 20f + i / 8 % 3)
                : new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (10f + i % 23);
            var agent = arena.SpawnAgent(start, stoppingDistance: 1f);
            agent.Radius = i % 3 == 0 ? 0.25f : i % 3 == 1 ? 0.5f : 0.8f;
            arena.Chase(agent, target.Transform);
            agents.Add(agent);
        }
        var list = arena.World.Navigation.AgentList;
        int compared = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            if (frame % 50 == 10) agents[frame % 240].Enabled = false;
            if (frame % 50 == 30) agents[(frame - 20) % 240].Enabled = true;
            if (frame == 200) agents[7].SceneObject.Transform.Position = new Vector3(55f, 0, -55f);
            AssertGridMatchesScan(arena, frame);
            compared++;
            arena.Step(1f / 60f);
        }
        Assert.Equal(600, compared);
        // The crowd did gather: most agents have a full list at the end.
        Assert.True(list.Count(a => a.NeighbourCount == NavAgent.MaxNeighbours) > 150);
    }

    [Fact]
    public void AgentsAtPositionsThatAreNotNumbersAreTreatedAsTheScanTreatsThem()
    {
        var arena = new NavArena(40);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 12; i++) agents.Add(arena.SpawnAgent(new Vector3(i * 0.7f - 4f, 0, 0)));
        var list = arena.World.Navigation.AgentList;
        list[3].Position = new Vector2(float.NaN, 1f);
        list[8].Position = new Vector2(float.PositiveInfinity, 0f);
        list[5].Radius = float.NaN;
        AssertGridMatchesScan(arena, 0);
    }

    [Fact]
    public void OnALatticeEquallyNearAgentsAcrossCellEdgesAreKeptInTheScansOrder()
    {
        // Spacing 1 gives exact equal distances: four at 1, four at the root of 2, so the list of six
        // keeps only two of the second four, and which two is decided by the order of the offers.
        var arena = new NavArena(60);
        for (int i = 0; i < 400; i++) arena.SpawnAgent(new Vector3(i % 20 - 10f, 0, i / 20 - 10f));
        var list = arena.World.Navigation.AgentList;
        // Agents are listed in an order unrelated to where they stand (as removals leave them).
        for (int i = 0; i < list.Count; i++)
        {
            int shuffled = i * 151 % 400;
            list[i].Position = new Vector2(shuffled % 20 - 10f, shuffled / 20 - 10f);
        }
        AssertGridMatchesScan(arena, 0);
    }
}
