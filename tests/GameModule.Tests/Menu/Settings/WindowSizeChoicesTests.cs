using Engine.Testing;
using Tarnwick.Menu.Settings;

namespace GameModule.Tests.DesktopSettingsTests;

/// <summary>The window sizes the settings offer: those that fit the monitor, and the size the window has now.</summary>
public class WindowSizeChoicesTests
{
    [Theory]
    // monitor, window now, the list offered (smallest first)
    [InlineData("1920x1080", "1280x720", "800x600 1024x768 1280x720 1366x768 1600x900 1920x1080")]
    [InlineData("1366x768", "1280x720", "800x600 1024x768 1280x720 1366x768")]
    [InlineData("1280x800", "1280x720", "800x600 1024x768 1280x720")]
    [InlineData("1024x768", "1000x700", "800x600 1000x700 1024x768")]   // a size dragged by hand is offered too, in its place
    [InlineData("3840x2160", "3000x1600", "800x600 1024x768 1280x720 1366x768 1600x900 1920x1080 2560x1440 3000x1600")]
    [InlineData("800x600", "800x600", "800x600")]
    [InlineData("640x480", "640x480", "640x480 800x600")]                // 800x600 stays on offer even on a smaller screen
    [InlineData("0x0", "1280x720", "800x600 1024x768 1280x720 1366x768 1600x900 1920x1080 2560x1440")]   // monitor unknown
    public void OnlySizesThatFitTheMonitorAndTheWindowsOwnAreOffered(string monitor, string window, string offered)
    {
        var (mw, mh) = Parse(monitor);
        var (ww, wh) = Parse(window);
        var list = WindowSizeChoices.For(mw, mh, ww, wh);
        Assert.Equal(offered, string.Join(" ", list.Select(s => $"{s.Width}x{s.Height}")));
    }

    [Fact]
    public void TheRowStepsThroughTheListFromTheSizeTheWindowHasNowAndFollowsAResizeAtOnce()
    {
        var settings = Tarnwick.Menu.Settings.DesktopSettings.Of(new HeadlessWorld().World);
        int changes = 0;
        settings.Changed += () => changes++;
        settings.ReportDisplay(1366, 768, 1280, 720);
        settings.StepWindowSize(1);
        Assert.Equal((1366, 768), (settings.WindowWidth, settings.WindowHeight));
        settings.StepWindowSize(1);
        Assert.Equal((800, 600), (settings.WindowWidth, settings.WindowHeight));   // round to the smallest: 1600x900 does not fit
        settings.StepWindowSize(-1);
        Assert.Equal((1366, 768), (settings.WindowWidth, settings.WindowHeight));

        // Dragged by hand: the row shows the new size at once and steps on from it.
        changes = 0;
        settings.ReportDisplay(1366, 768, 1100, 650);
        Assert.Equal(1, changes);
        Assert.Equal((1100, 650), settings.ShownWindowSize);
        settings.ReportDisplay(1366, 768, 1100, 650);
        Assert.Equal(1, changes);   // the same size again changes nothing
        settings.StepWindowSize(-1);
        Assert.Equal((1024, 768), (settings.WindowWidth, settings.WindowHeight));
    }

    private static (int, int) Parse(string size)
    {
        var parts = size.Split('x');
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }
}
