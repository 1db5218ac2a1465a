/*
 * Turns the command line and environment into one run of the game and its exit code. Checks that
 * need no world come first, each returning early; then the world is created, a scene chosen, and
 * the headless or window host runs the loop.
 */
using Engine.Platform;

namespace Desktop;

/// <summary>The desktop game: read the command line, build the world, then run it in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything reads the culture: a locale the runtime cannot build one from aborts it.
        UserCulture.Apply(ProcessEnvironment.Lookup);
        var options = CommandLine.Parse(args, out string error);
        if (options is null)
        {
            Console.Error.WriteLine($"error: {error} (see --help)");
            return CommandLine.UsageExitCode;
        }
        // Answered before the environment checks, so help and version work even with no display or
        // a bad data directory variable.
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(GameVersion.Banner);
            return 0;
        }
        // The variable is checked only when the options name no directory.
        if (options.DataDirectory is null && CommandLine.DataDirectoryVariableProblem(Environment.GetEnvironmentVariable) is { } badVariable)
        {
            Console.Error.WriteLine($"error: {badVariable}");
            return CommandLine.UsageExitCode;
        }
        if (!options.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return DisplayCheck.NoDisplayExitCode;
        }

        var world = HostWorld.Create(options);
        string? scene = HostWorld.ChooseScene(world, options.SceneName, out error);
        if (scene is null)
        {
            Console.Error.WriteLine($"error: {error}");
            // The world already exists here, unlike at the earlier exits, so it is told to quit
            // before returning.
            world.Quit();
            return CommandLine.UsageExitCode;
        }

        // Disposed only after the chosen host returns, so the signal handlers stay registered for
        // the whole run.
        using var quit = new QuitSignal();
        world.Log.Info($"Running scene '{scene}'{(options.Headless ? " headless" : "")}.");
        if (options.Headless) return HeadlessHost.Run(world, options, scene, quit);
        return WindowHost.Run(world, options, scene, quit);
    }
}
