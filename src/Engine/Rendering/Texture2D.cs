using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// A readable RGBA texture, 8 bits a channel. Pixel (0, 0) is the bottom-left, matching texture coordinate (0, 0);
/// the raw data holds the rows from the bottom up, 4 bytes a pixel. Pixel writes reach the GPU only after
/// <see cref="Apply"/>, which (like a change of sampling) grows <see cref="Version"/>. The texture keeps the rectangle
/// its writes touched since the last upload, so the backend sends only that (a painting step's disc, not the whole mask).
/// </summary>
public sealed class Texture2D
{
    public const int MaxSize = 8192;

    private readonly byte[] pixels;
    private TextureWrapMode wrapMode = TextureWrapMode.Repeat;
    private FilterMode filterMode = FilterMode.Bilinear;

    // The changed rectangle's corner pixels, inclusive; none while the high corner is below the low one.
    private int changedMinX;
    private int changedMinY;
    private int changedMaxX;
    private int changedMaxY;

    /// <summary>A texture of the given size, all transparent black.</summary>
    public Texture2D(int width, int height, string name = "")
    {
        if (width is <= 0 or > MaxSize || height is <= 0 or > MaxSize)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is 1 to {MaxSize} pixels each way, not {width} x {height}.");
        }
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
        ForgetChanges();
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; set; }

    public int Version { get; private set; }

    public TextureWrapMode WrapMode
    {
        get => wrapMode;
        set
        {
            wrapMode = value;
            Version++;
        }
    }

    public FilterMode FilterMode
    {
        get => filterMode;
        set
        {
            filterMode = value;
            Version++;
        }
    }

    /// <summary>The pixels written since the last upload took them (<see cref="TakeChangedRect"/>); empty when none were.</summary>
    public RectInt ChangedRect => changedMaxX < changedMinX
        ? default
        : new RectInt(changedMinX, changedMinY, changedMaxX - changedMinX + 1, changedMaxY - changedMinY + 1);

    /// <summary>The pixel at (x, y); coordinates outside the texture go through <see cref="WrapMode"/>.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Offset(Wrap(x, Width), Wrap(y, Height));
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Writes the pixel at (x, y), resolved like <see cref="GetPixel"/>; channels are clamped to 0..1.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        int px = Wrap(x, Width);
        int py = Wrap(y, Height);
        int i = Offset(px, py);
        pixels[i] = ToByte(color.R);
        pixels[i + 1] = ToByte(color.G);
        pixels[i + 2] = ToByte(color.B);
        pixels[i + 3] = ToByte(color.A);
        MarkChanged(px, py, px, py);
    }

    /// <summary>
    /// Writes the colour to every pixel. The changed rectangle grows only over the pixels that held another colour, so
    /// filling a texture that already is that colour (a mask restored before anything was painted) uploads nothing.
    /// </summary>
    public void Fill(Color color)
    {
        Span<byte> pixel = stackalloc byte[] { ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A) };
        uint value = MemoryMarshal.Read<uint>(pixel);
        var all = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());
        for (int y = 0; y < Height; y++)
        {
            var row = all.Slice(y * Width, Width);
            int first = row.IndexOfAnyExcept(value);
            if (first < 0)
            {
                continue;
            }
            int last = row.LastIndexOfAnyExcept(value);
            row[first..(last + 1)].Fill(value);
            MarkChanged(first, y, last, y);
        }
    }

    /// <summary>Hands the pixels to the GPU (the backend uploads when it sees the new version).</summary>
    public void Apply() => Version++;

    /// <summary>For the upload: the changed rectangle, after which a new one starts empty.</summary>
    public RectInt TakeChangedRect()
    {
        var changed = ChangedRect;
        ForgetChanges();
        return changed;
    }

    public ReadOnlySpan<byte> GetRawData() => pixels;

    public override string ToString() => Name;

    private int Offset(int x, int y) => (y * Width + x) * 4;

    // Grows the changed rectangle over the corner pixels given, inclusive.
    private void MarkChanged(int minX, int minY, int maxX, int maxY)
    {
        changedMinX = Math.Min(changedMinX, minX);
        changedMinY = Math.Min(changedMinY, minY);
        changedMaxX = Math.Max(changedMaxX, maxX);
        changedMaxY = Math.Max(changedMaxY, maxY);
    }

    private void ForgetChanges() => (changedMinX, changedMinY, changedMaxX, changedMaxY) = (int.MaxValue, int.MaxValue, -1, -1);

    private int Wrap(int coordinate, int size) => wrapMode == TextureWrapMode.Clamp
        ? Math.Clamp(coordinate, 0, size - 1)
        : ((coordinate % size) + size) % size;

    // NaN counts as 0 so that bad maths never writes an undefined byte.
    private static byte ToByte(float channel) => channel >= 1f ? (byte)255 : channel > 0f ? (byte)MathF.Round(channel * 255f) : (byte)0;
}
