using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the overlay on top of the 3D view, back to front as the overlay lists it: images as rectangles (rounded
/// where asked) or sprites (mirrored where turned over), texts in the shipped regular or bold face with their outline
/// under them, each in the colour the overlay decided (canvas groups' alpha and button looks included). Sliders need nothing of their own: their background and
/// fill are images.
/// </summary>
internal sealed class OverlayRenderer : IDisposable
{
    private const int CornerSegments = 8;

    // An outline is the text drawn around it in its colour, at its width and (for a wide one) halfway in too: the
    // directions of a circle, so that it is round at every corner of a letter.
    private const int OutlineDirections = 12;
    private const float InnerRingFrom = 3f;
    private static readonly Vector2[] Around = BuildAround();

    private readonly List<OverlayItem> items = new();
    private readonly TextDrawer text;
    private readonly OverlaySprites sprites;
    private readonly GpuTextureCache textures = new();

    public OverlayRenderer(TextDrawer text, Resources resources)
    {
        this.text = text;
        sprites = new OverlaySprites(resources);
    }

    public void Render(World world)
    {
        items.Clear();
        world.Overlay.CollectDrawList(items);
        int height = world.Screen.Height;
        foreach (var item in items)
        {
            var color = item.Color.ToRaylib();
            if (color.A == 0)
            {
                continue;
            }
            // Engine rectangles are bottom-left, y up; the window's are top-left, y down.
            var r = item.ScreenRect;
            var rect = new Rectangle(r.X, height - r.YMax, r.Width, r.Height);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, rect, item.Scale, color);
                    break;
                case Text label:
                    DrawText(label, rect, item.Scale, color, item.Outline.ToRaylib());
                    break;
            }
        }
        items.Clear();
    }

    /// <summary>Ends a frame: releases the in-memory sprites' textures nothing drew for a while.</summary>
    public void EndFrame() => textures.EndFrame();

    public void Dispose()
    {
        sprites.Dispose();
        textures.Dispose();
    }

    private void DrawImage(Image image, Rectangle rect, Vector2 scale, Raylib_cs.Color color)
    {
        if (image.ShowsSprite)
        {
            DrawSprite(image, rect, scale, color);
            return;
        }
        float shortest = MathF.Min(rect.Width, rect.Height);
        float radius = image.CornerRadius * MathF.Min(scale.X, scale.Y);
        if (radius > 0f && shortest > 0f)
        {
            Raylib.DrawRectangleRounded(rect, MathF.Min(1f, 2f * radius / shortest), CornerSegments, color);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, color);
        }
    }

    // A sprite made in memory, or else the packaged one named; nothing without either. A negative scale mirrors it.
    private void DrawSprite(Image image, Rectangle rect, Vector2 scale, Raylib_cs.Color color)
    {
        Rectangle source;
        Raylib_cs.Texture2D texture;
        if (image.Sprite is { Texture: { } memory } sprite)
        {
            // Rows of engine textures go up from the bottom, as on the GPU; raylib reads a source rectangle from the
            // top, so a sprite is drawn flipped back (a negative height).
            var r = sprite.Rect;
            source = new Rectangle(r.X, r.Y + r.Height, r.Width, -r.Height);
            texture = new Raylib_cs.Texture2D { Id = textures.Get(memory), Width = memory.Width, Height = memory.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        else if (image.SpriteName is { Length: > 0 } name && sprites.Find(name) is { } file)
        {
            source = new Rectangle(0, 0, file.Width, file.Height);
            texture = file;
        }
        else
        {
            return;
        }
        if (scale.X < 0f)
        {
            source.X += source.Width;
            source.Width = -source.Width;
        }
        if (scale.Y < 0f)
        {
            source.Y += source.Height;
            source.Height = -source.Height;
        }
        Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, color);
    }

    private void DrawText(Text label, Rectangle rect, Vector2 scale, Raylib_cs.Color color, Raylib_cs.Color outline)
    {
        var content = label.Content.AsSpan();
        float size = label.FontSize * scale.Y;
        if (content.IsEmpty || !(size >= 1f))
        {
            return;
        }
        bool bold = label.Bold;
        float outlineWidth = outline.A > 0 ? label.OutlineWidth * scale.Y : 0f;
        // Lines are placed one by one so that each follows the alignment; the block sits in the rectangle by it.
        var align = label.Alignment.Fraction();
        int lines = content.Count('\n') + 1;
        float lineHeight = size;
        float blockHeight = lines * lineHeight;
        float top = rect.Y + (rect.Height - blockHeight) * (1f - align.Y);
        foreach (var range in content.Split('\n'))
        {
            var line = content[range];
            float width = text.Measure(line, size, bold).X;
            var at = new Vector2(rect.X + (rect.Width - width) * align.X, top);
            if (outlineWidth >= 0.5f)
            {
                DrawOutline(line, at, size, bold, outline, outlineWidth);
            }
            text.Draw(line, at, size, color, bold);
            top += lineHeight;
        }
    }

    private void DrawOutline(ReadOnlySpan<char> line, Vector2 at, float size, bool bold, Raylib_cs.Color outline, float width)
    {
        foreach (var direction in Around)
        {
            text.Draw(line, at + direction * width, size, outline, bold);
            if (width >= InnerRingFrom)
            {
                text.Draw(line, at + direction * (width * 0.5f), size, outline, bold);
            }
        }
    }

    private static Vector2[] BuildAround()
    {
        var around = new Vector2[OutlineDirections];
        for (int i = 0; i < around.Length; i++)
        {
            float angle = MathF.Tau * i / around.Length;
            around[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return around;
    }
}
