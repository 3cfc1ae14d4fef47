using System.Numerics;
using Engine;
using static Brackwell.SpritePainter;

namespace Brackwell;

/// <summary>
/// The result screen's pictures, painted white on transparent so that an image's colour tints them: a star and its
/// outline, a ring, a soft glow, and the frames of a twinkling sparkle.
/// </summary>
internal static class ResultArt
{
    private const int Size = SpritePainter.Size;

    /// <summary>A five-pointed star, point up.</summary>
    public static Sprite Star() => Paint("Star", p => InStar(p, 1f));

    /// <summary>The star's outline: the shape of <see cref="Star"/> with its middle cut away.</summary>
    public static Sprite StarOutline() => Paint("StarOutline", p => InStar(p, 1f) && !InStar(p, 0.72f));

    /// <summary>A thin round ring.</summary>
    public static Sprite Ring() => Paint("Ring", p => p.Length() is > 0.82f and <= 0.97f);

    /// <summary>A round glow that fades to nothing at its edge.</summary>
    public static Sprite Glow()
    {
        var texture = new Texture2D(Size, Size, "Glow");
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float r = Centred(x + 0.5f, y + 0.5f).Length();
                float a = MathX.Clamp01(1f - r);
                texture.SetPixel(x, y, Color.White.WithAlpha(a * a));
            }
        }
        texture.Apply();
        return Sprite.FromTexture(texture);
    }

    /// <summary>A four-rayed sparkle swelling and fading over the frames of a flip-book.</summary>
    public static Sprite[] SparkleFrames()
    {
        float[] sizes = [0.25f, 0.55f, 0.85f, 1f, 0.7f, 0.35f];
        var frames = new Sprite[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            float size = sizes[i];
            frames[i] = Paint($"Sparkle{i}", p =>
            {
                var q = p / size;
                // Two thin diamonds across each other, and a small round heart.
                return MathF.Abs(q.X) + MathF.Abs(q.Y) * 6f <= 1f || MathF.Abs(q.Y) + MathF.Abs(q.X) * 6f <= 1f || q.Length() <= 0.18f;
            });
        }
        return frames;
    }

    // Inside the star whose points reach the given share of the square's half-width.
    private static bool InStar(Vector2 p, float reach)
    {
        const int points = 5;
        const float inner = 0.42f;
        float angle = MathF.Atan2(p.X, p.Y);
        float sector = MathF.Tau / points;
        // Fold the point onto one point's half-sector (its angle from the nearest tip), then test it against that edge.
        float a = sector / 2f - MathF.Abs(((angle % sector) + sector) % sector - sector / 2f);
        var folded = new Vector2(MathF.Sin(a), MathF.Cos(a)) * p.Length();
        var tip = new Vector2(0f, reach * 0.98f);
        var valley = new Vector2(MathF.Sin(sector / 2f), MathF.Cos(sector / 2f)) * (reach * inner);
        // On the inner side of the line from the tip to the valley.
        var edge = valley - tip;
        return edge.X * (folded.Y - tip.Y) - edge.Y * (folded.X - tip.X) <= 0f == (edge.X * (0f - tip.Y) - edge.Y * (0f - tip.X) <= 0f);
    }
}
