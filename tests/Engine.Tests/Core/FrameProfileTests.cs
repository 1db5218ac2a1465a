/*
 * Builds the same crowd twice, steps both worlds side by side for 300 frames with profiling on in
 * one, and compares them. Crowd spawns its agents in a fixed order, so an index means the same
 * agent in both lists. The timings are read only after the last frame, and Reset comes last
 * because it wipes them.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Tests.Navigation;

namespace Engine.Tests.Core;

public class FrameProfileTests
{
    private static (NavArena Arena, List<Engine.Navigation.NavAgent> Agents) Crowd()
    {
        var arena = new NavArena(60, new TestBox(-8, 6, 6, 1));
        var target = arena.SpawnTarget(Vector3.Zero, new CircleMover { Radius = 6f });
        var agents = new List<Engine.Navigation.NavAgent>();
        for (int i = 0; i < 40; i++)
        {
            // Angle i * 0.5 radians, 12 to 16 units out: agent 7 starts at 3.5 radians, 14 units
            // from the centre.
            var agent = arena.SpawnAgent(new Vector3(MathF.Cos(i * 0.5f), 0, MathF.Sin(i * 0.5f)) * (12f + i % 5));
            arena.Chase(agent, target.Transform);
            agents.Add(agent);
        }
        return (arena, agents);
    }

    [Fact]
    public void AProfiledWorldRunsAsAnUnprofiledOneAndChargesEachPhase()
    {
        var (plain, plainAgents) = Crowd();
        var (profiled, profiledAgents) = Crowd();
        var profile = profiled.World.Profile;
        profile.Enabled = true;
        var clock = Stopwatch.StartNew();
        for (int frame = 0; frame < 300; frame++)
        {
            plain.Step(1f / 60f);
            profiled.Step(1f / 60f);
        }
        double wall = clock.Elapsed.TotalSeconds;

        // No tolerance here: profiling must not change a single bit of the simulation.
        for (int i = 0; i < plainAgents.Count; i++) Assert.Equal(plainAgents[i].Transform.Position, profiledAgents[i].Transform.Position);
        Assert.Equal(300, profile.Frames);
        Assert.True(profile.Seconds(FramePhase.Navigation) > 0 && profile.Seconds(FramePhase.FrameHooks) > 0 && profile.Seconds(FramePhase.Physics) > 0);
        double charged = 0;
        foreach (var phase in Enum.GetValues<FramePhase>()) charged += profile.Seconds(phase);
        // The clock also spans the plain world's steps, so this upper bound is a loose one.
        Assert.True(charged <= wall, $"{charged} s charged in {wall} s of both worlds' frames");

        profile.Reset();
        Assert.Equal(0, profile.Frames);
        Assert.Equal(0, profile.Seconds(FramePhase.Navigation));
    }
}
