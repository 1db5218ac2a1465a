using Engine.Core;
using Engine.Navigation;
using Tarnwick;
using Tarnwick.Content;
using Tarnwick.Game;
using Veldrun.FieldOps;

namespace GameModule.Tests;

/// <summary>
/// The arena with 240 zombies chasing, striking, dying and coming back out of the pools: on every
/// frame the crowd's neighbour grid gives the lists the full pairwise scan gives, and the character
/// list kept by registration gives what the scene walk finds, so the run is the one the scan and the
/// walk would have made, frame for frame.
/// </summary>
public class CrowdOf240Tests
{
    private const int Crowd = 240;

    [Fact]
    public void EveryFrameTheGridAndTheRegisteredCharactersMatchTheScanAndTheWalk()
    {
        var headless = GameBootstrap.StartHeadless(ArenaScene.Name, seed: 7);
        var world = headless.World;
        var pool = world.FindFirst<ObjectPoolManager>()!;
        foreach (var node in pool.PoolLibrary!.Nodes)
            if (node.Template.Tag == "Enemy" && node.m_maximum > 1) node.m_maximum = Crowd;
        var spawner = world.FindFirst<BotController>()!;
        spawner.maxCount = Crowd;
        spawner.spawnTime = 0.05f;
        world.FindFirst<PlayerController>()!.hp = 1e9f;
        headless.StepFrames(1);
        Veldrun.FieldOps.Game.instance!.ShowGameOverMenu();

        var walked = new List<PlayerController>();
        var registered = new List<PlayerController>();
        var enemies = new List<Enemy>();
        int fullLists = 0, kills = 0, mostAgents = 0;
        for (int frame = 0; frame < 2400; frame++)
        {
            // The grid's lists, then the scan's over the same agents in the same state.
            string? mismatch = world.Navigation.CompareNeighboursWithFullScan();
            if (mismatch is not null) Assert.Fail($"frame {frame}: {mismatch}");
            fullLists += world.Navigation.AgentsWithFullNeighbourLists();
            int agentCount = world.Navigation.Agents.Count;
            mostAgents = Math.Max(mostAgents, agentCount);

            walked.Clear();
            world.FindAll(walked);
            registered.Clear();
            world.FindAllRegistered(registered);
            Assert.Equal(walked, registered);

            // Once the crowd is up, one zombie falls every tenth of a second and the spawner replaces it.
            if (frame > 1000 && frame % 6 == 0)
            {
                enemies.Clear();
                world.FindAll(enemies);
                var victim = enemies.FirstOrDefault(e => !e.is_dead);
                if (victim is not null) { victim.GetHit(1e6f); kills++; }
            }
            headless.StepFrames(1);
        }

        Assert.True(mostAgents >= Crowd, $"at most {mostAgents} agents were out");
        Assert.True(fullLists > 100_000, $"only {fullLists} full neighbour lists: the crowd never packed");
        Assert.True(kills > 200, $"{kills} kills");
        Assert.Single(registered);
    }
}
