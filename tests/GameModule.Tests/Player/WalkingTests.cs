/*
 * Walks the character through the sandbox scene to check that a move sets the waypoint, raises
 * PlayerMoved and gives the navigation agent a destination. The constructor loads the scene, steps
 * two frames, then looks up the player, its agent and the waypoints and counts moves in _moved.
 * Tests issue moves by button or by Move, step frames to let the agent travel, and read back
 * position, speed and path state.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Tarnwick.Content;

namespace GameModule.Tests.Player;

/// <summary>The character walking the sandbox's waypoint chain over the navigation mesh.</summary>
public class WalkingTests
{
    private readonly GameFixture _game = new();
    private readonly PlayerController _player;
    private readonly NavAgent _agent;
    /// <summary>
    /// Kept in the order FindAll returns them. The tests rely on the character starting at index 2,
    /// with 3 and then 4 to its right, so reordering the scene's waypoints breaks them.
    /// </summary>
    private readonly List<PositionPoint> _points;
    private int _moved;

    public WalkingTests()
    {
        Assert.True(_game.World.Scenes.Load(SandboxScene.Name));
        _game.Frames(2);
        _player = _game.World.FindFirst<PlayerController>()!;
        _agent = _player.agent!;
        _points = _game.World.FindAll<PositionPoint>();
        _player.PlayerMoved += () => _moved++;
    }

    /// <summary>
    /// Degrees around the vertical axis: a forward of +Z gives 0 and +X gives 90, because X is
    /// passed as the first argument of Atan2.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * Engine.Mathematics.MathEx.Rad2Deg;

    [Fact]
    public void AClickOnMoveRightWalksToTheNextWaypointFacingTheWayThenTurnsBackToTheView()
    {
        Assert.True(_agent.IsOnNavMesh);
        _game.Click(_game.World.Find(PlayerRig.MoveRightButtonName)!);
        Assert.Same(_points[3], _player.positionPoint);
        Assert.Equal(1, _moved);

        float fastest = 0f, headingWhileWalking = 0f;
        for (int frame = 0; frame < 180; frame++)
        {
            _game.Frames(1);
            // Takes the heading at the highest speed seen, so the turns at the start and end of
            // the walk do not disturb it.
            if (_player.Speed > fastest)
            {
                fastest = _player.Speed;
                headingWhileWalking = Heading(_player.Transform);
            }
        }
        Assert.InRange(fastest, 0.95f, 1.05f);
        Assert.Equal(90f, headingWhileWalking, 0);    // the agent turns it toward the walk
        Assert.True(Vector3.Distance(_points[3].Transform.Position, _player.Transform.Position) < 0.1f);
        Assert.True(_player.Speed < 0.05f);
        // Standing again, it faces where the camera looks.
        float cameraHeading = Heading(_game.World.Graphics.MainCamera!.Transform);
        Assert.Equal(cameraHeading, Heading(_player.Transform), 0);
    }

    [Fact]
    public void AtTheEndOfTheChainAMoveOnlyIssuesTheSameDestinationAgain()
    {
        _player.Move(PlayerInput.MoveInput.Right);
        _player.Move(PlayerInput.MoveInput.Right);
        Assert.Same(_points[4], _player.positionPoint);
        // Five seconds at 60 frames each, to let the walk finish before its path is dropped.
        _game.Frames(5 * 60);
        // With the old path cleared, a pending or present path below can only come from the third
        // move.
        _agent.ResetPath();

        _player.Move(PlayerInput.MoveInput.Right);
        Assert.Same(_points[4], _player.positionPoint);
        Assert.Equal(2, _moved);
        // A path may still be pending right after the move, so either state counts as a
        // destination having been asked for.
        Assert.True(_agent.PathPending || _agent.HasPath);
        Assert.Equal(_points[4].Transform.Position.X, _agent.Destination.X, 3);
    }

    [Fact]
    public void AfterDeathAMoveDoesNotEvenAskForADestination()
    {
        _game.Frames(60);
        // Clears any path left from the start, so the check after the move shows that a dead
        // character requests none.
        _agent.ResetPath();
        _player.GetHit(1000f);
        _player.Move(PlayerInput.MoveInput.Left);
        Assert.Same(_points[2], _player.positionPoint);
        Assert.False(_agent.PathPending || _agent.HasPath);
        Assert.Equal(0, _moved);
    }

    [Fact]
    public void TheSpeedUpgradeAddsToTheAgentsPace()
    {
        Assert.Equal(3f, _agent.Speed);
        // The argument is added to the pace: 3 + 0.45 gives 3.45.
        _player.SetSpeed(0.45f);
        Assert.Equal(3.45f, _agent.Speed, 5);
    }
}
