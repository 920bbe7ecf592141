using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SnakeBar.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library from writing its own diagnostics to the terminal while the audio device
/// is looked for: on a machine with no sound card it prints a screenful of lines for what is, for a
/// game, one plain fact ("no sound"), which the game says itself. Where the library is absent
/// (another platform, another sound system) there is nothing to quieten.
/// </summary>
public static unsafe partial class QuietAlsa
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    // The library's handler is variadic; one that takes only the fixed arguments and ignores the
    // rest is safe to call that way on the platforms the library runs on.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    /// <summary>Silences the library's diagnostics for the rest of the run.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing will print.
        }
    }
}
