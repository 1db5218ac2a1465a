/*
 * Damages a small sample table with a seeded mutator and runs each result through
 * CSVReader.SplitCsvGrid and then LocalizationService.ParseLocalizeFile. Each round measures
 * allocation and time around that pair of calls and then checks the entries that came out. The
 * pace and the share of tables that kept a key are judged only after the loop, over the whole run.
 */
using System.Text;

namespace GameModule.Tests.Fuzz;

/// <summary>Damaged and random language tables: the reader cuts every one into a table, in bounded time and memory.</summary>
public class LanguageTableFuzzTests
{
    /// <summary>
    /// A text of 100 characters may allocate 65,536 + 12,800 = 78,336 bytes.
    /// </summary>
    private const long FixedAllowance = 64 * 1024;
    private const long PerInputByte = 128;

    /// <summary>
    /// The rows bring doubled quotes, a line without a comma, a CRLF ending, bare commas, a comma
    /// inside a value, a repeated key, an empty value and non-ASCII letters, so damage starts from
    /// these cases.
    /// </summary>
    private static readonly byte[] RealTable = Encoding.UTF8.GetBytes(
        "Key,English\n" +
        "play,Play\n" +
        "quote,\"Run\"\" she said\"\n" +
        "wave  Wave {0} of {1}\r\n" +
        ",,,\n" +
        "shop,Shop, upgrades and skins\n" +
        "play,Repeated\n" +
        "emptytext,\n" +
        "über,Grüße ☠\n");

    [Fact]
    public void The_reader_cuts_a_hundred_thousand_damaged_tables_in_bounded_time_and_memory()
    {
        var mutator = new ByteMutator(RealTable, rngSeed: 424242);
        var pace = new PaceCheck();
        string intact = Encoding.UTF8.GetString(RealTable);
        long withKeys = 0;
        for (int n = 0; n < 100_000; n++)
        {
            if (n % 10 == 0) pace.TimeIntact(() => LocalizationService.ParseLocalizeFile(CSVReader.SplitCsvGrid(intact)));
            byte[] input = mutator.Next();
            // Damage can split a multi-byte character; this decoder puts replacement characters
            // there instead of throwing.
            string text = Encoding.UTF8.GetString(input);
            long bound = FixedAllowance + PerInputByte * text.Length;
            Dictionary<string, string> table;
            long allocated;
            try
            {
                long start = pace.Start();
                // A figure past the bound makes Measure run the parse twice, and the time taken
                // here then covers both runs.
                allocated = Allocation.Measure(() => LocalizationService.ParseLocalizeFile(CSVReader.SplitCsvGrid(text)), bound, out table);
                pace.DamagedDone(start);
            }
            catch (Exception ex)
            {
                // The hex dump holds the exact bytes, so one failing input can be replayed alone.
                throw new Xunit.Sdk.XunitException($"input {n} ({Convert.ToHexString(input)}) threw {ex}");
            }
            Assert.True(allocated <= bound,
                $"input {n} of {text.Length} chars allocated {allocated} bytes: {Convert.ToHexString(input)}");
            foreach (var (key, value) in table)
            {
                Assert.False(string.IsNullOrEmpty(key) || string.IsNullOrEmpty(value), $"input {n} gave an empty entry");
                Assert.True(key.IndexOfAny(new[] { ',', ' ', '\n' }) < 0, $"input {n} gave the key '{key}'");
                Assert.DoesNotContain('\n', value);
            }
            if (table.Count > 0) withKeys++;
        }
        // A damaged table costs no more than a few cuts of the intact one (about 1 here).
        Assert.True(pace.Ratio < 4, pace.Describe());
        // Guards against a hollow pass: the entry checks above do nothing for an empty table.
        Assert.True(withKeys > 50_000, $"only {withKeys} tables kept any key");
    }
}
