namespace Engine;

/// <summary>Names of the material properties that the shader kinds read, shared by content and the backend.</summary>
public static class ShaderProperty
{
    /// <summary>Colour: a tint on <see cref="ShaderKind.Transparent"/>; fly-ins set it to clear white, fly-outs to white.</summary>
    public const string Tint = "_MainTex";

    /// <summary>
    /// Colour: what <see cref="ShaderKind.Textured"/> shows where its texture is transparent, and the back faces of
    /// <see cref="ShaderKind.TwoSided"/>.
    /// </summary>
    public const string BackColor = "_BackColor";

    /// <summary>Texture: the surface's own pattern under <see cref="ShaderKind.Textured"/>'s main texture (skin under the peel mask).</summary>
    public const string DetailTexture = "_DetailTex";

    /// <summary>Float 0..1: browning of <see cref="ShaderKind.Fried"/>.</summary>
    public const string FryingRate = "_FryingRate";

    /// <summary>Float 0..1: burning of <see cref="ShaderKind.Fried"/>.</summary>
    public const string BurnRate = "_BurnRate";

    /// <summary>Colour: fully browned <see cref="ShaderKind.Fried"/>.</summary>
    public const string FriedColor = "_FriedColor";

    /// <summary>Colour: fully burnt <see cref="ShaderKind.Fried"/>.</summary>
    public const string BurntColor = "_BurntColor";

    /// <summary>Float 0..1: how strongly a lit surface shows the lights' highlights (steel, oil); 0, the default, none.</summary>
    public const string Glossiness = "_Glossiness";

    /// <summary>
    /// Float 0..1: how strongly a lit surface mirrors the room's light where the camera sees it edge-on, as a liquid or a
    /// wet surface does; 0, the default, not at all.
    /// </summary>
    public const string Sheen = "_Sheen";
}
