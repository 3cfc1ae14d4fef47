using System.Numerics;
using Engine;

namespace TandrelLibrary;

/// <summary>
/// Keeps one frame of the overlay on the screen's safe area (what a notch, rounded corners or a gesture bar leave
/// uncovered): fits it in its first frame and again whenever the safe area changes, at most once a frame. The fit sets
/// the frame's anchors to the area's share of the screen, so it is exact when the frame's parent covers the screen.
/// It runs while the game is paused too, so that a resized window keeps the pause menu in place.
/// </summary>
public sealed class SafeAreaScaler : Component
{
    /// <summary>Ahead of every per-frame step that reads where the overlay lies.</summary>
    public const int FitOrder = -2000;

    /// <summary>The frame to set to the safe area; may be empty, and then nothing happens.</summary>
    public RectTransform? rectTransform;

    private Rect lastSafeArea;

    public RectTransform? SafeTransform => rectTransform;

    public override int ExecutionOrder => FitOrder;

    public override bool RunsWhilePaused => true;

    /// <summary>Fits the frame to <paramref name="area"/> (screen pixels, origin bottom-left) and notes it as fitted.</summary>
    public void ApplySafeArea(Rect area)
    {
        if (rectTransform is not { } frame)
        {
            return;
        }
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        frame.AnchoredPosition = Vector2.Zero;
        frame.SizeDelta = Vector2.Zero;
        frame.AnchorMin = area.Min / screen;
        frame.AnchorMax = area.Max / screen;
        lastSafeArea = area;
    }

    protected override void Update()
    {
        if (rectTransform is null)
        {
            return;
        }
        var area = World.Screen.SafeArea;
        if (area != lastSafeArea)
        {
            ApplySafeArea(area);
        }
    }
}
