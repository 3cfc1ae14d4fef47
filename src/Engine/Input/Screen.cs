namespace Engine;

/// <summary>The size of the drawing surface in pixels and the part of it that is safe for the overlay.</summary>
public sealed class Screen
{
    private Rect? safeArea;

    public Screen(int width, int height)
    {
        if (!Resize(width, height))
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A screen has a positive size.");
        }
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>
    /// The whole screen unless a backend sets a smaller safe area (notches, rounded corners); always inside the screen,
    /// also after a resize.
    /// </summary>
    public Rect SafeArea
    {
        get
        {
            if (safeArea is not { } area || !(float.IsFinite(area.X) && float.IsFinite(area.Y) && float.IsFinite(area.Width) && float.IsFinite(area.Height)))
            {
                return new Rect(0, 0, Width, Height);
            }
            float x = Math.Clamp(area.X, 0, Width);
            float y = Math.Clamp(area.Y, 0, Height);
            return new Rect(x, y, Math.Clamp(area.XMax, x, Width) - x, Math.Clamp(area.YMax, y, Height) - y);
        }
        set => safeArea = value;
    }

    /// <summary>
    /// Takes a new size; a size of zero or less (a minimised window) is ignored and the last size stays, so layouts
    /// never divide by zero.
    /// </summary>
    public bool Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return false;
        }
        Width = width;
        Height = height;
        return true;
    }
}
