using System.Globalization;

namespace SnakeBar.Bench;

/// <summary>
/// The process's peak resident memory (Linux: VmHWM in /proc/self/status), and a reset of that
/// peak (writing 5 to /proc/self/clear_refs), so that each level's peak can be read on its own.
/// </summary>
internal static class PeakMemory
{
    /// <summary>Collects garbage and resets the peak to what is resident now; false where the system cannot.</summary>
    public static bool Reset()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The peak resident memory since the last reset, in megabytes; null where unknown.</summary>
    public static double? PeakMegabytes()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    string kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                    return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
