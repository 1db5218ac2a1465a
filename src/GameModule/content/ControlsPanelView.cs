using Engine.Core;
using Engine.UI;
using Tarnwick.Menu.Settings;

namespace Tarnwick.Content;

/// <summary>Keeps the controls panel's keys as bound and its words in the current language.</summary>
public class ControlsPanelView : Behaviour
{
    public DesktopSettings? settings;
    public Label[] keyTexts = System.Array.Empty<Label>();

    private System.Action? _refresh;
    private LocalizationService? _service;
    private bool _started;

    protected override void OnFirstFrame()
    {
        _started = true;
        Listen();
    }

    protected override void OnActivated()
    {
        if (_started) Listen();
    }

    protected override void OnDeactivated()
    {
        if (settings is not null && _refresh is not null) settings.Changed -= _refresh;
        if (_service is not null && _refresh is not null) _service.OnChangeLocalization -= _refresh;
        _service = null;
    }

    private void Listen()
    {
        _refresh ??= Refresh;
        if (settings is not null) settings.Changed += _refresh;
        _service = LocalizationService.Instance;
        if (_service is not null) _service.OnChangeLocalization += _refresh;
        Refresh();
    }

    public void Refresh()
    {
        int actions = DesktopSettings.Actions.Length;
        for (int i = 0; i < keyTexts.Length; i++)
        {
            string text;
            if (i < actions) text = settings is null ? "" : DesktopSettingsPanel.KeysText(settings, (DesktopSettings.Action)i);
            else
            {
                string key = ControlsPanel.FixedKeys[i - actions];
                text = key.StartsWith("desk_", System.StringComparison.Ordinal) ? HudTexts.Text(key) : key;
            }
            keyTexts[i].Text = text;
        }
    }
}
