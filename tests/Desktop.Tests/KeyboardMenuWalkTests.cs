using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Alone on the display: another test's window would take the keyboard's focus.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class KeyboardOnTheDisplay
{
    public const string Name = "The keyboard on the display";
}

/// <summary>The real host in a window under Xvfb, played with the keyboard alone: from the menu to a level.</summary>
[Collection(KeyboardOnTheDisplay.Name)]
public class KeyboardMenuWalkTests
{
    [Fact]
    public void TheKeyboardAloneWalksTheMenuToTheFirstLevel()
    {
        HostProcess.RequireDisplay();
        var data = HostProcess.TempFolder();
        var log = Path.Combine(data, "log.txt");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Desktop.dll"), "--data-dir", data, "--size", "800x600" }) start.ArgumentList.Add(a);
        using var host = Process.Start(start)!;
        // Read, so a talkative child never blocks on a full pipe.
        _ = host.StandardError.ReadToEndAsync();
        _ = host.StandardOutput.ReadToEndAsync();
        try
        {
            WaitFor(host, log, "Running scene 'menu'");
            using var keyboard = new X11Keyboard();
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
