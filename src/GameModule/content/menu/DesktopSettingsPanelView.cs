using System.Globalization;
using Engine.Core;
using Engine.UI;
using Tarnwick.Menu.Settings;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>
/// Keeps the desktop rows showing the settings as they are, in the current language, and runs the
/// rebinding: a click on an action's key asks the host for the next key pressed (the row says
/// "press a key" meanwhile); a second click, or the panel closing, gives up.
/// </summary>
public class DesktopSettingsPanelView : DesktopPanelView
{
    public Label? sensitivityValue, invertValue, windowModeValue, windowSizeValue, vsyncValue, frameCapValue;
    public UiButton? sensitivityDown, sensitivityUp, invertButton, resetButton, windowModeDown, windowModeUp;
    public UiButton? windowSizeDown, windowSizeUp, vsyncButton, frameCapDown, frameCapUp;
    public UiButton[] actionButtons = System.Array.Empty<UiButton>();
    public Label[] actionValues = System.Array.Empty<Label>();

    private DesktopSettings.Action? _rebinding;
    private System.Action<string>? _keyPressed;

    /// <summary>The action waiting for its new key, if any.</summary>
    public DesktopSettings.Action? Rebinding => _rebinding;

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        StopRebinding();
    }

    public void StartRebinding(DesktopSettings.Action action)
    {
        if (_rebinding == action)
        {
            StopRebinding();
            return;
        }
        _rebinding = action;
        _keyPressed ??= KeyPressed;
        World.Input.KeyCapture.Begin(_keyPressed);
        Refresh();
    }

    private void StopRebinding()
    {
        if (_rebinding is null) return;
        _rebinding = null;
        if (IsLive) World.Input.KeyCapture.Cancel();
        Refresh();
    }

    private void KeyPressed(string key)
    {
        if (_rebinding is not { } action) return;
        _rebinding = null;
        if (settings is null || !settings.Rebind(action, key)) Refresh();
    }

    public override void Refresh()
    {
        if (settings is null) return;
        Set(sensitivityValue, settings.MouseSensitivity.ToString("0.0", CultureInfo.InvariantCulture));
        Set(invertValue, OnOff(settings.InvertVertical));
        for (int a = 0; a < actionValues.Length; a++)
        {
            var action = (DesktopSettings.Action)a;
            Set(actionValues[a], _rebinding == action ? HudTexts.Text(DesktopSettingsPanel.PressKeyKey) : DesktopSettingsPanel.KeysText(settings, action));
        }
        Set(windowModeValue, HudTexts.Text(DesktopSettingsPanel.WindowModeKeys[(int)settings.Mode]));
        var (width, height) = settings.ShownWindowSize;
        Set(windowSizeValue, DesktopSettings.FormatSize(width, height));
        Set(vsyncValue, OnOff(settings.Vsync));
        Set(frameCapValue, settings.FrameCap == 0 ? HudTexts.Text(DesktopSettingsPanel.UncappedKey) : settings.FrameCap.ToString(CultureInfo.InvariantCulture));
    }

    private static string OnOff(bool on) => HudTexts.Text(on ? DesktopSettingsPanel.OnKey : DesktopSettingsPanel.OffKey);

    private static void Set(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
