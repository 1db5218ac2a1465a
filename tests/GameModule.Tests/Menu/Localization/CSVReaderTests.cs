/*
 * Checks how language table text becomes keys and texts. SplitCsvGrid cuts the file into a grid
 * indexed by column and then line, and ParseLocalizeFile turns that grid into a dictionary. Most
 * tests run both steps through Table; the last two look at the splitting alone.
 */
using Engine.Testing;

namespace GameModule.Tests.Menu;

/// <summary>Language table lines as the translators write them, read into the service's table.</summary>
public class CSVReaderTests
{
    /// <summary>
    /// The parser is handed no log, so this world is what collects the errors it reports.
    /// </summary>
    private readonly HeadlessWorld _world = new();

    private static Dictionary<string, string> Table(string file) =>
        LocalizationService.ParseLocalizeFile(CSVReader.SplitCsvGrid(file));

    /// <summary>
    /// The first run of commas and spaces ends the key, and all that follows is the text, with its
    /// own commas and trailing blanks kept. "greeting Hello, world" thus gives "greeting" and
    /// "Hello, world". A doubled quote becomes a single one.
    /// </summary>
    [Theory]
    [InlineData("play,Play", "play", "Play")]
    [InlineData("greeting Hello, world", "greeting", "Hello, world")]
    [InlineData("name,, Value", "name", "Value")]
    [InlineData(",name Value", "name", "Value")]
    [InlineData("quote,Say \"\"hi\"\"", "quote", "Say \"hi\"")]
    [InlineData("tail,Ends with, ", "tail", "Ends with, ")]
    [InlineData("cr,Windows line\r", "cr", "Windows line\r")]
    [InlineData("two,Line one\\nLine two", "two", "Line one\\nLine two")]
    [InlineData("q\"\"k,x", "q\"k", "x")]
    public void AnEntryLineGivesItsKeyAndTheRestOfTheLine(string line, string key, string text)
    {
        var table = Table("key,text\n" + line + "\n");
        Assert.Equal(new[] { key }, table.Keys);
        Assert.Equal(text, table[key]);
        Assert.Empty(_world.Errors);
    }

    /// <summary>
    /// Separators alone do not count as text, so "empty, ,, " is a key with nothing after it and is
    /// dropped without an error.
    /// </summary>
    [Theory]
    [InlineData("empty,")]
    [InlineData("empty, ,, ")]
    [InlineData(" ,, ")]
    [InlineData("")]
    public void AKeyWithoutTextOrAnEmptyLineAddsNothing(string line)
    {
        Assert.Empty(Table("key,text\n" + line));
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void ARepeatedKeyKeepsTheFirstTextAndIsLoggedOnce()
    {
        var table = Table("key,text\nplay,Play\nquit,Quit\nplay,Again");
        Assert.Equal("Play", table["play"]);
        Assert.Equal(new[] { "play", "quit" }, table.Keys);
        Assert.Equal(new[] { "Key play already exist" }, _world.Errors);
    }

    /// <summary>
    /// The first line is skipped for its position, not its words, so even "play,Play" is lost
    /// there.
    /// </summary>
    [Theory]
    [InlineData("key,text")]
    [InlineData("key,text\n")]
    [InlineData("play,Play")]
    public void TheHeaderIsNeverAnEntry(string file) => Assert.Empty(Table(file));

    [Fact]
    public void TheGridHasAColumnPerPieceAndOneLineMoreThanTheFile()
    {
        var grid = CSVReader.SplitCsvGrid("h\na,b c\nonly\n");
        // The widest line sets the number of columns; shorter lines leave null in theirs.
        Assert.Equal(2, grid.GetLength(0));
        Assert.Equal(5, grid.GetLength(1)); // four lines (the last empty) and the spare one
        Assert.Equal("a", grid[0, 1]);
        Assert.Equal("b c", grid[1, 1]);
        Assert.Equal("only", grid[0, 2]);
        Assert.Null(grid[1, 2]);
        // Lines made only of separators have no pieces, so the grid has no columns.
        Assert.Equal(0, CSVReader.SplitCsvGrid(" ,\n,").GetLength(0));
    }

    [Theory]
    [InlineData(",,  ,", new string[0])]
    [InlineData("key", new[] { "key" })]
    [InlineData("  key ,", new[] { "key" })]
    [InlineData("key,a, b ,c", new[] { "key", "a, b ,c" })]
    public void ALineSplitsIntoAtMostTwoPieces(string line, string[] pieces) =>
        Assert.Equal(pieces, CSVReader.SplitCsvLine(line));
}
