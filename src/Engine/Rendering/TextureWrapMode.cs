namespace Engine;

/// <summary>What a pixel coordinate outside the texture reads and writes.</summary>
public enum TextureWrapMode
{
    /// <summary>The texture tiles: x = width is x = 0 again, x = -1 is the last column.</summary>
    Repeat,

    /// <summary>Coordinates stop at the edge pixels.</summary>
    Clamp,
}
