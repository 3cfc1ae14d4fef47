namespace Engine;

/// <summary>
/// Which GPU program draws a material; the desktop backend maps each kind to one. Lit kinds take the registry's
/// directional lights and ambient colour. Colour properties a material lacks count as white, floats as 0.
/// </summary>
public enum ShaderKind
{
    /// <summary>Opaque, lit: main colour times the main texture (where there is one).</summary>
    Lit,

    /// <summary>Opaque, unlit: main colour times the main texture (where there is one).</summary>
    Unlit,

    /// <summary>
    /// Blended, lit: colour = main colour times the <see cref="ShaderProperty.Tint"/> colour, alpha = the main
    /// colour's alpha alone, so a fade of the main colour fades the whole object whatever the tint holds.
    /// </summary>
    Transparent,

    /// <summary>
    /// Opaque, lit: the main texture laid over <see cref="ShaderProperty.BackColor"/> by its alpha; where the texture
    /// is opaque the surface shows main colour times texel, where it is transparent the back colour.
    /// </summary>
    Textured,

    /// <summary>
    /// Opaque, lit: the main colour browns towards <see cref="ShaderProperty.FriedColor"/> by
    /// <see cref="ShaderProperty.FryingRate"/>, and that towards <see cref="ShaderProperty.BurntColor"/> by
    /// <see cref="ShaderProperty.BurnRate"/>.
    /// </summary>
    Fried,

    /// <summary>Blended, unlit: a sprite's texture (or plain white) times the colour. Sprite renderers use it.</summary>
    Sprite,
}
