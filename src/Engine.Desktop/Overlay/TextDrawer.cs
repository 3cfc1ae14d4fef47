using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws and measures text in the shipped TTFs, a regular and a bold face. Glyph atlases are made per face and pixel
/// size on first use (a few sizes in practice; past <see cref="MaximumSizes"/> of a face the nearest loaded size is
/// scaled); a missing bold face falls back to the regular one. Strings are encoded into one reused buffer, so drawing
/// text allocates nothing per frame.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    public const int MaximumSizes = 12;
    public const string FontFile = "DejaVuSans.ttf";
    public const string BoldFontFile = "DejaVuSans-Bold.ttf";

    // The font's own advances are right as they are.
    private const float LetterSpacing = 0f;

    private static readonly int[] Codepoints = BuildCodepoints();
    // Atlases by face and pixel size: (pixels << 1) | bold.
    private readonly Dictionary<int, Font> fonts = new();
    private readonly string? fontPath;
    private readonly string? boldFontPath;
    private byte[] utf8 = new byte[256];

    public TextDrawer(Log log)
    {
        fontPath = Find(FontFile, log, "texts use the built-in pixel font");
        boldFontPath = Find(BoldFontFile, log, "bold texts use the regular face") ?? fontPath;
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        var font = FontFor(size, bold);
        fixed (byte* p = Encode(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, LetterSpacing);
        }
    }

    /// <summary>Draws at a window position (top-left origin, y down).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Raylib_cs.Color color, bool bold = false)
    {
        var font = FontFor(size, bold);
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

    private static string? Find(string file, Log log, string otherwise)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
        if (File.Exists(path))
        {
            return path;
        }
        log.Warning($"Font {path} is missing; {otherwise}.");
        return null;
    }

    private Font FontFor(float size, bool bold)
    {
        int pixels = Math.Clamp((int)MathF.Round(size), 4, 256);
        int face = bold ? 1 : 0;
        if (fonts.TryGetValue(pixels << 1 | face, out var font))
        {
            return font;
        }
        var path = bold ? boldFontPath : fontPath;
        if (path is null)
        {
            return Raylib.GetFontDefault();
        }
        if (LoadedSizes(face) >= MaximumSizes)
        {
            return Nearest(pixels, face);
        }
        fixed (int* codepoints = Codepoints)
        fixed (byte* file = Encode(path))
        {
            font = Raylib.LoadFontEx((sbyte*)file, pixels, codepoints, Codepoints.Length);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[pixels << 1 | face] = font;
        return font;
    }

    private int LoadedSizes(int face)
    {
        int count = 0;
        foreach (int key in fonts.Keys)
        {
            count += (key & 1) == face ? 1 : 0;
        }
        return count;
    }

    private Font Nearest(int pixels, int face)
    {
        int best = -1;
        foreach (int key in fonts.Keys)
        {
            if ((key & 1) == face && (best < 0 || Math.Abs((key >> 1) - pixels) < Math.Abs((best >> 1) - pixels)))
            {
                best = key;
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
