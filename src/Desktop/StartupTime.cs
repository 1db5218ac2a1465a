using System.Diagnostics;

namespace Desktop;

/// <summary>How long the game took to start, counted from the operating system's start of the process.</summary>
internal static class StartupTime
{
    public static double SinceProcessStartMilliseconds()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
