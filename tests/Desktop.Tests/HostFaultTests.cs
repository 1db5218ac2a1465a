namespace Desktop.Tests;

/// <summary>A fault that escapes the frame ends the run, but as a quit does: the hooks run once, the save is written, and the exit code says it failed.</summary>
public class HostFaultTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFaultOutsideTheDrawingStillRunsTheQuitHooksOnceAndSaves(bool headless)
    {
        if (!headless) HostProcess.RequireDisplay();
        var data = HostProcess.TempFolder();
        string[] args = ["--frames", "60", "--data-dir", data];
        var run = HostProcess.Run(headless ? ["--headless", .. args] : args, withDisplay: !headless,
            environment: new Dictionary<string, string?> { [HostFault.InjectVariable] = "5" });

        Assert.True(run.ExitCode == HostFault.ExitCode, run.Describe());
        Assert.Contains("fault made on purpose at frame 5", run.Error);
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("[error] The game stopped on a fault", log);
        Assert.Single(Occurrences(log, "quit hooks ran after"));
        Assert.Single(Occurrences(log, "<b>File saved at: </b>"));
        Assert.True(File.Exists(Path.Combine(data, "game.dat")));
    }

    private static IEnumerable<int> Occurrences(string text, string part)
    {
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
            yield return at;
    }
}
