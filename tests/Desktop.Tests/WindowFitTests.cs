using Engine.Testing;
using Tarnwick.Menu.Settings;

namespace Desktop.Tests;

/// <summary>A window asked for larger than the monitor is made to fit it, keeping its shape.</summary>
public class WindowFitTests
{
    [Theory]
    // asked for, monitor, given
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]     // exactly the monitor
    [InlineData(16384, 16384, 1280, 1024, 1024, 1024)]
    [InlineData(2560, 1440, 1366, 768, 1365, 768)]
    [InlineData(800, 2000, 1280, 1024, 409, 1024)]
    [InlineData(1921, 1080, 1920, 1080, 1920, 1079)]     // one pixel too wide
    [InlineData(4000, 400, 1920, 1080, 1920, 320)]       // never below the smallest window
    [InlineData(3000, 2000, 0, 0, 3000, 2000)]           // the monitor did not say its size
    [InlineData(3000, 2000, 320, 240, 3000, 2000)]       // nor is a monitor that small believed
    public void ASizeLargerThanTheMonitorIsScaledDownToFitIt(int width, int height, int monitorWidth, int monitorHeight, int fittedWidth, int fittedHeight)
    {
        Assert.Equal((fittedWidth, fittedHeight), WindowSettings.FitToMonitor(width, height, monitorWidth, monitorHeight));
    }

    [Fact]
    public void AStoredOrAskedSizeLargerThanTheScreenOpensAWindowThatFitsIt()
    {
        var data = HostProcess.TempFolder();
        var writer = new HeadlessWorld(dataDirectory: data);
        Assert.True(DesktopSettings.Of(writer.World).SetWindowSize(3000, 3000));
        writer.World.Quit();

        var stored = Path.Combine(data, "stored.png");
        var run = HostProcess.RunOnOwnScreen(["--data-dir", data, "--scene", "axes", "--frames", "3", "--screenshot", stored], "1280x1024");
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal((1024, 1024), PngSize(stored));
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Single(log.Split('\n'), line => line.Contains("3000x3000 does not fit the monitor"));
        // The size that fits is the one remembered.
        var reader = new HeadlessWorld(dataDirectory: data);
        Assert.Equal((1024, 1024), (DesktopSettings.Of(reader.World).WindowWidth, DesktopSettings.Of(reader.World).WindowHeight));

        var asked = Path.Combine(data, "asked.png");
        run = HostProcess.RunOnOwnScreen(["--data-dir", data, "--scene", "axes", "--frames", "3", "--size", "4000x3000", "--screenshot", asked], "1280x1024");
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal((1280, 960), PngSize(asked));
        Assert.Contains("4000x3000 does not fit the monitor", File.ReadAllText(Path.Combine(data, "log.txt")));
    }

    private static (int, int) PngSize(string path)
    {
        var image = PngImage.Read(path);
        return (image.Width, image.Height);
    }
}
