using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws and measures text in the shipped TTF. Glyph atlases are made per pixel size on first use (a few sizes
/// in practice; past <see cref="MaximumSizes"/> the nearest loaded size is scaled). Strings are encoded into one
/// reused buffer, so drawing text allocates nothing per frame.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    public const int MaximumSizes = 12;
    public const string FontFile = "DejaVuSans.ttf";

    // The font's own advances are right as they are.
    private const float LetterSpacing = 0f;

    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<int, Font> fonts = new();
    private readonly string? fontPath;
    private byte[] utf8 = new byte[256];

    public TextDrawer(Log log)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", FontFile);
        if (File.Exists(path))
        {
            fontPath = path;
        }
        else
        {
            log.Warning($"Font {path} is missing; texts use the built-in pixel font.");
        }
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        var font = FontFor(size);
        fixed (byte* p = Encode(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, LetterSpacing);
        }
    }

    /// <summary>Draws at a window position (top-left origin, y down).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        var font = FontFor(size);
        fixed (byte* p = Encode(text))
        {
            Raylib.DrawTextEx(font, (sbyte*)p, topLeft, size, LetterSpacing, color);
        }
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
        {
            Raylib.UnloadFont(font);
        }
        fonts.Clear();
    }

    private Font FontFor(float size)
    {
        int pixels = Math.Clamp((int)MathF.Round(size), 4, 256);
        if (fonts.TryGetValue(pixels, out var font))
        {
            return font;
        }
        if (fontPath is null)
        {
            return Raylib.GetFontDefault();
        }
        if (fonts.Count >= MaximumSizes)
        {
            return Nearest(pixels);
        }
        fixed (int* codepoints = Codepoints)
        fixed (byte* file = Encode(fontPath))
        {
            font = Raylib.LoadFontEx((sbyte*)file, pixels, codepoints, Codepoints.Length);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[pixels] = font;
        return font;
    }

    private Font Nearest(int pixels)
    {
        int best = -1;
        foreach (int loaded in fonts.Keys)
        {
            if (best < 0 || Math.Abs(loaded - pixels) < Math.Abs(best - pixels))
            {
                best = loaded;
            }
        }
        return fonts[best];
    }

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed)
        {
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        }
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }

    // Latin-1 and the few symbols a game's texts use (dashes, quotes, ellipsis, bullet, stars, tick, euro).
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2606, 0x2713 });
        return list.ToArray();
    }
}
