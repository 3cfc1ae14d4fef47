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
    /// Blended, lit: colour = main colour times the <see cref="ShaderProperty.Tint"/> colour times the main texture
    /// (where there is one), alpha = the main colour's alpha alone (give it an opaque texture), so a fade of the main
    /// colour fades the whole object whatever the tint holds.
    /// </summary>
    Transparent,

    /// <summary>
    /// Opaque, lit: the main texture laid over <see cref="ShaderProperty.BackColor"/> by its alpha; where the texture
    /// is opaque the surface shows main colour times texel (times the <see cref="ShaderProperty.DetailTexture"/>, which
    /// also roughens the light a little, where there is one), where it is transparent the back colour, glossier.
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

    /// <summary>
    /// Opaque, lit, seen from both sides: front faces show main colour times the main texture, back faces
    /// <see cref="ShaderProperty.BackColor"/>, each lit on its own side; where the texture's alpha is below a half
    /// there is no surface (ragged edges).
    /// </summary>
    TwoSided,
}
