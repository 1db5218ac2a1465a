/*
 * Exercises PreferenceStore through the text file it keeps in its storage folder. Open builds a
 * new store over the same folder, so a second call sees what reached the disk and acts as a
 * restart. WriteFile plants raw bytes for files that were damaged or edited by hand. Stores opened
 * in one test share a RecordingLog, so its error list covers them together.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Does not claim the folder, which is why several stores can be open on it and still write.
    /// </summary>
    private PreferenceStore Open() => new(new PrivateStorage(_dir.Path), _log.Log);

    private void WriteFile(byte[] content)
    {
        // Nothing has created the folder at this point, and WriteAllBytes would fail without it.
        Directory.CreateDirectory(_dir.Path);
        File.WriteAllBytes(Path.Combine(_dir.Path, PreferenceStore.DefaultFileName), content);
    }

    [Fact]
    public void ChangesSurviveARestartWithoutAnExplicitSave()
    {
        var first = Open();
        first.SetInt("indQual", 2);
        first.SetInt("min", int.MinValue);
        first.SetInt("max", int.MaxValue);
        first.SetString("sndState", "Off");
        first.SetString("gone", "soon");
        first.DeleteKey("gone");

        var second = Open();
        Assert.Equal(2, second.GetInt("indQual", -1));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
        Assert.Equal("Off", second.GetString("sndState", "On"));
        Assert.False(second.HasKey("gone"));
        // Five keys were set and one deleted, which leaves indQual, min, max and sndState.
        Assert.Equal(4, second.Count);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void AwkwardKeysAndValuesRoundTrip()
    {
        // Strings that could break a line-based "type key=value" format: separators, line ends,
        // escapes, comment signs and whole entries. The lone surrogates have no valid UTF-8 form,
        // so they come back intact only if they are escaped.
        string[] awkward =
        [
            "", "a=b", "==", "line1\nline2", "\r\n", "tab\there", @"back\slash", @"\n", @"\u0041", @"\",
            "ünïcödé 日本語 🎮", "\0\u0001\u007f\u0085", "\ud800", "x\udc00", "# looks like a comment",
            "i a=1", "s b=2\ns c=3", "  leading and trailing  ", "\u2028separator\u2029", "\ufeffbom",
        ];
        var first = Open();
        for (int i = 0; i < awkward.Length; i++)
        {
            first.SetString(awkward[i], awkward[i]);
            // The prefix keeps the integer entry apart from the string entry, so 20 strings make
            // 40 entries.
            first.SetInt("n" + awkward[i], i);
        }

        var second = Open();
        Assert.Empty(_log.Errors);
        Assert.Equal(awkward.Length * 2, second.Count);
        for (int i = 0; i < awkward.Length; i++)
        {
            Assert.Equal(awkward[i], second.GetString(awkward[i], "<missing>"));
            Assert.Equal(i, second.GetInt("n" + awkward[i], -1));
        }
    }

    [Fact]
    public void ReadingTheOtherTypeGivesTheDefault()
    {
        var store = Open();
        // The string "12" is not parsed when read as an integer, and the integer 12 is not
        // formatted when read as a string.
        store.SetString("word", "12");
        store.SetInt("number", 12);
        Assert.Equal(-1, store.GetInt("word", -1));
        Assert.Equal("fallback", store.GetString("number", "fallback"));
        Assert.True(store.HasKey("word"));

        // A key holds one entry whatever its type, so the integer displaces the string, also on
        // disk.
        store.SetInt("word", 3);
        Assert.Equal(3, Open().GetInt("word"));
        Assert.Equal("", Open().GetString("word"));
    }

    [Fact]
    public void DeleteAllClearsMemoryAndFile()
    {
        var store = Open();
        store.SetInt("indQual", 1);
        store.SetString("localization", "Russian");
        store.DeleteAll();

        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("indQual"));
        // The file itself is gone, not merely emptied, and opening without a file gives an empty
        // store.
        Assert.Empty(_dir.Files());
        Assert.Equal(0, Open().Count);

        // The same store must remain usable after DeleteAll and create the file again.
        store.SetString("sndState", "On");
        var reopened = Open();
        Assert.Equal(1, reopened.Count);
        Assert.Equal("On", reopened.GetString("sndState"));
    }

    /// <summary>
    /// Each row has a name for messages, the file content, and the entries that must survive,
    /// written in the file's own "type key=value" form.
    /// </summary>
    public static TheoryData<string, byte[], string[]> DamagedFiles()
    {
        static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
        var junk = new byte[512];
        // The fixed seed keeps the junk repeatable, and the zero set below stops the first line
        // from starting with a type marker or a comment sign.
        new Random(1).NextBytes(junk);
        junk[0] = 0;
        // Damage costs the line it is on, not its neighbours. 99999999999 is above int.MaxValue
        // and is dropped instead of being clamped. A last line without a line end is dropped even
        // if it parses, since "Jo" may be the start of a longer value.
        return new TheoryData<string, byte[], string[]>
        {
            { "garbage line", Text("# preferences\ni a=1\nthis is garbage\ns b=x\n"), ["i a=1", "s b=x"] },
            { "unknown escape", Text("s a=ok\ns b=bad\\qescape\n"), ["s a=ok"] },
            { "short \\u escape", Text("s a=\\u12\ni b=4\n"), ["i b=4"] },
            { "lone backslash", Text("s a=end\\\ni b=4\n"), ["i b=4"] },
            { "unknown type marker", Text("x a=1\ns b=y\n"), ["s b=y"] },
            { "integers that are not", Text("i a=twelve\ni b=99999999999\ni c=-5\n"), ["i c=-5"] },
            { "no '='", Text("s novalue\ni b=1\n"), ["i b=1"] },
            { "raw control character", Text("s a=x\u0001y\ni b=1\n"), ["i b=1"] },
            { "truncated last line", Text("i a=1\ns name=Jo"), ["i a=1"] },
            { "invalid UTF-8", [.. Text("s a="), 0xFF, 0xFE, (byte)'\n', .. Text("i b=2\n")], ["i b=2"] },
            { "binary junk", junk, [] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsLoggedOnceAndReadAsFarAsPossible(string damage, byte[] content, string[] kept)
    {
        WriteFile(content);
        var store = Open();

        // One error per load, however many lines are bad; the integer case has two.
        var error = Assert.Single(_log.Errors);
        Assert.Contains("damaged", error);
        Assert.Contains(store.FilePath, error);
        Assert.True(kept.Length == store.Count, $"{damage}: kept {store.Count} entries, expected {kept.Length}");
        foreach (string entry in kept)
        {
            // For "i a=1" the key is the text from index 2 up to the first '=', here "a", and the
            // value is the rest, "1".
            string key = entry[2..entry.IndexOf('=')];
            string value = entry[(entry.IndexOf('=') + 1)..];
            if (entry[0] == 'i') Assert.Equal(int.Parse(value), store.GetInt(key, int.MinValue));
            else Assert.Equal(value, store.GetString(key, "<missing>"));
        }

        // The next change writes a clean file.
        store.SetInt("after", 1);
        // Forgets the error from the damaged load, so the final check speaks for the reopened file
        // alone.
        _log.Errors.Clear();
        Assert.Equal(kept.Length + 1, Open().Count);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void HandEditedFileWithBomAndWindowsLineEndsReadsCleanly()
    {
        // The first three bytes are the UTF-8 byte order mark. Neither it, the carriage returns
        // nor the blank line may count as damage.
        WriteFile([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("# preferences\r\n\r\ni indQual=2\r\ns sndState=Off\r\n")]);
        var store = Open();
        Assert.Empty(_log.Errors);
        Assert.Equal(2, store.GetInt("indQual"));
        Assert.Equal("Off", store.GetString("sndState"));
    }

    [Fact]
    public void WriteThatFailsIsLoggedAndTheValueKeptInMemory()
    {
        // A file where the directory should be: nothing can be written below it.
        File.WriteAllBytes(_dir.Path, [1]);
        try
        {
            var store = new PreferenceStore(new PrivateStorage(Path.Combine(_dir.Path, "sub")), _log.Log);
            store.SetInt("indQual", 2);

            Assert.Equal(2, store.GetInt("indQual"));
            Assert.False(store.Save());
            // One error comes from the save inside SetInt and one from the explicit Save.
            Assert.Equal(2, _log.Errors.Count);
            Assert.All(_log.Errors, e => Assert.Contains("could not be written", e));
        }
        finally
        {
            File.Delete(_dir.Path);
        }
    }
}
