using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Whether a window can be opened at all, and what to tell the player when it cannot. The native
/// window setup crashes on a display it cannot open, so on Linux and the BSDs the X server named
/// by DISPLAY is reached here first (the bundled window layer speaks X11 only; Wayland sessions
/// need XWayland).
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Exit code when there is no display to open the window on (EX_UNAVAILABLE).</summary>
    public const int NoDisplayExitCode = 69;

    public const string HowToRun =
        "Run it from a desktop session, or on a server under a virtual display:\n" +
        "    xvfb-run -a dotnet run -c Release --project src/Desktop\n" +
        "To run only the simulation, without a window, add --headless.";

    public const string WindowFailedMessage =
        "The window could not be opened (no OpenGL 3.3 context?). Run the game in a desktop session, " +
        "or on a server under xvfb-run -a (Mesa's software renderer is enough); --headless runs without a window.";

    public const string ServerRefusedMessage =
        "The X server turned the window's connection away (too many clients?); the window is not opened.";

    private const int X11TcpBase = 6000;
    private const string X11SocketFolder = "/tmp/.X11-unix";
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Null when a window can be opened; otherwise the message for the player.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            string? wayland = environment("WAYLAND_DISPLAY");
            return (string.IsNullOrEmpty(wayland)
                ? "No display found: the game opens an X11 window and needs a desktop session."
                : $"Only a Wayland display is set (WAYLAND_DISPLAY={wayland}): the game's window needs X11, " +
                  "which a Wayland desktop offers through XWayland (DISPLAY is then set).") + "\n" + HowToRun;
        }
        if (!TryParseDisplay(display, out string? socket, out string? host, out int port))
            return $"DISPLAY={display} is not the name of an X display (like :0 or host:0).\n" + HowToRun;
        if (!CanConnect(socket, host, port))
            return $"The X display {display} cannot be reached: no X server answers at " +
                   $"{socket ?? $"{host}, port {port}"} (a display left over from a closed session?).\n" + HowToRun;
        using var held = OpenWithXlibPatiently(display);
        if (held is null)
            return $"The X server of display {display} refused the connection (is XAUTHORITY right for it?).\n" + HowToRun;
        return null;
    }

    /// <summary>
    /// "[unix]:N[.S]" names the local socket of display N, "host:N[.S]" the TCP port 6000+N of the
    /// host, and a name that starts with "/" is the socket's path itself.
    /// </summary>
    public static bool TryParseDisplay(string display, out string? socketPath, out string? host, out int port)
    {
        socketPath = host = null;
        port = 0;
        if (string.IsNullOrEmpty(display)) return false;
        if (display[0] == '/')
        {
            socketPath = display;
            return true;
        }
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string name = display[..colon];
        if (name.EndsWith(':')) return false;   // DECnet, not spoken by the window layer
        var number = display.AsSpan(colon + 1);
        int dot = number.IndexOf('.');
        if (dot >= 0)
        {
            if (!int.TryParse(number[(dot + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _)) return false;
            number = number[..dot];
        }
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > ushort.MaxValue - X11TcpBase) return false;
        if (name.StartsWith("tcp/", StringComparison.Ordinal)) name = name[4..];
        else if (name.StartsWith("unix/", StringComparison.Ordinal)) name = "unix";
        if (name.Length == 0 || name == "unix")
        {
            socketPath = $"{X11SocketFolder}/X{n}";
            return true;
        }
        host = name.Length > 2 && name[0] == '[' && name[^1] == ']' ? name[1..^1] : name;
        port = X11TcpBase + n;
        return true;
    }

    /// <summary>Whether something accepts a connection at the socket (or its abstract twin on Linux) or the TCP port.</summary>
    public static bool CanConnect(string? socketPath, string? host, int port)
    {
        if (socketPath is not null)
        {
            if (TryConnect(new UnixDomainSocketEndPoint(socketPath), AddressFamily.Unix)) return true;
            // The server's abstract socket still answers when /tmp is private to a sandbox.
            return OperatingSystem.IsLinux() && TryConnect(new UnixDomainSocketEndPoint("\0" + socketPath), AddressFamily.Unix);
        }
        if (host is null) return false;
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(ConnectTimeout) && client.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool TryConnect(UnixDomainSocketEndPoint endPoint, AddressFamily family)
    {
        try
        {
            using var socket = new Socket(family, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// A connection of the game's own to the X server, opened just before the window layer opens its
    /// and closed once the window is open. The window layer crashes on a refused connection instead of
    /// failing, so the refusal is met here; and while this one is held, the server cannot reach zero
    /// clients, at which it resets and turns every new connection away until it is done.
    /// </summary>
    internal sealed unsafe class ServerHold : IDisposable
    {
        private readonly nint _connection, _close;

        public ServerHold(nint connection, nint close)
        {
            _connection = connection;
            _close = close;
        }

        public void Dispose()
        {
            if (_connection != 0) ((delegate* unmanaged<nint, int>)_close)(_connection);
        }
    }

    /// <summary>
    /// Connects to the display named by DISPLAY (patiently) and holds the connection; null when the
    /// server refuses it. Where there is no X server to ask (another system, no Xlib), a hold of nothing.
    /// </summary>
    public static ServerHold? HoldServer(Func<string, string?> environment)
    {
        string? display = environment("DISPLAY");
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || string.IsNullOrEmpty(display)) return new ServerHold(0, 0);
        return OpenWithXlibPatiently(display);
    }

    /// <summary>
    /// A busy server (many clients connecting at once, as parallel test windows do) now and then turns
    /// a connection away for a moment; only one refused again and again is a real refusal.
    /// </summary>
    private static ServerHold? OpenWithXlibPatiently(string display)
    {
        const int attempts = 5;
        for (int attempt = 1; ; attempt++)
        {
            var held = OpenWithXlib(display);
            if (held is not null || attempt == attempts) return held;
            Thread.Sleep(100 * attempt);
        }
    }

    /// <summary>
    /// Opens the display through Xlib when it is installed, which also catches a server that refuses
    /// us (authorisation); null when refused, a hold of nothing when Xlib is not there to ask.
    /// </summary>
    private static unsafe ServerHold? OpenWithXlib(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint xlib)) return new ServerHold(0, 0);
        if (!NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out nint close)) return new ServerHold(0, 0);
        nint name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            nint connection = ((delegate* unmanaged<nint, nint>)open)(name);
            return connection == 0 ? null : new ServerHold(connection, close);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
