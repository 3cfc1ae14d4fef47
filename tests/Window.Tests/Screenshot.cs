/*
 * Loads an image through raylib, copies its pixels into a managed array and frees the native
 * memory at once, so an instance needs no disposal. Every lookup by position goes through At,
 * which checks the range and turns the picture over.
 */
using System.Numerics;
using Raylib_cs;

namespace Window.Tests;

/// <summary>A saved PNG read back for pixel checks, addressed in engine screen pixels (origin bottom-left, y up).</summary>
internal sealed unsafe class Screenshot
{
    private readonly Raylib_cs.Color[] pixels;

    public Screenshot(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} could not be read as an image.");
        Width = image.Width;
        Height = image.Height;
        var colors = Raylib.LoadImageColors(image);
        pixels = new ReadOnlySpan<Raylib_cs.Color>(colors, Width * Height).ToArray();
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
    }

    public int Width { get; }

    public int Height { get; }

    public Raylib_cs.Color At(Vector2 screen) => At((int)screen.X, (int)screen.Y);

    public Raylib_cs.Color At(int x, int y)
    {
        Assert.InRange(x, 0, Width - 1);
        Assert.InRange(y, 0, Height - 1);
        // The rows are stored from the top down: in a picture 960 high, y = 0 reads row 959.
        return pixels[(Height - 1 - y) * Width + x];
    }

    /// <summary>How many pixels inside the rectangle (engine screen pixels) pass the test.</summary>
    public int Count(Engine.Rect rect, Func<Raylib_cs.Color, bool> test)
    {
        int n = 0;
        // Edges are cut to whole pixels, so 10.7 to 20.2 covers 10 to 19. A rectangle reaching
        // outside the picture fails in At.
        for (int y = (int)rect.Y; y < (int)rect.YMax; y++)
        {
            for (int x = (int)rect.X; x < (int)rect.XMax; x++)
            {
                if (test(At(x, y)))
                {
                    n++;
                }
            }
        }
        return n;
    }

    public int DistinctColors() => pixels.Select(p => (p.R << 16) | (p.G << 8) | p.B).Distinct().Count();
}
