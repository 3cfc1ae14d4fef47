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

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);

    [LibraryImport("opengl32", EntryPoint = "glGetString")]
    private static partial nint GetStringWindows(uint name);
}
