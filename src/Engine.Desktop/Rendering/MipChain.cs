namespace Engine.Desktop;

/// <summary>
/// A texture's smaller copies, each half the one before (a side stops at 1) and each pixel the mean of the 2 x 2
/// pixels it covers, laid one after the other behind the full-size pixels: what the GPU's own mip-map generation
/// makes, but made on the CPU. On a software renderer, letting the driver render the levels leaves the texture tied
/// to that rendering, and every later frame that samples it waits for all the drawing before it (see
/// docs/ARCHITECTURE.md, "Rendering on a software renderer").
/// </summary>
internal static class MipChain
{
    private const int BytesPerPixel = 4;

    /// <summary>The number of levels of a <paramref name="width"/> x <paramref name="height"/> texture, the full size included.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>The bytes of all levels together.</summary>
    public static int Bytes(int width, int height)
    {
        int bytes = 0;
        for (int level = 0; level < Levels(width, height); level++)
        {
            bytes += Side(width, level) * Side(height, level) * BytesPerPixel;
        }
        return bytes;
    }

    /// <summary>Writes <paramref name="pixels"/> and every smaller level into <paramref name="chain"/> (grown when short); returns the levels' count.</summary>
    public static int Build(ReadOnlySpan<byte> pixels, int width, int height, ref byte[] chain)
    {
        int bytes = Bytes(width, height);
        if (chain.Length < bytes)
        {
            chain = new byte[bytes];
        }
        pixels[..(width * height * BytesPerPixel)].CopyTo(chain);
        int levels = Levels(width, height);
        int from = 0;
        for (int level = 1; level < levels; level++)
        {
            int w = Side(width, level - 1), h = Side(height, level - 1);
            int to = from + w * h * BytesPerPixel;
            Halve(chain.AsSpan(from, to - from), w, h, chain.AsSpan(to));
            from = to;
        }
        return levels;
    }

    private static int Side(int size, int level) => Math.Max(1, size >> level);

    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        int stride = width * BytesPerPixel;
        for (int y = 0; y < h; y++)
        {
            // A side of 1 pixel has nothing to pair with: its one row or column counts twice.
            int row0 = Math.Min(2 * y, height - 1) * stride, row1 = Math.Min(2 * y + 1, height - 1) * stride;
            for (int x = 0; x < w; x++)
            {
                int col0 = Math.Min(2 * x, width - 1) * BytesPerPixel, col1 = Math.Min(2 * x + 1, width - 1) * BytesPerPixel;
                int o = (y * w + x) * BytesPerPixel;
                for (int c = 0; c < BytesPerPixel; c++)
                {
                    int sum = source[row0 + col0 + c] + source[row0 + col1 + c] + source[row1 + col0 + c] + source[row1 + col1 + c];
                    target[o + c] = (byte)((sum + 2) / 4);
                }
            }
        }
    }
}
