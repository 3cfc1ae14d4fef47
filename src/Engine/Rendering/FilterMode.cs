namespace Engine;

/// <summary>How the backend samples a texture between pixel centres.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
}
