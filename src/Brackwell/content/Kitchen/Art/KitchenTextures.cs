using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The kitchen's generated pictures: the skin mask, the order card, the tap flash, the contact shadow (the surfaces' textures are
/// <see cref="SurfaceTextures"/>). Every call paints a new texture; the patterns are fixed, not random.
/// </summary>
internal static class KitchenTextures
{
    /// <summary>Side of the potato's skin mask, in pixels.</summary>
    public const int SkinMaskSize = 1024;

    /// <summary>
    /// The potato's skin mask: opaque white (skin everywhere). It repeats, so a peel disc that crosses u = 0 goes on
    /// at u = 1 like the potato's surface does.
    /// </summary>
    public static Texture2D SkinMask()
    {
        var mask = new Texture2D(SkinMaskSize, SkinMaskSize, "SkinMask") { WrapMode = TextureWrapMode.Repeat };
        mask.Fill(Color.White);
        mask.Apply();
        return mask;
    }

    /// <summary>
    /// The order card: what the customer wants, in chalk on a green board, with a little picture by each line.
    /// Its aspect matches the order board's face.
    /// </summary>
    public static Texture2D OrderCard(OrderCardText text)
    {
        const int width = 512;
        const int height = 330;
        var board = new Color(0.16f, 0.31f, 0.25f);
        var chalk = new Color(0.98f, 0.96f, 0.88f);
        var accent = new Color(1f, 0.82f, 0.35f);
        var outline = new Color(0.05f, 0.12f, 0.09f);
        var card = new Texture2D(width, height, "OrderCard") { WrapMode = TextureWrapMode.Clamp };
        card.Fill(board);
        // A faint chalk haze so the board does not look like plastic.
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (TileableNoise.Hash(x, y, 9) > 0.985f)
                {
                    card.SetPixel(x, y, Color.LerpUnclamped(board, chalk, 0.25f));
                }
            }
        }
        const float titleScale = 7f;
        int top = height - 26;
        StrokeFont.Draw(card, text.Title, (width - StrokeFont.MeasureWidth(text.Title, titleScale)) / 2, top, titleScale, accent, outline);
        top -= (int)(StrokeFont.GlyphHeight * titleScale) + 16;
        FillRect(card, 60, top, width - 120, 3, chalk);
        top -= 20;
        const float lineScale = 4.4f;
        const int iconSize = 34;
        int lineHeight = (int)(StrokeFont.GlyphHeight * lineScale);
        foreach (var (line, icon) in text.Lines)
        {
            int textWidth = StrokeFont.MeasureWidth(line, lineScale);
            int left = (width - textWidth - iconSize - 16) / 2;
            DrawIcon(card, icon, left, top - lineHeight + (lineHeight - iconSize) / 2, iconSize);
            StrokeFont.Draw(card, line, left + iconSize + 16, top, lineScale, chalk, outline);
            top -= lineHeight + 18;
        }
        card.Apply();
        return card;
    }

    /// <summary>A soft white ring that fades to nothing at its edge: the tap flash.</summary>
    public static Texture2D TapFlash() => Round("TapFlash", r =>
    {
        float ring = MathF.Max(0f, 1f - MathF.Abs(r - 0.78f) / 0.18f);
        float glow = r < 1f ? 0.25f * (1f - r) : 0f;
        return ring + glow;
    });

    /// <summary>
    /// Soft pools for contact shadows, side by side, from the faintest to the fullest (<see cref="ContactShadows.DarknessLevels"/>
    /// of them): each even over the inner part of its radius, then fading smoothly to nothing at its edge (white; the
    /// alpha is the shade, the k-th pool's at most k / levels).
    /// </summary>
    public static Texture2D ContactShadow() => Round("ContactShadow", r =>
    {
        float k = MathX.Clamp01((1f - r) / 0.45f);
        return k * k * (3f - 2f * k);
    }, ContactShadows.DarknessLevels);

    // Round white pictures side by side, whose alpha follows the distance from their middle (1 at their edge), the
    // k-th of n (from 1) at k / n of it.
    private static Texture2D Round(string name, Func<float, float> alphaAt, int count = 1)
    {
        const int size = 64;
        var texture = new Texture2D(size * count, size, name) { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) / (size * 0.5f);
                float alpha = MathX.Clamp01(alphaAt(r));
                for (int k = 0; k < count; k++)
                {
                    texture.SetPixel(k * size + x, y, Color.White.WithAlpha(alpha * (k + 1) / count));
                }
            }
        }
        texture.Apply();
        return texture;
    }

    private static void DrawIcon(Texture2D card, OrderIcon icon, int x, int y, int size)
    {
        switch (icon)
        {
            case OrderIcon.Fries:
                // Golden sticks standing in a red carton.
                for (int i = 0; i < 5; i++)
                {
                    FillRect(card, x + 5 + i * 5, y + size / 2, 4, size / 2 - (i % 2) * 4, new Color(1f, 0.8f, 0.25f));
                }
                FillRect(card, x + 2, y, size - 4, size / 2 + 2, new Color(0.86f, 0.18f, 0.15f));
                break;
            case OrderIcon.Parsley:
                for (int i = 0; i < 7; i++)
                {
                    int px = x + (int)(TileableNoise.Hash(i, 1, 5) * (size - 8)), py = y + (int)(TileableNoise.Hash(i, 2, 5) * (size - 8));
                    FillRect(card, px, py, 8, 6, new Color(0.35f, 0.75f, 0.3f));
                }
                break;
            case OrderIcon.Cheese:
                for (int i = 0; i < 6; i++)
                {
                    int px = x + (int)(TileableNoise.Hash(i, 3, 6) * (size - 14)), py = y + (int)(TileableNoise.Hash(i, 4, 6) * (size - 4));
                    FillRect(card, px, py, 14, 4, new Color(1f, 0.88f, 0.4f));
                }
                break;
            case OrderIcon.Sparkle:
                FillRect(card, x + size / 2 - 2, y, 4, size, new Color(0.98f, 0.96f, 0.88f));
                FillRect(card, x, y + size / 2 - 2, size, 4, new Color(0.98f, 0.96f, 0.88f));
                break;
        }
    }

    /// <summary>Fills a rectangle given by its bottom-left corner, clipped to the texture.</summary>
    private static void FillRect(Texture2D texture, int x, int y, int width, int height, Color color)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(texture.Width, x + width), y1 = Math.Min(texture.Height, y + height);
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
            {
                texture.SetPixel(px, py, color);
            }
        }
    }
}

/// <summary>A little picture beside a line of the order card.</summary>
internal enum OrderIcon
{
    Fries,
    Parsley,
    Cheese,
    Sparkle,
}

/// <summary>What the order board says: a title and a few lines, each with its picture.</summary>
internal sealed record OrderCardText(string Title, IReadOnlyList<(string Line, OrderIcon Icon)> Lines)
{
    /// <summary>The customer's order of every round: golden fries with parsley and cheese, and a tidy table.</summary>
    public static OrderCardText Standard { get; } = new("ORDER", new[]
    {
        ("GOLDEN FRIES", OrderIcon.Fries),
        ("WITH PARSLEY", OrderIcon.Parsley),
        ("AND CHEESE", OrderIcon.Cheese),
        ("NO MESS!", OrderIcon.Sparkle),
    });
}
