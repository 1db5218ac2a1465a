using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// The real host in a window on an X server of the test's own, played with the keyboard alone: from
/// the menu to a level. On a shared display another test's window, opening, would take the focus
/// and the keys with it.
/// </summary>
public class KeyboardMenuWalkTests
{
    [Fact]
    public async Task TheKeyboardAloneWalksTheMenuToTheFirstLevel()
    {
        using var server = new PrivateXServer();
        var data = HostProcess.TempFolder();
        var log = Path.Combine(data, "log.txt");
        using var host = server.StartHost("--data-dir", data, "--size", "800x600");
        var stderr = host.StandardError.ReadToEndAsync();
        var stdout = host.StandardOutput.ReadToEndAsync();
        try
        {
            WaitFor(host, log, "Running scene 'menu'");
            using var keyboard = new X11Keyboard(server.Display);
            var clock = Stopwatch.StartNew();
            while (!keyboard.FocusWindow(Tarnwick.GameIdentity.Title))
            {
                Assert.True(clock.ElapsedMilliseconds < 20_000, "the game's window never showed");
                Thread.Sleep(50);
            }
            Thread.Sleep(1500);   // the first frames of the menu

            // Settings and back (Down x3, Enter, Escape), then Play and the first level's card.
            keyboard.Press(X11Keyboard.Down);
            keyboard.Press(X11Keyboard.Down);
            keyboard.Press(X11Keyboard.Down);
            keyboard.Press(X11Keyboard.Return);
            keyboard.Press(X11Keyboard.Escape);
            keyboard.Press(X11Keyboard.Return);
            keyboard.Press(X11Keyboard.Return);
            // The menu builds no navigation mesh; every level does.
            WaitFor(host, log, "Navigation: mesh");
        }
        finally
        {
            if (!host.HasExited) host.Kill(entireProcessTree: true);
            host.WaitForExit();
        }
        // Drained so a full pipe never blocks the host; what it printed is in the log.
        await Task.WhenAll(stdout, stderr);
        var text = HostProcess.ReadShared(log);
        Assert.DoesNotContain("[error]", text);
    }

    private static void WaitFor(Process host, string log, string text)
    {
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(log) && HostProcess.ReadShared(log).Contains(text)))
        {
            Assert.False(host.HasExited, $"the host ended (exit {(host.HasExited ? host.ExitCode : 0)}) before '{text}'");
            Assert.True(clock.ElapsedMilliseconds < 60_000, $"'{text}' never came; the log:\n{(File.Exists(log) ? HostProcess.ReadShared(log) : "(none)")}");
            Thread.Sleep(50);
        }
    }
}
