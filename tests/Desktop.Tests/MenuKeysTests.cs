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
        // Settings (fourth in the column), then "Window and keys", then the move-left row.
        foreach (var key in new[] { KeyNames.Down, KeyNames.Down, KeyNames.Down, KeyNames.Enter })
        {
            Keys(key);
            Keys();
        }
        foreach (var key in new[] { KeyNames.Down, KeyNames.Down, KeyNames.Down, KeyNames.Enter, KeyNames.Down, KeyNames.Down })
        {
            Keys(key);
            Keys();
        }
        var view = _h.World.FindFirst<DesktopSettingsPanelView>()!;
        Assert.Same(view.actionButtons[0], _h.World.Input.Focus.Focused);
        Keys(KeyNames.Enter);
        Keys(KeyNames.Enter);
        Assert.Equal(DesktopSettings.Action.MoveLeft, view.Rebinding);
        Keys();
        Keys("J");
        Keys();
        Assert.Null(view.Rebinding);
        Assert.Contains("J", _bridge.Settings!.KeysOf(DesktopSettings.Action.MoveLeft));
    }
}
