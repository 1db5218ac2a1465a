/*
 * Turns the argument list into an immutable HostOptions, or into one message saying why it cannot
 * be used. Parse walks the arguments once, left to right, replacing the options record with an
 * altered copy for each option it accepts, and stops at the first bad one. Combinations that
 * exclude each other are judged only after the walk. DataDirectoryVariableProblem applies the same
 * folder-name rule to the environment variable, which Parse does not read. Nothing here opens a
 * window, touches a file or prints; results and messages go back to the caller.
 */
using System.Globalization;

namespace Desktop;

/// <summary>What the player or a test asked for on the command line.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// Width and Height hold these when no size was given, so they alone cannot tell a default from
    /// an explicit 1280x720; SizeFromCommandLine can.
    /// </summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>
    /// Null means the option was not given, as for the other nullable properties here.
    /// </summary>
    public string? DataDirectory { get; init; }
    public string? SceneName { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? Seed { get; init; }
    /// <summary>Step the world by exactly 1/60 s every frame, whatever the real frame time.</summary>
    public bool FixedStep { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>--size was given: it wins over the size remembered from the last run, which it leaves alone.</summary>
    public bool SizeFromCommandLine { get; init; }
    public bool Headless { get; init; }
    /// <summary>The development aid's "FRAME:STEP,..." list (checked as it is read; see <see cref="Desktop.DevelopmentSteps"/>).</summary>
    public string? DevelopmentSteps { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
}

/// <summary>Reads the command line into <see cref="HostOptions"/>; a bad option yields a message instead.</summary>
internal static class CommandLine
{
    /// <summary>Exit code for a command line that cannot be used (EX_USAGE).</summary>
    public const int UsageExitCode = 64;

    /// <summary>
    /// Both limits are inclusive and apply to width and height alike; the check and its error
    /// message read them from here.
    /// </summary>
    public const int MinimumSide = 160;
    public const int MaximumSide = 16384;

    /// <summary>
    /// The raw literal drops the indentation of its closing quotes from each line. It is not
    /// interpolated, so $ prints as it stands, and the 1280x720 in it does not follow DefaultWidth
    /// and DefaultHeight.
    /// </summary>
    public const string Usage =
        """
        usage: Desktop [options]

          --data-dir DIR       keep the save file, settings and log in DIR
                               (default: $TARNWICK_DATA_DIR, else $XDG_DATA_HOME/tarnwick-last-stand)
          --scene NAME         start in the scene NAME instead of the game's first scene
          --frames N           quit after N frames, running the quit hooks (the save is written)
          --screenshot FILE    write a PNG of the last frame to FILE
          --seed N             seed of the game's random numbers
          --fixed-step         step the simulation by exactly 1/60 s per frame (deterministic)
          --size WxH           window size in pixels for this run (default: the last size, else 1280x720)
          --headless           no window: run the simulation only
          --develop STEPS      development aid for pictures and checks: FRAME:STEP,... at each
                               frame presses a key (enter, escape, space, up, down, left, right,
                               tab, a, d), holds one (+key) or lets it go (-key), or ends the
                               level: win (the goal's missing kills) or lose
          --help               print this text
          --version            print the game's name and version

        keys (as bound by default; change them in the settings): A/D or the arrow keys move,
              Space or the right mouse button fires, drag the mouse (or move it with the right
              button held) to aim, Escape pauses or goes back, F1 shows the controls, F5 starts
              the level again, F11 toggles fullscreen
        """;

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        // A successful return leaves this empty.
        error = "";
        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                // Only recorded: parsing goes on, so a bad option after --help still ends in an
                // error. The continue belongs to the for loop and skips the value handling below,
                // which flags must not reach.
                case "--help" or "-h":
                    options = options with { Help = true };
                    continue;
                case "--version":
                    options = options with { Version = true };
                    continue;
                case "--fixed-step":
                    options = options with { FixedStep = true };
                    continue;
                case "--headless":
                    options = options with { Headless = true };
                    continue;
            }

            // Tested before the value is looked for, so a mistyped last option is called unknown
            // rather than short of a value. An option that takes a value must be named both here
            // and in the switch below: missing here it is refused, missing there its value is
            // swallowed without effect.
            if (arg is not ("--data-dir" or "--scene" or "--frames" or "--screenshot" or "--seed" or "--size" or "--develop"))
            {
                error = $"unknown option '{arg}'";
                return null;
            }
            // An empty argument counts as no value. Anything else is accepted as one, even with a
            // leading dash, which is how --seed -5 gets through.
            if (i + 1 >= args.Count || args[i + 1].Length == 0)
            {
                error = $"{arg} needs a value";
                return null;
            }
            // Moves the loop past the value so that it is not read as the next option.
            string value = args[++i];
            switch (arg)
            {
                case "--data-dir":
                    if (!NameKeptItsBytes(value))
                    {
                        error = $"--data-dir: {NotUtf8} ('{value}')";
                        return null;
                    }
                    options = options with { DataDirectory = value };
                    break;
                case "--scene":
                    options = options with { SceneName = value };
                    break;
                case "--frames":
                    // Digits only: signs, spaces and separators fail, as does a number too large
                    // for an int. Zero parses, so it needs the second test.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of frames above 0, not '{value}'";
                        return null;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes a PNG; the file name must end in .png, not '{value}'";
                        return null;
                    }
                    options = options with { ScreenshotPath = value };
                    break;
                case "--seed":
                    // Unlike the frame count, a seed may carry a sign and may be zero.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs a whole number, not '{value}'";
                        return null;
                    }
                    options = options with { Seed = seed };
                    break;
                case "--develop":
                    // Parsed only to check it: the steps are dropped and the text is kept. The
                    // callee writes the error, empty on success.
                    if (Desktop.DevelopmentSteps.Parse(value, out error) is null) return null;
                    options = options with { DevelopmentSteps = value };
                    break;
                case "--size":
                    if (!TryParseSize(value, out int width, out int height))
                    {
                        error = $"--size needs WIDTHxHEIGHT in pixels, each {MinimumSide} to {MaximumSide} (like 1280x720), not '{value}'";
                        return null;
                    }
                    options = options with { Width = width, Height = height, SizeFromCommandLine = true };
                    break;
            }
        }

        // Checked after the loop so that the order of the options does not matter.
        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless";
            return null;
        }
        if (options.Headless && options.DevelopmentSteps is not null)
        {
            error = "--develop presses keys in the window; it cannot be used with --headless";
            return null;
        }
        return options;
    }

    /// <summary>Why the data folder named by the environment cannot be used, or null when it can (or none is named).</summary>
    public static string? DataDirectoryVariableProblem(Func<string, string?> environment)
    {
        // An unset or empty variable passes as no problem.
        string? value = environment(HostWorld.DataDirectoryVariable);
        return value is not null && !NameKeptItsBytes(value) ? $"{HostWorld.DataDirectoryVariable}: {NotUtf8} ('{value}')" : null;
    }

    /// <summary>
    /// Follows the option's or the variable's name in the message, so it must read on from either.
    /// </summary>
    private const string NotUtf8 = "the folder's name is not valid UTF-8, so the game would write to a folder of another name; rename the folder or name another";

    /// <summary>
    /// The runtime reads arguments and variables as UTF-8 and puts U+FFFD where bytes were not: such
    /// a name opens another folder than the one meant (a name holding U+FFFD itself is refused too).
    /// </summary>
    private static bool NameKeptItsBytes(string path) => !path.Contains('\uFFFD');

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        int x = value.IndexOfAny(['x', 'X']);
        // Covers both no x at all (-1) and nothing before it (0).
        if (x <= 0) return false;
        // For 1280x720 the x is at 4, giving 1280 and 720. A second x, as in 1280x720x2, stays in
        // the height's text and fails there, and 1280x fails on the empty height. On failure the
        // out values may be partly set, so use them only when this returns true.
        return int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinimumSide and <= MaximumSide
            && height is >= MinimumSide and <= MaximumSide;
    }
}
