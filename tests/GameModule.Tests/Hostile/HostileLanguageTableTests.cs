using Engine.Scenes;
using Engine.UI;
using Tarnwick.Content;

namespace GameModule.Tests.Hostile;

/// <summary>
/// An English table that is empty, cut short, missing a panel's keys or holding texts the HUD cannot
/// fill still gives a game that starts: every menu panel, the tutorial and a level run, and a text
/// with no line shows its key as an error in its place.
/// </summary>
public class HostileLanguageTableTests
{
    private static string Shipped => File.ReadAllText(Path.Combine(LocalizationFiles.ContentFolder, "Localization", "English.txt"));

    private static string Without(string prefix) =>
        string.Join('\n', Shipped.Split('\n').Where(l => !l.StartsWith(prefix, StringComparison.Ordinal)));

    private static string With(string key, string text) =>
        string.Join('\n', Shipped.Split('\n').Select(l => l.StartsWith(key + ",", StringComparison.Ordinal) ? key + "," + text : l));

    public static TheoryData<string, Func<string>, string?> Tables => new()
    {
        // These two cannot be used at all: the built-in English stands in (see UnusableLanguageTableTests).
        { "empty", () => "", null },
        { "the header alone", () => "key,text\n", null },
        { "no line ends", () => Shipped.Replace("\n", "", StringComparison.Ordinal), null },
        { "no looks texts", () => Without("look_"), "look_title" },
        { "no tutorial texts", () => Without("tutorial"), null },
        { "no level start texts", () => Without("level1Start"), null },
        { "no HUD texts", () => Without("hud_"), null },
        { "HUD texts with stray braces", () => With("hud_kills", "KILLS {9}").Replace("hud_hp,HP {0} / {1}", "hud_hp,HP {", StringComparison.Ordinal), null },
        { "a text of a million letters", () => With("menu_play", new string('W', 1_000_000)), null },
        { "an unclosed quote", () => With("menu_play", "\"Play"), null },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryPanelTheTutorialAndALevelStillRun(string kind, Func<string> table, string? missing)
    {
        _ = kind; // names the case in the test list
        var start = new HostileStart().Configure(w => w.Resources.Register("Localization/English", new TextResource(table())));

        foreach (var button in new[] { MenuMainPanel.ShopName, MenuMainPanel.LooksName, MenuMainPanel.FreePrizeName, MenuMainPanel.SettingsName, MenuMainPanel.ControlsName, MenuMainPanel.ShareName })
        {
            start.Run(MenuScene.Name);
            start.Click(start.Shown(button));
            start.Headless.StepFrames(HostileStart.Frames);
            if (missing is not null && button == MenuMainPanel.LooksName && missing.StartsWith("look_", StringComparison.Ordinal))
                Assert.Contains(start.World.FindAll<Label>(), l => l.Text == $"[ERROR KEY {missing}]");
        }
        start.Run("training");
        start.StartFromMenu(1);
        Assert.Equal(0, start.World.HookErrorCount);
    }
}
