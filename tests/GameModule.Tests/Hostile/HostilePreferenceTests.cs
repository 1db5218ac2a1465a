/*
 * Puts one bad or borderline value into the stored preferences and then visits the places that
 * read them. A single theory takes its rows from Values, stores the value while the start is being
 * configured, and goes through the settings, the desktop settings, the free prize and a level in
 * one world. The errors are examined only at the end, so a complaint repeated by a later scene
 * would be caught as well.
 */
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
    /// <summary>
    /// A non-null text is stored and the number beside it is ignored; a null text stores the
    /// number, which also gives text preferences a value of the wrong type. Quality falls back by
    /// the kind of mistake: text gives 1, a number below 0 gives 2 and one above 2 gives 0. This is
    /// not a remainder, since int.MinValue would then wrap to 1. Found text is quoted with control
    /// characters escaped and is cut after 40 characters. The desktop rows hold only the start of
    /// their message.
    /// </summary>
    public static TheoryData<string, string?, int, string?> Values => new()
    {
        // key, stored text (or null for the number), stored number, the line it costs
        { GraphicSettingsController.PreferenceKey, "high", 0, "Preference 'indQual' must be a quality level from 0 to 2 (found 'high'); using 1." },
        { GraphicSettingsController.PreferenceKey, null, -1, "Preference 'indQual' must be a quality level from 0 to 2 (found '-1'); using 2." },
        { GraphicSettingsController.PreferenceKey, null, int.MinValue, "Preference 'indQual' must be a quality level from 0 to 2 (found '-2147483648'); using 2." },
        { GraphicSettingsController.PreferenceKey, null, int.MaxValue, "Preference 'indQual' must be a quality level from 0 to 2 (found '2147483647'); using 0." },
        { GraphicSettingsController.PreferenceKey, null, 2, null },
        { SoundSettings.PreferenceKey, null, 1, "Preference 'sndState' must be On or Off (found '1'); using On." },
        { SoundSettings.PreferenceKey, "", 0, "Preference 'sndState' must be On or Off (found ''); using On." },
        { SoundSettings.PreferenceKey, "off", 0, "Preference 'sndState' must be On or Off (found 'off'); using On." },
        { SoundSettings.PreferenceKey, "Off", 0, null },
        { LocalizationService.PreferenceKey, "", 0, "Preference 'localization' must be the name of a language table: English, Russian or French (found ''); using English." },
        { LocalizationService.PreferenceKey, "French", 0, null },
        { LocalizationService.PreferenceKey, null, 2, "Preference 'localization' must be the name of a language table: English, Russian or French (found '2'); using English." },
        { LocalizationService.PreferenceKey, "Klingon", 0, "Preference 'localization' must be the name of a language table: English, Russian or French (found 'Klingon'); using English." },
        { LocalizationService.PreferenceKey, "../data/levels", 0, "Preference 'localization' must be the name of a language table: English, Russian or French (found '../data/levels'); using English." },
        { LocalizationService.PreferenceKey, "/etc/passwd", 0, "Preference 'localization' must be the name of a language table: English, Russian or French (found '/etc/passwd'); using English." },
        { LocalizationService.PreferenceKey, "Eng\0lish", 0, "Preference 'localization' must be the name of a language table: English, Russian or French (found 'Eng\\u0000lish'); using English." },
        { LocalizationService.PreferenceKey, new string('x', 5000), 0, "Preference 'localization' must be the name of a language table: English, Russian or French (found '" + new string('x', 40) + "...'); using English." },
        { FreePrizeManager.PreferenceKey, "", 0, "Preference 'freePrize' must be a date and time (found ''); using no claim yet, so the prize is ready." },
        { FreePrizeManager.PreferenceKey, "yesterday", 0, "Preference 'freePrize' must be a date and time (found 'yesterday'); using no claim yet, so the prize is ready." },
        { FreePrizeManager.PreferenceKey, null, 12345, "Preference 'freePrize' must be a date and time (found '12345'); using no claim yet, so the prize is ready." },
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

    /// <summary>
    /// Follows the route a player could take with the bad value in place. Each panel is reached by
    /// clicking its button, so a panel that fails to open stops the test there and not at the error
    /// count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void TheMenuItsSettingsTheFreePrizeAndALevelStillRun(string key, string? text, int number, string? line)
    {
        // The value is stored in the configuring callback, before the first scene runs, so the
        // very first read of the key meets it.
        var start = new HostileStart().Configure(w =>
        {
            // The setter decides the stored type, and that is part of the case: 2 under the
            // language key is a number where a name is expected, and "high" under the quality key
            // is text where a number is expected.
            if (text is null) w.Preferences.SetInt(key, number);
            else w.Preferences.SetString(key, text);
        });

        start.Run(MenuScene.Name);
        start.Click(start.Shown(MenuMainPanel.SettingsName));
        // Each selector goes one step left and two right, which passes through its starting value
        // and out on the other side. Starting from a replaced value, this shows that the arrows
        // can move both ways from the fallback.
        foreach (var selector in new[] { MenuSettingsPanel.QualityName, MenuSettingsPanel.SoundName, MenuSettingsPanel.LanguageName })
            foreach (var arrow in new[] { "Left", "Right", "Right" })
                start.Click(start.Shown(selector + arrow));
        start.Click(start.Shown(MenuSettingsPanel.MoreName));
        // Proves that the click opened the desktop panel, without which the desktop rows would not
        // have tried their values on the screen that shows them.
        Assert.NotNull(start.World.Find(DesktopSettingsPanel.Name));
        start.Headless.StepFrames(HostileStart.Frames);

        // The menu is started afresh because the free prize button belongs to the main panel, and
        // the settings were opened over it.
        start.Run(MenuScene.Name);
        start.Click(start.Shown(MenuMainPanel.FreePrizeName));
        // The panel must appear whatever the stored date: unreadable text counts as no claim yet,
        // while the years 1 and 9999 are accepted as dates and must not break the waiting time.
        Assert.NotNull(start.World.Find(FreePrizePanel.Name));
        start.Headless.StepFrames(HostileStart.Frames);

        // A level is started last, so the count below covers a change of scene and the readers in
        // a level as well as those in the menu.
        start.StartFromMenu(1);
        // A name with a null character is also refused by the resource store, wherever a scene asks for its table.
        var errors = start.Headless.Errors.Where(e => !e.StartsWith("Resource path ", StringComparison.Ordinal)).ToList();
        // An accepted value, such as quality 2 or "Off", must pass through the whole route without
        // a single line.
        if (line is null) Assert.Empty(errors);
        else
        {
            // One line for the key in the whole start, though every scene reads it again, and no other.
            Assert.Single(errors);
            // Compared by its start because the desktop rows give only the key and "must be"; the
            // other rows give the full message and so check the fallback too.
            Assert.StartsWith(line, errors[0], StringComparison.Ordinal);
        }
    }
}
