/*
 * Turns text into solid blocks of colour in a texture. Draw upper-cases the string, looks each
 * character up in a fixed table of row strings, and hands each '#' cell to FillRect, which clips
 * the block and writes its pixels. MeasureWidth uses the same six-column step as Draw, less the
 * blank column after the last glyph, so a caller can place a line before painting it: two
 * characters at scale 2 give (2 * 6 - 1) * 2 = 22 pixels. Nothing here calls Apply on the texture,
 * so that is left to the caller once painting is done.
 */
using Engine;

namespace Brackwell;

/// <summary>A 5 x 7 block capital font for text painted into textures (the order card).</summary>
internal static class PixelFont
{
    /// <summary>
    /// Draw indexes the table by these two sizes, so each glyph needs at least seven rows of five
    /// characters; a shorter one throws when drawn, and anything beyond is ignored.
    /// </summary>
    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;

    // Rows from the top; '#' is ink.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".###." },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { ".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['J'] = new[] { "..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['Q'] = new[] { ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#" },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#." },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['!'] = new[] { "..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.." },
        ['+'] = new[] { ".....", "..#..", "..#..", "#####", "..#..", "..#..", "....." },
        [' '] = new[] { ".....", ".....", ".....", ".....", ".....", ".....", "....." },
    };

    /// <summary>Width in pixels of a line of text at a scale (one blank column between glyphs).</summary>
    public static int MeasureWidth(string text, int scale) => text.Length == 0 ? 0 : (text.Length * (GlyphWidth + 1) - 1) * scale;

    /// <summary>
    /// Paints <paramref name="text"/> with its top-left corner at (x, top) in texture pixels (y grows upwards, as in
    /// the texture), each font pixel a square of <paramref name="scale"/> pixels. Letters the font lacks are skipped.
    /// </summary>
    public static void Draw(Texture2D texture, string text, int x, int top, int scale, Color ink)
    {
        // The table has capitals only, so lower case is found through this conversion. An empty
        // string paints nothing.
        foreach (char c in text.ToUpperInvariant())
        {
            if (Glyphs.TryGetValue(c, out var rows))
            {
                for (int row = 0; row < GlyphHeight; row++)
                {
                    for (int column = 0; column < GlyphWidth; column++)
                    {
                        if (rows[row][column] == '#')
                        {
                            // Rows count down from the top while y grows upwards, and FillRect
                            // wants the bottom edge, hence row + 1. With top 20 and scale 2, row 0
                            // fills y 18 and 19, and row 6 fills y 6 and 7.
                            FillRect(texture, x + column * scale, top - (row + 1) * scale, scale, scale, ink);
                        }
                    }
                }
            }
            // Outside the lookup, so a character without a glyph still leaves a full-width gap and
            // the line keeps the length MeasureWidth gives.
            x += (GlyphWidth + 1) * scale;
        }
    }

    /// <summary>Fills a rectangle given by its bottom-left corner, clipped to the texture.</summary>
    public static void FillRect(Texture2D texture, int x, int y, int width, int height, Color color)
    {
        // The start is inclusive and the end exclusive. An x of -3 with width 5 gives x0 = 0 and
        // x1 = 2, so columns 0 and 1 are painted; a rectangle wholly outside leaves an empty range
        // and the loops do not run.
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(texture.Width, x + width), y1 = Math.Min(texture.Height, y + height);
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
            {
                // Replaces the pixel, alpha included, without blending it with what was there.
                texture.SetPixel(px, py, color);
            }
        }
    }
}
