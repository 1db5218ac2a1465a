using Engine.UI;

namespace Tarnwick.Content;

/// <summary>Keeps the controls panel's keys as bound and its words in the current language.</summary>
public class ControlsPanelView : DesktopPanelView
{
    public Label[] keyTexts = System.Array.Empty<Label>();
    public Label[] actionTexts = System.Array.Empty<Label>();

    public override void Refresh()
    {
        for (int i = 0; i < keyTexts.Length; i++) keyTexts[i].Text = ControlsPanel.KeysOf(settings, i);
        for (int i = 0; i < actionTexts.Length; i++) actionTexts[i].Text = ControlsPanel.ActionOf(settings, i);
    }
}
