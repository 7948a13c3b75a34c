using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Window;

/// <summary>
/// What the window's OpenGL context runs on. Software rasterisers pay for every multisample in CPU time,
/// so the window leaves multisampling off on them.
/// </summary>
internal static class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlSamples = 0x80A9;

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "microsoft basic render", "gdi generic", "swiftshader", "lavapipe"];

    /// <summary>True when the renderer string names a CPU rasteriser.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The current context's GL_RENDERER string, or null when the GL library cannot be asked.</summary>
    public static unsafe string? CurrentRenderer()
    {
        if (!TryFind("glGetString", out var export))
        {
            return null;
        }

        var text = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>Samples per pixel of the current context's window image (1 when it cannot be asked).</summary>
    public static unsafe int CurrentSamples()
    {
        if (!TryFind("glGetIntegerv", out var export))
        {
            return 1;
        }

        var samples = 0;
        ((delegate* unmanaged<uint, int*, void>)export)(GlSamples, &samples);
        return Math.Max(1, samples);
    }

    private static bool TryFind(string function, out nint export)
    {
        export = 0;
        return TryLoadGl(out var library) && NativeLibrary.TryGetExport(library, function, out export);
    }

    private static bool TryLoadGl(out nint library)
    {
        var names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out library))
            {
                return true;
            }
        }

        library = 0;
        return false;
    }
}
