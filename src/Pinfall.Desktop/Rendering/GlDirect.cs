using System.Runtime.InteropServices;

namespace Pinfall.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not pass on, made directly: what the driver says about itself,
/// and a depth texture set up for filtered comparisons. Each asks the system's OpenGL library for
/// the function; where it cannot be had, the call says so and the caller does without.
/// </summary>
internal static unsafe class GlDirect
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlTexture2D = 0x0DE1;
    private const int GlTextureMinFilter = 0x2801;
    private const int GlTextureMagFilter = 0x2800;
    private const int GlLinear = 0x2601;
    private const int GlTextureCompareMode = 0x884C;
    private const int GlTextureCompareFunc = 0x884D;
    private const int GlCompareRefToTexture = 0x884E;
    private const int GlLessOrEqual = 0x0203;

    // Names under which drivers that compute pixels on the processor report themselves.
    private static readonly string[] SoftwareNames =
    [
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "lavapipe", "gdi generic", "microsoft basic render",
        "apple software renderer", "swiftshader",
    ];

    private static IntPtr library;
    private static bool triedLibrary;

    /// <summary>The renderer string of the current OpenGL context, or null when it cannot be had.</summary>
    public static string? Renderer()
    {
        if (!TryGet("glGetString", out var getString))
        {
            return null;
        }
        var text = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>Whether a renderer string names a software rasteriser; an unknown renderer counts as one, the safe guess.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer))
        {
            return true;
        }
        foreach (var name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Makes a depth texture answer shadow lookups: each read compares against the given depth and
    /// blends the four nearest results. False when the calls are not to be had.
    /// </summary>
    public static bool MakeShadowCompare(uint texture)
    {
        if (!TryGet("glBindTexture", out var bind) || !TryGet("glTexParameteri", out var parameter))
        {
            return false;
        }
        var bindTexture = (delegate* unmanaged<uint, uint, void>)bind;
        var texParameter = (delegate* unmanaged<uint, int, int, void>)parameter;
        bindTexture(GlTexture2D, texture);
        texParameter(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
        texParameter(GlTexture2D, GlTextureCompareFunc, GlLessOrEqual);
        texParameter(GlTexture2D, GlTextureMinFilter, GlLinear);
        texParameter(GlTexture2D, GlTextureMagFilter, GlLinear);
        bindTexture(GlTexture2D, 0);
        return true;
    }

    private static bool TryGet(string name, out IntPtr function)
    {
        function = IntPtr.Zero;
        if (!triedLibrary)
        {
            triedLibrary = true;
            var file = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
                : "libGL.so.1";
            NativeLibrary.TryLoad(file, out library);
        }
        return library != IntPtr.Zero && NativeLibrary.TryGetExport(library, name, out function);
    }
}
