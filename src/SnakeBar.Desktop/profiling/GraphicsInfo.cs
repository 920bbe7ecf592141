using System.Runtime.InteropServices;

namespace SnakeBar.Desktop.Profiling;

/// <summary>What the graphics driver says it is, asked once the window's context exists.</summary>
public static partial class GraphicsInfo
{
    private const int GlRenderer = 0x1F01;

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

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr WinGetString(int name);
}
