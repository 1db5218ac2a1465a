using System.Diagnostics;
using Desktop.Audio;
using Desktop.Input;
using Desktop.Interface;
using Desktop.Rendering;
using Desktop.Text;
using Engine.Core;
using Engine.Input;
using Raylib_cs;
using Tarnwick.Menu.Settings;

namespace Desktop;

/// <summary>
/// The game in a window: open the window as the player's settings say, then every frame read the
/// input, step the world, work out what the camera sees, draw the scene and the interface, show the
/// frame, and keep to the frame cap. Unpaced, a frame is shown only once the next one's scene is
/// worked out (see <see cref="FramePacer.ShowsFrameLater"/>). While the controls panel is open the
/// world does not step. Closing the window (or the frame count running out) runs the world's quit hooks.
/// </summary>
internal static class WindowHost
{
    /// <summary>Frames after which caches are warm and batches have their size; garbage is counted from here.</summary>
    private const int SettledFrame = 60;

    /// <summary>
    /// The first frame whose garbage counts: the settled frame, or the second half of a run of known
    /// length, so methods the runtime compiles again in the first seconds (which may allocate) do not count.
    /// </summary>
    internal static long FirstCountedFrame(long? frames) => Math.Max(SettledFrame, (frames ?? 0) / 2);

    /// <summary>Shows the frame drawn last and returns how long the swap took, in stopwatch ticks.</summary>
    private static long ShowFrame(DesktopSettings settings, WindowSettings window)
    {
        // Where the swap's time decides the pacing, the drawing finishes first, so the swap is timed on its own.
        if (FramePacer.DecidesBySwap(settings.Vsync, settings.FrameCap, window.RefreshRate)) GpuFence.Finish();
        long start = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        return Stopwatch.GetTimestamp() - start;
    }

    /// <summary>A scene the host cannot draw must not end the game; say so once per kind of fault.</summary>
    private static void ReportDrawFault(World world, HashSet<string> faults, Exception ex)
    {
        if (faults.Add(ex.GetType().FullName + ex.Message)) world.Log.Error($"Drawing failed, the frame is shown unfinished: {ex}");
    }

    public static int Run(World world, HostOptions options, string scene, QuitSignal quit)
    {
        // ------------------------------------------------------------------ window
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var settings = DesktopSettings.Of(world);
        var flags = ConfigFlags.ResizableWindow;
        if (settings.Vsync) flags |= ConfigFlags.VSyncHint;
        // Hidden until it has its size: the monitor, which that size must fit, is known only once a window is open.
        Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        var (openWidth, openHeight) = WindowSettings.ProvisionalSize(settings, options);
        using (var held = DisplayCheck.HoldServer(Environment.GetEnvironmentVariable))
        {
            if (held is null)
            {
                Console.Error.WriteLine(DisplayCheck.ServerRefusedMessage);
                world.Quit();
                return DisplayCheck.NoDisplayExitCode;
            }
            Raylib.InitWindow(openWidth, openHeight, Tarnwick.GameIdentity.Title);
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.WindowFailedMessage);
            world.Quit();
            return DisplayCheck.NoDisplayExitCode;
        }
        WindowIcon.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape belongs to the game (pause, back)
        Raylib.SetWindowMinSize(320, 200);

        var timings = new FrameTimings(options.Frames ?? FrameTimings.MaximumSamples);
        RaylibSoundDevice? soundDevice = null;
        VoicePool? voices = null;
        FontLibrary? fonts = null;
        SceneRenderer? sceneRenderer = null;
        WindowSettings? window = null;
        X11ButtonPresses? rawButtons = null;
        string? screenshotProblem = null;
        int exitCode = 0;
        // Whatever ends the loop, a fault included, the quit hooks run (so the save is written) and the window closes.
        try
        {
            window = new WindowSettings(settings, options, world.Log);
            window.OpenAtWantedSize();
            window.Apply();
            settings.Changed += window.Apply;
            soundDevice = RaylibSoundDevice.TryOpen(world.Log);
            voices = soundDevice is null ? null : new VoicePool(soundDevice);
            world.Audio.UseBackend(voices);
            fonts = FontLibrary.Load(world.Log);
            sceneRenderer = new SceneRenderer(world.Log, fonts);
            var canvases = new CanvasPainter(fonts, sceneRenderer.Textures);
            var help = new HelpPanel(fonts, settings);
            var input = new InputBridge { Settings = settings, Look = new MouseLook(captured => DesktopInput.SetCursorCaptured(captured, world.Log)) };
            DesktopInput.FollowVolume(settings, voices);
            var presses = new KeyPresses();
            var developmentSteps = options.DevelopmentSteps is { } steps ? DevelopmentSteps.Parse(steps, out _) : null;
            rawButtons = X11ButtonPresses.TryOpen(out string noRawButtons);
            if (rawButtons is null) world.Log.Info($"Quick clicks between two frames may be missed: {noRawButtons}.");

            world.Input.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            world.Scenes.Load(scene);

            long faultFrame = HostFault.InjectedFrame(Environment.GetEnvironmentVariable);
            long previousStart = Stopwatch.GetTimestamp();
            long previousIntervalStart = previousStart;
            long firstCountedFrame = FirstCountedFrame(options.Frames);
            long allocatedAtFrameEnd = GC.GetAllocatedBytesForCurrentThread();
            TimeSpan previousCpu = Environment.CpuUsage.TotalTime;
            var drawFaults = new HashSet<string>();
            // A frame drawn but not yet shown: it is shown once the next frame's scene is worked out.
            bool frameOpen = false;
            bool previousOverran = false;
            for (long frame = 0; ; frame++)
            {
                long frameStart = Stopwatch.GetTimestamp();
                TimeSpan cpuAtStart = Environment.CpuUsage.TotalTime;
                float realStep = options.FixedStep || frame == 0 ? HeadlessHost.Step : (float)((frameStart - previousStart) / (double)Stopwatch.Frequency);
                previousStart = frameStart;
                bool lastFrame = options.Frames is { } n && frame == n - 1;

                // ------------------------------------------------------------------ input
                presses.Poll();
                developmentSteps?.Apply(frame, world, presses);
                rawButtons?.Poll(input);
                if (frame == 0 || Raylib.IsWindowResized())
                {
                    // A size dragged by hand is kept at once, and the settings' size row follows it.
                    if (frame > 0) window.RememberWindowSize();
                    int monitor = Raylib.GetCurrentMonitor();
                    settings.ReportDisplay(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                }
                if (presses.WasPressed(KeyboardKey.F11)) window.ToggleFullScreen();
                // The controls panel holds the game still. The back key opens it where the screen has
                // no control of its own for going back, and closes it again; not while the game waits
                // for a key to bind, which takes that key.
                bool helpShown = help.Visible;
                bool escape = !world.Input.KeyCapture.IsWaiting && input.ActionPressed(DesktopSettings.Action.Back, presses)
                    && (helpShown || !input.CanPressAction(world, sceneRenderer.Shortcuts, DesktopSettings.Action.Back));
                if (presses.WasPressed(KeyboardKey.F1) || escape) help.Toggle();
                if (helpShown && !help.Visible) input.IgnoreHeldKeys();
                bool running = !helpShown && !help.Visible;
                // Starts the scene again at any moment, as the Restart of a level's pause and game-over screens does.
                if (running && presses.WasPressed(KeyboardKey.F5)) world.Scenes.ReloadActive();
                if (running) input.Feed(world, sceneRenderer.Shortcuts, presses);
                else input.DropRawClicks();

                // ------------------------------------------------------------------ simulation
                long simulationStart = Stopwatch.GetTimestamp();
                long allocatedBeforeStep = GC.GetAllocatedBytesForCurrentThread();
                if (running) world.Step(realStep);
                long simulationBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBeforeStep;
                HostFault.ThrowIfInjected(frame, faultFrame);
                voices?.Update();
                input.FollowPlay(world, sceneRenderer.Shortcuts, help.Visible, Raylib.IsWindowFocused());
                long simulationEnd = Stopwatch.GetTimestamp();

                // ------------------------------------------------------------------ draw scene, then interface
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                DrawStats.BeginFrame();
                InterfaceStats.BeginFrame();
                // What the camera sees is worked out while the GPU may still be drawing the frame
                // before, which is shown only then: software GL draws on its own threads, and this
                // thread would otherwise wait for them with nothing to do.
                try
                {
                    sceneRenderer.Prepare(world, width, height);
                }
                catch (Exception ex)
                {
                    ReportDrawFault(world, drawFaults, ex);
                }
                long swapTicks = frameOpen ? ShowFrame(settings, window) : 0;
                frameOpen = false;
                DrawProfile.Mark("present");
                Raylib.BeginDrawing();
                frameOpen = true;
                try
                {
                    sceneRenderer.Draw(world, width, height);
                    canvases.Draw(world);
                }
                catch (Exception ex)
                {
                    ReportDrawFault(world, drawFaults, ex);
                }
                help.Draw(width, height, realStep);
                DrawProfile.Mark("interface");
                if (lastFrame && options.ScreenshotPath is not null && !Screenshot.Save(options.ScreenshotPath, world.Log, out string problem))
                    screenshotProblem = problem;
                if (frame == 0 || lastFrame || !FramePacer.ShowsFrameLater(settings.Vsync, settings.FrameCap, previousOverran))
                {
                    // The first frame is shown at once (the time to it is the start-up time), the last before the loop ends.
                    swapTicks = ShowFrame(settings, window);
                    frameOpen = false;
                }
                else GlDirect.Flush();
                long drawEnd = Stopwatch.GetTimestamp();
                if (frame == 0) world.Log.Info($"First frame shown {StartupTime.SinceProcessStartMilliseconds():F0} ms after the process started.");

                // The frame time is the interval since the previous frame began, pacing included.
                double interval = frame == 0 ? FrameTimings.Milliseconds(frameStart, drawEnd) : FrameTimings.Milliseconds(previousIntervalStart, frameStart);
                previousIntervalStart = frameStart;
                // CPU time likewise: since the previous frame began, or over the first frame's own work.
                TimeSpan cpuEnd = frame == 0 ? Environment.CpuUsage.TotalTime : cpuAtStart;
                double cpu = (cpuEnd - (frame == 0 ? cpuAtStart : previousCpu)).TotalMilliseconds;
                previousCpu = cpuAtStart;
                timings.Add(FrameTimings.Milliseconds(simulationStart, simulationEnd), FrameTimings.Milliseconds(simulationEnd, drawEnd), interval,
                    DrawStats.Calls, FrameTimings.Milliseconds(0, swapTicks), InterfaceStats.Draws, cpu);
                // Everything since the previous frame ended (its pacing wait included) that was not the world's step is the host's.
                long allocatedNow = GC.GetAllocatedBytesForCurrentThread();
                if (frame > firstCountedFrame) timings.CountAllocation(simulationBytes, allocatedNow - allocatedAtFrameEnd - simulationBytes);
                allocatedAtFrameEnd = allocatedNow;
                if (lastFrame || quit.Requested || Raylib.WindowShouldClose() || world.HasQuit)
                {
                    if (frameOpen) ShowFrame(settings, window);
                    frameOpen = false;
                    break;
                }

                // ------------------------------------------------------------------ keep to the frame cap
                double spent = (Stopwatch.GetTimestamp() - frameStart) / (double)Stopwatch.Frequency;
                double swap = swapTicks / (double)Stopwatch.Frequency;
                double wait = FramePacer.WaitSeconds(settings.Vsync, settings.FrameCap, window.RefreshRate, spent, swap);
                previousOverran = settings.FrameCap > 0 && spent >= 1.0 / settings.FrameCap;
                if (wait > 0) Raylib.WaitTime(wait);
            }
        }
        catch (Exception ex)
        {
            exitCode = HostFault.Report(world, ex);
        }
        finally
        {
            try
            {
                if (window is not null)
                {
                    window.RememberWindowSize();
                    settings.Changed -= window.Apply;
                }
            }
            catch (Exception ex)
            {
                exitCode = HostFault.Report(world, ex);
            }
            exitCode = HostFault.Quit(world, timings.Count, exitCode);
            timings.Pacing = FramePacer.Describe(settings.Vsync, settings.FrameCap);
            if (options.Frames is not null) Console.WriteLine(timings.Summary(headless: false));
            if (DrawProfile.Enabled) Console.WriteLine(DrawProfile.Summary());
            rawButtons?.Dispose();
            sceneRenderer?.Dispose();
            fonts?.Dispose();
            world.Audio.UseBackend(null);
            voices?.Dispose();
            soundDevice?.Dispose();
            Raylib.CloseWindow();
        }
        if (exitCode != 0) return exitCode;
        if (screenshotProblem is not null)
        {
            Console.Error.WriteLine($"error: {screenshotProblem}");
            return Screenshot.FailedExitCode;
        }
        return 0;
    }
}
