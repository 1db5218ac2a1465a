/*
 * Exercises NavAgent on its own and in small groups: walking, turning, stopping, being switched
 * off and on, being moved from outside, and refusing bad settings. A typical test builds a
 * NavArena, gives an agent a destination, steps the headless world and then reads the agent's
 * state. The order matters, because SetDestination leaves the path pending and the walking happens
 * in later frames, while changes such as Stop or Enabled are checked without a step. Frames are a
 * sixtieth of a second, so 60 * 8 frames are eight seconds.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Routines;

namespace Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Drops the height, so that distances taken from the result are measured along the ground.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    [Fact]
    public void AgentWalksAroundAWallToItsDestinationAtItsSpeedAndFacesWhereItGoes()
    {
        var arena = new NavArena(30, new TestBox(0, 0, 12, 1));
        var agent = arena.SpawnAgent(new Vector3(0, 0, -5));
        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
        // The destination is accepted here but no path is planned until a frame runs, so state
        // that depends on the path has to be read after a step.
        Assert.True(agent.PathPending);

        float topSpeed = 0, closest = float.MaxValue;
        // The way round the wall's end is about 17 units, or five seconds at 3.5 units per second.
        // Eight seconds leave time to brake and come to rest before the checks below.
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            arena.Headless.StepFrames(1);
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
            closest = MathF.Min(closest, arena.SmallestObstacleClearance([agent]));
            // Half a second in, the agent is on its first leg. That leg points some 58 degrees
            // away from its starting direction, and at the default 120 degrees per second the turn
            // is just about finished.
            if (frame == 30)
            {
                // Walking: it faces its movement.
                Assert.True(MathEx.Angle(agent.Transform.Forward, agent.Velocity) < 10f, $"facing {agent.Transform.Forward}, moving {agent.Velocity}");
            }
        }

        // Arriving does not drop the path: HasPath stays true and RemainingDistance falls to about
        // zero.
        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 5)) < 0.05f, $"ended at {agent.Transform.Position}");
        Assert.InRange(agent.RemainingDistance, 0f, 0.05f);
        Assert.True(agent.Velocity.Length() < 0.01f);
        // The lower bound shows that full speed was reached, the upper one that it was not
        // exceeded beyond rounding.
        Assert.InRange(topSpeed, 3.4f, 3.5f + 1e-3f);
        Assert.True(closest >= -1e-3f, $"it went {-closest} into the wall");
    }

    [Fact]
    public void AgentCatchesUpWithATargetThatKeepsMovingAroundObstacles()
    {
        var arena = new NavArena(40, new TestBox(0, 4, 10, 1), new TestBox(-3, -2, 1, 5, 35f));
        var target = arena.SpawnTarget(Vector3.Zero, new CircleMover { Centre = Vector3.Zero, Radius = 9f, DegreesPerSecond = 12f });
        var agent = arena.SpawnAgent(new Vector3(15, 0, 15), stoppingDistance: 1f);
        arena.Chase(agent, target.Transform);

        // Twelve seconds let the agent close the gap from the corner of the arena before frames
        // are counted.
        arena.Step(12f);
        // Counting over two seconds tolerates up to ten frames out of reach, for instance while
        // rounding an obstacle. Reach is 1.3: the stopping distance of 1 and some slack.
        int caughtFrames = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            arena.Headless.StepFrames(1);
            if (Vector3.Distance(Flat(agent.Transform.Position), Flat(target.Transform.Position)) <= 1.3f) caughtFrames++;
        }
        // The target moves at about 1.9 units per second, the agent at 3.5: it keeps up within its stopping distance.
        Assert.True(caughtFrames >= 110, $"within reach in {caughtFrames} of 120 frames");
        Assert.True(arena.SmallestObstacleClearance([agent]) >= -1e-3f);
    }

    [Fact]
    public void SpeedWrittenWhileWalkingTakesEffectAtOnce()
    {
        var arena = new NavArena(60);
        var agent = arena.SpawnAgent(new Vector3(-25, 0, 0), speed: 2f);
        // The destination is 50 units away and the whole test covers about 10, so braking for
        // arrival cannot disturb the speeds measured below.
        agent.SetDestination(new Vector3(25, 0, 0));
        arena.Step(2f);
        Assert.Equal(2f, agent.Velocity.Length(), 2);

        agent.Speed += 3.45f;
        Assert.Equal(5.45f, agent.Speed, 4);
        arena.Step(1f);
        Assert.Equal(5.45f, agent.Velocity.Length(), 2);

        agent.Speed = 1f;
        arena.Step(1f);
        Assert.Equal(1f, agent.Velocity.Length(), 2);
    }

    [Fact]
    public void TurningIsLimitedByTheAngularSpeed()
    {
        var arena = new NavArena(30);
        var agent = arena.SpawnAgent(Vector3.Zero);
        agent.AngularSpeed = 90f;
        // Facing +z, sent toward -x: a quarter turn to the left takes one second.
        agent.SetDestination(new Vector3(-10, 0, 0));
        // Of the 31 frames, about 30 turn the agent. Turning left takes the yaw below zero, which
        // WrapDegrees brings round to just under 360, so 45 degrees to the left reads as 315.
        arena.Headless.StepFrames(31);
        float yaw = MathEx.WrapDegrees(MathEx.ToEuler(agent.Transform.Rotation).Y);
        Assert.InRange(yaw, 360f - 48f, 360f - 43f); // about 30 moving frames at 90 degrees per second: 45 degrees
        arena.Step(1f);
        // Another second would allow 90 degrees more, but the turn ends at 270, facing -x, without
        // overshooting.
        Assert.Equal(270f, MathEx.WrapDegrees(MathEx.ToEuler(agent.Transform.Rotation).Y), 1);
    }

    [Fact]
    public void UpdateRotationOffLeavesTheFacingToSomeoneElse()
    {
        var arena = new NavArena(30);
        var agent = arena.SpawnAgent(Vector3.Zero);
        agent.UpdateRotation = false;
        agent.SetDestination(new Vector3(-10, 0, 0));
        arena.Step(1f);
        // The rotation must still be exactly the one it was spawned with, although the agent has
        // been walking sideways for a second.
        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);
    }

    [Fact]
    public void StopHaltsAtOnceAndResumeGoesOnAlongTheSamePath()
    {
        var arena = new NavArena(40);
        var agent = arena.SpawnAgent(new Vector3(-10, 0, 0));
        agent.SetDestination(new Vector3(10, 0, 0));
        arena.Step(1f);

        agent.Stop();
        Assert.True(agent.IsStopped);
        // No frame has run since Stop, so the velocity is cleared by the call itself and not by
        // braking.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var where = agent.Transform.Position;
        arena.Step(1f);
        Assert.Equal(where, agent.Transform.Position);
        // Stopping keeps the path, which is why Resume needs no new destination.
        Assert.True(agent.HasPath);

        agent.Resume();
        arena.Step(8f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(10, 0, 0)) < 0.05f);
    }

    [Fact]
    public void AStoppedAgentIsNoLongerStoppedAfterItIsDisabledAndEnabled()
    {
        var arena = new NavArena(40);
        var agent = arena.SpawnAgent(Vector3.Zero);
        agent.Stop();
        agent.Enabled = false;
        agent.Enabled = true;
        // Switching the agent off and on clears the stop without a call to Resume, and again no
        // frame is needed.
        Assert.False(agent.IsStopped);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        arena.Step(3f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, 0)) < 0.05f);
    }

    /// <summary>
    /// The arena used below is 20 wide with a 4 by 2 box at its centre, and agents keep a radius of
    /// 0.5 from borders. The mesh therefore ends at 10 - 0.5 = 9.5, and the box's blocked side lies
    /// at 1 + 0.5 = 1.5, which gives the snapped positions x = 9.5 and z = -1.5.
    /// </summary>
    public static TheoryData<string, Vector3, bool, Vector3> EnabledOffTheMesh => new()
    {
        // name, where the object is when the agent is enabled, on the mesh?, where the agent then is
        { "on the mesh", new Vector3(3, 0, 3), true, new Vector3(3, 0, 3) },
        { "inside an obstacle's margin", new Vector3(0, 0, -0.8f), true, new Vector3(0, 0, -1.5f) },
        { "a little above the ground", new Vector3(3, 0.4f, 3), true, new Vector3(3, 0, 3) },
        { "just outside the arena", new Vector3(10.2f, 0, 2), true, new Vector3(9.5f, 0, 2) },
        { "far outside the arena", new Vector3(40, 0, 2), false, new Vector3(40, 0, 2) },
        { "high above the arena", new Vector3(3, 30, 3), false, new Vector3(3, 30, 3) },
    };

    [Theory]
    [MemberData(nameof(EnabledOffTheMesh))]
    public void AgentEnabledOffTheMeshSnapsWhenCloseAndOtherwiseReportsItAndStaysPut(string name, Vector3 at, bool onMesh, Vector3 expected)
    {
        var arena = new NavArena(20, new TestBox(0, 0, 4, 2));
        var agent = arena.SpawnAgent(at);

        Assert.True(onMesh == agent.IsOnNavMesh, name);
        Assert.True(Vector3.Distance(expected, agent.Transform.Position) < 0.01f, $"{name}: at {agent.Transform.Position}");
        // With a mesh built, a destination is accepted only from an agent that is on it, so the
        // result matches the expected placement.
        Assert.Equal(onMesh, agent.SetDestination(new Vector3(-5, 0, -5)));
        arena.Step(1f);
        if (!onMesh)
        {
            Assert.Equal(at, agent.Transform.Position);
            Assert.Equal(Vector3.Zero, agent.Velocity);
            Assert.False(agent.HasPath);
        }
        // Being off the mesh is told through IsOnNavMesh and the refused destination. It adds
        // nothing to the world's error list.
        Assert.Empty(arena.Headless.Errors);
    }

    [Fact]
    public void DisablingMovingAndEnablingReseatsTheAgentAtItsNewPosition()
    {
        var arena = new NavArena(40);
        var agent = arena.SpawnAgent(new Vector3(-10, 0, 0));
        agent.SetDestination(new Vector3(10, 0, 0));
        arena.Step(1f);

        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
        // Moved while disabled, the agent must take its seat from this position when it is enabled
        // and not from where it was switched off.
        agent.Transform.Position = new Vector3(0, 0, 12);
        arena.Step(0.5f);
        Assert.Equal(new Vector3(0, 0, 12), agent.Transform.Position); // a disabled agent moves nothing
        agent.Enabled = true;

        Assert.True(agent.IsOnNavMesh);
        Assert.False(agent.HasPath); // enabling forgets the old destination
        Assert.True(agent.SetDestination(new Vector3(0, 0, 16)));
        // Twelve frames at up to 3.5 units per second cover at most 0.7 units, hence the upper
        // bound of 13. X staying at 0 shows that nothing of the old walk toward (10, 0, 0) is
        // left.
        arena.Step(0.2f);
        // It set off from where it was put, straight toward the new destination.
        Assert.InRange(agent.Transform.Position.Z, 12.05f, 13f);
        Assert.Equal(0f, agent.Transform.Position.X, 3);
        arena.Step(3f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 16)) < 0.05f, $"at {agent.Transform.Position}");
    }

    /// <summary>The spawner's workaround: a frame, agent off, a frame, agent on.</summary>
    private sealed class ReseatAfterPlacement : Behaviour
    {
        /// <summary>
        /// Must be set before the routine passes its first wait; the test does so in the object
        /// initializer.
        /// </summary>
        public NavAgent Agent = null!;

        protected internal override void OnActivated() => StartRoutine(Toggle());

        /// <summary>
        /// Waiting a frame first gives the code that activated the object time to place it.
        /// Enabling the agent afterwards seats it where the object is by then.
        /// </summary>
        private IEnumerator Toggle()
        {
            yield return Wait.NextFrame;
            Agent.Enabled = false;
            yield return Wait.NextFrame;
            Agent.Enabled = true;
        }
    }

    [Fact]
    public void APooledAgentActivatedBeforeItIsPlacedTakesUpItsPlaceAfterTheToggle()
    {
        var arena = new NavArena(40);
        var world = arena.World;
        SceneObject holder = null!, zombie = null!;
        NavAgent agent = null!;
        world.Construct(() =>
        {
            // The pool keeps its instances under a holder far from the arena.
            holder = world.CreateObject("Pool");
            // The arena reaches 20 units from its centre, so an instance activated at the holder's
            // position finds no mesh near enough to snap to.
            holder.Transform.Position = new Vector3(100, 0, 100);
            zombie = world.CreateObject("Zombie", holder);
            agent = zombie.AddBehaviour(new NavAgent());
            // The zombie is switched off inside the same Construct call that creates it, so the
            // test goes on with an inactive pooled instance.
            zombie.SetActive(false);
        });
        Assert.False(agent.IsOnNavMesh);

        // Acquired for the first time: activated, then placed, then the toggle runs.
        zombie.SetActive(true);
        Assert.False(agent.IsOnNavMesh);
        // This is the world position: the zombie is still a child of the holder at (100, 0, 100),
        // yet it ends up at (5, 0, -5) in the arena. Moving it does not seat the agent here; the
        // toggle does that.
        zombie.Transform.Position = new Vector3(5, 0, -5);
        zombie.AddBehaviour(new ReseatAfterPlacement { Agent = agent });
        // Three frames cover both waits of the toggle.
        arena.Headless.StepFrames(3);

        Assert.True(agent.IsOnNavMesh);
        Assert.True(Vector3.Distance(zombie.Transform.Position, new Vector3(5, 0, -5)) < 1e-3f);
        Assert.True(agent.SetDestination(Vector3.Zero));
        arena.Step(3f);
        Assert.True(Vector3.Distance(zombie.Transform.Position, Vector3.Zero) < 0.05f, $"at {zombie.Transform.Position}");
    }

    [Fact]
    public void MovingTheObjectOfAnEnabledAgentPlacesItThereAndKeepsItsDestination()
    {
        var arena = new NavArena(40);
        var agent = arena.SpawnAgent(new Vector3(-10, 0, 0));
        agent.SetDestination(new Vector3(10, 0, 0));
        arena.Step(0.5f);

        agent.Transform.Position = new Vector3(0, 0, -12);
        arena.Headless.StepFrames(1);
        Assert.True(agent.IsOnNavMesh);
        // The agent may already have walked on in that frame, by at most 3.5 / 60, or about 0.06
        // units, which the tolerance of 0.1 allows.
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, -12)) < 0.1f, $"at {agent.Transform.Position}");
        // The destination was not set again, so arriving there shows that it outlived the move.
        // About 15.6 units remain, or four and a half seconds of walking.
        arena.Step(6f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(10, 0, 0)) < 0.05f, $"at {agent.Transform.Position}");
    }

    [Fact]
    public void ADestinationSetBeforeTheMeshExistsIsPlannedOnceItIsBuilt()
    {
        // The world is built by hand because NavArena would create the mesh in its constructor,
        // before the agent exists.
        var headless = new Engine.Testing.HeadlessWorld();
        var agent = new NavAgent();
        headless.Spawn("Walker", agent);
        Assert.False(agent.IsOnNavMesh);
        // Without a mesh the destination is accepted and kept pending. That differs from an agent
        // that is off an existing mesh, whose destination is refused.
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        Assert.True(agent.PathPending);

        headless.Spawn("Ground", new Engine.Physics.GroundPlaneCollider());
        // Spawning the surface builds the mesh from the ground already present and seats the
        // waiting agent, with no frame in between. The ground has to come first.
        headless.Spawn("Surface", new NavMeshSurface { Size = new Vector3(30, 0, 30) });
        Assert.True(agent.IsOnNavMesh);
        headless.StepSeconds(3f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, 0)) < 0.05f, $"at {agent.Transform.Position}");
    }

    [Fact]
    public void AStandingAgentIsNotShovedByAgentsCrowdingIntoIt()
    {
        var arena = new NavArena(40);
        var player = arena.SpawnAgent(Vector3.Zero, "Player");
        var chasers = new List<NavAgent>();
        for (int i = 0; i < 12; i++)
        {
            // Twelve chasers at steps of 30 degrees close in from all round, so the player is
            // pressed from each side at once.
            float angle = i * MathF.PI / 6f;
            var zombie = arena.SpawnAgent(new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 12f, "Zombie", stoppingDistance: 0.5f);
            arena.Chase(zombie, player.Transform);
            chasers.Add(zombie);
        }

        // The highest speed over the run is kept, so a shove that is undone a frame later would
        // still be seen.
        float playerSpeed = 0;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            arena.Headless.StepFrames(1);
            playerSpeed = MathF.Max(playerSpeed, player.Velocity.Length());
        }
        // Exact equality is meant: the player has no destination and must not drift at all.
        Assert.Equal(Vector3.Zero, player.Transform.Position);
        Assert.Equal(0f, playerSpeed);
        var all = new List<NavAgent>(chasers) { player };
        Assert.True(NavArena.SmallestGap(all) >= -0.02f, $"overlap {NavArena.SmallestGap(all)}");
        Assert.All(chasers, z => Assert.True(Vector3.Distance(z.Transform.Position, Vector3.Zero) < 5f, $"zombie at {z.Transform.Position}"));
    }

    [Fact]
    public void SettingsThatAreNotNumbersAreRefusedWithALogLineAndTheAgentStillWalks()
    {
        var arena = new NavArena(30);
        var agent = arena.SpawnAgent(Vector3.Zero);
        agent.Speed = float.NaN;
        agent.StoppingDistance = float.PositiveInfinity;
        agent.AngularSpeed = float.NaN;
        // A negative speed is clamped to 0 without a log line, so four assignments give three
        // errors.
        agent.Speed = -2f; // below the least speed: no speed, not an error

        Assert.Equal(3, arena.Headless.Errors.Count);
        Assert.Contains("Speed NaN", arena.Headless.Errors[0]);
        // This 0 comes from the clamped -2, not from the refused NaN. The two values below are
        // what the agent had before: a refused setting leaves the old one in place.
        Assert.Equal(0f, agent.Speed);
        Assert.Equal(0f, agent.StoppingDistance);
        Assert.Equal(120f, agent.AngularSpeed);
        // At speed 0 the agent could not walk, so it needs a usable speed before the destination
        // is tried.
        agent.Speed = 4f;
        agent.SetDestination(new Vector3(5, 0, 5));
        arena.Step(3f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, 5)) < 0.05f);
    }

    [Fact]
    public void APathWithMoreCornersThanTheBufferIsFollowedToTheEnd()
    {
        // A serpentine of 30 walls with the gap at alternate ends: some 60 corners.
        var walls = new List<TestBox> { new(-10.7f, 0, 1, 80), new(10.7f, 0, 1, 80) };
        // Walls stand 2.5 apart from z = -36 to 36.5. An even one spans x = -10 to 6 and an odd
        // one -6 to 10, between side walls whose inner faces are at -10.2 and 10.2. That leaves
        // 4.2 units open at one end and 0.2, too narrow for a body of radius 0.5, at the other.
        for (int k = 0; k < 30; k++) walls.Add(new TestBox(k % 2 == 0 ? -2 : 2, -36 + k * 2.5f, 16, 0.4f));
        var arena = new NavArena(80, walls.ToArray());
        var agent = arena.SpawnAgent(new Vector3(0, 0, -38), speed: 20f);
        // Quick acceleration and turning keep the many sharp corners from slowing the agent so
        // much that the 40 seconds run out.
        agent.Acceleration = 200f;
        agent.AngularSpeed = 3600f;
        agent.SetDestination(new Vector3(0, 0, 38));
        arena.Headless.StepFrames(1);
        // Partial here means that the path did not fit in the corner buffer, not that the
        // destination is out of reach. The agent has to plan further as it walks, and the status
        // is Complete by the end.
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.Equal(NavAgent.MaxPathCorners - 1, agent.PathCorners.Length);

        arena.Step(40f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 38)) < 0.05f, $"at {agent.Transform.Position}");
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void AnImportantAgentWalksThroughACrowdOfLessImportantOnes()
    {
        var arena = new NavArena(40);
        var player = arena.SpawnAgent(Vector3.Zero, "Player");
        // Priority 0 is set against a crowd left at its default, so a lower number means that
        // others give way.
        player.AvoidancePriority = 0;
        var crowd = new List<NavAgent>();
        for (int i = 0; i < 16; i++)
        {
            float angle = i * MathF.PI / 8f;
            var zombie = arena.SpawnAgent(new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 10f, "Zombie", stoppingDistance: 0.5f);
            arena.Chase(zombie, player.Transform);
            crowd.Add(zombie);
        }
        arena.Step(8f); // they gather and settle round it

        player.SetDestination(new Vector3(5, 0, 0));
        // Five units take about a second and a half at full speed. Three seconds allow for pushing
        // through the ring but not for being held up in it.
        arena.Step(3f);
        Assert.True(Vector3.Distance(player.Transform.Position, new Vector3(5, 0, 0)) < 0.1f, $"player at {player.Transform.Position}");
        var all = new List<NavAgent>(crowd) { player };
        Assert.True(NavArena.SmallestGap(all) >= -0.02f, $"overlap {NavArena.SmallestGap(all)}");
    }
}
