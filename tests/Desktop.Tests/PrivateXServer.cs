using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// An X server (Xvfb) of one test's own, at a screen size it chooses. A test that types or moves
/// the mouse into the game's window needs it: on a display shared with other tests' windows, each
/// window that opens takes the keyboard focus and a level being played holds the pointer, so the
/// events go to someone else's game.
/// </summary>
internal sealed class PrivateXServer : IDisposable
{
    private readonly Process _server;

    /// <summary>The display's name (":N") for the host's DISPLAY and for XOpenDisplay.</summary>
    public string Display { get; }

    /// <param name="arguments">More for the server, such as a client limit.</param>
    public PrivateXServer(string screen = "1280x1024", params string[] arguments)
    {
        // The server picks a free display number itself and writes it to the descriptor given (its output here).
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen + "x24", "-nolisten", "tcp" }.Concat(arguments)) start.ArgumentList.Add(a);
        try
        {
            _server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException("Xvfb is needed for the windowed tests (see README): " + ex.Message, ex);
        }
        _ = _server.StandardError.ReadToEndAsync();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(30_000) || !int.TryParse(number.Result, out int display))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it serves");
        }
        Display = ":" + display;
    }

    /// <summary>Starts the built host (Desktop.dll beside the tests) on this display, its output redirected.</summary>
    public Process StartHost(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        return Process.Start(start)!;
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
