namespace Engine;

/// <summary>The size of the drawing surface in pixels and the part of it that is safe for the overlay.</summary>
public sealed class Screen
{
    private Rect? safeArea;

    public Screen(int width, int height)
    {
        Resize(width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>The whole screen unless a backend sets a smaller safe area (notches, rounded corners).</summary>
    public Rect SafeArea
    {
        get => safeArea ?? new Rect(0, 0, Width, Height);
        set => safeArea = value;
    }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A screen has a positive size.");
        }
        Width = width;
        Height = height;
    }
}
