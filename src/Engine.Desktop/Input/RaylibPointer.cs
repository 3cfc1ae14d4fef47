using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Reads the platform's pointer after each input poll into a <see cref="PointerTouchSource"/>: the left mouse
/// button is finger 0; where the platform reports touch points, they are the fingers instead (by their ids) and
/// the mouse, which the platform then emulates from the first touch, is ignored. Each touch says which of the two
/// it comes from. (A touch screen that the platform only reports as an emulated mouse reads as the mouse.)
/// </summary>
internal static class RaylibPointer
{
    public const int MouseFinger = 0;

    public static void Poll(PointerTouchSource source)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        int touchCount = Math.Min(Raylib.GetTouchPointCount(), PointerTouchSource.MaximumFingers);
        Span<int> seen = stackalloc int[PointerTouchSource.MaximumFingers];
        if (touchCount > 0)
        {
            for (int i = 0; i < touchCount; i++)
            {
                var p = Raylib.GetTouchPosition(i);
                seen[i] = Raylib.GetTouchPointId(i);
                source.Observe(seen[i], true, ToEngine(p, height), Inside(p, width, height), TouchKind.TouchScreen);
            }
            source.ReleaseAllExcept(seen[..touchCount]);
            return;
        }
        seen[0] = MouseFinger;
        source.ReleaseAllExcept(seen[..1]);
        var mouse = Raylib.GetMousePosition();
        bool inside = Raylib.IsCursorOnScreen() && Inside(mouse, width, height);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        source.Observe(MouseFinger, down, ToEngine(mouse, height), inside, TouchKind.Mouse);
        if (!down && inside)
        {
            source.Hover(ToEngine(mouse, height));
        }
    }

    /// <summary>Window pixels (top-left origin, y down) to engine screen pixels (bottom-left origin, y up).</summary>
    public static Vector2 ToEngine(Vector2 window, int height) => new(window.X, height - window.Y);

    private static bool Inside(Vector2 p, int width, int height) => p.X >= 0 && p.Y >= 0 && p.X < width && p.Y < height;
}
