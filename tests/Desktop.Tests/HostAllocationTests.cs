using System.Globalization;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>
/// A frame's garbage in the window, the host's own share (everything but the world's step: input,
/// drawing, interface, sound, pacing) and the whole frame's, as the timing line counts them over the
/// second half of the run (the whole frame's to the byte, rounded), once the runtime has compiled
/// what the first frames needed and the level's kinds of things
/// have each been drawn once. Each run has an X server of its own, so no other test's window takes
/// the focus and holds the level still.
/// </summary>
public class HostAllocationTests
{
    [Theory]
    // The menu in real time: its frame-rate label changes its text as the rate wavers.
    [InlineData("menu", 1200, new string[0])]
    // A level with its start messages closed and fire held: a crowd coming on and striking, the HUD
    // counting kills. Counted from 40 s in: the first 40 s have the level's one-off events (the
    // fragment boxes coming out and taken, the pools' first zombies out).
    [InlineData("level", 4800, new[] { "--scene", "level3", "--develop", "30:enter,40:enter,50:enter,70:+space", "--fixed-step", "--seed", "5" })]
    public async Task TheHostsFramesAllocateNothing(string scene, int frames, string[] args)
    {
        // As with the steady windows of the headless tests: a run that shows bytes is run once more and
        // judged by that run, since the runtime now and then allocates on the thread for itself (a
        // method compiled again late on a busy machine), once, while a cost of the frames shows every time.
        var (total, host, line) = await Run(args, frames);
        if (total != "0" || host != 0) (total, host, line) = await Run(args, frames);
        Assert.True(host == 0, $"{scene}: {line}");
        // The whole frame, the world's step too.
        Assert.True(total == "0", $"{scene}: {line}");
    }

    private static async Task<(string Total, double Host, string Line)> Run(string[] args, int frames)
    {
        using var server = new PrivateXServer("1280x720");
        var data = HostProcess.TempFolder();
        using var host = server.StartHost([.. args, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--size", "1280x720", "--data-dir", data]);
        var stderr = host.StandardError.ReadToEndAsync();
        var stdout = host.StandardOutput.ReadToEndAsync();
        if (!host.WaitForExit(300_000))
        {
            host.Kill(entireProcessTree: true);
            Assert.Fail($"the run {string.Join(' ', args)} did not end");
        }
        host.WaitForExit();
        string output = await stdout, error = await stderr;
        Assert.True(host.ExitCode == 0, error);

        var line = output.Split('\n').Single(l => l.StartsWith("timing:"));
        var share = Regex.Match(line, @"allocated per frame (\d+) bytes \(simulation (\d+), host ([\d.]+)\)");
        Assert.True(share.Success, line);
        return (share.Groups[1].Value, double.Parse(share.Groups[3].Value, CultureInfo.InvariantCulture), line);
    }
}
