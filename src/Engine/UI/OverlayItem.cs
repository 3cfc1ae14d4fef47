using System.Numerics;

namespace Engine;

/// <summary>
/// One graphic as the overlay draws it this frame: its screen rectangle in pixels (origin bottom-left, y up),
/// the colour to draw it in (its own, with the canvas groups' alpha and its button's pressed or disabled look
/// applied), the pixels per canvas unit in x and y (for font sizes and corner radii), whether it takes touches, and
/// for a text with an outline the outline's colour, treated as its own colour is.
/// </summary>
public readonly record struct OverlayItem(Graphic Graphic, Rect ScreenRect, Color Color, Vector2 Scale, bool TakesTouches, Color Outline = default);
