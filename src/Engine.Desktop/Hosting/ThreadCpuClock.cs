using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>The CPU time the calling thread has used, from the system's per-thread clock (Linux and macOS).</summary>
internal static partial class ThreadCpuClock
{
    private static readonly int ClockId = OperatingSystem.IsLinux() ? 3 : OperatingSystem.IsMacOS() ? 16 : -1;

    /// <summary>Seconds of CPU time of this thread; NaN where there is no such clock.</summary>
    public static double Seconds()
    {
        if (ClockId < 0 || clock_gettime(ClockId, out var time) != 0)
        {
            return double.NaN;
        }
        return time.Seconds + time.Nanoseconds * 1e-9;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clockId, out TimeSpec time);
}
