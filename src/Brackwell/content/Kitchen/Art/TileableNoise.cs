namespace Brackwell;

/// <summary>
/// Smooth value noise for the generated textures: fixed random values on an integer lattice that repeats every
/// period cells along each axis, blended with a smooth curve, so a texture made of it tiles without a seam.
/// </summary>
internal static class TileableNoise
{
    /// <summary>Noise in [0, 1) at (x, y) in lattice cells, repeating every <paramref name="periodX"/> by <paramref name="periodY"/> cells.</summary>
    public static float At(float x, float y, int periodX, int periodY, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float Corner(int cx, int cy) => Hash(Wrap(cx, periodX), Wrap(cy, periodY), seed);
        float bottom = Lerp(Corner(x0, y0), Corner(x0 + 1, y0), fx);
        float top = Lerp(Corner(x0, y0 + 1), Corner(x0 + 1, y0 + 1), fx);
        return Lerp(bottom, top, fy);
    }

    /// <summary>
    /// Octaves of <see cref="At"/>, each twice as fine (and twice as many cells to its period) and half as strong,
    /// normalised to [0, 1). u and v run from 0 to 1 over one repeat; the coarsest octave has the given cells.
    /// </summary>
    public static float Fractal(float u, float v, int cellsX, int cellsY, int octaves, int seed)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += weight * At(u * cellsX, v * cellsY, cellsX, cellsY, seed + o * 101);
            total += weight;
            weight *= 0.5f;
            cellsX *= 2;
            cellsY *= 2;
        }
        return sum / total;
    }

    /// <summary>A fixed pseudo-random value in [0, 1) for integer coordinates.</summary>
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Smooth(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
