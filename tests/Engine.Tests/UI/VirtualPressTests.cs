/*
 * Drives virtual key presses through the UI input of a fixture and checks what the buttons heard.
 * Each press carries a pointer id, here 100 or 101, and the release has to name the same id.
 * Assertions follow a Frame() call, which gives the input a chance to deliver its events. xUnit
 * builds a new instance per test, so the fixture and the click counter start fresh.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Keys press buttons through the same raycast and events a tap on the button's centre would take.</summary>
public class VirtualPressTests
{
    private readonly UiFixture _ui = new();
    private readonly ClickCounter _clicks = new();

    [Fact]
    public void PressAndReleaseClickTheButton()
    {
        var left = _ui.AddButton("Left", 0, 0, 100, 100, _clicks);
        _ui.Input.PressVirtual(left.SceneObject, 100);
        _ui.Frame();
        Assert.True(left.IsPressed);
        Assert.Empty(_clicks.Clicks);
        _ui.Input.ReleaseVirtual(100);
        _ui.Frame();
        Assert.Equal(new[] { "Left" }, _clicks.Clicks);
    }

    [Fact]
    public void HoldingAKeyHoldsTheFireButtonWhileTheMouseClicksElsewhere()
    {
        var fire = _ui.AddImage("Fire", 1100, 50, 120, 120).SceneObject.AddBehaviour<HoldRecorder>();
        var other = _ui.AddButton("Pause", 0, 600, 100, 100, _clicks);
        _ui.Input.PressVirtual(fire.SceneObject, 101);
        _ui.Frame();
        // The tap uses pointer 0 at (50, 650), inside Pause's 100 by 100 rectangle at (0, 600),
        // while pointer 101 still holds Fire. Held stays true only if each pointer keeps its own
        // state.
        _ui.Tap(0, 50, 650);
        Assert.True(fire.Held);
        _ui.Input.ReleaseVirtual(101);
        _ui.Frame();
        Assert.Equal(new[] { "down 101", "up 101" }, fire.Events);
        Assert.Equal(new[] { "Pause" }, _clicks.Clicks);
        Assert.False(other.IsPressed);
    }

    [Fact]
    public void ACoveredOrHiddenButtonIsNotPressed()
    {
        var covered = _ui.AddButton("Covered", 0, 0, 100, 100, _clicks);
        var overlay = _ui.AddImage("PauseScreen", 0, 0, 1280, 720);
        _ui.Input.PressVirtual(covered.SceneObject, 100);
        _ui.Input.ReleaseVirtual(100);
        _ui.Frame();

        // With the overlay gone nothing covers the button, so this second round can fail to click
        // only because the button itself is inactive.
        overlay.SceneObject.SetActive(false);
        covered.SceneObject.SetActive(false);
        _ui.Input.PressVirtual(covered.SceneObject, 100);
        _ui.Input.ReleaseVirtual(100);
        _ui.Frame();
        Assert.Empty(_clicks.Clicks);
        Assert.Empty(_ui.Headless.Errors);
    }

    [Fact]
    public void AnObjectWithoutALayoutRectangleIsLoggedNotPressed()
    {
        var loose = _ui.World.CreateObject("NotUi");
        _ui.Input.PressVirtual(loose, 100);
        _ui.Frame();
        Assert.False(_ui.Input.IsPointerDown(100));
        Assert.Single(_ui.Headless.Errors);
    }
}
