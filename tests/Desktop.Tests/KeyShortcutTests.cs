/*
 * Tests how a key press on the host becomes a click on an on-screen control.
 * InputBridge.ReachableShortcut chooses the control for a key, and FeedKeys turns each frame's key
 * states into virtual presses and releases on it. Screen builds a headless world with a canvas and
 * records clicks by button name. A click shows up only after the release has been fed and the
 * world stepped, so the Keys and Tap helpers always do both, in that order.
 */
using System.Numerics;
using Desktop.Input;
using Engine.Core;
using Engine.Input;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests;

public class KeyShortcutTests
{
    /// <summary>
    /// A world with one canvas; Clicks collects the names of clicked buttons in order, so tests can
    /// check both count and sequence.
    /// </summary>
    private sealed class Screen
    {
        public readonly HeadlessWorld Headless = new();
        public readonly SceneObject Canvas;
        public readonly List<string> Clicks = new();

        public Screen()
        {
            Headless.World.Input.ScreenSize = new Vector2(1280, 720);
            // Assigned inside the Construct callback, which must have run by the time Construct
            // returns, because the field is set from this variable right after.
            SceneObject canvas = null!;
            Headless.World.Construct(() =>
            {
                canvas = Headless.World.CreateObject("Canvas");
                canvas.AddBehaviour<Canvas>();
            });
            Canvas = canvas;
        }

        /// <summary>
        /// Places a 100 by 60 button at an offset from the canvas centre and binds the keys to it.
        /// </summary>
        public KeyShortcut Button(string name, Vector2 position, params string[] keys)
        {
            KeyShortcut shortcut = null!;
            Headless.World.Construct(() =>
            {
                var obj = Headless.World.CreateObject(name, Canvas);
                obj.AddBehaviour<UiRect>().Place(new Vector2(0.5f, 0.5f), position, new Vector2(100, 60));
                obj.AddBehaviour<Image>();
                obj.AddBehaviour<Button>().OnClick.AddListener(() => Clicks.Add(name));
                shortcut = obj.AddBehaviour<KeyShortcut>().Bind(keys);
            });
            return shortcut;
        }

        /// <summary>
        /// An image with no button. At 300 by 300 around its position it covers a button placed at
        /// the same spot, but not one 400 units to the side.
        /// </summary>
        public void Panel(Vector2 position)
        {
            Headless.World.Construct(() =>
            {
                var obj = Headless.World.CreateObject("Panel", Canvas);
                obj.AddBehaviour<UiRect>().Place(new Vector2(0.5f, 0.5f), position, new Vector2(300, 300));
                obj.AddBehaviour<Image>();
            });
        }
    }

    [Fact]
    public void TheKeyGoesToTheFirstControlATapCouldReach()
    {
        var screen = new Screen();
        var covered = screen.Button("Back under the panel", Vector2.Zero, KeyNames.Escape);
        var hidden = screen.Button("Hidden back", new Vector2(400, 0), KeyNames.Escape);
        // An inactive control must be skipped even though it is bound to the right key.
        hidden.SceneObject.SetActive(false);
        var other = screen.Button("Fire", new Vector2(-400, 200), KeyNames.Space);
        // The lower-case name checks that binding ignores case.
        var shown = screen.Button("Pause", new Vector2(-400, 0), "escape");
        screen.Panel(Vector2.Zero);
        var shortcuts = new List<KeyShortcut> { covered, hidden, other, shown };

        // The list order would favour the covered button. It lies under the panel, the next one is
        // inactive and the third is bound to Space, which leaves "Pause".
        var chosen = InputBridge.ReachableShortcut(screen.Headless.World, shortcuts, KeyNames.Escape);
        Assert.Same(shown, chosen);
        Assert.Null(InputBridge.ReachableShortcut(screen.Headless.World, shortcuts, KeyNames.Enter));
    }

    [Fact]
    public void PressingAndReleasingTheChosenControlClicksItLikeATap()
    {
        var screen = new Screen();
        var pause = screen.Button("Pause", new Vector2(0, 0), KeyNames.Escape, KeyNames.Backspace);
        // Backspace is the second key bound to the button, so this shows that a control answers to
        // more than its first key.
        var chosen = InputBridge.ReachableShortcut(screen.Headless.World, [pause], KeyNames.Backspace);
        Assert.Same(pause, chosen);
        // 1000 identifies this virtual press; the release below must pass the same number to end
        // it.
        screen.Headless.World.Input.PressVirtual(chosen!.SceneObject, 1000);
        screen.Headless.StepFrames(1);
        // The press alone must not click; the click comes with the release.
        Assert.Empty(screen.Clicks);
        screen.Headless.World.Input.ReleaseVirtual(1000);
        screen.Headless.StepFrames(1);
        Assert.Equal(["Pause"], screen.Clicks);
    }

    /// <summary>Feeds one frame of key states to the bridge, the keys named down and every other one up, then steps.</summary>
    private static void Keys(Screen screen, InputBridge bridge, List<KeyShortcut> shortcuts, params string[] down)
    {
        var indices = Array.ConvertAll(down, InputBridge.KeyIndex);
        // The first function tells which keys are down now, the second which went down since the
        // last poll. This helper reports no key for the second.
        bridge.FeedKeys(screen.Headless.World, shortcuts, k => Array.IndexOf(indices, k) >= 0, _ => false);
        screen.Headless.StepFrames(1);
    }

    /// <summary>A frame in which the named key went down and came up again between two polls.</summary>
    private static void Tap(Screen screen, InputBridge bridge, List<KeyShortcut> shortcuts, string key)
    {
        int index = InputBridge.KeyIndex(key);
        // The key is never seen as down, only as pressed since the last poll, so the bridge has to
        // supply both press and release.
        bridge.FeedKeys(screen.Headless.World, shortcuts, _ => false, k => k == index);
        screen.Headless.StepFrames(1);
    }

    [Fact]
    public void AKeyTappedBetweenTwoFramesClicksItsControlOnce()
    {
        var screen = new Screen();
        var pause = screen.Button("Pause", Vector2.Zero, KeyNames.Escape);
        var right = screen.Button("Right", new Vector2(300, 0), "D");
        List<KeyShortcut> shortcuts = [pause, right];
        var bridge = new InputBridge();
        Tap(screen, bridge, shortcuts, "D");
        Assert.Equal(["Right"], screen.Clicks);
        // A following frame with no keys must not repeat the click.
        Keys(screen, bridge, shortcuts);
        Assert.Equal(["Right"], screen.Clicks);

        // A tap while the same key is seen held is the press already under way, not a second one.
        Keys(screen, bridge, shortcuts, KeyNames.Escape);
        // Escape is reported both as held and as newly pressed. Only one click may result, and
        // only once the next frame shows the key up.
        bridge.FeedKeys(screen.Headless.World, shortcuts, k => k == InputBridge.KeyIndex(KeyNames.Escape), k => k == InputBridge.KeyIndex(KeyNames.Escape));
        screen.Headless.StepFrames(1);
        Keys(screen, bridge, shortcuts);
        Assert.Equal(["Right", "Pause"], screen.Clicks);

        // With no control for the key a tap does nothing at all.
        pause.SceneObject.SetActive(false);
        Tap(screen, bridge, shortcuts, KeyNames.Escape);
        Assert.Equal(["Right", "Pause"], screen.Clicks);
    }

    [Fact]
    public void AKeyHeldUntilItsControlAppearsPressesItThen()
    {
        var screen = new Screen();
        var pause = screen.Button("Pause", Vector2.Zero, KeyNames.Escape);
        pause.SceneObject.SetActive(false);
        var bridge = new InputBridge();
        // The button is inactive, so this press finds no control; the bridge must still try again
        // while the key stays down.
        Keys(screen, bridge, [pause], KeyNames.Escape);
        pause.SceneObject.SetActive(true);
        Keys(screen, bridge, [pause], KeyNames.Escape);
        // The release turns the late press into a click, just as if the button had been there from
        // the start.
        Keys(screen, bridge, [pause]);
        Assert.Equal(["Pause"], screen.Clicks);
    }

    [Fact]
    public void KeysHeldWhenTheHostIgnoresThemPressNothingUntilLetGo()
    {
        var screen = new Screen();
        var pause = screen.Button("Pause", Vector2.Zero, KeyNames.Escape);
        var fire = screen.Button("Fire", new Vector2(300, 0), KeyNames.Space);
        List<KeyShortcut> shortcuts = [pause, fire];
        var bridge = new InputBridge();
        // Space already presses its control; Escape just closed the host's panel and is still down.
        Keys(screen, bridge, shortcuts, KeyNames.Space);
        // Has to come before the next feed: Escape first shows as down there, and must count as
        // already held rather than newly pressed.
        bridge.IgnoreHeldKeys();
        Keys(screen, bridge, shortcuts, KeyNames.Space, KeyNames.Escape);
        // A second frame with the same keys shows that Escape stays ignored for as long as it is
        // down, not just for one frame.
        Keys(screen, bridge, shortcuts, KeyNames.Space, KeyNames.Escape);
        Keys(screen, bridge, shortcuts);
        // The held Space was not cut off: it ends as a click; Escape did nothing.
        Assert.Equal(["Fire"], screen.Clicks);

        // Once let go, the keys work as before.
        Keys(screen, bridge, shortcuts, KeyNames.Escape);
        Keys(screen, bridge, shortcuts);
        Assert.Equal(["Fire", "Pause"], screen.Clicks);
    }
}
