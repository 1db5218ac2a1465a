/*
 * Checks the save file against the .NET BinaryFormatter. One test compares the bytes the game's
 * writer makes from a fixed record list with the formatter's own, one lets a SaveWorld load a file
 * the formatter wrote, and one has the formatter read a file a played SaveWorld saved, with
 * SaveOracleBinder resolving the types. The values in PlayedRecords are those SaveWorld.Play sets
 * and AssertPlayed expects, so they must change together.
 */
using System.Runtime.Serialization.Formatters;
using System.Runtime.Serialization.Formatters.Binary;
using System.Text;
using Tarnwick.Data;
using Tarnwick.Data.Levels;

namespace GameModule.Tests.Save;

/// <summary>The legacy binary formatter, as older builds of the game used it, is the oracle of the file in both directions.</summary>
public class SaveFileInteropTests
{
    /// <summary>
    /// The order counts: the last test expects to read the game's own file back as upgrades, looks,
    /// levels, money. Skins 0, 3, 6, 9 and 12 are bought, so the worn skin 9 is one of them.
    /// </summary>
    private static List<ISavable> PlayedRecords() => new()
    {
        new UpgradeSaveData { currentUpgradeLevel = new[] { 1, 2, 3 } },
        new CustomizationSaveData
        {
            boughtHairs = new[] { false, true }, boughtHats = new[] { true, false },
            boughtSkins = Enumerable.Range(0, 14).Select(i => i % 3 == 0).ToArray(),
            hairCurrentIndex = 1, hatCurrentIndex = 0, skinCurrentIndex = 9,
        },
        new LevelSaveData { openedLevels = new[] { true, true, false }, completedLevels = new[] { true, false, false }, collectedWeaponFragments = new[] { 5, 2, 0 } },
        new MoneySaveData { gold = 1234 },
    };

    [Fact]
    public void With_the_formatters_full_library_names_the_layout_is_byte_for_byte_the_formatters()
    {
        // The formatter always names libraries in full, so only then can the bytes agree; what this
        // pins is the record kinds, member order and types, ids and array forms.
        string full = typeof(ISavable).Assembly.FullName!;
        // The element type's library is part of the generic type's name, so it is passed in full
        // separately from the library name.
        string listName = "System.Collections.Generic.List`1[[Tarnwick.Data.ISavable, " + full + "]]";
        var formatter = new BinaryFormatter { AssemblyFormat = FormatterAssemblyStyle.Simple };
        using var legacy = new MemoryStream();
        formatter.Serialize(legacy, PlayedRecords());

        byte[] ours = Engine.Storage.Nrbf.NrbfWriter.ToBytes(SaveFile.ToModel(PlayedRecords(), full, listName));

        Assert.Equal(Convert.ToHexString(legacy.ToArray()), Convert.ToHexString(ours));
    }

    [Theory]
    [InlineData(FormatterAssemblyStyle.Simple)]
    [InlineData(FormatterAssemblyStyle.Full)]
    public void A_file_the_formatter_wrote_loads(FormatterAssemblyStyle style)
    {
        string folder = SaveWorld.NewFolder();
        var formatter = new BinaryFormatter { AssemblyFormat = style };
        // The stream has to be closed before the file is read below, because File.Create opens it
        // unshared.
        using (var file = File.Create(Path.Combine(folder, "game.dat"))) formatter.Serialize(file, PlayedRecords());
        // This formatter names the library in full (version, culture, key) whatever the style asks.
        Assert.Contains("GameModule, Version=", Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(folder, "game.dat"))));

        var game = new SaveWorld(folder);

        game.AssertPlayed();
        Assert.Empty(game.Headless.Errors);
    }

    [Fact]
    public void The_formatter_reads_what_the_game_writes_and_the_library_is_named_short()
    {
        string folder = SaveWorld.NewFolder();
        var game = new SaveWorld(folder);
        game.Play();
        game.Save.Save();
        byte[] bytes = File.ReadAllBytes(game.FilePath);

        var formatter = new BinaryFormatter { Binder = new SaveOracleBinder() };
        using var input = new MemoryStream(bytes);
        var list = Assert.IsType<List<ISavable>>(formatter.Deserialize(input));

        Assert.Equal(new[] { typeof(UpgradeSaveData), typeof(CustomizationSaveData), typeof(LevelSaveData), typeof(MoneySaveData) }, list.Select(r => r.GetType()));
        Assert.Equal(new[] { 1, 2, 3 }, ((UpgradeSaveData)list[0]).currentUpgradeLevel);
        var looks = (CustomizationSaveData)list[1];
        Assert.Equal(new[] { false, true }, looks.boughtHairs);
        Assert.Equal(new[] { true, false }, looks.boughtHats);
        Assert.Equal(Enumerable.Range(0, 14).Select(i => i % 3 == 0), looks.boughtSkins!);
        Assert.Equal((1, 0, 9), (looks.hairCurrentIndex, looks.hatCurrentIndex, looks.skinCurrentIndex));
        var levels = (LevelSaveData)list[2];
        Assert.Equal(new[] { true, true, false }, levels.openedLevels);
        Assert.Equal(new[] { true, false, false }, levels.completedLevels);
        Assert.Equal(new[] { 5, 2, 0 }, levels.collectedWeaponFragments);
        Assert.Equal(1234, ((MoneySaveData)list[3]).gold);

        // The root names the element with version 0.0.0.0, and the one library record holds the simple name only.
        string text = Encoding.UTF8.GetString(bytes);
        Assert.Contains("System.Collections.Generic.List`1[[Tarnwick.Data.ISavable, GameModule, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]", text);
        // The one match is inside the list's type name; a second would mean the library record
        // carried a full name too.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(text, "Version="));
        // Strings in this format start with their length, here 10 bytes. The GameModule inside the
        // list's type name follows a space instead, so the search passes over it.
        byte[] shortName = [10, .. "GameModule"u8];
        int at = bytes.AsSpan().IndexOf(shortName);
        // A library record is the kind byte 12, a four-byte id and then the name, so the kind
        // stands 5 bytes before the length. The at >= 5 test also catches the -1 of a failed
        // search.
        Assert.True(at >= 5 && bytes[at - 5] == 12, "a library record holding \"GameModule\"");
    }
}
