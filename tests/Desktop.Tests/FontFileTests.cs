/*
 * Tests the two steps before a font reaches the native loader: finding candidate files on disk and
 * checking that their bytes form a complete font. Font builds a minimal file in memory, and Cases
 * damages copies of it in one way each for FontFile.Problem. The remaining tests put real files,
 * links and a pipe into a fresh temp folder and go through FontFile.TryRead and
 * FontLocator.Candidates.
 */
using System.Buffers.Binary;
using Desktop.Text;

namespace Desktop.Tests;

/// <summary>What is handed to the native font loader: only whole fonts, never a pipe or a truncated file.</summary>
public class FontFileTests
{
    /// <summary>A font skeleton: the tables the loader needs, each of the given size, laid out after the directory.</summary>
    private static byte[] Font(uint version = 0x00010000, string tables = "cmap head hhea hmtx loca glyf", int tableBytes = 64)
    {
        var tags = tables.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // A 12-byte header is followed by one 16-byte record per table. The six default tables
        // give a directory of 108 bytes and, at 64 bytes each, a file of 492.
        int directory = 12 + 16 * tags.Length;
        var data = new byte[directory + tags.Length * tableBytes];
        BinaryPrimitives.WriteUInt32BigEndian(data, version);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), (ushort)tags.Length);
        for (int i = 0; i < tags.Length; i++)
        {
            var record = data.AsSpan(12 + 16 * i);
            // Tags take exactly four bytes, so "CFF" is padded with a space.
            for (int c = 0; c < 4; c++) record[c] = (byte)tags[i].PadRight(4)[c];
            // The offset sits at byte 8 of the record and the length at byte 12, both big-endian.
            // Bytes 4 to 7, the checksum, stay zero.
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(directory + i * tableBytes));
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tableBytes);
        }
        return data;
    }

    /// <summary>
    /// Each row holds a label, the file's bytes and a part of the expected message; null means the
    /// font must be accepted.
    /// </summary>
    public static TheoryData<string, byte[], string?> Cases()
    {
        var full = Font();
        var hugeTable = Font();
        // The glyf record is the sixth, so its length field is at 12 + 80 + 12 = 104. The table
        // starts at 428, and 428 + 4294967295 would wrap to 427 in 32-bit arithmetic, which would
        // look like a valid end.
        BinaryPrimitives.WriteUInt32BigEndian(hugeTable.AsSpan(12 + 16 * 5 + 12), uint.MaxValue);   // glyf length
        var manyTables = Font();
        // A directory of 4000 records would need 64012 bytes, but the file has 492.
        BinaryPrimitives.WriteUInt16BigEndian(manyTables.AsSpan(4), 4000);
        return new()
        {
            { "whole TrueType font", full, null },
            { "whole CFF font", Font(0x4F54544F, "cmap head hhea hmtx CFF"), null },
            { "cut inside the tables", full[..(full.Length - 1)], "runs past the end" },
            { "cut inside the directory", full[..40], "table directory" },
            { "table length past the end", hugeTable, "'glyf' runs past the end" },
            { "more tables than the file holds", manyTables, "table directory" },
            { "header only", full[..12], "table directory" },
            { "empty", [], "too short" },
            { "collection", Font(0x74746366), "not a TrueType" },
            { "text file", "hello, this is not a font at all"u8.ToArray(), "not a TrueType" },
            { "no outlines", Font(tables: "cmap head hhea hmtx"), "no glyph outlines" },
            { "no character map", Font(tables: "head hhea hmtx loca glyf"), "missing" },
            { "head too short to read", Font(tableBytes: 20), "missing or too short" },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyFontsWhoseTablesLieInsideTheFileAreAccepted(string name, byte[] data, string? problem)
    {
        string? found = FontFile.Problem(data);
        if (problem is null) Assert.True(found is null, $"{name}: {found}");
        else Assert.True(found?.Contains(problem) == true, $"{name}: expected '{problem}', got '{found}'");
    }

    [Fact]
    public void FilesThatAreNotRegularAreRefusedWithoutBlocking()
    {
        var folder = HostProcess.TempFolder();
        var good = Path.Combine(folder, "good.ttf");
        File.WriteAllBytes(good, Font());
        File.CreateSymbolicLink(Path.Combine(folder, "link.ttf"), good);
        // These two links point at each other, so resolving either one never arrives at a file.
        File.CreateSymbolicLink(Path.Combine(folder, "a.ttf"), Path.Combine(folder, "b.ttf"));
        File.CreateSymbolicLink(Path.Combine(folder, "b.ttf"), Path.Combine(folder, "a.ttf"));
        File.CreateSymbolicLink(Path.Combine(folder, "dangling.ttf"), Path.Combine(folder, "absent.ttf"));
        Directory.CreateDirectory(Path.Combine(folder, "folder.ttf"));
        // Opening a pipe for reading normally blocks until a writer appears, and none does here,
        // so a reader that opens it without checking would hang the test.
        Assert.Equal(0, mkfifo(Path.Combine(folder, "pipe.ttf"), 0x1a4));

        Assert.Equal(Font(), FontFile.TryRead(good, out _));
        Assert.Equal(Font(), FontFile.TryRead(Path.Combine(folder, "link.ttf"), out _));
        foreach (var bad in new[] { "a.ttf", "dangling.ttf", "folder.ttf", "pipe.ttf", "absent.ttf" })
        {
            Assert.Null(FontFile.TryRead(Path.Combine(folder, bad), out string problem));
            Assert.False(string.IsNullOrEmpty(problem), bad);
        }
        // This device never reports an end, so reading it to the end would not return.
        Assert.Null(FontFile.TryRead("/dev/zero", out _));
    }

    [Fact]
    public void ASearchThroughFolderLinkLoopsEndsAndFindsEveryCopyOnce()
    {
        var root = HostProcess.TempFolder();
        var deep = Directory.CreateDirectory(Path.Combine(root, "a", "b")).FullName;
        File.WriteAllText(Path.Combine(deep, "DejaVuSans.ttf"), "");
        File.WriteAllText(Path.Combine(root, "FreeSans.ttf"), "");
        // Both links lead back to the root. A search that followed them without keeping track
        // would meet the same fonts again under longer paths such as a/b/back/a/b.
        Directory.CreateSymbolicLink(Path.Combine(deep, "back"), root);
        Directory.CreateSymbolicLink(Path.Combine(root, "self"), ".");
        var found = FontLocator.Candidates([root], FontLibrary.RegularFiles).ToList();
        // The comparison covers order as well as content, and expects the direct paths rather than
        // ones through a link.
        Assert.Equal([Path.Combine(deep, "DejaVuSans.ttf"), Path.Combine(root, "FreeSans.ttf")], found);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
