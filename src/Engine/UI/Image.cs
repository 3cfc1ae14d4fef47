namespace Engine;

/// <summary>
/// A coloured rectangle, optionally with rounded corners, or a named sprite tinted by the colour.
/// The backend looks the sprite up by name; without one it draws the plain rectangle.
/// </summary>
public sealed class Image : Graphic
{
    [field: SerializeField] public string? SpriteName { get; set; }

    /// <summary>Radius of the corners in canvas units; 0 draws sharp corners.</summary>
    [field: SerializeField] public float CornerRadius { get; set; }
}
