using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>
/// Types keys into the game's window as a keyboard would, through the X server's test extension on
/// a connection of our own to the given display: the window gets the input focus, then each key
/// goes down and up.
/// </summary>
internal sealed class X11Keyboard : IDisposable
{
    public const ulong Return = 0xff0d, Tab = 0xff09, Escape = 0xff1b, Up = 0xff52, Down = 0xff54, Left = 0xff51, Right = 0xff53;

    private readonly IntPtr _display;

    public X11Keyboard(string display)
    {
        _display = XOpenDisplay(display);
        Assert.True(_display != IntPtr.Zero, $"no X display {display} to type into");
    }

    /// <summary>Gives the focus to the top-level window whose name starts with <paramref name="title"/>; false while there is none.</summary>
    public bool FocusWindow(string title)
    {
        var root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out uint count) == 0) return false;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(_display, window, out var namePointer) == 0 || namePointer == IntPtr.Zero) continue;
                string? name = Marshal.PtrToStringUTF8(namePointer);
                XFree(namePointer);
                if (name is null || !name.StartsWith(title, StringComparison.Ordinal)) continue;
                // The host opens its window hidden until it has its size; focusing a window that is not
                // shown is a BadMatch, which Xlib answers by ending the whole test process.
                if (!IsViewable(window)) return false;
                XSetInputFocus(_display, window, RevertToParent, IntPtr.Zero);
                XSync(_display, false);
                return true;
            }
            return false;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    /// <summary>One key down, held a moment (a few frames), then up, and a pause for the game to answer.</summary>
    public void Press(ulong keysym, int holdMs = 120, int afterMs = 400)
    {
        uint code = XKeysymToKeycode(_display, (IntPtr)(long)keysym);
        Assert.True(code != 0, $"no key code for keysym {keysym:x}");
        XTestFakeKeyEvent(_display, code, true, IntPtr.Zero);
        XFlush(_display);
        Thread.Sleep(holdMs);
        XTestFakeKeyEvent(_display, code, false, IntPtr.Zero);
        XFlush(_display);
        Thread.Sleep(afterMs);
    }

    public void Dispose() => XCloseDisplay(_display);

    private bool IsViewable(IntPtr window)
    {
        var attributes = new byte[XWindowAttributesSize];
        if (XGetWindowAttributes(_display, window, attributes) == 0) return false;
        return BitConverter.ToInt32(attributes, MapStateOffset) == IsViewableState;
    }

    // XWindowAttributes on 64-bit Linux (sizeof and offsetof(map_state) as Xlib.h lays it out).
    private const int XWindowAttributesSize = 136, MapStateOffset = 92, IsViewableState = 2;
    [DllImport("libX11.so.6")] private static extern int XGetWindowAttributes(IntPtr display, IntPtr window, byte[] attributes);

    private const int RevertToParent = 2;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport("libX11.so.6")] private static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] private static extern int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, IntPtr time);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern uint XKeysymToKeycode(IntPtr display, IntPtr keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, IntPtr delay);
}
