using Engine.Core;

namespace Desktop;

/// <summary>
/// A fault that ends the host's loop: what the player is told, the log line and the exit code. And a
/// fault made on purpose, named by <see cref="InjectVariable"/>, so a test can check that such an
/// end still runs the quit hooks and writes the save.
/// </summary>
internal static class HostFault
{
    /// <summary>Exit code for a run ended by a fault of the game's own (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    /// <summary>Set to a frame number, the host throws right after stepping that frame (counted from 0).</summary>
    public const string InjectVariable = "TARNWICK_HOST_FAULT_AT_FRAME";

    /// <summary>The frame to fail at, or -1 for none (also for a value that is not a frame number).</summary>
    public static long InjectedFrame(Func<string, string?> environment) =>
        long.TryParse(environment(InjectVariable), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long frame) ? frame : -1;

    /// <summary>Tells the player and the log that the run ends on a fault; returns the exit code to end with.</summary>
    public static int Report(World world, Exception fault)
    {
        Console.Error.WriteLine($"error: the game stopped on a fault and is quitting (the save is written): {fault.GetType().Name}: {fault.Message}");
        world.Log.Error($"The game stopped on a fault; the quit hooks run and the save is written: {fault}");
        return ExitCode;
    }

    /// <summary>Runs the world's quit hooks (once: a world that has quit ignores it); a fault there is reported too.</summary>
    public static int Quit(World world, long frames, int exitCode)
    {
        try
        {
            world.Quit();
            world.Log.Info($"Quit: the world's quit hooks ran after {frames} frames.");
            return exitCode;
        }
        catch (Exception ex)
        {
            return Report(world, ex);
        }
    }

    public static void ThrowIfInjected(long frame, long injectedFrame)
    {
        if (frame == injectedFrame) throw new InvalidOperationException($"fault made on purpose at frame {frame} ({InjectVariable})");
    }
}
