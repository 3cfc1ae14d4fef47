using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The rules of the potato's skin mask: opaque white where skin remains, fully transparent where it is peeled.
/// Pixel writes reach the screen only once the caller uploads the mask.
/// </summary>
public static class SkinMask
{
    /// <summary>The peeler blade clears a disc of this radius in mask pixels.</summary>
    public const int DiscRadius = 50;

    private static readonly Color Peeled = new(0f, 0f, 0f, 0f);

    /// <summary>
    /// Clears the disc around the texture coordinate and returns how many pixels still held skin. A coordinate past
    /// the high edge wraps to the low edge; one below 0 stays negative and the mask's wrap mode resolves it.
    /// </summary>
    public static int ClearDisc(Texture2D mask, Vector2 textureCoord)
    {
        int cx = (int)(textureCoord.X * mask.Width);
        int cy = (int)(textureCoord.Y * mask.Height);
        int count = 0;
        for (int i = -DiscRadius; i <= DiscRadius; i++)
        {
            for (int j = -DiscRadius; j <= DiscRadius; j++)
            {
                if (i * i + j * j > DiscRadius * DiscRadius)
                {
                    continue;
                }
                int x = (cx + i) % mask.Width;
                int y = (cy + j) % mask.Height;
                if (mask.GetPixel(x, y).A > 0f)
                {
                    mask.SetPixel(x, y, Peeled);
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>Puts the whole skin back and uploads the mask.</summary>
    public static void Restore(Texture2D mask)
    {
        mask.Fill(Color.White);
        mask.Apply();
    }
}
