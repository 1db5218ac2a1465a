/*
 * Tests the log's line format, its limit on message length and the memory cost of writing a
 * literal line. The file tests write to a fresh path under the temp folder and detach the file
 * before reading it back. The cutting tests also listen to LineWritten, which passes on the
 * message without time or level but with the cut already made.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public class DevLogTests
{
    [Fact]
    public void FileLinesCarryTimeLevelAndMessageAndALiteralLineAllocatesNothing()
    {
        var path = Path.Combine(Path.GetTempPath(), "devlog-" + Guid.NewGuid().ToString("N"), "game.log");
        var log = new DevLog { WriteToStandardError = false };
        log.AttachFile(path);
        log.Info("interval");
        log.Error("broken");
        for (int i = 0; i < 10; i++) log.Info("interval");

        // Measured as a steady window: a one-off cost of the runtime (a method compiled again while
        // the window runs) gets a second window.
        int windows = 0;
        long allocated = SteadyAllocation.Of(() =>
        {
            windows++;
            for (int i = 0; i < 1000; i++) log.Info("interval");
        });
        log.DetachFile();

        var lines = File.ReadAllLines(path);
        // 12 is the interval line, the broken line and the ten repeats; each measured window adds
        // 1000 more, however many windows ran.
        Assert.Equal(12 + 1000 * windows, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[info\] interval$", lines[0]);
        Assert.EndsWith(" [error] broken", lines[1]);
        Assert.Equal(0, allocated);
    }

    public static TheoryData<int, bool> LineLengths => new()
    {
        { 12, false },
        { LineLimit, false },
        { LineLimit + 1, true },
        { 5_000_000, true },
    };

    private const int LineLimit = DevLog.MaxMessageCharacters;

    [Theory]
    [MemberData(nameof(LineLengths))]
    public void AMessageLongerThanTheLimitIsCutAndMarkedSoTheFileStaysSmall(int length, bool cut)
    {
        var path = Path.Combine(Path.GetTempPath(), "devlog-" + Guid.NewGuid().ToString("N"), "log.txt");
        var log = new DevLog { WriteToStandardError = false };
        string? heard = null;
        // Keeps only the first line heard, so the later "after" doesn't replace the message under
        // test.
        log.LineWritten += (_, line) => heard ??= line;
        log.AttachFile(path);
        // Exactly length characters, with a distinct first and last one, so a lost end shows up in
        // the comparison.
        string message = "n" + new string('x', length - 2) + "z";
        log.Error(message);
        log.Info("after");
        log.DetachFile();

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" [info] after", lines[1]);
        // The 8 is the length of "[error] ", which leaves the bare message.
        string written = lines[0][(lines[0].IndexOf("[error] ", StringComparison.Ordinal) + 8)..];
        Assert.Equal(written, heard);
        if (!cut)
        {
            Assert.Equal(message, written);
            return;
        }
        // The count is of characters dropped: one over the limit reports 1, and the marker itself
        // comes on top of the limit.
        Assert.Equal(message[..LineLimit] + $"… [cut, {length - LineLimit} more characters]", written);
        Assert.True(new FileInfo(path).Length < log.RotateAtBytes, "the log grew past its rotation size");
    }

    [Fact]
    public void ACutNeverSplitsACharacterMadeOfTwoHalves()
    {
        var log = new DevLog { WriteToStandardError = false };
        string? heard = null;
        log.LineWritten += (_, line) => heard = line;
        // An emoji (two UTF-16 halves) straddles the limit.
        log.Info(new string('a', LineLimit - 1) + "\U0001F9DF" + new string('b', 100));
        // Cutting at the limit would keep half the emoji, so the cut moves one back and drops both
        // halves: 2 + 100 = 102.
        Assert.Equal(new string('a', LineLimit - 1) + "… [cut, 102 more characters]", heard);
    }
}
