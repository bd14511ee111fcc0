using System.Runtime.InteropServices;

namespace Lapline.Platform.Desktop;

/// <summary>
/// What draws the window: the OpenGL driver's renderer name, and whether it is a software rasteriser (the CPU draws
/// every pixel, as on a server or under Xvfb), where costly per-pixel work such as multisampling is left out.
/// </summary>
internal static unsafe class GraphicsDriver
{
    const uint GlRenderer = 0x1F01;
    const int GlTexture2D = 0x0DE1, GlTextureMinFilter = 0x2801, GlTextureMagFilter = 0x2800, GlLinear = 0x2601,
        GlTextureCompareMode = 0x884C, GlCompareRefToTexture = 0x884E, GlTextureCompareFunc = 0x884D, GlLessOrEqual = 0x0203;
    static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "software", "swiftshader", "gdi generic", "basic render" };

    /// <summary>The renderer name of the current OpenGL context, or "unknown" when it cannot be asked.</summary>
    public static string RendererName()
    {
        var getString = FindGetString();
        if (getString == null) return "unknown";
        var text = getString(GlRenderer);
        return text == null ? "unknown" : Marshal.PtrToStringUTF8((nint)text) ?? "unknown";
    }

    public static bool IsSoftware(string renderer) =>
        SoftwareNames.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Makes a depth texture answer look-ups with a comparison, filtered between its four nearest texels, so one
    /// look-up of the shadow map gives a soft edge; the texture must be bound to no framebuffer being drawn. False
    /// when the driver's functions cannot be found.
    /// </summary>
    public static bool UseDepthComparison(uint texture)
    {
        var setParameter = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");
        if (setParameter == null) return false;
        Raylib_cs.Rlgl.EnableTexture(texture);
        setParameter(GlTexture2D, GlTextureMinFilter, GlLinear);
        setParameter(GlTexture2D, GlTextureMagFilter, GlLinear);
        setParameter(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
        setParameter(GlTexture2D, GlTextureCompareFunc, GlLessOrEqual);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }

    /// <summary>Sends what is batched and waits until the driver has drawn all of it.</summary>
    public static void Finish()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        finish ??= (nint)Find("glFinish");
        if (finish != 0) ((delegate* unmanaged<void>)finish.Value)();
    }

    /// <summary>
    /// Sends what is batched on to the driver without waiting for it. A software rasteriser only starts shading what
    /// it has been sent once it is sent, so a flush part-way through a frame lets its threads shade the first part
    /// while this thread goes on preparing the rest; a GPU driver sends its work on anyway.
    /// </summary>
    public static void Flush()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        flush ??= (nint)Find("glFlush");
        if (flush != 0) ((delegate* unmanaged<void>)flush.Value)();
    }

    static nint? finish, flush, clear, blit;
    const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlNearest = 0x2600;

    /// <summary>Whether <see cref="BlitDepth"/> can be done (the driver has the function).</summary>
    public static bool canBlitDepth => (blit ??= (nint)Find("glBlitFramebuffer")) != 0;

    /// <summary>
    /// Copies a rectangle of depth, width by height texels, from (x, y) of one framebuffer to (toX, toY) of another,
    /// which is left bound for drawing; both must hold depth of the same format.
    /// </summary>
    public static void BlitDepth(uint from, uint into, int x, int y, int width, int height, int toX, int toY)
    {
        if (!canBlitDepth) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Raylib_cs.Rlgl.BindFramebuffer(GlDrawFramebuffer, into);
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)blit!.Value)(
            x, y, x + width, y + height, toX, toY, toX + width, toY + height, GlDepthBufferBit, GlNearest);
        Raylib_cs.Rlgl.BindFramebuffer(GlReadFramebuffer, into);
    }
    const uint GlDepthBufferBit = 0x100;

    /// <summary>Empties the depth buffer of what is drawn into (within the scissor box) and keeps the picture.</summary>
    public static void ClearDepth()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        clear ??= (nint)Find("glClear");
        if (clear != 0)
        {
            ((delegate* unmanaged<uint, void>)clear.Value)(GlDepthBufferBit);
            return;
        }
        // Without the driver's own function: clearing with colour writes masked off keeps the picture too.
        Raylib_cs.Rlgl.ColorMask(false, false, false, false);
        Raylib_cs.Rlgl.ClearScreenBuffers();
        Raylib_cs.Rlgl.ColorMask(true, true, true, true);
    }

    static nint? multiDraw;
    const int GlTriangles = 0x0004, GlUnsignedShort = 0x1403;

    /// <summary>
    /// Draws several runs of the bound vertex array's 16-bit indices as triangles in one call: counts[i] indices from
    /// byte offset offsets[i]. A driver without the function gets a call per run.
    /// </summary>
    public static void DrawIndexRanges(int* counts, void** offsets, int runs)
    {
        multiDraw ??= (nint)Find("glMultiDrawElements");
        if (multiDraw != 0)
        {
            ((delegate* unmanaged<int, int*, int, void**, int, void>)multiDraw.Value)(GlTriangles, counts, GlUnsignedShort, offsets, runs);
            return;
        }
        for (int i = 0; i < runs; i++) Raylib_cs.Rlgl.DrawVertexArrayElements((int)((nint)offsets[i] / sizeof(ushort)), counts[i], null);
    }

    static delegate* unmanaged<uint, byte*> FindGetString() => (delegate* unmanaged<uint, byte*>)Find("glGetString");

    /// <summary>
    /// An OpenGL function as the window library loaded it (its loader keeps each pointer in an exported variable
    /// named glad_ and the function), or else from the system's OpenGL library, which exports the oldest functions.
    /// </summary>
    static void* Find(string function)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + function, out var slot) && *(nint*)slot != 0)
            return (void*)*(nint*)slot;
        foreach (var name in new[] { "libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, function, out var address))
                return (void*)address;
        return null;
    }
}
