/*
 * Tests how FontLocator picks a font by name from a list of folders, and which codepoints it asks
 * for. Empty files are enough for the search, because it goes by file name and does not read the
 * content.
 */
using Desktop.Text;

namespace Desktop.Tests;

public class FontLocatorTests
{
    [Fact]
    public void TheFirstPreferredNameWinsWhereverItIsAndCaseDoesNotMatter()
    {
        var root = HostProcess.TempFolder();
        var system = Directory.CreateDirectory(Path.Combine(root, "system", "truetype", "liberation")).FullName;
        var user = Directory.CreateDirectory(Path.Combine(root, "user")).FullName;
        File.WriteAllText(Path.Combine(system, "LiberationSans-Regular.ttf"), "");
        var deep = Directory.CreateDirectory(Path.Combine(root, "system", "truetype", "dejavu")).FullName;
        File.WriteAllText(Path.Combine(deep, "dejavusans.TTF"), "");

        // The user folder is searched first but is empty. Both fonts lie under the second folder,
        // where DejaVu outranks Liberation, and the path comes back in its on-disk spelling.
        string? found = FontLocator.Find([user, Path.Combine(root, "system")], FontLibrary.RegularFiles);
        Assert.Equal(Path.Combine(deep, "dejavusans.TTF"), found);
    }

    [Fact]
    public void MissingFoldersAndFontsGiveNothing()
    {
        var root = HostProcess.TempFolder();
        File.WriteAllText(Path.Combine(root, "Comic.ttf"), "");
        // An absent folder and an empty folder name must be passed over without an exception.
        Assert.Null(FontLocator.Find([Path.Combine(root, "absent"), root, ""], FontLibrary.RegularFiles));
    }

    [Fact]
    public void TheLettersCoverLatinAndCyrillicWithoutRepeats()
    {
        var codepoints = FontLocator.Codepoints();
        Assert.Equal(codepoints.Length, codepoints.Distinct().Count());
        foreach (char c in "AZaz09ÄéçŁźЖжЁёЯяІїҐ€№—…«»") Assert.Contains((int)c, codepoints);
    }
}
