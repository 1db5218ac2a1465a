/// <summary>
/// Cuts a language table into cells. A line is a key, then commas or spaces, then the text to the
/// end of the line; the first line is a header. Two quote characters in a row stand for one.
/// </summary>
public static class CSVReader
{
    /// <summary>The cells of the text as [column, line]; one extra, empty line at the end.</summary>
    public static string[,] SplitCsvGrid(string text)
    {
        string[] lines = (text ?? "").Split('\n');
        var pieces = new string[lines.Length][];
        int width = 0;
        for (int y = 0; y < lines.Length; y++)
        {
            pieces[y] = SplitCsvLine(lines[y]);
            width = Math.Max(width, pieces[y].Length);
        }
        var grid = new string[width, lines.Length + 1];
        for (int y = 0; y < lines.Length; y++)
            for (int x = 0; x < pieces[y].Length; x++)
                grid[x, y] = pieces[y][x].Replace("\"\"", "\"");
        return grid;
    }

    /// <summary>The key and the rest of the line after the separators that follow it; nothing for a line of separators only.</summary>
    public static string[] SplitCsvLine(string line)
    {
        line ??= "";
        int start = SkipSeparators(line, 0);
        if (start == line.Length) return Array.Empty<string>();
        int end = start;
        while (end < line.Length && !IsSeparator(line[end])) end++;
        string key = line.Substring(start, end - start);
        int textStart = SkipSeparators(line, end);
        if (textStart == line.Length) return new[] { key };
        return new[] { key, line.Substring(textStart) };
    }

    private static int SkipSeparators(string line, int from)
    {
        while (from < line.Length && IsSeparator(line[from])) from++;
        return from;
    }

    private static bool IsSeparator(char c) => c == ',' || c == ' ';
}
