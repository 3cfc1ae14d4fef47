using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Tells before the window is opened whether it can be: raylib's window set-up crashes the process instead of
/// failing when it cannot reach a display, so the display is tried here first. On Linux the native library draws
/// through X11 (on a Wayland desktop, through XWayland).
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Why no window can be opened here, or null when a display is there.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, CanOpenX11Display);

    public static string? Problem(Func<string, string?> environment, Func<bool> canOpenDisplay)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "No display found (DISPLAY and WAYLAND_DISPLAY are not set); run it on a desktop, under xvfb-run, or with --headless."
                : "No X display found (DISPLAY is not set): the window needs X11, which a Wayland desktop offers through XWayland; or run with --headless.";
        }
        return canOpenDisplay() ? null : $"Cannot open the display '{display}'; run it on a desktop, under xvfb-run, or with --headless.";
    }

    private static bool CanOpenX11Display()
    {
        try
        {
            // A virtual display that has just been started may refuse the first connections for a moment.
            for (int attempt = 0; attempt < 10; attempt++)
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero)
                {
                    _ = XCloseDisplay(display);
                    return true;
                }
                Thread.Sleep(100);
            }
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
