/*
 * Writes the values held by the settings object into labels and turns a click on a key slot into
 * the capture of one key. DesktopSettingsPanel.Build fills the public fields and sends slot clicks
 * to StartRebinding, which hands KeyPressed to the input's key capture; the captured key then goes
 * to settings.Rebind. Refresh redraws every row and, through SetSlot, reads _rebinding and
 * _rebindingSlot, so both must be updated before it is called.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Tarnwick.Menu.Settings;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>
/// Keeps the desktop rows showing the settings as they are, in the current language, and runs the
/// rebinding: a click on one of an action's two key slots asks the host for the next key pressed
/// (the slot says "press a key" meanwhile); a second click, or the panel closing, gives up.
/// </summary>
public class DesktopSettingsPanelView : DesktopPanelView
{
    public Label? sensitivityValue, invertValue, windowModeValue, windowSizeValue, vsyncValue, frameCapValue;
    public Label? aimByDraggingValue, padSpeedValue, padInvertValue, padDeadZoneValue, focusPauseValue, volumeValue;
    public UiButton? sensitivityDown, sensitivityUp, invertButton, resetButton, windowModeDown, windowModeUp;
    public UiButton? windowSizeDown, windowSizeUp, vsyncButton, frameCapDown, frameCapUp;
    public UiButton? aimByDraggingButton, padSpeedDown, padSpeedUp, padInvertButton, padDeadZoneDown, padDeadZoneUp;
    public UiButton? focusPauseButton, volumeDown, volumeUp;
    /// <summary>Each action's primary slot; <see cref="secondaryButtons"/> its secondary one.</summary>
    public UiButton[] actionButtons = System.Array.Empty<UiButton>();
    /// <summary>
    /// Indexed by the action's numeric value, because Refresh casts the index to an Action; Build
    /// fills the arrays in the order of DesktopSettings.Actions, so the two orders must agree.
    /// </summary>
    public Label[] actionValues = System.Array.Empty<Label>();
    public UiButton[] secondaryButtons = System.Array.Empty<UiButton>();
    public Label[] secondaryValues = System.Array.Empty<Label>();

    private DesktopSettings.Action? _rebinding;
    /// <summary>
    /// 0 is the primary slot, 1 the secondary. Keeps its last value after a rebinding ends, so it
    /// means something only while _rebinding is set.
    /// </summary>
    private int _rebindingSlot;
    private System.Action<string>? _keyPressed;

    /// <summary>The action waiting for its new key, if any (<see cref="RebindingSlot"/> says which slot).</summary>
    public DesktopSettings.Action? Rebinding => _rebinding;

    public int RebindingSlot => _rebindingSlot;

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        // Without this, a key pressed after the panel closed could still be bound.
        StopRebinding();
    }

    public void StartRebinding(DesktopSettings.Action action, int slot)
    {
        // Only the same action and slot cancel; a click on another slot moves the wait there and
        // begins the capture again.
        if (_rebinding == action && _rebindingSlot == slot)
        {
            StopRebinding();
            return;
        }
        _rebinding = action;
        _rebindingSlot = slot;
        _keyPressed ??= KeyPressed;
        World.Input.KeyCapture.Begin(_keyPressed);
        Refresh();
    }

    private void StopRebinding()
    {
        if (_rebinding is null) return;
        _rebinding = null;
        // The capture is reached through the world, so it is cancelled only while this behaviour
        // is live; the waiting state is cleared either way.
        if (IsLive) World.Input.KeyCapture.Cancel();
        Refresh();
    }

    private void KeyPressed(string key)
    {
        if (_rebinding is not { } action) return;
        // Cleared before Rebind, so a redraw during that call already shows a key instead of the
        // prompt. The method redraws by itself only when Rebind returns false.
        _rebinding = null;
        if (settings is null || !settings.Rebind(action, _rebindingSlot, key)) Refresh();
    }

    public override void Refresh()
    {
        if (settings is null) return;
        Set(sensitivityValue, settings.MouseSensitivity.ToString("0.0", CultureInfo.InvariantCulture));
        Set(invertValue, OnOff(settings.InvertVertical));
        Set(aimByDraggingValue, OnOff(settings.AimByDragging));
        for (int a = 0; a < actionValues.Length; a++)
        {
            SetSlot(actionValues[a], (DesktopSettings.Action)a, 0);
            if (a < secondaryValues.Length) SetSlot(secondaryValues[a], (DesktopSettings.Action)a, 1);
        }
        Set(padSpeedValue, settings.PadLookSpeed.ToString(CultureInfo.InvariantCulture) + "°/s");
        Set(padInvertValue, OnOff(settings.PadInvertVertical));
        Set(padDeadZoneValue, settings.PadDeadZonePercent.ToString(CultureInfo.InvariantCulture) + "%");
        Set(focusPauseValue, OnOff(settings.PauseOnFocusLoss));
        Set(volumeValue, settings.MasterVolume.ToString(CultureInfo.InvariantCulture) + "%");
        // The mode's number picks the label key, so WindowModeKeys must keep the order of the
        // mode's values.
        Set(windowModeValue, HudTexts.Text(DesktopSettingsPanel.WindowModeKeys[(int)settings.Mode]));
        var (width, height) = settings.ShownWindowSize;
        Set(windowSizeValue, DesktopSettings.FormatSize(width, height));
        Set(vsyncValue, OnOff(settings.Vsync));
        // A cap of 0 stands for no limit and shows a word; 60 shows as "60".
        Set(frameCapValue, settings.FrameCap == 0 ? HudTexts.Text(DesktopSettingsPanel.UncappedKey) : settings.FrameCap.ToString(CultureInfo.InvariantCulture));
    }

    private void SetSlot(Label label, DesktopSettings.Action action, int slot)
    {
        // The waiting slot wins over its bound key, and a slot without a key shows "-". Refresh
        // has already ruled out null settings.
        string text = _rebinding == action && _rebindingSlot == slot ? HudTexts.Text(DesktopSettingsPanel.PressKeyKey)
            : settings!.KeyInSlot(action, slot) is { } key ? DesktopSettingsPanel.KeyName(key) : "-";
        label.Text = text;
    }

    private static string OnOff(bool on) => HudTexts.Text(on ? DesktopSettingsPanel.OnKey : DesktopSettingsPanel.OffKey);

    private static void Set(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
