using System.Numerics;
using Engine.Core;
using Tarnwick.Menu.Settings;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>The settings panel: graphics quality, sound and language, each a selector with two arrows.</summary>
internal static class MenuSettingsPanel
{
    public const string PanelName = "SettingsPanel";
    public const string QualityName = "QualitySelector";
    public const string SoundName = "SoundSelector";
    public const string LanguageName = "LanguageSelector";
    public const string MoreName = "MoreSettingsButton";
    public const float RowWidth = 640f;

    public sealed record Parts(SceneObject Panel, UiButton Back, UiButton More);

    public static Parts Build(World world, SceneObject root)
    {
        var (panel, back) = UiKit.SubPanel(world, root, PanelName, "menu_settings_title");
        // The selectors live on an object that is always shown, so the stored quality and sound take
        // effect when the menu loads, not only once the panel is first opened.
        var selectors = world.CreateObject("Settings");
        var quality = UiKit.Selector(world, panel, QualityName, "menu_quality", -126f, RowWidth);
        selectors.AddBehaviour(new GraphicSettingsController { moveLeftButton = quality.Left, moveRightButton = quality.Right, textCurrentQuailty = quality.Value });
        var sound = UiKit.Selector(world, panel, SoundName, "menu_sound", -204f, RowWidth);
        selectors.AddBehaviour(new SoundSettings { moveLeftButton = sound.Left, moveRightButton = sound.Right, textCurrentState = sound.Value });
        var language = UiKit.Selector(world, panel, LanguageName, "menu_language", -282f, RowWidth);
        selectors.AddBehaviour(new LanguageSettings { moveLeftButton = language.Left, moveRightButton = language.Right, textCurrentLanguage = language.Value });
        // The desktop's own settings (mouse, keys, window) have a panel of their own.
        var more = UiKit.Button(world, panel, MoreName, "menu_more_settings", UiKit.AccentColor, new UiPlace(UiKit.TopCentre, new Vector2(0f, -372f), new Vector2(RowWidth, 60f), UiKit.TopCentre),
            fontSize: 28);
        return new Parts(panel, back, more);
    }
}
