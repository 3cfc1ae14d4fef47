using System.Numerics;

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

    /// <summary>Lit; the colour browns towards the back colour and burns towards the accent colour by the two rates.</summary>
    Fried,

    /// <summary>Lit from either side: colour times texture in front, the back colour behind; cut out where the texture's alpha is low.</summary>
    TwoSided,
}

/// <summary>
/// What one material draws as, so that a few GPU programs serve every shader kind: a program, the colour it multiplies
/// in, the texture (null for plain white), the back colour, blending, a detail texture, and for the fried program its
/// burnt colour and its browning and burning rates, which the GPU mixes every frame.
/// </summary>
internal readonly record struct Surface(SurfaceProgram Program, Color Color, Texture2D? Texture, Color BackColor, bool Blended)
{
    public Color Accent { get; init; }

    /// <summary>Browning in x, burning in y, each 0 to 1.</summary>
    public Vector2 Rates { get; init; }

    /// <summary>How strongly the lit programs show the lights' highlights, 0 to 1.</summary>
    public float Gloss { get; init; }

    /// <summary>How strongly the lit programs mirror the room's light at glancing angles, 0 to 1.</summary>
    public float Sheen { get; init; }

    /// <summary>The textured program's pattern under its main texture (null for plain white).</summary>
    public Texture2D? Detail { get; init; }

    /// <summary>Shows a highlight or a sheen, which only the lit programs' shiny variants work out.</summary>
    public bool Shines => Gloss > 0f || Sheen > 0f;

    /// <summary>Drawn from both sides: no back faces are culled.</summary>
    public bool TwoSided => Program == SurfaceProgram.TwoSided;

    public static Surface Of(Material material)
    {
        var main = material.Color;
        bool blended = material.IsTransparent;
        var surface = material.Shader switch
        {
            ShaderKind.Lit => new Surface(SurfaceProgram.Lit, main, material.MainTexture, default, blended),
            ShaderKind.Unlit or ShaderKind.Sprite => new Surface(SurfaceProgram.Unlit, main, material.MainTexture, default, blended),
            // The tint colours the object; only the main colour's alpha fades it.
            ShaderKind.Transparent => new Surface(SurfaceProgram.Lit, (main * material.GetColor(ShaderProperty.Tint, Color.White)) with { A = main.A }, material.MainTexture, default, blended),
            ShaderKind.Textured => new Surface(SurfaceProgram.TexturedOverBack, main, material.MainTexture, material.GetColor(ShaderProperty.BackColor, Color.White), blended)
            {
                Detail = material.GetTexture(ShaderProperty.DetailTexture),
            },
            ShaderKind.TwoSided => new Surface(SurfaceProgram.TwoSided, main, material.MainTexture, material.GetColor(ShaderProperty.BackColor, Color.White), blended),
            ShaderKind.Fried => new Surface(SurfaceProgram.Fried, main, null, material.GetColor(ShaderProperty.FriedColor, Color.White), blended)
            {
                Accent = material.GetColor(ShaderProperty.BurntColor, Color.White),
                Rates = new Vector2(material.GetFloat(ShaderProperty.FryingRate), material.GetFloat(ShaderProperty.BurnRate)),
            },
            _ => new Surface(SurfaceProgram.Unlit, main, material.MainTexture, default, blended),
        };
        return surface with
        {
            Gloss = MathX.Clamp01(material.GetFloat(ShaderProperty.Glossiness)),
            Sheen = MathX.Clamp01(material.GetFloat(ShaderProperty.Sheen)),
        };
    }

    /// <summary>A sprite: its texture (or white) times the renderer's colour, blended, unlit.</summary>
    public static Surface Of(SpriteRenderer sprite) =>
        new(SurfaceProgram.Unlit, sprite.Color, sprite.Sprite?.Texture, default, Blended: true);
}
