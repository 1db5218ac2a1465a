using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Input;
using Tarnwick.Content;

namespace Desktop.Tests;

/// <summary>
/// Mouse look in the real window, on an X server of the test's own (on a shared display another
/// test's level may hold the pointer): the server is sent relative mouse motion and a held left
/// button, as a mouse sends them, and the picture shows the view tipped up to the sky and the fire
/// button held down. The motion must be relative: with the cursor captured the host reads the raw
/// motion, in which an absolute move counts as a jump by its whole coordinates.
/// </summary>
public class MouseLookWindowTests
{
    [Fact]
    public void MovingTheCapturedMouseUpTurnsTheViewToTheSkyAndTheLeftButtonHoldsFire()
    {
        using var server = new PrivateXServer();
        var folder = HostProcess.TempFolder();
        var moved = Play(server, folder, "moved", mouse: true);
        var still = Play(server, folder, "still", mouse: false);

        // Unmoved, the lower half of the picture is ground (blue the weakest); looked up, it is sky.
        var stillLow = still.Mean(0, 420, 1280, 720);
        var movedLow = moved.Mean(0, 420, 1280, 720);
        Assert.True(stillLow.B < stillLow.R, $"the unmoved view does not show ground below: {stillLow}");
        Assert.True(movedLow.B > movedLow.R, $"the mouse did not turn the view up to the sky: {movedLow}");

        // The fire button (red, lower right) is darkened while the left button holds it.
        var (x, y) = FireButtonBelowItsLabel();
        var held = moved.Mean(x - 10, y - 10, x + 10, y + 10);
        var free = still.Mean(x - 10, y - 10, x + 10, y + 10);
        Assert.True(held.R < free.R - 30, $"the fire button is not held: {held} against {free}");
    }

    /// <summary>Where the sandbox's fire button is in a 1280x720 window, a little below its caption.</summary>
    private static (int X, int Y) FireButtonBelowItsLabel()
    {
        var h = Tarnwick.GameBootstrap.StartHeadless(SandboxScene.Name);
        h.StepFrames(2);
        var rect = h.World.Find(PlayerRig.FireButtonName)!.GetBehaviour<Engine.UI.UiRect>()!.GetScreenRect();
        var centre = ScreenSpace.ToWindow(rect.Center, h.World.Input.ScreenSize);
        return ((int)centre.X, (int)centre.Y + 55);
    }

    private static PngImage Play(PrivateXServer server, string folder, string name, bool mouse)
    {
        var data = Path.Combine(folder, name);
        var shot = Path.Combine(folder, name + ".png");
        using var p = server.StartHost("--scene", SandboxScene.Name, "--frames", "420", "--fixed-step", "--size", "1280x720", "--seed", "4", "--screenshot", shot, "--data-dir", data);
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        IntPtr display = XOpenDisplay(server.Display);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            var log = Path.Combine(data, "log.txt");
            var clock = Stopwatch.StartNew();
            while (!(File.Exists(log) && HostProcess.ReadShared(log).Contains("the cursor is captured")))
            {
                // Not Assert.False with the message built each time: reading stderr's result waits for the host to end.
                if (p.HasExited) Assert.Fail($"the host ended before it captured the mouse: {stderr.Result}");
                Assert.True(clock.ElapsedMilliseconds < 60_000, "the host never captured the mouse");
                Thread.Sleep(20);
            }
            if (mouse)
            {
                // Up by 200 pixels in small moves over several frames, then the left button down and held.
                for (int i = 0; i < 20; i++)
                {
                    Assert.NotEqual(0, XTestFakeRelativeMotionEvent(display, 0, -10, 0));
                    XFlush(display);
                    Thread.Sleep(15);
                }
                Thread.Sleep(200);
                Assert.NotEqual(0, XTestFakeButtonEvent(display, 1, true, 0));
                XFlush(display);
            }
            Assert.True(p.WaitForExit(120_000), "the host did not exit");
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, stderr.Result);
            Assert.Contains("Mouse look: the cursor is captured.", File.ReadAllText(log));
        }
        finally
        {
            XTestFakeButtonEvent(display, 1, false, 0);
            XFlush(display);
            XCloseDisplay(display);
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        return PngImage.Read(shot);
    }


    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeRelativeMotionEvent(IntPtr display, int dx, int dy, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
}
