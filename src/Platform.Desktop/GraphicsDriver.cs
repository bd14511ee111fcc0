using System.Runtime.InteropServices;

namespace Lapline.Platform.Desktop;

/// <summary>
/// What draws the window: the OpenGL driver's renderer name, and whether it is a software rasteriser (the CPU draws
/// every pixel, as on a server or under Xvfb), where costly per-pixel work such as multisampling is left out.
/// </summary>
internal static unsafe class GraphicsDriver
{
    const uint GlRenderer = 0x1F01;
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
    /// glGetString as the window library loaded it (its loader keeps the pointer in an exported variable), or else
    /// from the system's OpenGL library.
    /// </summary>
    static delegate* unmanaged<uint, byte*> FindGetString()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var slot) && *(nint*)slot != 0)
            return (delegate* unmanaged<uint, byte*>)*(nint*)slot;
        foreach (var name in new[] { "libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glGetString", out var function))
                return (delegate* unmanaged<uint, byte*>)function;
        return null;
    }
}
