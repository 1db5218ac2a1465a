/*
 * Starts the host as a separate process and judges it from outside, by its exit code, its output,
 * its log and the pixels of the screenshot it leaves. Each run that names a data folder gets a
 * fresh temporary one, so no settings or log lines carry over between tests. The picture checks
 * use colour counts, averages over regions and marker positions instead of a stored reference
 * image, so small rendering differences do not fail them. The remaining tests run without a
 * display and cover the headless mode and the refusals a user should be able to act on.
 */
namespace Desktop.Tests;

/// <summary>The real host in a real window (under xvfb-run in CI): it opens, draws, writes its screenshot and quits cleanly.</summary>
public class WindowSmokeTests
{
    [Fact]
    public void TheWindowOpensStepsFramesAndQuits()
    {
        HostProcess.RequireDisplay();
        var data = HostProcess.TempFolder();
        var run = HostProcess.Run(["--frames", "30", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Describe());
    }

    [Fact]
    public void WithoutADisplayTheHostSaysHowToRunItAndFails()
    {
        var (code, _, error) = HostProcess.Run("--frames 5", withDisplay: false);
        Assert.NotEqual(0, code);
        // The message has to name both ways out: a virtual display, or running with no window at
        // all.
        Assert.Contains("xvfb-run", error);
        Assert.Contains("--headless", error);
    }

    [Fact]
    public void ABusyLevelWithItsBossDrawsALitSceneAndTheQuitHooksRun()
    {
        HostProcess.RequireDisplay();
        var folder = HostProcess.TempFolder();
        var data = Path.Combine(folder, "data");
        // Folders that do not exist yet: the host makes them.
        var shot = Path.Combine(folder, "pictures", "nested", "level3.png");
        // The start message's pages closed, then zombies, the boss, shots and the HUD over the yard.
        var run = HostProcess.Run(["--scene", "level3", "--develop", "30:enter,40:enter,50:enter", "--frames", "600", "--fixed-step", "--seed", "5", "--screenshot", shot, "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Error);

        var png = PngImage.Read(shot);
        // No --size is passed and the data folder is new, so this is also a check of the default
        // window size.
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // Pixels per colour. A blank or barely drawn frame shows up as few keys, or as one key
        // with a very large count.
        var counts = new Dictionary<int, int>();
        for (int y = 0; y < png.Height; y++)
        for (int x = 0; x < png.Width; x++)
            counts[png.Rgb(x, y)] = counts.GetValueOrDefault(png.Rgb(x, y)) + 1;
        int mostCommon = counts.Values.Max();
        Assert.True(counts.Count > 3000, $"only {counts.Count} distinct colours: not a drawn scene");
        // At 1280 by 720 the limit is 276480 of 921600 pixels.
        Assert.True(mostCommon < png.Width * png.Height * 0.3, $"one colour covers {mostCommon} of {png.Width * png.Height} pixels");

        // Sky above (blue over red), ground below (blue the weakest channel).
        var sky = png.Mean(450, 0, 1100, 40);
        // The whole lower half is averaged, so zombies, shots and HUD parts in it shift the result
        // only a little.
        var ground = png.Mean(0, png.Height / 2, png.Width, png.Height);
        Assert.True(sky.B > sky.R, $"the top of the picture is not sky: {sky}");
        Assert.True(ground.B < ground.R && ground.B < ground.G, $"the bottom of the picture is not ground: {ground}");

        Assert.Contains("timing:", run.Output);
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("Screenshot written", log);
        Assert.Contains("quit hooks ran", log);
    }

    [Fact]
    public void TheGamesSandboxIsDrawnInTheWindow()
    {
        HostProcess.RequireDisplay();
        var folder = HostProcess.TempFolder();
        var shot = Path.Combine(folder, "sandbox.png");
        var run = HostProcess.Run(["--scene", "sandbox", "--frames", "200", "--fixed-step", "--seed", "2", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")]);
        Assert.True(run.ExitCode == 0, run.Error);
        var png = PngImage.Read(shot);
        AssertOutdoorSceneDrawn(png);
    }

    [Theory]
    // No --scene: the game starts in the menu, whose backdrop is the yard.
    [InlineData(null, "Running scene 'menu'")]
    [InlineData("arena", "Navigation: mesh")]
    public void TheMenuIsTheDefaultSceneAndTheArenaStillOpensBothDrawnWithoutErrors(string? scene, string logged)
    {
        HostProcess.RequireDisplay();
        var folder = HostProcess.TempFolder();
        var data = Path.Combine(folder, "data");
        var shot = Path.Combine(folder, (scene ?? "default") + ".png");
        string[] common = ["--frames", "420", "--fixed-step", "--seed", "3", "--screenshot", shot, "--data-dir", data];
        // With no scene given the option is left out altogether, which is what puts the host's own
        // default to the test.
        var run = HostProcess.Run(scene is null ? common : ["--scene", scene, .. common]);
        Assert.True(run.ExitCode == 0, run.Error);

        var png = PngImage.Read(shot);
        AssertOutdoorSceneDrawn(png);

        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains(logged, log);
        // An error that is only logged need not change the exit code, so the log is searched as
        // well.
        Assert.DoesNotContain("[error]", log);
        Assert.Contains("timing:", run.Output);
    }

    [Fact]
    public void PlusXIsOnTheRightOfTheScreenAndPlusYAbove()
    {
        HostProcess.RequireDisplay();
        var folder = HostProcess.TempFolder();
        var shot = Path.Combine(folder, "axes.png");
        var run = HostProcess.Run(["--scene", "axes", "--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")]);
        Assert.True(run.ExitCode == 0, run.Error);
        var png = PngImage.Read(shot);
        // One channel must be strong and the other two weak, which leaves room for shading on a
        // marker while greys and the pale sky do not match.
        var red = Centroid(png, p => p.R > 150 && p.G < 90 && p.B < 90);
        var blue = Centroid(png, p => p.B > 150 && p.R < 90 && p.G < 120);
        var green = Centroid(png, p => p.G > 150 && p.R < 100 && p.B < 100);
        // For a picture 1280 wide, +x must lie beyond 768 and -x before 512, so a mirrored view
        // fails both checks.
        Assert.True(red.X > png.Width * 0.6, $"the +x marker is at x {red.X}");
        Assert.True(blue.X < png.Width * 0.4, $"the -x marker is at x {blue.X}");
        // Picture rows count downwards, so higher on the screen means a smaller Y; the 50 pixels
        // rule out a near tie.
        Assert.True(green.Y < red.Y - 50, $"the +y marker ({green.Y}) is not above the others ({red.Y})");
    }

    [Fact]
    public void HeadlessRunsTheSimulationWithoutAWindow()
    {
        var data = HostProcess.TempFolder();
        var run = HostProcess.Run(["--headless", "--frames", "120", "--scene", "level3", "--data-dir", data], withDisplay: false);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("simulation median", run.Output);
        Assert.Contains("quit hooks ran", File.ReadAllText(Path.Combine(data, "log.txt")));
    }

    [Fact]
    public void AnUnknownSceneIsRefusedWithTheListOfScenes()
    {
        var run = HostProcess.Run(["--headless", "--scene", "nowhere", "--data-dir", HostProcess.TempFolder()], withDisplay: false);
        // 64 is the conventional exit code for a command line usage error, and the bad option
        // below must end with it too.
        Assert.Equal(64, run.ExitCode);
        Assert.Contains("nowhere", run.Error);
        // This name was not in the arguments, so finding it shows that the known scenes were
        // listed.
        Assert.Contains("level12", run.Error);
    }

    [Fact]
    public void ABadOptionGetsAClearMessageAndTheUsageExitCode()
    {
        // A word where a number belongs: the option is known but its value cannot be read.
        var run = HostProcess.Run("--frames zero", withDisplay: false);
        Assert.Equal(64, run.ExitCode);
        Assert.Contains("--frames", run.Error);
        Assert.Contains("--help", run.Error);
    }

    /// <summary>A drawn scene under an open sky: many colours, none covering most of the picture, sky at the top.</summary>
    private static void AssertOutdoorSceneDrawn(PngImage png)
    {
        var counts = new Dictionary<int, int>();
        for (int y = 0; y < png.Height; y++)
        for (int x = 0; x < png.Width; x++)
            counts[png.Rgb(x, y)] = counts.GetValueOrDefault(png.Rgb(x, y)) + 1;
        // Half the colour count asked of the busy level, because the scenes checked here may hold
        // less.
        Assert.True(counts.Count > 1500, $"only {counts.Count} distinct colours: not a drawn scene");
        Assert.True(counts.Values.Max() < png.Width * png.Height * 0.3, "one colour covers most of the picture");
        var sky = png.Mean(300, 0, 980, 40);
        Assert.True(sky.B > sky.R, $"the top of the picture is not sky: {sky}");
    }


    /// <summary>
    /// Averages the positions of all matching pixels, which gives the middle of a marker as long as
    /// nothing else in the picture has its colour.
    /// </summary>
    private static (double X, double Y) Centroid(PngImage png, Func<(byte R, byte G, byte B), bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < png.Height; y++)
        for (int x = 0; x < png.Width; x++)
        {
            if (!match(png.Pixel(x, y))) continue;
            sx += x; sy += y; n++;
        }
        // Must come before the division: with no match, 0.0 / 0 gives NaN, and the caller would
        // report a misplaced marker instead of a missing one. The floor of 200 also rejects a few
        // stray pixels.
        Assert.True(n > 200, "the marker is not in the picture");
        return (sx / n, sy / n);
    }
}
