using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>The tap flash's picture: a soft white ring on a transparent square, for a sprite renderer.</summary>
public static class TapFlashSprite
{
    /// <summary>A new sprite, <paramref name="worldSize"/> units across, centred on its object.</summary>
    public static Sprite Create(float worldSize)
    {
        var texture = KitchenTextures.TapFlash();
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f),
            texture.Width / worldSize, "TapFlash");
    }
}
