namespace Engine.Desktop;

/// <summary>The GPU programs; each shader kind draws with one of them.</summary>
internal enum SurfaceProgram
{
    /// <summary>Colour times texture, lit by the directional lights and the ambient colour.</summary>
    Lit,

    /// <summary>Colour times texture as it is.</summary>
    Unlit,

    /// <summary>Lit; the texture over a back colour by the texture's alpha.</summary>
    TexturedOverBack,
}

/// <summary>
/// What one material draws as, worked out on the CPU so that a few GPU programs serve every shader kind:
/// a program, the colour it multiplies in, the texture (null for plain white), the back colour and blending.
/// </summary>
internal readonly record struct Surface(SurfaceProgram Program, Color Color, Texture2D? Texture, Color BackColor, bool Blended)
{
    public static Surface Of(Material material)
    {
        var main = material.Color;
        bool blended = material.IsTransparent;
        return material.Shader switch
        {
            ShaderKind.Lit => new Surface(SurfaceProgram.Lit, main, material.MainTexture, default, blended),
            ShaderKind.Unlit or ShaderKind.Sprite => new Surface(SurfaceProgram.Unlit, main, material.MainTexture, default, blended),
            // The tint colours the object; only the main colour's alpha fades it.
            ShaderKind.Transparent => new Surface(SurfaceProgram.Lit, (main * material.GetColor(ShaderProperty.Tint, Color.White)) with { A = main.A }, null, default, blended),
            ShaderKind.Textured => new Surface(SurfaceProgram.TexturedOverBack, main, material.MainTexture, material.GetColor(ShaderProperty.BackColor, Color.White), blended),
            ShaderKind.Fried => new Surface(SurfaceProgram.Lit, Fried(material), null, default, blended),
            _ => new Surface(SurfaceProgram.Unlit, main, material.MainTexture, default, blended),
        };
    }

    /// <summary>A sprite: its texture (or white) times the renderer's colour, blended, unlit.</summary>
    public static Surface Of(SpriteRenderer sprite) =>
        new(SurfaceProgram.Unlit, sprite.Color, sprite.Sprite?.Texture, default, Blended: true);

    private static Color Fried(Material material)
    {
        var fried = material.GetColor(ShaderProperty.FriedColor, Color.White);
        var burnt = material.GetColor(ShaderProperty.BurntColor, Color.White);
        var browned = MathX.Lerp(material.Color, fried, material.GetFloat(ShaderProperty.FryingRate));
        return MathX.Lerp(browned, burnt, material.GetFloat(ShaderProperty.BurnRate));
    }
}
