using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// Capital letters drawn as bold, smooth, round-ended strokes (like a chalk marker), anti-aliased into a texture, in a
/// rounded outline if asked: the lettering of the order card.
/// </summary>
internal static class StrokeFont
{
    /// <summary>Glyph box in font units: 4 wide, 6 tall; letters stand on y = 0.</summary>
    public const float GlyphWidth = 4f;
    public const float GlyphHeight = 6f;

    private const float Advance = 6f;
    private const float StrokeWidth = 1.3f;

    /// <summary>How far an outline reaches past a stroke's edge, in font units.</summary>
    public const float OutlineWidth = 0.45f;

    // Each glyph is a set of polylines in font units, y up.
    private static readonly Dictionary<char, float[][]> Glyphs = new()
    {
        ['A'] = new[] { P(0, 0, 2, 6, 4, 0), P(0.7f, 2, 3.3f, 2) },
        ['B'] = new[] { P(0, 0, 0, 6, 3, 6, 4, 5, 4, 4, 3, 3, 0, 3), P(3, 3, 4, 2, 4, 1, 3, 0, 0, 0) },
        ['C'] = new[] { P(4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0, 3, 0, 4, 1) },
        ['D'] = new[] { P(0, 0, 0, 6, 2.5f, 6, 4, 4.5f, 4, 1.5f, 2.5f, 0, 0, 0) },
        ['E'] = new[] { P(4, 6, 0, 6, 0, 0, 4, 0), P(0, 3, 3, 3) },
        ['F'] = new[] { P(4, 6, 0, 6, 0, 0), P(0, 3, 3, 3) },
        ['G'] = new[] { P(4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0, 3, 0, 4, 1, 4, 3, 2.5f, 3) },
        ['H'] = new[] { P(0, 0, 0, 6), P(4, 0, 4, 6), P(0, 3, 4, 3) },
        ['I'] = new[] { P(1, 6, 3, 6), P(2, 6, 2, 0), P(1, 0, 3, 0) },
        ['J'] = new[] { P(1.5f, 6, 4, 6), P(3, 6, 3, 1, 2, 0, 1, 0, 0, 1) },
        ['K'] = new[] { P(0, 0, 0, 6), P(4, 6, 0, 2.5f), P(1.3f, 3.5f, 4, 0) },
        ['L'] = new[] { P(0, 6, 0, 0, 4, 0) },
        ['M'] = new[] { P(0, 0, 0, 6, 2, 3, 4, 6, 4, 0) },
        ['N'] = new[] { P(0, 0, 0, 6, 4, 0, 4, 6) },
        ['O'] = new[] { P(1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5, 4, 1, 3, 0, 1, 0) },
        ['P'] = new[] { P(0, 0, 0, 6, 3, 6, 4, 5, 4, 4, 3, 3, 0, 3) },
        ['Q'] = new[] { P(1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5, 4, 1, 3, 0, 1, 0), P(2.5f, 1.5f, 4, -0.5f) },
        ['R'] = new[] { P(0, 0, 0, 6, 3, 6, 4, 5, 4, 4, 3, 3, 0, 3), P(2, 3, 4, 0) },
        ['S'] = new[] { P(4, 5, 3, 6, 1, 6, 0, 5, 0, 4, 1, 3, 3, 3, 4, 2, 4, 1, 3, 0, 1, 0, 0, 1) },
        ['T'] = new[] { P(0, 6, 4, 6), P(2, 6, 2, 0) },
        ['U'] = new[] { P(0, 6, 0, 1, 1, 0, 3, 0, 4, 1, 4, 6) },
        ['V'] = new[] { P(0, 6, 2, 0, 4, 6) },
        ['W'] = new[] { P(0, 6, 1, 0, 2, 4, 3, 0, 4, 6) },
        ['X'] = new[] { P(0, 6, 4, 0), P(0, 0, 4, 6) },
        ['Y'] = new[] { P(0, 6, 2, 3, 4, 6), P(2, 3, 2, 0) },
        ['Z'] = new[] { P(0, 6, 4, 6, 0, 0, 4, 0) },
        ['!'] = new[] { P(2, 6, 2, 2), P(2, 0.2f, 2, 0.25f) },
        ['+'] = new[] { P(2, 1, 2, 5), P(0, 3, 4, 3) },
        [' '] = Array.Empty<float[]>(),
    };

    /// <summary>True for the letters this font can draw (capitals after upper-casing, '!', '+' and the space).</summary>
    public static bool CanDraw(char c) => Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>Width in pixels of a line of text, at <paramref name="scale"/> pixels per font unit.</summary>
    public static int MeasureWidth(string text, float scale) =>
        text.Length == 0 ? 0 : (int)MathF.Ceiling(((text.Length - 1) * Advance + GlyphWidth + StrokeWidth + 2f * OutlineWidth) * scale);

    /// <summary>
    /// Paints <paramref name="text"/> with the top-left of its first glyph box at (x, top) in texture pixels
    /// (y grows upwards, as in the texture), first its outline all along, if any, then the letters over it. Letters
    /// the font lacks leave a space.
    /// </summary>
    public static void Draw(Texture2D texture, string text, int x, int top, float scale, Color ink, Color? outline = null)
    {
        float half = StrokeWidth * 0.5f * scale;
        var origin = new Vector2(x + half + OutlineWidth * scale, top - GlyphHeight * scale);
        if (outline is { } edge)
        {
            Strokes(texture, text, origin, scale, half + OutlineWidth * scale, edge);
        }
        Strokes(texture, text, origin, scale, half, ink);
    }

    private static void Strokes(Texture2D texture, string text, Vector2 origin, float scale, float half, Color ink)
    {
        foreach (char c in text.ToUpperInvariant())
        {
            if (Glyphs.TryGetValue(c, out var strokes))
            {
                foreach (var stroke in strokes)
                {
                    for (int i = 0; i + 3 < stroke.Length; i += 2)
                    {
                        var a = origin + new Vector2(stroke[i], stroke[i + 1]) * scale;
                        var b = origin + new Vector2(stroke[i + 2], stroke[i + 3]) * scale;
                        DrawSegment(texture, a, b, half, ink);
                    }
                }
            }
            origin.X += Advance * scale;
        }
    }

    // A round-ended thick line, its edge softened over one pixel, blended over what is there.
    private static void DrawSegment(Texture2D texture, Vector2 a, Vector2 b, float half, Color ink)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - half - 1f));
        int x1 = Math.Min(texture.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + half + 1f));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - half - 1f));
        int y1 = Math.Min(texture.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + half + 1f));
        var ab = b - a;
        float length2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f);
                float coverage = MathX.Clamp01(half + 0.5f - Vector2.Distance(p, a + ab * t));
                if (coverage > 0f)
                {
                    var under = texture.GetPixel(x, y);
                    texture.SetPixel(x, y, Color.LerpUnclamped(under, ink, coverage * ink.A) with { A = 1f });
                }
            }
        }
    }

    private static float[] P(params float[] points) => points;
}
