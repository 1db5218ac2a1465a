/*
 * Writes log lines to a temporary file, then checks their format, their number and that repeating
 * a literal message allocates nothing.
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
        // The folder name is a new GUID, so AttachFile has to create the folder itself.
        log.AttachFile(path);
        log.Info("interval");
        log.Error("broken");
        for (int i = 0; i < 10; i++) log.Info("interval");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) log.Info("interval");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Must come before the read, so the log has let go of the file.
        log.DetachFile();

        var lines = File.ReadAllLines(path);
        // One info, one error, 10 warm-up and 1000 measured lines make 1012.
        Assert.Equal(1012, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[info\] interval$", lines[0]);
        Assert.EndsWith(" [error] broken", lines[1]);
        Assert.Equal(0, allocated);
    }
}
