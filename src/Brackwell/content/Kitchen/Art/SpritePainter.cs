using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// Paints the overlay's small pictures into square textures, white on transparent so that an image's colour tints
/// them. A shape is a test of points in -1..1 (y up); edges are smoothed by sampling each pixel four times.
/// </summary>
internal static class SpritePainter
{
    public const int Size = 128;

    public static Sprite Paint(string name, Func<Vector2, bool> inside)
    {
        var texture = new Texture2D(Size, Size, name);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int hits = 0;
                for (int s = 0; s < 4; s++)
                {
                    hits += inside(Centred(x + 0.25f + 0.5f * (s % 2), y + 0.25f + 0.5f * (s / 2))) ? 1 : 0;
                }
                texture.SetPixel(x, y, Color.White.WithAlpha(hits / 4f));
            }
        }
        texture.Apply();
        return Sprite.FromTexture(texture);
    }

    /// <summary>A pixel position of the square as a point in -1..1.</summary>
    public static Vector2 Centred(float x, float y) => new(x / Size * 2f - 1f, y / Size * 2f - 1f);
}
