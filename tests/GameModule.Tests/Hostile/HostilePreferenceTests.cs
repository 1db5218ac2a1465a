using Tarnwick.Content;
using Tarnwick.Menu.Settings;
using Tarnwick.Menu.FreePrize;

namespace GameModule.Tests.Hostile;

/// <summary>
/// Stored preferences of the wrong type, out of range or garbage still give a game that starts: the
/// menu, its settings and their arrows, the desktop settings, the free prize and a level all run,
/// and a desktop setting that is refused costs one line naming its key.
/// </summary>
public class HostilePreferenceTests
{
    public static TheoryData<string, string?, int, string?> Values => new()
    {
        // key, stored text (or null for the number), stored number, the line it costs
        { GraphicSettingsController.PreferenceKey, "high", 0, null },
        { GraphicSettingsController.PreferenceKey, null, -1, null },
        { GraphicSettingsController.PreferenceKey, null, int.MinValue, null },
        { GraphicSettingsController.PreferenceKey, null, int.MaxValue, null },
        { SoundSettings.PreferenceKey, null, 1, null },
        { SoundSettings.PreferenceKey, "", 0, null },
        { SoundSettings.PreferenceKey, "off", 0, null },
        { LocalizationService.PreferenceKey, "", 0, null },
        { LocalizationService.PreferenceKey, null, 2, null },
        { LocalizationService.PreferenceKey, "Klingon", 0, null },
        { LocalizationService.PreferenceKey, "../data/levels", 0, null },
        { LocalizationService.PreferenceKey, "/etc/passwd", 0, null },
        { LocalizationService.PreferenceKey, "Eng\0lish", 0, @"Resource path 'Localization/Eng\0lish' holds a null character; refused." },
        { LocalizationService.PreferenceKey, new string('x', 5000), 0, null },
        { FreePrizeManager.PreferenceKey, "", 0, null },
        { FreePrizeManager.PreferenceKey, "yesterday", 0, null },
        { FreePrizeManager.PreferenceKey, null, 12345, null },
        { FreePrizeManager.PreferenceKey, "9999-12-31 23:59:59", 0, null },
        { FreePrizeManager.PreferenceKey, "0001-01-01 00:00:00", 0, null },
        { DesktopSettings.SensitivityKey, null, int.MaxValue, "Preference 'deskMouseSensitivity' must be" },
        { DesktopSettings.SensitivityKey, "fast", 0, "Preference 'deskMouseSensitivity' must be" },
        { DesktopSettings.InvertKey, null, -1, "Preference 'deskInvertY' must be" },
        { DesktopSettings.VsyncKey, "yes", 0, "Preference 'deskVsync' must be" },
        { DesktopSettings.FrameCapKey, null, -60, "Preference 'deskFrameCap' must be" },
        { DesktopSettings.WindowModeKey, null, 3, "Preference 'deskWindowMode' must be" },
        { DesktopSettings.WindowModeKey, "", 0, "Preference 'deskWindowMode' must be" },
        { DesktopSettings.WindowSizeKey, "99999999999x-1", 0, "Preference 'deskWindowSize' must be" },
        { DesktopSettings.WindowSizeKey, "1280x", 0, "Preference 'deskWindowSize' must be" },
        { DesktopSettings.KeysKeyPrefix + "MoveLeft", "", 0, "Preference 'deskKeys.MoveLeft' must be" },
        { DesktopSettings.KeysKeyPrefix + "Fire", null, 7, "Preference 'deskKeys.Fire' must be" },
        { DesktopSettings.KeysKeyPrefix + "MoveRight", "A,A,A,A,A", 0, "Preference 'deskKeys.MoveRight' must be" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void TheMenuItsSettingsTheFreePrizeAndALevelStillRun(string key, string? text, int number, string? line)
    {
        var start = new HostileStart().Configure(w =>
        {
            if (text is null) w.Preferences.SetInt(key, number);
            else w.Preferences.SetString(key, text);
        });

        start.Run(MenuScene.Name);
        start.Click(start.Shown(MenuMainPanel.SettingsName));
        foreach (var selector in new[] { MenuSettingsPanel.QualityName, MenuSettingsPanel.SoundName, MenuSettingsPanel.LanguageName })
            foreach (var arrow in new[] { "Left", "Right", "Right" })
                start.Click(start.Shown(selector + arrow));
        start.Click(start.Shown(MenuSettingsPanel.MoreName));
        Assert.NotNull(start.World.Find(DesktopSettingsPanel.Name));
        start.Headless.StepFrames(HostileStart.Frames);

        start.Run(MenuScene.Name);
        start.Click(start.Shown(MenuMainPanel.FreePrizeName));
        Assert.NotNull(start.World.Find(FreePrizePanel.Name));
        start.Headless.StepFrames(HostileStart.Frames);

        start.StartFromMenu(1);
        if (line is null) Assert.Empty(start.Headless.Errors);
        else
        {
            // The line comes again wherever the value is read again (each scene's language service), and no other.
            Assert.NotEmpty(start.Headless.Errors);
            Assert.All(start.Headless.Errors, e => Assert.StartsWith(line, e, StringComparison.Ordinal));
        }
    }
}
