using Engine.UI;
using Tarnwick.Content;
using Tarnwick.Menu.Settings;

namespace GameModule.Tests.Hostile;

/// <summary>
/// A language table that is missing, binary, empty, without its header or without any text costs one
/// error line naming the file and why, however often it is asked for; the game falls back to English,
/// and where English itself is unusable, to the English table built into the game, so the menu always
/// has words a player can read.
/// </summary>
public sealed class UnusableLanguageTableTests
{
    private static readonly byte[] Binary = [0x7f, 0x45, 0x4c, 0x46, 0x02, 0x01, 0x00, 0x00, 0xff, 0xfe, 0x80, 0x00, 0x0a, 0xc3, 0x28];

    private static void Break(HostileStart start, string file, string how)
    {
        string path = start.Table(file);
        switch (how)
        {
            case "missing": File.Delete(path); break;
            case "binary": File.WriteAllBytes(path, Binary); break;
            case "empty": File.WriteAllText(path, ""); break;
            case "without header": File.WriteAllLines(path, File.ReadAllLines(path).Skip(1)); break;
            case "header only": File.WriteAllText(path, "key,text\n"); break;
            default: throw new ArgumentException(how);
        }
    }

    private static readonly Dictionary<string, string> Reasons = new()
    {
        ["missing"] = "the file is missing",
        ["binary"] = "it is not text",
        ["empty"] = "it is empty",
        ["without header"] = "its first line is not the header",
        ["header only"] = "it holds no texts",
    };

    public static TheoryData<string, string[], string, string> Cases => new()
    {
        // how the tables are broken, which ones, the language stored, the play button's text at the end
        { "missing", ["English.txt", "Russian.txt", "French.txt"], "English", "Play" },
        { "missing", ["English.txt"], "English", "Play" },
        { "binary", ["English.txt"], "English", "Play" },
        { "empty", ["English.txt"], "English", "Play" },
        { "without header", ["English.txt"], "English", "Play" },
        { "header only", ["English.txt"], "English", "Play" },
        { "binary", ["Russian.txt"], "Russian", "Play" },
        { "missing", ["French.txt"], "French", "Play" },
        { "without header", ["French.txt", "English.txt"], "French", "Play" },
        { "none", [], "Russian", "Играть" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachUnusableTableCostsOneLineAndTheMenuStillReads(string how, string[] files, string stored, string play)
    {
        var start = new HostileStart();
        foreach (var file in files) Break(start, file, how);
        start.Configure(w => w.Preferences.SetString(LocalizationService.PreferenceKey, stored));

        // Every table is asked for, some more than once: the stored one at the start, then each in
        // turn as the settings switch, then the stored one again in a new menu.
        start.Run(MenuScene.Name);
        foreach (var language in LanguageSettings.Languages) LocalizationService.Instance!.Localization = language;
        LocalizationService.Instance!.Localization = stored;
        start.Run(MenuScene.Name);

        Assert.True(files.Length == start.Headless.Errors.Count, string.Join("\n", start.Headless.Errors));
        foreach (var file in files)
        {
            string line = Assert.Single(start.Headless.Errors, e => e.Contains(start.Table(file), StringComparison.Ordinal));
            Assert.Contains(Reasons[how], line, StringComparison.Ordinal);
        }
        Assert.Equal(play, start.Shown(MenuMainPanel.PlayName + "Label").GetBehaviour<Label>()!.Text);
    }
}
