using System.Runtime.InteropServices;

namespace SnakeBar.Desktop.Cli;

/// <summary>
/// On Windows the program is windowed, so no console opens beside the game; started from a
/// terminal, it borrows that terminal for its answers (--help, --version, levels check, sim).
/// Output that is already redirected to a file or a pipe is left where it goes.
/// </summary>
public static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }
        if (Unset(GetStdHandle(StdOutputHandle)) && Unset(GetStdHandle(StdErrorHandle)))
        {
            AttachConsole(AttachParentProcess);
        }
    }

    private static bool Unset(nint handle) => handle == 0 || handle == -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}
