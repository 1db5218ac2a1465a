namespace Desktop.Tests;

/// <summary>Timing runs need the machine to themselves, as far as the tests go: other windows drawing at once would slow them below the cap.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TimingRuns
{
    public const string Name = "timing runs";
}

/// <summary>
/// Xvfb ignores vsync, so with vsync on and a cap of 60 only the clock can hold the rate. Frames of
/// the arena at 1600x900 take over half a refresh there, which is where the rate used to run away;
/// on a machine too busy to draw those under the cap, smaller windows are tried.
/// </summary>
[Collection(TimingRuns.Name)]
public class FrameCapTests
{
    [Fact]
    public void WithVsyncOnADisplayThatIgnoresItTheCapStillHolds()
    {
        HostProcess.RequireDisplay();
        const double cap = 60;
        string summary = "";
        // A run the machine could not draw fast enough cannot show the cap; try again, smaller.
        string[] sizes = ["1600x900", "1600x900", "1280x720", "960x540"];
        for (int attempt = 0; attempt < sizes.Length; attempt++)
        {
            var data = HostProcess.TempFolder();
            var run = HostProcess.RunOnOwnScreen(["--scene", "arena", "--size", sizes[attempt], "--frames", "300", "--data-dir", data], "1920x1080");
            Assert.True(run.ExitCode == 0, run.Describe());
            var timing = System.Text.RegularExpressions.Regex.Match(run.Output,
                @"frame interval median ([\d.]+) ms \(([\d.]+) fps, vsync, capped at 60\).*room for (\d+) fps");
            Assert.True(timing.Success, run.Describe());
            double rate = double.Parse(timing.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
            double room = double.Parse(timing.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
            summary += $"\nattempt {attempt} at {sizes[attempt]}: {rate} fps, room for {room} fps";
            if (room < cap * 1.1) continue;
            Assert.True(Math.Abs(rate - cap) <= cap * 0.05, $"the rate is not within 5% of the cap:{summary}");
            return;
        }
        Assert.Fail($"no run drew fast enough to show the cap:{summary}");
    }
}
