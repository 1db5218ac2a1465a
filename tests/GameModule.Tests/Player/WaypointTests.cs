/*
 * Checks how the character picks its waypoint and moves along the left and right links between
 * waypoints. Most tests build a small world in a callback, creating points, linking them by hand
 * and then adding the rig, and afterwards call Move or click the buttons and compare positionPoint
 * and the number of PlayerMoved events. No navigation mesh is set up here, so the tests look at
 * the chosen waypoint and not at walking. The last test covers the turn toward the camera while
 * standing.
 */
using System.Numerics;
using Engine.Core;
using Tarnwick.Content;

namespace GameModule.Tests.Player;

public class WaypointTests
{
    private readonly GameFixture _game = new();

    /// <summary>
    /// Makes a point without links; left and right stay unset until a test assigns them, and an
    /// unset side means there is no way on.
    /// </summary>
    private PositionPoint Point(World w, string name, Vector3 at)
    {
        var obj = w.CreateObject(name);
        obj.Transform.Position = at;
        return obj.AddBehaviour<PositionPoint>();
    }

    [Fact]
    public void TheCharacterStartsOnTheNearestWaypointAndTheFirstFoundWinsATie()
    {
        var (rig, points) = _game.Build(w =>
        {
            // The far point is created first so that creation order alone cannot win. It lies 9
            // away, while both tied points lie at the square root of 5, about 2.24.
            var far = Point(w, "Far", new Vector3(0, 0, 9));
            var first = Point(w, "FirstTied", new Vector3(-2, 0, 1));
            var second = Point(w, "SecondTied", new Vector3(2, 0, 1));
            return (PlayerRig.Build(w, Vector3.Zero, 0f, null), new[] { far, first, second });
        });
        Assert.Same(points[1], rig.Player.positionPoint);
    }

    [Fact]
    public void WithoutWaypointsTheCharacterHasNoneAndMovingDoesNothing()
    {
        var rig = _game.BuildRig();
        int moved = 0;
        rig.Player.PlayerMoved += () => moved++;
        // Must not throw although there is no current point to read links from.
        rig.Player.Move(PlayerInput.MoveInput.Right);
        Assert.Null(rig.Player.positionPoint);
        Assert.Equal(0, moved);
    }

    [Fact]
    public void MovingFollowsTheLinksOfThePointStoodOnEvenWhenTheyAreOneWay()
    {
        var (rig, a, b, c) = _game.Build(w =>
        {
            var a = Point(w, "A", new Vector3(-4, 0, 0));
            var b = Point(w, "B", new Vector3(0, 0, 0));
            var c = Point(w, "C", new Vector3(4, 0, 0));
            // Only b and c get links, so a is a dead end in both directions.
            b.left = a;
            b.right = c;
            c.left = a;     // one way: a does not lead back to c
            return (PlayerRig.Build(w, Vector3.Zero, 0f, null), a, b, c);
        });
        var player = rig.Player;
        int moved = 0;
        player.PlayerMoved += () => moved++;
        Assert.Same(b, player.positionPoint);

        player.Move(PlayerInput.MoveInput.Right);
        Assert.Same(c, player.positionPoint);
        player.Move(PlayerInput.MoveInput.Right);   // no right neighbour: stays, no event
        Assert.Same(c, player.positionPoint);
        player.Move(PlayerInput.MoveInput.Left);
        Assert.Same(a, player.positionPoint);
        // Neither call finds a link from a, so the event count stays at 2: b to c, then c to a.
        player.Move(PlayerInput.MoveInput.Left);
        player.Move(PlayerInput.MoveInput.Right);
        Assert.Same(a, player.positionPoint);
        Assert.Equal(2, moved);
    }

    [Fact]
    public void MoveAfterDeathDoesNothing()
    {
        var (rig, b) = _game.Build(w =>
        {
            var a = Point(w, "A", new Vector3(0, 0, 0));
            var b = Point(w, "B", new Vector3(4, 0, 0));
            // The link exists, so only the death of the character can keep it from reaching b.
            a.right = b;
            return (PlayerRig.Build(w, Vector3.Zero, 0f, null), b);
        });
        int moved = 0;
        rig.Player.PlayerMoved += () => moved++;
        // A hit of 100 is far above the 15 starting health, so it kills.
        rig.Player.GetHit(100f);
        rig.Player.Move(PlayerInput.MoveInput.Right);
        Assert.NotSame(b, rig.Player.positionPoint);
        Assert.Equal(0, moved);
    }

    [Fact]
    public void TheMoveButtonsClickThroughTheUserInterfaceToTheCharacter()
    {
        var (rig, a, b, c) = _game.Build(w =>
        {
            var a = Point(w, "A", new Vector3(-4, 0, 0));
            var b = Point(w, "B", new Vector3(0, 0, 0));
            var c = Point(w, "C", new Vector3(4, 0, 0));
            a.right = b; b.left = a; b.right = c; c.left = b;
            return (PlayerRig.Build(w, Vector3.Zero, 0f, null), a, b, c);
        });
        _game.Frames(1);
        var left = _game.World.Find(PlayerRig.MoveLeftButtonName)!;
        var right = _game.World.Find(PlayerRig.MoveRightButtonName)!;
        _game.Click(right);
        Assert.Same(c, rig.Player.positionPoint);
        // Two clicks are needed to go from c over b to a, which shows that repeated clicks on the
        // same button each count.
        _game.Click(left);
        _game.Click(left);
        Assert.Same(a, rig.Player.positionPoint);
        // A press that slides off the button before release is no click.
        _game.PointerDown(3, GameFixture.CentreOf(right));
        // Steps a frame between press and release so the interface handles the press over the
        // button before the pointer lifts elsewhere.
        _game.Frames(1);
        _game.PointerUp(3, new Vector2(640, 500));
        _game.Frames(1);
        // Had the press counted as a click, the link from a would have led to b.
        Assert.Same(a, rig.Player.positionPoint);
        Assert.False(rig.Camera.zoomed);
    }

    [Fact]
    public void StandingStillTheCharacterTakesTheCameraHeadingWithASmallLag()
    {
        var rig = _game.BuildRig();
        _game.Frames(1);
        // The pitch of 10 degrees is there to show that only the heading is taken over; the
        // character stays upright.
        rig.Camera.Transform.Rotation = Engine.Mathematics.MathEx.Euler(10f, 40f, 0f);
        rig.Camera.smoothness = 0f;
        rig.Camera.screen_rotation_smoothness = 0f;
        _game.Frames(1);
        // The current facing keeps the share dt of the turn: 40 x 1/60 degrees behind.
        float heading = rig.Player.Transform.EulerAngles.Y;
        // One frame closes all but 1/60 of the 40 degrees, leaving about 0.67, so the heading
        // reads about 39.33.
        Assert.Equal(40f - 40f / 60f, heading, 2);
        Assert.Equal(0f, rig.Player.Transform.EulerAngles.X, 3);
    }
}
