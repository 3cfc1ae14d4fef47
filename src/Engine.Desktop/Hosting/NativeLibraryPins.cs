using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Keeps the system libraries that raylib opens at run time (X11, GL, sound) loaded for the life of the process.
/// raylib closes them again when its window or audio device closes; a second window in the same process (the
/// window tests open several) could then call into a library that is no longer mapped.
/// </summary>
internal static class NativeLibraryPins
{
    private static readonly string[] Libraries =
    [
        "libX11.so.6", "libXrandr.so.2", "libXinerama.so.1", "libXcursor.so.1", "libXi.so.6", "libXext.so.6",
        "libXrender.so.1", "libX11-xcb.so.1", "libGL.so.1", "libGLX.so.0", "libEGL.so.1",
        "libasound.so.2", "libpulse.so.0", "libjack.so.0",
    ];

    private static readonly Lazy<int> Pinned = new(() =>
    {
        int count = 0;
        if (OperatingSystem.IsLinux())
        {
            foreach (var name in Libraries)
            {
                // Handles are never freed on purpose; a library that is not installed is simply not pinned.
                if (NativeLibrary.TryLoad(name, out _))
                {
                    count++;
                }
            }
        }
        return count;
    });

    public static void Pin() => _ = Pinned.Value;
}
