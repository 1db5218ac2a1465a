using System.Diagnostics;

namespace Engine.Platform;

/// <summary>Starts external programs; tests put a recorder in its place so nothing is started.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the program without waiting for it; throws when it cannot be started.</summary>
    void Start(ProcessStartInfo startInfo);
}

public sealed class SystemProcessLauncher : IProcessLauncher
{
    public static readonly SystemProcessLauncher Instance = new();

    public void Start(ProcessStartInfo startInfo)
    {
        using var process = Process.Start(startInfo);
    }
}

/// <summary>The desktop families whose URL opener differs.</summary>
public enum HostOperatingSystem
{
    Linux,
    MacOS,
    Windows,
}

public static class HostOperatingSystems
{
    public static HostOperatingSystem Current =>
        OperatingSystem.IsWindows() ? HostOperatingSystem.Windows
        : OperatingSystem.IsMacOS() ? HostOperatingSystem.MacOS
        : HostOperatingSystem.Linux; // the BSDs and other Unix desktops use xdg-open too

    /// <summary>The program that opens an address with the user's preferred application.</summary>
    public static string UrlOpener(this HostOperatingSystem os) => os switch
    {
        HostOperatingSystem.Windows => "explorer.exe",
        HostOperatingSystem.MacOS => "open",
        _ => "xdg-open",
    };
}
