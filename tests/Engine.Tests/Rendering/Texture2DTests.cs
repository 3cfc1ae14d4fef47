/*
 * Checks how a Texture2D wraps coordinates, lays out its bytes and reports changes. Changes are
 * followed in two ways: Version grows with Apply and sampling settings, while ChangedRect grows
 * with pixel writes until TakeChangedRect hands it over and empties it. The wrapping test relies
 * on CoordinateTexture, which stores the coordinates of each pixel in its colour, and on Decode,
 * which reads them back, so a colour tells which pixel was really reached.
 */
namespace Engine.Tests.Rendering;

public class Texture2DTests
{
    /// <summary>
    /// Width and height differ so that swapped axes show, and both are below 256 so that a
    /// coordinate fits into one colour byte.
    /// </summary>
    private const int Width = 64;
    private const int Height = 32;

    /// <summary>Coordinates past both edges of each axis: -1, -50, size and size + 49.</summary>
    [Theory]
    [InlineData(TextureWrapMode.Repeat, -1, -1, 63, 31)]
    [InlineData(TextureWrapMode.Repeat, -50, -50, 14, 14)]
    [InlineData(TextureWrapMode.Repeat, Width, Height, 0, 0)]
    [InlineData(TextureWrapMode.Repeat, Width + 49, Height + 49, 49, 17)]
    [InlineData(TextureWrapMode.Clamp, -1, -1, 0, 0)]
    [InlineData(TextureWrapMode.Clamp, -50, -50, 0, 0)]
    [InlineData(TextureWrapMode.Clamp, Width, Height, 63, 31)]
    [InlineData(TextureWrapMode.Clamp, Width + 49, Height + 49, 63, 31)]
    public void Out_of_range_coordinates_read_and_write_the_pixel_the_wrap_mode_names(TextureWrapMode mode, int x, int y, int expectedX, int expectedY)
    {
        // Repeat adds or removes whole sizes: -50 + 64 = 14 on both axes (twice 32 for Y), 113 -
        // 64 = 49 and 81 - 2 * 32 = 17. Clamp stops at the nearest edge pixel.
        var texture = CoordinateTexture(mode);

        // Each axis is first tried alone with the other in range, then both together.
        Assert.Equal((expectedX, 5), Decode(texture.GetPixel(x, 5)));
        Assert.Equal((7, expectedY), Decode(texture.GetPixel(7, y)));
        Assert.Equal((expectedX, expectedY), Decode(texture.GetPixel(x, y)));

        // The write uses the outside coordinates and the read the inside ones, so both must agree
        // on the pixel.
        texture.SetPixel(x, y, Color.Clear);
        Assert.Equal(Color.Clear, texture.GetPixel(expectedX, expectedY));
        Assert.Equal(Color.Clear, texture.GetPixel(x, y));
    }

    [Fact]
    public void Raw_data_holds_rgba_rows_from_the_bottom_up()
    {
        var texture = new Texture2D(3, 2);
        texture.SetPixel(1, 1, Color.FromBytes(10, 20, 30, 40));

        var raw = texture.GetRawData();

        Assert.Equal(3 * 2 * 4, raw.Length);
        // The offset is (y * width + x) * 4 = (1 * 3 + 1) * 4 = 16, so row 0 comes first.
        Assert.Equal([10, 20, 30, 40], raw.Slice((1 * 3 + 1) * 4, 4).ToArray());
        // Just the four written bytes differ from zero, so a new texture starts zeroed and the
        // write touched no other pixel.
        Assert.Equal(4, raw.ToArray().Count(b => b != 0));
    }

    [Fact]
    public void Fill_reaches_every_pixel_and_channels_are_clamped()
    {
        var texture = new Texture2D(5, 3);

        texture.Fill(new Color(2f, -1f, 0.5f, 1f));

        // 2 is clamped to 1 and -1 to 0 before the conversion; 0.5 * 255 = 127.5 is rounded up to
        // 128.
        var expected = new byte[] { 255, 0, 128, 255 };
        var raw = texture.GetRawData();
        for (int i = 0; i < raw.Length; i++)
        {
            Assert.Equal(expected[i % 4], raw[i]);
        }
    }

    [Fact]
    public void Only_apply_and_sampling_changes_grow_the_version()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 0, Color.White);
        texture.Fill(Color.Black);
        Assert.Equal(0, texture.Version);

        texture.Apply();
        texture.WrapMode = TextureWrapMode.Clamp;
        texture.FilterMode = FilterMode.Point;
        // Apply, the wrap mode and the filter mode count one each; the two writes before them
        // count nothing.
        Assert.Equal(3, texture.Version);
    }

    [Fact]
    public void Writes_grow_the_changed_rectangle_until_an_upload_takes_it()
    {
        var texture = new Texture2D(Width, Height);
        Assert.True(texture.ChangedRect.IsEmpty);

        texture.SetPixel(10, 5, Color.White);
        Assert.Equal(new RectInt(10, 5, 1, 1), texture.ChangedRect);
        texture.SetPixel(3, 20, Color.White);
        texture.SetPixel(12, 7, Color.White);
        texture.Apply();
        texture.FilterMode = FilterMode.Point;
        // The rectangle spans x from 3 to 12 and y from 5 to 20, so it is 10 by 16. Apply and the
        // filter mode neither grow nor empty it.
        Assert.Equal(new RectInt(3, 5, 10, 16), texture.ChangedRect);

        Assert.Equal(new RectInt(3, 5, 10, 16), texture.TakeChangedRect());
        Assert.True(texture.ChangedRect.IsEmpty);
        Assert.True(texture.TakeChangedRect().IsEmpty);

        texture.SetPixel(0, 0, Color.Clear);
        texture.Fill(Color.Black);
        Assert.Equal(new RectInt(0, 0, Width, Height), texture.TakeChangedRect());
    }

    [Fact]
    public void A_fill_marks_only_the_pixels_that_held_another_colour()
    {
        var texture = new Texture2D(Width, Height);
        texture.Fill(Color.White);
        // Takes away the rectangle of the first fill, so that the next check sees the second fill
        // alone.
        texture.TakeChangedRect();

        texture.Fill(Color.White);
        Assert.True(texture.ChangedRect.IsEmpty);

        texture.SetPixel(4, 9, Color.Clear);
        texture.SetPixel(11, 3, new Color(0.5f, 0.5f, 0.5f));
        texture.TakeChangedRect();
        texture.Fill(Color.White);
        // Only (4, 9) and (11, 3) differed from white: x from 4 to 11 is 8 wide, y from 3 to 9 is
        // 7 high.
        Assert.Equal(new RectInt(4, 3, 8, 7), texture.ChangedRect);
        Assert.Equal(Color.White, texture.GetPixel(4, 9));
        Assert.Equal(Color.White, texture.GetPixel(11, 3));
    }

    // A disc like the peeler's, clear of the edges or wrapping over them; the rectangle holds the pixels written.
    [Theory]
    [InlineData(TextureWrapMode.Repeat, 20, 16, 15, 11, 11, 11)]
    [InlineData(TextureWrapMode.Repeat, 62, 16, 0, 11, Width, 11)]
    [InlineData(TextureWrapMode.Repeat, -2, -3, 0, 0, Width, Height)]
    [InlineData(TextureWrapMode.Clamp, -2, 16, 0, 11, 4, 11)]
    public void The_changed_rectangle_holds_the_written_pixels_after_wrapping(TextureWrapMode mode, int cx, int cy, int x, int y, int width, int height)
    {
        // A disc at x = 62 covers 57 to 67, which wraps to 57 to 63 and 0 to 3; one rectangle can
        // hold both ends only by spanning the full width. Clamped at x = -2 it covers -7 to 3,
        // which becomes 0 to 3, 4 wide.
        var texture = new Texture2D(Width, Height) { WrapMode = mode };
        for (int i = -5; i <= 5; i++)
        {
            for (int j = -5; j <= 5; j++)
            {
                if (i * i + j * j <= 25)
                {
                    texture.SetPixel(cx + i, cy + j, Color.Clear);
                }
            }
        }

        Assert.Equal(new RectInt(x, y, width, height), texture.ChangedRect);
    }

    /// <summary>
    /// The cases are a zero size, a negative one, and one above the limit.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, -1)]
    [InlineData(Texture2D.MaxSize + 1, 4)]
    public void Impossible_sizes_are_refused(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(width, height));

    // Every pixel holds its own coordinates in red and green.
    private static Texture2D CoordinateTexture(TextureWrapMode mode)
    {
        var texture = new Texture2D(Width, Height) { WrapMode = mode };
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                texture.SetPixel(x, y, Color.FromBytes((byte)x, (byte)y, 0));
            }
        }
        return texture;
    }

    /// <summary>
    /// Rounding matters, because dividing a byte by 255 and multiplying back may land just below
    /// the whole number, which a plain cast would cut to one less.
    /// </summary>
    private static (int X, int Y) Decode(Color c) => ((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f));
}
