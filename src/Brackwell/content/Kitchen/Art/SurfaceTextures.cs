using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The generated textures of the kitchen's surfaces: wood, tiles, potato skin, the tools' steel and handles. Every
/// call paints a new texture from fixed noise, so the kitchen looks the same in every run. Those that repeat over
/// large surfaces are mip-mapped, so their grain does not shimmer where the camera sees them small.
/// </summary>
internal static class SurfaceTextures
{
    /// <summary>The tools' atlas: where each part of a knife or peeler finds its surface.</summary>
    public static class ToolAtlas
    {
        /// <summary>A blade's flat, from its spine (v 0) to its edge (v 1), the edge's bevel bright.</summary>
        public static readonly UvRect Blade = new(0f, 0.5f, 1f, 1f);

        /// <summary>Plain brushed steel (a knife's bolster, a peeler's frame).</summary>
        public static readonly UvRect Steel = new(0f, 0.375f, 1f, 0.5f);

        /// <summary>A knife's wooden grip, its grain running along v, brass-dark bands near both ends.</summary>
        public static readonly UvRect KnifeGrip = new(0f, 0.125f, 1f, 0.375f);

        /// <summary>A peeler's orange plastic grip.</summary>
        public static readonly UvRect PeelerGrip = new(0f, 0f, 1f, 0.125f);
    }

    /// <summary>
    /// Boards of wood running along u, <paramref name="planks"/> of them across v, each with its own tint and its
    /// growth rings wavering along it, and a fine fibre; dark seams between them.
    /// </summary>
    public static Texture2D Wood(Color light, Color dark, int planks, int seed, string name)
    {
        const int size = 256;
        const int ringsPerPlank = 5;
        var texture = new Texture2D(size, size, name) { FilterMode = FilterMode.Mipmapped };
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            float across = v * planks;
            int plank = Math.Min((int)across, planks - 1);
            float inPlank = across - plank;
            float tint = 0.93f + 0.12f * TileableNoise.Hash(plank, 0, seed);
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                // Rings: lines across the plank that waver slowly along it; each plank is cut from another log.
                float warp = TileableNoise.Fractal(u, v, 3, 2 * planks, 3, seed + 17 * plank) - 0.5f;
                float ring = inPlank * ringsPerPlank + 2.2f * warp + 3.7f * plank;
                float late = 1f - Smoothstep(0f, 0.3f, ring - MathF.Floor(ring));
                float fibre = TileableNoise.Fractal(u, v, 2, 96, 2, seed + 5) - 0.5f;
                float shade = Math.Clamp(0.55f * late + 0.5f * fibre + 0.2f, 0f, 1f);
                var color = Color.LerpUnclamped(light, dark, shade);
                float seam = MathF.Min(inPlank, 1f - inPlank) * size / planks;
                float groove = seam < 1f ? 0.55f : seam < 2f ? 0.85f : 1f;
                texture.SetPixel(x, y, Scale(color, tint * groove));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Square glazed tiles, <paramref name="perSide"/> by <paramref name="perSide"/>, each a little different in tone,
    /// with bevelled edges (lit from the upper left) and sunken grout between them.
    /// </summary>
    public static Texture2D Tiles(Color tile, Color grout, int perSide)
    {
        const int size = 256;
        int cell = size / perSide;
        const float groutHalf = 1.6f;
        const float bevel = 4f;
        var texture = new Texture2D(size, size, "Tiles") { FilterMode = FilterMode.Mipmapped };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int tx = x / cell, ty = y / cell;
                // Distances from the tile's own edges, in pixels from the grout's middle.
                float left = x % cell + 0.5f, bottom = y % cell + 0.5f;
                float right = cell - left, top = cell - bottom;
                float edge = MathF.Min(MathF.Min(left, right), MathF.Min(top, bottom));
                float noise = TileableNoise.Fractal((x + 0.5f) / size, (y + 0.5f) / size, 16, 16, 2, 31) - 0.5f;
                if (edge < groutHalf)
                {
                    texture.SetPixel(x, y, Scale(grout, 0.82f + 0.2f * noise));
                    continue;
                }
                float tone = 0.95f + 0.08f * TileableNoise.Hash(tx, ty, 7) + 0.03f * noise;
                // The bevel catches the light on the upper and left edges and falls into shade on the others.
                float lift = 0f;
                if (edge < groutHalf + bevel)
                {
                    float depth = 1f - (edge - groutHalf) / bevel;
                    lift = (top <= edge || left <= edge ? 0.16f : -0.14f) * depth;
                }
                // A soft glaze sheen towards each tile's upper left.
                float sheen = 0.05f * (1f - (right + top) / (2f * cell));
                texture.SetPixel(x, y, Scale(tile, tone + lift - sheen));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The potato's skin under its peel mask, laid like the mask (u once around, v from bottom to top): a colour
    /// factor about 1 with darker blotches, small lenticels and a few eyes, and in alpha a height for the lighting
    /// (eyes and lenticels are dents in a faintly bumpy skin).
    /// </summary>
    public static Texture2D PotatoSkin()
    {
        const int width = 512, height = 256;
        var eyes = new[]
        {
            new Vector2(0.08f, 0.62f), new Vector2(0.21f, 0.34f), new Vector2(0.37f, 0.71f), new Vector2(0.5f, 0.28f),
            new Vector2(0.63f, 0.56f), new Vector2(0.78f, 0.36f), new Vector2(0.9f, 0.74f), new Vector2(0.55f, 0.86f),
            new Vector2(0.3f, 0.14f),
        };
        var texture = new Texture2D(width, height, "PotatoSkin");
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width, v = (y + 0.5f) / height;
                float blotch = TileableNoise.Fractal(u, v, 8, 4, 3, 41);
                float bumps = TileableNoise.Fractal(u, v, 48, 24, 2, 43);
                float lenticel = TileableNoise.At(u * 96f, v * 48f, 96, 48, 47);
                float tone = 0.86f + 0.26f * blotch;
                float dent = 0f;
                if (lenticel > 0.8f)
                {
                    float k = (lenticel - 0.8f) / 0.2f;
                    tone *= 1f - 0.22f * k;
                    dent += 0.25f * k;
                }
                foreach (var eye in eyes)
                {
                    // Distances in texels, u wrapping round the potato.
                    float dv = (v - eye.Y) * height;
                    if (MathF.Abs(dv) >= 9f)
                    {
                        continue;
                    }
                    float du = MathF.Abs(u - eye.X);
                    du = MathF.Min(du, 1f - du) * width;
                    float r = MathF.Sqrt(du * du + dv * dv);
                    if (r < 9f)
                    {
                        float k = 1f - r / 9f;
                        tone *= 1f - 0.45f * k * k;
                        dent += 0.7f * k * k;
                    }
                }
                float h = Math.Clamp(0.55f + 0.35f * (bumps - 0.5f) - dent, 0f, 1f);
                texture.SetPixel(x, y, new Color(tone, tone * 0.98f, tone * 0.95f, h));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The outside of a peel strip: skin with its blotches and lenticels (u across the strip, v along it), opaque in
    /// a band whose edges waver along the strip and cut away outside it, so the strip's edges look torn.
    /// </summary>
    public static Texture2D PeelSkin()
    {
        const int width = 64, height = 256;
        var texture = new Texture2D(width, height, "PeelSkin");
        for (int y = 0; y < height; y++)
        {
            float v = (y + 0.5f) / height;
            float upper = 0.82f + 0.16f * TileableNoise.Fractal(0f, v, 1, 24, 2, 51);
            float lower = 0.82f + 0.16f * TileableNoise.Fractal(0.5f, v, 1, 24, 2, 53);
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width;
                // Along the strip its texture is squeezed and stretched with the peeler's pace: little detail along v.
                float tone = 0.88f + 0.22f * TileableNoise.Fractal(u, v, 6, 8, 3, 41);
                if (TileableNoise.At(u * 24f, v * 32f, 24, 32, 47) > 0.8f)
                {
                    tone *= 0.8f;
                }
                float reach = 2f * u - 1f;
                bool inside = reach >= 0f ? reach < upper : -reach < lower;
                texture.SetPixel(x, y, new Color(tone, tone * 0.98f, tone * 0.95f, inside ? 1f : 0f));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The tools' atlas (<see cref="ToolAtlas"/>): brushed steel with a bright edge, a wooden grip, orange plastic.</summary>
    public static Texture2D Tools()
    {
        const int size = 128;
        var steel = new Color(0.8f, 0.82f, 0.86f);
        var wood = new Color(0.47f, 0.29f, 0.17f);
        var plastic = new Color(0.98f, 0.45f, 0.22f);
        var texture = new Texture2D(size, size, "Tools") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                float brushed = TileableNoise.Fractal(u, v, 2, 64, 2, 61) - 0.5f;
                Color color;
                if (In(ToolAtlas.Blade, v, out float blade))
                {
                    // Darker towards the spine, the bevel along the edge a bright band behind a thin line.
                    float tone = 0.82f + 0.14f * blade + 0.12f * brushed;
                    tone = blade > 0.86f ? 1.12f : blade > 0.83f ? 0.7f : tone;
                    color = Scale(steel, tone);
                }
                else if (In(ToolAtlas.Steel, v, out _))
                {
                    color = Scale(steel, 0.88f + 0.12f * brushed);
                }
                else if (In(ToolAtlas.KnifeGrip, v, out float grip))
                {
                    float grain = TileableNoise.Fractal(u, grip, 24, 2, 3, 67);
                    float ring = grain * 9f;
                    float late = 1f - Smoothstep(0f, 0.35f, ring - MathF.Floor(ring));
                    bool band = grip is < 0.06f or > 0.94f;
                    color = band ? new Color(0.2f, 0.17f, 0.13f) : Scale(wood, 1.05f - 0.3f * late);
                }
                else
                {
                    color = Scale(plastic, 0.95f + 0.1f * brushed);
                }
                texture.SetPixel(x, y, color);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The skimmer's wire mesh: bright steel wires, the dark of the oil or the plate between them.</summary>
    public static Texture2D WireMesh(Color steel)
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "WireMesh") { FilterMode = FilterMode.Mipmapped };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Round wires: brightest along their middle.
                float across = MathF.Min(x % 4, 4 - x % 4) / 2f;
                float along = MathF.Min(y % 4, 4 - y % 4) / 2f;
                float wire = MathF.Max(1f - across, 1f - along);
                texture.SetPixel(x, y, Scale(steel, 0.35f + 0.75f * wire * wire));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The oil's surface, laid like the pan's oil disc (u round the pan, v from the rim to the middle): warm, with the
    /// bright streaks of its slow ripples catching the light, more of them towards the rim.
    /// </summary>
    public static Texture2D OilSurface()
    {
        const int size = 128;
        var texture = new Texture2D(size, size, "OilSurface") { FilterMode = FilterMode.Mipmapped };
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                float swell = TileableNoise.Fractal(u, v, 16, 4, 3, 71);
                // Ripples run round the pan, broken up by the swell; where a crest is steep it glints.
                float ripple = MathF.Abs(MathF.Sin((v * 5f + 2.5f * swell) * MathF.PI));
                float glint = Smoothstep(0.97f, 1f, ripple) * Smoothstep(0.45f, 0.7f, swell);
                float tone = 0.9f + 0.14f * swell + 0.5f * glint;
                texture.SetPixel(x, y, new Color(tone, tone * (0.97f + 0.03f * glint), tone * (0.9f + 0.1f * glint)));
            }
        }
        texture.Apply();
        return texture;
    }

    private static bool In(UvRect rect, float v, out float local)
    {
        local = (v - rect.V0) / (rect.V1 - rect.V0);
        return local is >= 0f and < 1f;
    }

    private static float Smoothstep(float from, float to, float t)
    {
        float k = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return k * k * (3f - 2f * k);
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
