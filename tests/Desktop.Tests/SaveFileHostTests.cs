namespace Desktop.Tests;

/// <summary>The host's quit after a fixed number of frames writes the save, and the next start reads it from the same folder.</summary>
public class SaveFileHostTests
{
    [Fact]
    public void A_run_of_a_few_frames_saves_at_the_quit_and_the_next_run_loads_it()
    {
        var data = HostProcess.TempFolder();
        var first = HostProcess.Run(["--headless", "--frames", "2", "--data-dir", data], timeoutMs: 60_000);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Error}");
        string save = Path.Combine(data, "game.dat");
        Assert.True(File.Exists(save));
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("<b>File saved at: </b>" + save, log);
        Assert.DoesNotContain("<b>Load File:</b>", log);

        var second = HostProcess.Run(["--headless", "--frames", "2", "--data-dir", data], timeoutMs: 60_000);
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}: {second.Error}");
        log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("<b>Load File:</b> " + save, log);
        Assert.DoesNotContain("SaveData", log);
    }
}
