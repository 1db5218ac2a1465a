using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>
/// An X server that turns the window's connection away after the start-up check passed (every
/// client place taken meanwhile, or the server resetting as its last client left): the host ends
/// with a clear message, where the window layer would crash on the refused connection.
/// </summary>
public class FullServerStartTests
{
    [Fact]
    public async Task AServerThatFillsUpBeforeTheWindowOpensEndsTheRunWithAMessageNotACrash()
    {
        // The smallest client limit the server takes; every place but one is taken.
        using var server = new PrivateXServer("1280x1024", "-maxclients", "64");
        var taken = new List<IntPtr>();
        try
        {
            for (IntPtr c; (c = XOpenDisplay(server.Display)) != IntPtr.Zero;) taken.Add(c);
            Assert.True(taken.Count > 10, $"only {taken.Count} connections to the server");
            XCloseDisplay(taken[^1]);
            taken.RemoveAt(taken.Count - 1);

            var data = HostProcess.TempFolder();
            var log = Path.Combine(data, "log.txt");
            using var host = server.StartHost("--scene", "axes", "--frames", "5", "--data-dir", data);
            var stderr = host.StandardError.ReadToEndAsync();
            var stdout = host.StandardOutput.ReadToEndAsync();
            // The start-up check has used the free place and given it back once the log is begun: take it.
            var clock = Stopwatch.StartNew();
            while (!(File.Exists(log) && HostProcess.ReadShared(log).Contains("starting")))
            {
                if (host.HasExited) Assert.Fail($"the host ended (exit {host.ExitCode}) before it began its log: {await stderr}");
                Assert.True(clock.ElapsedMilliseconds < 30_000, "the host never began its log");
                Thread.Sleep(2);
            }
            IntPtr last;
            while ((last = XOpenDisplay(server.Display)) == IntPtr.Zero && !host.HasExited) Thread.Sleep(1);
            if (last != IntPtr.Zero) taken.Add(last);
            Assert.True(host.WaitForExit(60_000), "the host did not exit");
            host.WaitForExit();
            string error = await stderr, output = await stdout;
            Assert.True(host.ExitCode == DisplayCheck.NoDisplayExitCode, $"exit {host.ExitCode}\n{error}\n{output}");
            Assert.Contains(DisplayCheck.ServerRefusedMessage, error);
        }
        finally
        {
            foreach (var c in taken) XCloseDisplay(c);
        }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}
