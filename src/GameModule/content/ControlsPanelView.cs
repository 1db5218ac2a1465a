/*
 * Fills a column of key labels by position, taking the bound keys of the actions first and the
 * fixed keys after them.
 */
using Engine.Core;
using Engine.UI;
using Tarnwick.Menu.Settings;

namespace Tarnwick.Content;

/// <summary>Keeps the controls panel's keys as bound and its words in the current language.</summary>
public class ControlsPanelView : DesktopPanelView
{
    /// <summary>
    /// Label i shows action i; later labels index FixedKeys from zero, so more labels than both
    /// together would run past its end.
    /// </summary>
    public Label[] keyTexts = System.Array.Empty<Label>();

    public override void Refresh()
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
