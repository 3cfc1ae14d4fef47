namespace Engine;

/// <summary>How the backend samples a texture between pixel centres.</summary>
public enum FilterMode
{
    Point,
    Bilinear,

    /// <summary>Bilinear from smaller copies of the texture where it shows small, so fine patterns do not shimmer far off.</summary>
    Mipmapped,
}
