namespace Desktop.Tests;

/// <summary>A closed terminal, a dropped ssh session, Ctrl+C and a polite kill all end the game through its quit hooks.</summary>
public class QuitSignalTests
{
    [Theory]
    [InlineData(HostProcess.SIGHUP)]
    [InlineData(HostProcess.SIGTERM)]
    [InlineData(HostProcess.SIGINT)]
    public void ASignalRunsTheQuitHooksAndExitsCleanly(int signal)
    {
        var data = HostProcess.TempFolder();
        var log = Path.Combine(data, "log.txt");
        var run = HostProcess.RunAndSignal(["--headless", "--data-dir", data], log, "Running scene", signal);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains("quit hooks ran", HostProcess.ReadShared(log));
    }

    [Fact]
    public void TheLargestFrameCountRunsAndStopsWithATimingLine()
    {
        // Nothing may be reserved per frame up front: this count once ran out of memory at start.
        var data = HostProcess.TempFolder();
        var log = Path.Combine(data, "log.txt");
        var run = HostProcess.RunAndSignal(["--headless", "--frames", "2147483647", "--data-dir", data], log, "Running scene", HostProcess.SIGTERM, settleMs: 500);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Matches(@"timing: [1-9]\d* frames, simulation median \d", run.Output);
        Assert.Contains("quit hooks ran", HostProcess.ReadShared(log));
    }
}
