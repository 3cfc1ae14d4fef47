using System.Numerics;

namespace Engine;

/// <summary>
/// A rectangle of a texture (or a plain rectangle without one) to draw flat in an object's local XY plane.
/// <see cref="Rect"/> is in texture pixels, <see cref="Pivot"/> is the fraction of it that sits on the object's
/// origin, and <see cref="PixelsPerUnit"/> turns pixels into world units.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
        : this(rect, pivot, pixelsPerUnit, name)
    {
        if (rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentException($"The sprite's rectangle {rect} lies outside its {texture.Width} x {texture.Height} texture.", nameof(rect));
        }
        Texture = texture;
    }

    /// <summary>A plain rectangle, drawn in the renderer's colour alone.</summary>
    public Sprite(Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        if (!(rect.Width > 0 && rect.Height > 0))
        {
            throw new ArgumentException($"A sprite has a positive size, not {rect.Width} x {rect.Height}.", nameof(rect));
        }
        if (!(pixelsPerUnit > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "A sprite has a positive number of pixels per unit.");
        }
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite FromTexture(Texture2D texture, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, texture.Name);

    public Texture2D? Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; }

    /// <summary>Where the quad lies in the object's local XY plane, in world units, the pivot at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            float width = Rect.Width / PixelsPerUnit;
            float height = Rect.Height / PixelsPerUnit;
            return new Rect(-Pivot.X * width, -Pivot.Y * height, width, height);
        }
    }

    /// <summary>The texture coordinates of <see cref="Rect"/> (the unit square for a plain rectangle).</summary>
    public Rect UVRect => Texture is null
        ? new Rect(0, 0, 1, 1)
        : new Rect(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public override string ToString() => Name;
}
