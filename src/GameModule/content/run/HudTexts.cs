namespace Tarnwick.Content;

/// <summary>
/// The HUD's words, looked up in the current language when a label is redrawn. A table text holds
/// its numbers as {0} and {1}; one whose braces do not read as that is shown as it stands.
/// </summary>
public static class HudTexts
{
    public const string Kills = "hud_kills";
    public const string Health = "hud_hp";
    public const string Down = "hud_down";
    public const string Boss = "hud_boss";
    public const string Fire = "hud_fire";

    public static string Text(string key) =>
        LocalizationService.Instance?.GetTextByKey(key) ?? LocalizationService.MissingKeyMarker(key);
}
