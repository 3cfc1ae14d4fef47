using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>How the window smooths edges: chosen by the renderer, or as the command line says.</summary>
public enum AntiAliasing
{
    /// <summary>4x MSAA on a GPU; none on a software rasteriser, where resolving the samples at every swap costs several milliseconds.</summary>
    Auto,
    Msaa4x,
    Off,
}

/// <summary>What the window's OpenGL context says about the renderer behind it.</summary>
internal static partial class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>Renderer names of the rasterisers that draw on the CPU.</summary>
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render"];

    /// <summary>The renderer of the current context ("llvmpipe (LLVM 19.1.7, 256 bits)", say); empty when it cannot be read.</summary>
    public static string Name()
    {
        try
        {
            return Marshal.PtrToStringUTF8(OperatingSystem.IsWindows() ? GetStringWindows(GlRendererName) : GetString(GlRendererName)) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    public static bool IsSoftware(string name) => SoftwareNames.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Whether the window will get a software rasteriser: Mesa is told to use one (LIBGL_ALWAYS_SOFTWARE,
    /// GALLIUM_DRIVER), or on Linux the machine has no GPU device for it to use.
    /// </summary>
    public static bool SoftwareForeseen(Func<string, string?> environment, bool hasGpuDevice)
    {
        if (environment("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (environment("GALLIUM_DRIVER") is { } driver && IsSoftware(driver))
        {
            return true;
        }
        return !hasGpuDevice;
    }

    /// <summary>A Linux machine's GPUs show as DRM devices; elsewhere a GPU is taken for granted.</summary>
    public static bool HasGpuDevice()
    {
        const string devices = "/dev/dri";
        return !OperatingSystem.IsLinux() || Directory.Exists(devices) && Directory.EnumerateFileSystemEntries(devices).Any();
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);

    [LibraryImport("opengl32", EntryPoint = "glGetString")]
    private static partial nint GetStringWindows(uint name);
}
