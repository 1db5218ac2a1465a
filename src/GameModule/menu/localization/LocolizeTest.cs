/*
 * Each public method hands Switch a language and its own sample key, and the label then shows that
 * key's text from the table in force.
 */
using Engine.Core;
using Engine.UI;

/// <summary>A small screen for trying the languages: three controls switch, the label tells which is in force.</summary>
public class LocolizeTest : Behaviour
{
    public Label? CurrentText;

    protected override void OnFirstFrame()
    {
        if (CurrentText is not null && LocalizationService.Instance is { } service)
            CurrentText.Text = string.Format("Current localization - {0}", service.Localization);
    }

    public void English() => Switch("English", "localization1");

    public void Russian() => Switch("Russian", "localization2");

    public void French() => Switch("French", "localization3");

    private void Switch(string language, string key)
    {
        var service = LocalizationService.Instance;
        if (service is null) return;
        // The setter loads the table before it returns, so the lookup below reads the new
        // language, or English when that language has no table.
        service.Localization = language;
        if (CurrentText is not null)
            CurrentText.Text = string.Format("Current localization {0}", service.GetTextByKeyWithLocalize(key, "English"));
    }
}
