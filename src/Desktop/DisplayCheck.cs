namespace Desktop;

/// <summary>Whether a window can be opened at all, and what to tell the player when it cannot.</summary>
internal static class DisplayCheck
{
    /// <summary>Exit code when there is no display to open the window on (EX_UNAVAILABLE).</summary>
    public const int NoDisplayExitCode = 69;

    public const string NoDisplayMessage =
        "No display found: the game opens a window and needs a desktop session (X11 or Wayland).\n" +
        "Run it from a desktop session, or on a server under a virtual display:\n" +
        "    xvfb-run -a dotnet run -c Release --project src/Desktop\n" +
        "To run only the simulation, without a window, add --headless.";

    public const string WindowFailedMessage =
        "The window could not be opened (no OpenGL 3.3 context?). Run the game in a desktop session, " +
        "or on a server under xvfb-run -a (Mesa's software renderer is enough); --headless runs without a window.";

    /// <summary>Linux and the BSDs need an X11 or Wayland display; Windows and macOS always have one.</summary>
    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
