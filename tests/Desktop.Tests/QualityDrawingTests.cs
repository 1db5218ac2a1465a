using System.Globalization;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>
/// The quality level stored in the preferences decides how a level started on its own is drawn,
/// each level looks different from the others, the sky is still there (flat at Low), and the picture's solid
/// shapes are drawn so that few pixels are shaded twice.
/// </summary>
public class QualityDrawingTests
{
    private static readonly string[] Names = ["Low", "Medium", "High"];

    private static (PngImage Picture, string Log, string Output) Run(int quality, string scene = "level6", int frames = 200, bool profile = false)
    {
        var folder = HostProcess.TempFolder();
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.txt"), $"# preferences\ni indQual={quality}\n");
        var shot = Path.Combine(folder, "shot.png");
        var environment = profile ? new Dictionary<string, string> { ["DESKTOP_PROFILE"] = "1" } : null;
        // A screen of its own: a window of another test taking the focus would pause the level.
        var run = HostProcess.RunOnOwnScreen(["--scene", scene, "--develop", "30:enter,40:enter,50:enter", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--fixed-step", "--seed", "4", "--size", "1280x720", "--screenshot", shot, "--data-dir", data], "1280x720", environment: environment);
        Assert.True(run.ExitCode == 0, run.Describe());
        return (PngImage.Read(shot), File.ReadAllText(Path.Combine(data, "log.txt")), run.Output);
    }

    [Fact]
    public void A_level_started_on_its_own_draws_at_the_stored_level_and_each_level_looks_its_own()
    {
        HostProcess.RequireDisplay();
        var pictures = new PngImage[3];
        for (int quality = 0; quality < 3; quality++)
        {
            var (picture, log, _) = Run(quality);
            Assert.Contains($"Drawing at quality '{Names[quality]}'", log);
            Assert.DoesNotContain("[error]", log);
            pictures[quality] = picture;
            // The sky is still drawn above the street: blue over red.
            var sky = picture.Mean(700, 0, 860, 15);
            Assert.True(sky.B > sky.R, $"{Names[quality]}: the top of the picture is not sky: {sky}");
        }
        // Low's sky keeps the horizon's colour to the top of the picture; the others shade it deeper upwards.
        for (int quality = 0; quality < 3; quality++)
        {
            var top = pictures[quality].Mean(700, 0, 860, 15);
            var lower = pictures[quality].Mean(700, 120, 860, 135);
            bool flat = Math.Abs(top.R - lower.R) + Math.Abs(top.G - lower.G) + Math.Abs(top.B - lower.B) < 6;
            Assert.True(flat == (quality == 0), $"{Names[quality]}: the sky's top {top} against lower down {lower}");
        }
        // High's shadows fall on the ground: the player's own shadow behind them is dark where the
        // open road beside it is as bright as at Medium.
        var shadowed = pictures[2].Mean(420, 615, 480, 645);
        var road = pictures[2].Mean(600, 500, 700, 540);
        var unshadowed = pictures[1].Mean(420, 615, 480, 645);
        Assert.True(shadowed.G < road.G * 0.75 && shadowed.G < unshadowed.G * 0.75, $"no shadow on the ground at High: {shadowed} beside {road}, {unshadowed} at Medium");
        Assert.True(Math.Abs(road.G - pictures[1].Mean(600, 500, 700, 540).G) < 6, "the sunlit road is not as bright at High as at Medium");
        // The same frame of the same run, drawn three ways: shadows, glows and the render scale show.
        for (int a = 0; a < 3; a++)
        for (int b = a + 1; b < 3; b++)
        {
            double changed = ChangedShare(pictures[a], pictures[b]);
            Assert.True(changed > 0.02, $"{Names[a]} and {Names[b]} differ in only {changed:P2} of the pixels");
        }
    }

    [Fact]
    public void A_busy_level_frame_shades_few_pixels_twice()
    {
        HostProcess.RequireDisplay();
        var (_, _, output) = Run(quality: 1, frames: 120, profile: true);
        var match = Regex.Match(output, @"fragments per pixel ([0-9.]+)");
        Assert.True(match.Success, output);
        double perPixel = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        // The sky drawn last, only where nothing else is, then the glows and see-through things over
        // it: 1.19 at this frame. A sky drawn first and then covered shades its whole band as well
        // (1.34 here); the sky and the crowd over the whole ground before it, far more.
        Assert.InRange(perPixel, 0.5, 1.28);
    }

    private static double ChangedShare(PngImage a, PngImage b)
    {
        int changed = 0;
        for (int y = 0; y < a.Height; y++)
        for (int x = 0; x < a.Width; x++)
        {
            var p = a.Pixel(x, y);
            var q = b.Pixel(x, y);
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24) changed++;
        }
        return changed / (double)(a.Width * a.Height);
    }

}
