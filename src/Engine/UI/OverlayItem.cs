using System.Numerics;

namespace Engine;

/// <summary>
/// One graphic as the overlay draws it this frame: its screen rectangle in pixels (origin bottom-left, y up),
/// the colour to draw it in (its own, with the canvas groups' alpha and its button's pressed or disabled look
/// applied), the pixels per canvas unit in x and y (for font sizes and corner radii), and whether it takes touches.
/// </summary>
public readonly record struct OverlayItem(Graphic Graphic, Rect ScreenRect, Color Color, Vector2 Scale, bool TakesTouches);
