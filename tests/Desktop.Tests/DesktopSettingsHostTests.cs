using Desktop.Interface;
using Engine.Testing;
using Tarnwick.Menu.Settings;

namespace Desktop.Tests;

/// <summary>The host's side of the desktop settings: pacing, the help panel's keys, and the window at start.</summary>
public class DesktopSettingsHostTests
{
    [Theory]
    // vsync, cap, display refresh, time spent (s), of which the swap (s), wait expected (s)
    [InlineData(false, 60, 60, 0.004, 0.001, 1.0 / 60 - 0.004)]
    [InlineData(false, 144, 60, 0.004, 0.001, 1.0 / 144 - 0.004)]
    [InlineData(false, 30, 60, 0.040, 0.001, 0.0)]         // a slow frame waits for nothing
    [InlineData(false, 0, 60, 0.001, 0.0005, 0.0)]         // uncapped
    [InlineData(false, 60, 60, 0.010, 0.009, 1.0 / 60 - 0.010)] // vsync off: a long swap is no reason to skip the cap
    [InlineData(true, 60, 60, 0.0166, 0.012, 0.0)]         // the swap waited for the display
    [InlineData(true, 144, 60, 0.0166, 0.012, 0.0)]
    [InlineData(true, 60, 60, 0.0166, 0.0042, 0.0)]        // just over a quarter of a refresh in the swap still counts as waiting
    [InlineData(true, 60, 60, 0.004, 0.001, 1.0 / 60 - 0.004)]    // back at once: vsync is not in force, the cap holds
    [InlineData(true, 60, 60, 0.012, 0.001, 1.0 / 60 - 0.012)]    // a long frame whose swap did not wait (software GL, Xvfb)
    [InlineData(true, 60, 60, 0.015, 0.004, 1.0 / 60 - 0.015)]    // under a quarter of a refresh: not a wait for the display
    [InlineData(true, 60, 144, 0.0069, 0.006, 1.0 / 60 - 0.0069)] // a faster display still keeps to the cap
    [InlineData(true, 30, 60, 0.017, 0.012, 1.0 / 30 - 0.017)]
    [InlineData(true, 60, 0, 0.0166, 0.012, 0.0)]          // a display that does not say is taken as 60 Hz
    [InlineData(true, 60, 0, 0.012, 0.001, 1.0 / 60 - 0.012)]
    public void TheFrameWaitsOnlyForWhatASwapThatWaitedDoesNotAlreadyHold(bool vsync, int cap, int refresh, double spent, double swap, double expected)
    {
        Assert.Equal(expected, FramePacer.WaitSeconds(vsync, cap, refresh, spent, swap), 6);
    }

    [Theory]
    [InlineData(true, 60, 60, true)]
    [InlineData(true, 60, 0, true)]
    [InlineData(true, 144, 60, true)]
    [InlineData(true, 30, 60, false)]   // the cap is below the display's rate: the clock holds it anyway
    [InlineData(true, 0, 60, false)]    // uncapped
    [InlineData(false, 60, 60, false)]
    public void TheSwapIsTimedOnlyWhereItDecidesTheWait(bool vsync, int cap, int refresh, bool timed)
    {
        Assert.Equal(timed, FramePacer.DecidesBySwap(vsync, cap, refresh));
    }

    [Theory]
    [InlineData(false, 0, false, true)]    // unpaced: shown once the next frame's scene is worked out
    [InlineData(false, 60, false, false)]  // a cap with time to spare: shown at once
    [InlineData(false, 60, true, true)]    // the last frame took longer than the cap allows
    [InlineData(true, 0, false, false)]    // vsync paces the frames
    [InlineData(true, 60, true, false)]
    public void AFrameIsShownLaterOnlyWhereNothingPacesTheFrames(bool vsync, int cap, bool previousOverran, bool later)
    {
        Assert.Equal(later, FramePacer.ShowsFrameLater(vsync, cap, previousOverran));
    }

    [Fact]
    public void TheHelpPanelShowsTheKeysAsBoundInThePlayersLanguage()
    {
        var headless = new HeadlessWorld(environment: v => v == "LANG" ? "ru_RU.UTF-8" : null);
        Tarnwick.GameBootstrap.Configure(headless.World);
        Assert.True(headless.World.Scenes.Load("menu"));
        headless.StepFrames(1);
        var settings = DesktopSettings.Of(headless.World);
        var rows = new (string Keys, string Action)[HelpPanel.Rows];

        HelpPanel.FillRows(rows, settings);
        Assert.Equal(("A / Стрелка влево", "Шаг на левую позицию"), rows[0]);
        Assert.Equal(("Esc", "Пауза или назад"), rows[3]);
        Assert.Equal("пауза", HelpPanel.Text(HelpPanel.PausedKey, "paused"));

        settings.Rebind(DesktopSettings.Action.Back, 0, "Q");
        settings.Rebind(DesktopSettings.Action.MoveLeft, 1, "Backspace");
        LocalizationService.Instance!.Localization = "English";
        HelpPanel.FillRows(rows, settings);
        Assert.Equal(("A / Backspace", "Step to the left position"), rows[0]);
        // Mouse look by default: the mouse aims and its left button fires; the controller has rows of its own.
        Assert.Equal(("Move the mouse", "Aim"), rows[4]);
        Assert.Equal(("Left mouse button", "Hold to fire"), rows[5]);
        Assert.Contains(("Right trigger / A (bottom)", "Hold to fire"), rows);
        settings.SetAimByDragging(true);
        HelpPanel.FillRows(rows, settings);
        Assert.Equal(("Drag with the left button", "Aim"), rows[4]);
        Assert.Equal("Q", rows[3].Keys);
        Assert.Equal("Space / Right mouse button", rows[2].Keys);
        Assert.Equal("F1  controls", HelpPanel.Text(HelpPanel.HintKey, "?"));
        Assert.Empty(headless.Errors);
    }

    [Fact]
    public void TheWindowOpensAtTheRememberedSizeUnlessTheCommandLineNamesOne()
    {
        var data = HostProcess.TempFolder();
        var writer = new HeadlessWorld(dataDirectory: data);
        DesktopSettings.Of(writer.World).SetWindowSize(1024, 600);
        writer.World.Quit();

        var shot = Path.Combine(data, "remembered.png");
        var run = HostProcess.Run(["--data-dir", data, "--scene", "axes", "--frames", "3", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal((1024, 600), PngSize(shot));

        var asked = Path.Combine(data, "asked.png");
        run = HostProcess.Run(["--data-dir", data, "--scene", "axes", "--frames", "3", "--size", "800x500", "--screenshot", asked]);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal((800, 500), PngSize(asked));

        // --size was for that run only: the remembered size is still the player's.
        var reader = new HeadlessWorld(dataDirectory: data);
        Assert.Equal((1024, 600), (DesktopSettings.Of(reader.World).WindowWidth, DesktopSettings.Of(reader.World).WindowHeight));
    }

    private static (int, int) PngSize(string path)
    {
        var image = PngImage.Read(path);
        return (image.Width, image.Height);
    }
}
