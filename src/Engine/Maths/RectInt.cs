namespace Engine;

/// <summary>A rectangle of whole pixels: X and Y are its bottom-left pixel (y up); empty when it has no width or height.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;
    public int YMax => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
