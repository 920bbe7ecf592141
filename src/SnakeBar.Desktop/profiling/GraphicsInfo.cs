using System.Runtime.InteropServices;

namespace SnakeBar.Desktop.Profiling;

/// <summary>What the graphics driver says it is, asked once the window's context exists.</summary>
public static partial class GraphicsInfo
{
    private const int GlRenderer = 0x1F01;
    private const int GlSamples = 0x80A9;

    /// <summary>The driver's own name for the renderer ("llvmpipe (LLVM 15.0.6, 256 bits)", a card's name), or "unknown".</summary>
    public static string RendererName()
    {
        try
        {
            var p = OperatingSystem.IsWindows() ? WinGetString(GlRenderer) : OperatingSystem.IsLinux() ? GlGetString(GlRenderer) : IntPtr.Zero;
            return p == IntPtr.Zero ? "unknown" : Marshal.PtrToStringUTF8(p) ?? "unknown";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "unknown";
        }
    }

    /// <summary>Samples a pixel of the window's own picture has (0 or 1: not multisampled).</summary>
    public static int WindowSamples()
    {
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                return 0;
            }
            var samples = 0;
            GlGetIntegerv(GlSamples, ref samples);
            return samples;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>
    /// Whether a renderer name is one of the software rasterisers (Mesa's llvmpipe and softpipe,
    /// SwiftShader, Windows' fallback), which draw on the processor and have no time to spare for
    /// supersampling.
    /// </summary>
    public static bool IsSoftware(string renderer)
    {
        var r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swiftshader") || r.Contains("software rasterizer") || r.Contains("gdi generic");
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(int name);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GlGetIntegerv(int name, ref int value);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr WinGetString(int name);
}
