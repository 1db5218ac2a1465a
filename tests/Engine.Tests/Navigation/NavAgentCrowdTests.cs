/*
 * Checks how a crowd of thirty agents behaves while chasing one target: spacing, clearance from
 * obstacles, allocation, repeatability, and walking on after a nudge. The tests build a NavArena,
 * spawn agents in it and advance its headless world before reading positions and velocities. Two
 * of them share ChasingCrowd, which sets up a circling target with chasers around it. No state
 * passes between tests, since each one builds its own arena.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavAgentCrowdTests
{
    [Fact]
    public void ThirtyAgentsChasingOneTargetSurroundItWithoutOverlapping()
    {
        var arena = new NavArena(60, new TestBox(-8, 6, 6, 1), new TestBox(7, -5, 1, 8, 20f), new TestBox(0, 12, 10, 1));
        var target = arena.SpawnTarget(new Vector3(0, 0, 0));
        var agents = new List<NavAgent>();
        // All of them start on one side (north and a little around), so they must spread to surround it.
        for (int i = 0; i < 30; i++)
        {
            // Ten agents to a row, 2.6 apart from x = -12 to 11.4, in rows at z = 18, 20.5 and 23.
            // The bodies start clear of one another, so an overlap found later came from their
            // movement.
            float x = -12 + (i % 10) * 2.6f;
            float z = 18 + (i / 10) * 2.5f;
            var agent = arena.SpawnAgent(new Vector3(x, 0, z), stoppingDistance: 1.2f);
            arena.Chase(agent, target.Transform);
            agents.Add(agent);
        }

        // Starting at MaxValue lets the first sample replace it. The worst value over the run is
        // kept, so an overlap at one sample still shows after the crowd has spread out again.
        float worstGap = float.MaxValue, worstClearance = float.MaxValue;
        for (int second = 0; second < 20; second++)
        {
            arena.Step(1f);
            worstGap = MathF.Min(worstGap, NavArena.SmallestGap(agents));
            worstClearance = MathF.Min(worstClearance, arena.SmallestObstacleClearance(agents));
        }

        Assert.True(worstGap >= -0.02f, $"two agents overlapped by {-worstGap}");
        Assert.True(worstClearance >= -0.01f, $"an agent went {-worstClearance} into an obstacle");
        // Gathered around the target: 30 bodies of radius 0.5 packed loosely fit within 7 units
        // (one stuck at a wall on the way would be 13 away).
        var distances = agents.Select(a => Vector3.Distance(a.Transform.Position, target.Transform.Position)).OrderBy(d => d).ToList();
        Assert.True(distances[^1] < 7f, $"farthest agent is {distances[^1]} from the target");
        // The stopping distance is 1.2, so 1.25 leaves 0.05 for braking.
        Assert.True(distances[0] <= 1.25f, $"nearest agent is {distances[0]} from the target");
        // Surrounding: every quarter around the target holds some of them.
        var quarters = new int[4];
        foreach (var a in agents)
        {
            var d = a.Transform.Position - target.Transform.Position;
            // The signs of X and Z pick one of four counters: an offset of (-1, 0, 2) adds 0 + 2
            // and counts in quarters[2].
            quarters[(d.X >= 0 ? 1 : 0) + (d.Z >= 0 ? 2 : 0)]++;
        }
        Assert.All(quarters, q => Assert.True(q >= 3, $"quarters hold {string.Join(", ", quarters)} agents"));
        // And the crowd has come to rest instead of shoving.
        Assert.All(agents, a => Assert.True(a.Velocity.Length() < 0.05f, $"an agent still moves at {a.Velocity.Length()}"));
    }

    private static (NavArena Arena, List<NavAgent> Agents) ChasingCrowd()
    {
        var arena = new NavArena(60, new TestBox(-8, 6, 6, 1), new TestBox(7, -5, 1, 8, 20f), new TestBox(0, 12, 10, 1));
        var target = arena.SpawnTarget(Vector3.Zero, new CircleMover { Centre = Vector3.Zero, Radius = 6f, DegreesPerSecond = 20f });
        var agents = new List<NavAgent>();
        for (int i = 0; i < 30; i++)
        {
            float angle = i * 0.7f;
            // The chasers start 15 to 21 units out, well outside the target's circle of radius 6,
            // with 0.7 radians between one and the next.
            var agent = arena.SpawnAgent(new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (15f + i % 7), stoppingDistance: 1f);
            arena.Chase(agent, target.Transform);
            agents.Add(agent);
        }
        return (arena, agents);
    }

    [Fact]
    public void ChasingFramesAllocateNothingOnceRunning()
    {
        var (arena, _) = ChasingCrowd();
        // Five seconds of warm-up let first-time allocations happen before the counter is read, so
        // that the 300 frames measured are steady running.
        arena.Step(5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        arena.Headless.StepFrames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheSameStartGivesTheSameCrowdEveryTime()
    {
        var (first, firstAgents) = ChasingCrowd();
        var (second, secondAgents) = ChasingCrowd();
        first.Step(8f);
        second.Step(8f);
        // The comparison has no tolerance: a difference in the last bit of a float fails it.
        for (int i = 0; i < firstAgents.Count; i++) Assert.Equal(firstAgents[i].Transform.Position, secondAgents[i].Transform.Position);
    }

    [Fact]
    public void AnAgentNudgedWhileWalkingKeepsItsPathAndArrives()
    {
        var arena = new NavArena(40, new TestBox(0, 0, 10, 1));
        var agent = arena.SpawnAgent(new Vector3(0, 0, -6));
        agent.SetDestination(new Vector3(0, 0, 6));
        arena.Step(0.5f);
        for (int frame = 0; frame < 60; frame++)
        {
            // Something else shoves the body a little every frame.
            agent.Transform.Position += new Vector3(0.01f, 0.02f, 0);
            arena.Headless.StepFrames(1);
            Assert.True(agent.HasPath);
            // The nudge lifts the body by 0.02, so a height of exactly 0 shows that the agent is
            // set back on the ground within the same frame.
            Assert.Equal(0f, agent.Transform.Position.Y);
        }
        Assert.True(agent.Velocity.Length() > 3f, $"slowed to {agent.Velocity.Length()} by the nudges");
        arena.Step(6f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 6)) < 0.05f, $"at {agent.Transform.Position}");
    }
}
