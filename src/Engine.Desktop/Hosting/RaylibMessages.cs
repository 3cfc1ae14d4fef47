using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Raylib's own messages. Its errors are printed as raylib prints them; while the window opens, its warnings are read
/// too, for one failure: when the platform layer cannot connect to the X display, raylib 5.5 reports it as a warning,
/// goes on regardless and crashes the process in its first GL call (rlglInit calls a GL function it never loaded).
/// A virtual display under load refuses a connection now and then (the connect fails with EAGAIN or is reset) even
/// right after <see cref="DisplayCheck"/> got one, so the failure is caught where raylib reports it: the process
/// ends at once with the reason and <see cref="ExitCodes.NoDisplay"/>, instead of a segmentation fault.
/// </summary>
internal static unsafe class RaylibMessages
{
    private const string PlatformErrorPrefix = "GLFW: Error";
    private const string PlatformFailed = "GLFW: Failed to initialize GLFW";

    private static bool opening;
    private static string? platformError;

    /// <summary>Routes raylib's messages here; before the window opens.</summary>
    public static void Install() => Raylib.SetTraceLogCallback(&OnMessage);

    /// <summary>Opening the window: raylib's warnings are read for the display's refusal.</summary>
    public static void BeginOpening()
    {
        opening = true;
        platformError = null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>The window is open: only raylib's errors are heard from now on.</summary>
    public static void EndOpening()
    {
        opening = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        // Nothing may escape into native code.
        try
        {
            string text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error)
            {
                Console.Error.WriteLine($"raylib: {text}");
            }
            if (!opening)
            {
                return;
            }
            if (text.StartsWith(PlatformErrorPrefix, StringComparison.Ordinal))
            {
                platformError = text;
            }
            else if (text == PlatformFailed)
            {
                Console.Error.WriteLine($"The window could not be opened: the display refused the connection ({platformError ?? text}).");
                Console.Error.Flush();
                Environment.Exit(ExitCodes.NoDisplay);
            }
        }
        catch (Exception)
        {
            // A message that cannot be read is dropped; the window's own checks still run.
        }
    }
}
