using System.Numerics;
using Desktop.Input;
using Engine.Input;
using Engine.Testing;
using Tarnwick.Content;
using Tarnwick.Menu.Settings;

namespace Desktop.Tests;

/// <summary>The bridge hands the walking keys to the menu's focus, once per press, before any shortcut sees them.</summary>
public class MenuKeysTests
{
    private readonly HeadlessWorld _h = Tarnwick.GameBootstrap.StartHeadless(MenuScene.Name);
    private readonly InputBridge _bridge = new();
    private readonly HashSet<int> _wasDown = new();

    public MenuKeysTests()
    {
        _h.World.Input.ScreenSize = new Vector2(1280, 720);
        _bridge.Settings = DesktopSettings.Of(_h.World);
        _h.StepFrames(5);
    }

    private void Keys(params string[] down)
    {
        var indices = Array.ConvertAll(down, InputBridge.KeyIndex);
        _bridge.FeedKeys(_h.World, _h.World.FindAll<KeyShortcut>(), k => Array.IndexOf(indices, k) >= 0, k => Array.IndexOf(indices, k) >= 0 && !_wasDown.Contains(k));
        _wasDown.Clear();
        _wasDown.UnionWith(indices);
        _h.StepFrames(1);
    }

    private string? Focused => _h.World.Input.Focus.Focused?.Name;

    [Fact]
    public void EnterHeldPressesTheFocusedButtonOnceAndNothingOnTheNextPanel()
    {
        Keys(KeyNames.Enter);
        Assert.NotNull(_h.World.Find("LevelsPanel"));
        for (int i = 0; i < 30; i++) Keys(KeyNames.Enter);
        Keys();
        // Still the level list: the held key did not go on to press the first level's card.
        Assert.NotNull(_h.World.Find("LevelsPanel"));
        Assert.Equal("LevelButton1", Focused);
    }

    [Fact]
    public void TabWithShiftHeldWalksBackwardsAndEscapeStillGoesBack()
    {
        Keys(KeyNames.Tab);
        Keys();
        Assert.Equal("ShopButton", Focused);
        _bridge.ShiftHeld = true;
        Keys(KeyNames.Tab);
        Keys();
        Keys(KeyNames.Tab);
        _bridge.ShiftHeld = false;
        Keys();
        Assert.Equal(RewardButtons.Name, Focused);
        Keys(KeyNames.Escape);
        Keys();
        Assert.NotNull(_h.World.Find("QuitDialog"));
        Keys(KeyNames.Escape);
        Keys();
        Assert.Null(_h.World.Find("QuitDialog"));
    }

    [Fact]
    public void TheKeyThatStartsRebindingIsNotTakenAsTheNewKey()
    {
        // Settings (fourth in the column), then "Window and keys".
        foreach (var key in new[] { KeyNames.Down, KeyNames.Down, KeyNames.Down, KeyNames.Enter, KeyNames.Down, KeyNames.Down, KeyNames.Down, KeyNames.Enter })
            Tap(key);
        var view = _h.World.FindFirst<DesktopSettingsPanelView>()!;
        // The rows go top to bottom: the focus starts on the sensitivity's "less" and Down passes
        // inverted aim and aim by dragging to the move-left row's first key slot.
        Assert.Same(view.sensitivityDown, _h.World.Input.Focus.Focused);
        foreach (var key in new[] { KeyNames.Down, KeyNames.Down, KeyNames.Down })
            Tap(key);
        Assert.Same(view.actionButtons[0], _h.World.Input.Focus.Focused);
        var secondKey = _bridge.Settings!.KeyInSlot(DesktopSettings.Action.MoveLeft, 1);

        Rebind(view, 0, "J");
        Assert.Equal("J", _bridge.Settings.KeyInSlot(DesktopSettings.Action.MoveLeft, 0));
        Assert.Equal(secondKey, _bridge.Settings.KeyInSlot(DesktopSettings.Action.MoveLeft, 1));

        // The slots go left to right: Right reaches the second slot, and Enter there binds only it.
        Tap(KeyNames.Right);
        Assert.Same(view.secondaryButtons[0], _h.World.Input.Focus.Focused);
        Rebind(view, 1, "K");
        Assert.Equal("J", _bridge.Settings.KeyInSlot(DesktopSettings.Action.MoveLeft, 0));
        Assert.Equal("K", _bridge.Settings.KeyInSlot(DesktopSettings.Action.MoveLeft, 1));
        Tap(KeyNames.Left);
        Assert.Same(view.actionButtons[0], _h.World.Input.Focus.Focused);
    }

    private void Tap(string key)
    {
        Keys(key);
        Keys();
    }

    /// <summary>Enter on the focused slot, held a frame longer, then the new key: only the new key is bound, in that slot.</summary>
    private void Rebind(DesktopSettingsPanelView view, int slot, string newKey)
    {
        Keys(KeyNames.Enter);
        Keys(KeyNames.Enter);
        Assert.Equal(DesktopSettings.Action.MoveLeft, view.Rebinding);
        Assert.Equal(slot, view.RebindingSlot);
        Keys();
        Assert.Equal(DesktopSettings.Action.MoveLeft, view.Rebinding);
        Keys(newKey);
        Keys();
        Assert.Null(view.Rebinding);
        Assert.DoesNotContain(KeyNames.Enter, _bridge.Settings!.KeysOf(DesktopSettings.Action.MoveLeft));
    }
}
