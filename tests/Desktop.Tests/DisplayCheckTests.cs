/*
 * Tests how the host finds out whether a display can be reached before it opens a window. First
 * the display name is parsed into either a socket path or a host and port, then a connection to
 * that address is tried. The last test starts the real host with a display that does not answer
 * and expects exit code 69 with advice, not a crash.
 */
using System.Net;
using System.Net.Sockets;

namespace Desktop.Tests;

/// <summary>
/// A display that cannot be reached once crashed the native window setup; the host must find out
/// first and say so (exit 69).
/// </summary>
public class DisplayCheckTests
{
    /// <summary>
    /// A name without a host, or with "unix", gives a local socket path; any other host gives a TCP
    /// port of 6000 plus the display number, so "localhost:10.0" gives 6010. The screen number
    /// after the dot plays no part. The brackets around an IPv6 address are removed, and a name
    /// that is itself a path is kept whole.
    /// </summary>
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0", null, 0)]
    [InlineData(":12.1", "/tmp/.X11-unix/X12", null, 0)]
    [InlineData("unix:3", "/tmp/.X11-unix/X3", null, 0)]
    [InlineData("localhost:10.0", null, "localhost", 6010)]
    [InlineData("192.168.1.7:2", null, "192.168.1.7", 6002)]
    [InlineData("[::1]:1", null, "::1", 6001)]
    [InlineData("/tmp/launch-abc/org.xquartz:0", "/tmp/launch-abc/org.xquartz:0", null, 0)]
    public void DisplayNamesGiveTheServersAddress(string display, string? socket, string? host, int port)
    {
        Assert.True(DisplayCheck.TryParseDisplay(display, out var parsedSocket, out var parsedHost, out int parsedPort));
        Assert.Equal((socket, host, port), (parsedSocket, parsedHost, parsedPort));
    }

    /// <summary>
    /// A display needs a colon followed by a number that is not negative and fits an integer.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData(":-1")]
    [InlineData("host:")]
    [InlineData(":99999999999")]
    [InlineData("node::0")]
    public void NamesThatAreNoDisplayAreRefused(string display)
    {
        Assert.False(DisplayCheck.TryParseDisplay(display, out _, out _, out _));
    }

    [Fact]
    public void OnlyAServerThatAcceptsTheConnectionCounts()
    {
        var folder = HostProcess.TempFolder();
        var path = Path.Combine(folder, "X5");
        Assert.False(DisplayCheck.CanConnect(path, null, 0), "no socket file");
        using (var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            listener.Bind(new UnixDomainSocketEndPoint(path));
            // Listening is enough: the system completes a connection into the backlog, so no
            // thread has to accept it.
            listener.Listen(1);
            Assert.True(DisplayCheck.CanConnect(path, null, 0));
        }
        // The socket file stays behind a server that died: a stale display.
        Assert.False(DisplayCheck.CanConnect(path, null, 0), "stale socket file");

        using var tcp = new TcpListener(IPAddress.Loopback, 0);
        tcp.Start();
        // Port 0 asked the system for a free port; the one it chose is known only after the start.
        int port = ((IPEndPoint)tcp.LocalEndpoint).Port;
        Assert.True(DisplayCheck.CanConnect(null, "127.0.0.1", port));
        // A port held bound but not listening refuses every connection, and no other test can take it
        // meanwhile, as it could take a port merely let go.
        using var bound = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        bound.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Assert.False(DisplayCheck.CanConnect(null, "127.0.0.1", ((IPEndPoint)bound.LocalEndPoint!).Port));
    }

    [Theory]
    [InlineData("DISPLAY", ":{0}")]
    [InlineData("DISPLAY", "unix:{0}.0")]
    [InlineData("DISPLAY", "127.0.0.1:{0}")]
    [InlineData("DISPLAY", "nonsense")]
    [InlineData("WAYLAND_DISPLAY", "wayland-0")]
    public void AnUnreachableDisplayIsReportedNotCrashedOn(string variable, string value)
    {
        // Looks for a display number without a local socket file, so a server running on this
        // machine is not met by chance.
        int free = 90;
        while (File.Exists($"/tmp/.X11-unix/X{free}")) free++;
        // Both variables are listed so that only the one under test has a value, whatever display
        // the tests themselves run on.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        // With 90 free, ":{0}" becomes ":90"; values without a placeholder stay as they are.
        environment[variable] = string.Format(value, free);
        var run = HostProcess.Run(["--frames", "2", "--data-dir", HostProcess.TempFolder()], timeoutMs: 30_000, environment: environment);
        Assert.True(run.ExitCode == 69, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains("xvfb-run", run.Error);
        Assert.Contains("--headless", run.Error);
        // For X the message must repeat the name that failed, so the user sees which setting is
        // wrong; for Wayland it only has to mention Wayland.
        Assert.Contains(variable == "DISPLAY" ? environment["DISPLAY"]! : "Wayland", run.Error);
    }
}
