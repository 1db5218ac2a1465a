using System.Diagnostics;
using Engine.Core;

namespace Desktop;

/// <summary>
/// Runs the simulation without a window, one fixed 1/60 s step per frame: flat out for a number of
/// frames, or paced to real time until interrupted (Ctrl+C still runs the quit hooks).
/// </summary>
internal static class HeadlessHost
{
    public const float Step = 1f / 60f;

    public static int Run(World world, HostOptions options, string scene, QuitSignal quit)
    {
        var timings = new FrameTimings(options.Frames ?? FrameTimings.MaximumSamples);
        int exitCode = 0;
        // Whatever ends the loop, a fault included, the quit hooks run, so the save is written.
        try
        {
            world.Scenes.Load(scene);
            long faultFrame = HostFault.InjectedFrame(Environment.GetEnvironmentVariable);
            var pace = Stopwatch.StartNew();
            for (long frame = 0; !quit.Requested && (options.Frames is null || frame < options.Frames); frame++)
            {
                long start = Stopwatch.GetTimestamp();
                world.Step(Step);
                timings.Add(FrameTimings.Milliseconds(start, Stopwatch.GetTimestamp()), 0, 0, 0);
                HostFault.ThrowIfInjected(frame, faultFrame);
                if (options.Frames is null)
                {
                    double ahead = (frame + 1) * Step - pace.Elapsed.TotalSeconds;
                    if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
        }
        catch (Exception ex)
        {
            exitCode = HostFault.Report(world, ex);
        }
        finally
        {
            exitCode = HostFault.Quit(world, timings.Count, exitCode);
        }
        if (options.Frames is not null) Console.WriteLine(timings.Summary(headless: true));
        return exitCode;
    }
}
