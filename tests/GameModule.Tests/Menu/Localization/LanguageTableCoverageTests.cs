using System.Text.Json;
using System.Text.RegularExpressions;
using Tarnwick.Content;
using Tarnwick.Game;

namespace GameModule.Tests.Localization;

/// <summary>
/// The shipped language tables against what the game asks them for: every key that the code and the
/// data files use is in every table, and the texts speak of a mouse and keys, not of a touch screen.
/// </summary>
public class LanguageTableCoverageTests
{
    public static readonly string[] Languages = { "English", "Russian", "French" };

    /// <summary>The prefixes of the keys the code names; a literal with one of them is a key, wherever it stands.</summary>
    private static readonly Regex KeyLike = new(@"^(menu|screen|desk|look|prize|hud|reward|shop|host|tutorial|level_(?:title|card|page))_[A-Za-z0-9_]*[A-Za-z0-9]$", RegexOptions.Compiled);
    private static readonly Regex Literal = new("\"([A-Za-z][A-Za-z0-9_]*)\"", RegexOptions.Compiled);

    private static string ContentFolder => LocalizationFiles.ContentFolder;

    private static Dictionary<string, string> Table(string language) =>
        LocalizationService.ParseLocalizeFile(CSVReader.SplitCsvGrid(File.ReadAllText(Path.Combine(ContentFolder, "Localization", language + ".txt"))));

    private static string SourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tarnwick.slnx"))) return Path.Combine(dir.FullName, "src");
        throw new InvalidOperationException("no source tree above " + AppContext.BaseDirectory);
    }

    /// <summary>The keys of the data files: level titles and start messages, upgrade names and descriptions, look names.</summary>
    private static IEnumerable<(string Key, string Where)> DataKeys()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using (var levels = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFolder, "data", "levels.json")), options))
            foreach (var level in levels.RootElement.GetProperty("levels").EnumerateArray())
            {
                string name = level.GetProperty("name").GetString()!;
                if (level.TryGetProperty("title", out var title)) yield return (title.GetString()!, "levels.json title of " + name);
                foreach (var line in level.GetProperty("description").EnumerateArray()) yield return (line.GetString()!, "levels.json description of " + name);
            }
        using (var upgrades = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFolder, "data", "upgrades.json")), options))
            foreach (var upgrade in upgrades.RootElement.GetProperty("upgrades").EnumerateArray())
            {
                yield return (upgrade.GetProperty("name").GetString()!, "upgrades.json");
                yield return (upgrade.GetProperty("description").GetString()!, "upgrades.json");
            }
        string looks = Path.Combine(ContentFolder, "data", CustomizationCatalogueLoader.FileName);
        var names = CustomizationCatalogue.NamesOf(CustomizationCatalogueLoader.Load(looks, CustomizationCatalogueLoader.FileName, new Engine.Diagnostics.DevLog { WriteToStandardError = false }))!;
        foreach (var key in names.Skins.Concat(names.Hairs).Concat(names.Hats)) yield return (key, "customization.json");
    }

    /// <summary>The string literals of the game's and the host's code that are keys: those with a key prefix and those some table has.</summary>
    private static IEnumerable<(string Key, string Where)> CodeKeys(HashSet<string> anyTable)
    {
        var src = SourceFolder();
        foreach (var project in new[] { "GameModule", "Desktop" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(src, project), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar) || file.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar)) continue;
                foreach (Match m in Literal.Matches(File.ReadAllText(file)))
                {
                    string key = m.Groups[1].Value;
                    if (KeyLike.IsMatch(key) || anyTable.Contains(key)) yield return (key, Path.GetFileName(file));
                }
            }
    }

    [Fact]
    public void EveryKeyTheCodeAndTheDataFilesUseIsInEveryTable()
    {
        var tables = Languages.ToDictionary(l => l, Table);
        var anyTable = new HashSet<string>(tables.Values.SelectMany(t => t.Keys), StringComparer.Ordinal);
        var used = DataKeys().Concat(CodeKeys(anyTable))
            .Concat(TutorialSetup.MessageKeys.Concat(TutorialSetup.ShortKeys).Append(Tarnwick.Data.Levels.LevelKill.KilledKey).Select(k => (Key: k, Where: "code")))
            .ToList();
        Assert.Contains(used, u => u.Key == "menu_levels_title");   // the scan sees the code at all
        Assert.Contains(used, u => u.Key == "look_skin_camo");      // and the data files

        var missing = new List<string>();
        foreach (var language in Languages)
        {
            foreach (var (key, where) in used)
                if (!tables[language].TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text)) missing.Add($"{language}: {key} ({where})");
            // Nor does a table hold a key the others lack.
            foreach (var key in anyTable)
                if (!tables[language].ContainsKey(key)) missing.Add($"{language}: {key} (another table)");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing.Distinct()));
    }

    /// <summary>Words of a touch screen, per language: the game is played with a mouse and keys.</summary>
    [Theory]
    [InlineData("English", @"\btap|\bswip|finger|touch")]
    [InlineData("Russian", @"пальц|палец|свайп|смахн|косн|тапн|нажатием на экран")]
    [InlineData("French", @"doigt|balay|tapot|touchez l'écran|glisse pour|glisse le")]
    public void NoTextAsksForATouchScreen(string language, string touchWords)
    {
        var pattern = new Regex(touchWords, RegexOptions.IgnoreCase);
        var found = Table(language).Where(e => pattern.IsMatch(e.Value)).Select(e => e.Key + ": " + e.Value).ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>A free look is not bought: the badge of a look the player has reads "owned" in every language.</summary>
    [Theory]
    [InlineData("English", "BOUGHT|PURCHASED")]
    [InlineData("Russian", "КУПЛЕН")]
    [InlineData("French", "ACHET")]
    public void TheOwnedBadgeDoesNotSayBought(string language, string boughtWords)
    {
        string text = Table(language)["look_owned"];
        Assert.DoesNotMatch(new Regex(boughtWords, RegexOptions.IgnoreCase), text);
    }
}
