using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not offer: the depth comparison of a shadow map's texture,
/// counting the samples a stretch of drawing shades, and a framebuffer copy to the window. The functions are looked up once in the system's GL library (through its own lookup for those newer than GL 1.1);
/// where one is missing, <see cref="Available"/> or the call's result says so and the caller keeps
/// its plain path.
/// </summary>
internal static unsafe class GlDirect
{
    private const int Texture2D = 0x0DE1;
    private const int TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601;
    private const int TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E, TextureCompareFunc = 0x884D, LessOrEqual = 0x0203;
    private const int SamplesPassed = 0x8914, QueryResult = 0x8866;
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColourBufferBit = 0x4000, Nearest = 0x2600;

    private static readonly delegate* unmanaged<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri;
    private static readonly delegate* unmanaged<int, uint*, void> GenQueries;
    private static readonly delegate* unmanaged<int, uint, void> BeginQuery;
    private static readonly delegate* unmanaged<int, void> EndQuery;
    private static readonly delegate* unmanaged<uint, int, uint*, void> GetQueryObjectuiv;
    private static readonly delegate* unmanaged<int, uint, void> BindFramebuffer;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer;
    private static readonly delegate* unmanaged<void> FlushCommands;

    static GlDirect()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library)) return;
        delegate* unmanaged<byte*, nint> lookup = null;
        if (NativeLibrary.TryGetExport(library, OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB", out var found))
            lookup = (delegate* unmanaged<byte*, nint>)found;
        nint Find(string function)
        {
            if (NativeLibrary.TryGetExport(library, function, out var address)) return address;
            if (lookup == null) return 0;
            var bytes = System.Text.Encoding.ASCII.GetBytes(function + "\0");
            fixed (byte* text = bytes) return lookup(text);
        }
        BindTexture = (delegate* unmanaged<int, uint, void>)Find("glBindTexture");
        TexParameteri = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");
        GenQueries = (delegate* unmanaged<int, uint*, void>)Find("glGenQueries");
        BeginQuery = (delegate* unmanaged<int, uint, void>)Find("glBeginQuery");
        EndQuery = (delegate* unmanaged<int, void>)Find("glEndQuery");
        GetQueryObjectuiv = (delegate* unmanaged<uint, int, uint*, void>)Find("glGetQueryObjectuiv");
        BindFramebuffer = (delegate* unmanaged<int, uint, void>)Find("glBindFramebuffer");
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Find("glBlitFramebuffer");
        FlushCommands = (delegate* unmanaged<void>)Find("glFlush");
    }

    /// <summary>Whether a shadow map can be compared by the texture unit.</summary>
    public static bool Available => BindTexture != null && TexParameteri != null;

    /// <summary>Whether <see cref="SampleCounter"/> can count.</summary>
    public static bool CanCountSamples => GenQueries != null && BeginQuery != null && EndQuery != null && GetQueryObjectuiv != null;

    /// <summary>Makes a depth texture answer a shadow sampler: the texture unit compares and filters the four nearest texels.</summary>
    public static void UseAsShadowTexture(uint texture)
    {
        BindTexture(Texture2D, texture);
        TexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        TexParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        TexParameteri(Texture2D, TextureMinFilter, Linear);
        TexParameteri(Texture2D, TextureMagFilter, Linear);
        BindTexture(Texture2D, 0);
    }

    /// <summary>
    /// Hands what has been drawn so far to the GPU without waiting for it. Software GL starts
    /// shading only what has been handed over, so handing over a part early (the shadow map) lets
    /// its render threads work while this thread still sends the rest.
    /// </summary>
    public static void Flush()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (FlushCommands != null) FlushCommands();
    }

    /// <summary>Whether <see cref="StretchToWindow"/> can copy.</summary>
    public static bool CanStretch => BindFramebuffer != null && BlitFramebuffer != null;

    /// <summary>
    /// Copies the colour of framebuffer <paramref name="source"/> over the whole window, each of its
    /// pixels a block of the window's: no shader, no blending, no filtering.
    /// </summary>
    public static void StretchToWindow(uint source, int sourceWidth, int sourceHeight, int width, int height)
    {
        BindFramebuffer(ReadFramebuffer, source);
        BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, sourceWidth, sourceHeight, 0, 0, width, height, ColourBufferBit, Nearest);
        BindFramebuffer(ReadFramebuffer, 0);
    }

    /// <summary>Counts the samples that pass the depth test (and so are shaded) between <see cref="Begin"/> and <see cref="End"/>.</summary>
    internal sealed class SampleCounter
    {
        private uint _query;

        public void Begin()
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            if (_query == 0) { uint q; GenQueries(1, &q); _query = q; }
            BeginQuery(SamplesPassed, _query);
        }

        /// <summary>Ends the count and waits for its result.</summary>
        public long End()
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            EndQuery(SamplesPassed);
            uint result;
            GetQueryObjectuiv(_query, QueryResult, &result);
            return result;
        }
    }
}
