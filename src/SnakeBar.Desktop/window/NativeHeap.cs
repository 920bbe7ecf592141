using System.Runtime.InteropServices;

namespace SnakeBar.Desktop.Window;

/// <summary>
/// The C library's heap. Painting the start-up pictures and loading the fonts passes through
/// large blocks that are freed once they are on the graphics side, and the heap keeps freed
/// pages resident unless asked to hand them back.
/// </summary>
internal static partial class NativeHeap
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Gives the heap's free pages back to the system (glibc only; elsewhere nothing happens).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its heap manages itself.
        }
    }
}
