/*
 * Starts the game's sandbox scene headless and checks that keys work its on-screen controls. Hold
 * finds the shortcut reachable for a key and presses that shortcut's scene object with a virtual
 * pointer, so the tests exercise the control itself and then read the result from the
 * PlayerController.
 */
using Desktop.Input;
using Engine.Input;
using Engine.Testing;

namespace Desktop.Tests;

/// <summary>The keys a desktop player uses reach the sandbox's on-screen controls through the same path as a tap.</summary>
public class SandboxKeysTests
{
    private static HeadlessWorld Sandbox()
    {
        var h = Tarnwick.GameBootstrap.StartHeadless(Tarnwick.Content.SandboxScene.Name);
        h.StepFrames(30);
        return h;
    }

    private static void Hold(HeadlessWorld h, string key, int pointer, float seconds)
    {
        var shortcut = InputBridge.ReachableShortcut(h.World, h.World.FindAll<KeyShortcut>(), key);
        Assert.NotNull(shortcut);
        h.World.Input.PressVirtual(shortcut!.SceneObject, pointer);
        h.StepSeconds(seconds);
        h.World.Input.ReleaseVirtual(pointer);
        // The extra frame lets the release take effect before the caller checks the player.
        h.StepFrames(1);
    }

    [Theory]
    [InlineData(KeyNames.Space)]
    [InlineData(KeyNames.MouseRight)]
    public void HoldingTheFireKeyFiresLikeHoldingTheButton(string key)
    {
        var h = Sandbox();
        var player = h.World.FindFirst<PlayerController>()!;
        int shots = 0;
        // Subscribed before the key goes down, so that the first shot is counted too.
        player.BulletFired += () => shots++;

        Hold(h, key, 1000, 0.5f);

        // First shot 0.16 s after the press, then one every 0.1 s: 0.16, 0.26, 0.36, 0.46.
        Assert.Equal(4, shots);
        Assert.False(player.firing);
        Assert.False(player.game_camera!.zoomed);
    }

    [Theory]
    [InlineData("D", true)]
    [InlineData(KeyNames.Right, true)]
    [InlineData("A", false)]
    [InlineData(KeyNames.Left, false)]
    public void MoveKeysStepToTheNeighbouringWaypoint(string key, bool right)
    {
        var h = Sandbox();
        var player = h.World.FindFirst<PlayerController>()!;
        var start = player.positionPoint!;
        var expected = right ? start.right : start.left;
        // Without a neighbour on that side there is no step to observe, so the starting waypoint
        // must have one.
        Assert.NotNull(expected);

        Hold(h, key, 1001, 0.1f);

        Assert.Same(expected, player.positionPoint);
    }
}
