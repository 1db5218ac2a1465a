using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Waits until everything drawn so far has reached the picture, so what comes next can be timed on its own.</summary>
internal static class GpuFence
{
    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    private static bool _unavailable;

    /// <summary>Sends raylib's pending batch and waits for the GPU (a no-op where the GL library cannot be reached).</summary>
    public static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        if (_unavailable) return;
        try { glFinish(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }
}
