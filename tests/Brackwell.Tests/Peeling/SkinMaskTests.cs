/*
 * Checks SkinMask, which clears the alpha of a disc of pixels in a texture and returns how many
 * pixels it newly cleared. Each test starts from a restored mask with a chosen wrap mode, clears
 * one or more discs at UV positions and compares the returned count with a scan of the raw bytes.
 * The mask's version number shows whether a call uploaded the texture.
 */
using System.Numerics;
using Engine;

namespace Brackwell.Tests.Peeling;

public class SkinMaskTests
{
    private const int Size = 1024;

    // Integer points (i, j) with i² + j² ≤ 50².
    private const int DiscPixels = 7845;

    /// <summary>
    /// Restores the new texture first, so that no test rests on what a fresh one holds.
    /// </summary>
    private static Texture2D FreshMask(TextureWrapMode wrap)
    {
        var mask = new Texture2D(Size, Size) { WrapMode = wrap };
        SkinMask.Restore(mask);
        return mask;
    }

    // u, v in pixels of the mask (a coordinate of 1034 lies past u = 1), and the disc's centre on the mask.
    [Theory]
    [InlineData(512.5f, 512.5f, 512, 512)]
    [InlineData(1000.5f, 300.5f, 1000, 300)]
    [InlineData(1034.5f, 300.5f, 10, 300)]
    [InlineData(300.5f, 1040.5f, 300, 16)]
    [InlineData(10.5f, 20.5f, 10, 20)]
    public void A_disc_on_fresh_skin_clears_exactly_the_pixels_within_fifty_of_its_centre_wrapping_at_the_edges(
        float uPixels, float vPixels, int centreX, int centreY)
    {
        var mask = FreshMask(TextureWrapMode.Repeat);
        int version = mask.Version;

        // A coordinate past 1 wraps round: 1034.5 / 1024 leaves 10.5 / 1024, which falls in pixel
        // 10.
        int count = SkinMask.ClearDisc(mask, new Vector2(uPixels / Size, vPixels / Size));

        Assert.Equal(DiscPixels, count);
        var cleared = ClearedPixels(mask);
        Assert.Equal(DiscPixels, cleared.Count);
        // 2500 is the radius squared. With the exact count above and no pixel outside, the cleared
        // set has to be the full disc.
        Assert.All(cleared, p => Assert.True(WrappedDistanceSquared(p, centreX, centreY) <= 2500, $"pixel {p} lies outside the disc"));
        // The caller uploads.
        Assert.Equal(version, mask.Version);
        // One pixel past the radius. For centre 1000 this asks for column 1051, which repeats to
        // column 27.
        Assert.Equal(Color.White, mask.GetPixel(centreX + 51, centreY));
    }

    [Fact]
    public void A_disc_over_peeled_skin_clears_nothing_and_a_half_peeled_one_counts_only_the_skin_left()
    {
        var mask = FreshMask(TextureWrapMode.Repeat);
        SkinMask.ClearDisc(mask, new Vector2(0.5f, 0.5f));
        Assert.Equal(0, SkinMask.ClearDisc(mask, new Vector2(0.5f, 0.5f)));

        int overlapping = SkinMask.ClearDisc(mask, new Vector2(0.5f + 50f / Size, 0.5f));
        // The scan holds both discs together, so taking away the first leaves what the second one
        // newly cleared.
        Assert.Equal(ClearedPixels(mask).Count - DiscPixels, overlapping);
        Assert.InRange(overlapping, 1, DiscPixels - 1);
    }

    [Fact]
    public void Below_the_low_edge_a_clamped_mask_folds_the_disc_onto_its_edge_column()
    {
        var mask = FreshMask(TextureWrapMode.Clamp);
        int count = SkinMask.ClearDisc(mask, new Vector2(10.5f / Size, 0.5f));

        var cleared = ClearedPixels(mask);
        // Several points of the disc fold onto one edge pixel, and each pixel must count once.
        Assert.Equal(cleared.Count, count);
        Assert.InRange(count, 1, DiscPixels - 1);
        Assert.Contains((0, 512), cleared);
        // The centre is column 10, so the disc reaches column 60. Wrapping instead of clamping
        // would also clear columns from 984 up.
        Assert.DoesNotContain(cleared, p => p.X > 60);
    }

    [Fact]
    public void Restoring_puts_every_pixel_back_to_opaque_white_and_uploads()
    {
        var mask = FreshMask(TextureWrapMode.Repeat);
        SkinMask.ClearDisc(mask, new Vector2(0.2f, 0.7f));
        int version = mask.Version;
        SkinMask.Restore(mask);
        Assert.True(mask.Version > version);
        Assert.Empty(ClearedPixels(mask));
        // Looks at all four channels, whereas ClearedPixels looks at alpha alone.
        Assert.True(mask.GetRawData().ToArray().All(b => b == 255));
    }

    /// <summary>
    /// Pixels lie row by row with four bytes each, alpha last; index 1025 is pixel (1, 1).
    /// </summary>
    private static List<(int X, int Y)> ClearedPixels(Texture2D mask)
    {
        var data = mask.GetRawData();
        var cleared = new List<(int, int)>();
        for (int i = 0; i < Size * Size; i++)
        {
            if (data[i * 4 + 3] == 0)
            {
                cleared.Add((i % Size, i / Size));
            }
        }
        return cleared;
    }

    /// <summary>
    /// Takes the shorter way round on each axis: columns 1020 and 10 are 1010 apart directly but 14
    /// across the edge.
    /// </summary>
    private static int WrappedDistanceSquared((int X, int Y) p, int centreX, int centreY)
    {
        static int Wrapped(int a, int b)
        {
            int d = Math.Abs(a - b);
            return Math.Min(d, Size - d);
        }
        int dx = Wrapped(p.X, centreX);
        int dy = Wrapped(p.Y, centreY);
        return dx * dx + dy * dy;
    }
}
