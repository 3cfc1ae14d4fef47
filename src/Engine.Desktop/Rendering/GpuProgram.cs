using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>One linked GLSL program and the locations of its uniforms.</summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    private const int MainSlot = 0;
    private const int DetailSlot = 1;

    private readonly Shader shader;
    private readonly int mvp;
    private readonly int modelMatrix;
    private readonly int viewPosition;
    private readonly int gloss;
    private readonly int sheen;
    private readonly int normalMatrix;
    private readonly int uvRect;
    private readonly int baseColor;
    private readonly int backColor;
    private readonly int accentColor;
    private readonly int rates;
    private readonly int mainTexture;
    private readonly int ambient;
    private readonly int lightCount;
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int detailTexture;

    private GpuProgram(Shader shader)
    {
        this.shader = shader;
        mvp = Raylib.GetShaderLocation(shader, "mvp");
        modelMatrix = Raylib.GetShaderLocation(shader, "model");
        viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        gloss = Raylib.GetShaderLocation(shader, "gloss");
        sheen = Raylib.GetShaderLocation(shader, "sheen");
        normalMatrix = Raylib.GetShaderLocation(shader, "normalMatrix");
        uvRect = Raylib.GetShaderLocation(shader, "uvRect");
        baseColor = Raylib.GetShaderLocation(shader, "baseColor");
        backColor = Raylib.GetShaderLocation(shader, "backColor");
        accentColor = Raylib.GetShaderLocation(shader, "accentColor");
        rates = Raylib.GetShaderLocation(shader, "rates");
        mainTexture = Raylib.GetShaderLocation(shader, "mainTexture");
        ambient = Raylib.GetShaderLocation(shader, "ambient");
        lightCount = Raylib.GetShaderLocation(shader, "lightCount");
        lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        detailTexture = Raylib.GetShaderLocation(shader, "detailTexture");
    }

    /// <summary>Compiles and links; null (with the reason logged) if the driver refuses.</summary>
    public static GpuProgram? Load(SurfaceProgram kind, bool shiny, Log log)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.Vertex, ShaderSources.Fragment(kind, shiny));
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Error($"The {kind} shader did not compile; surfaces of that kind are not drawn.");
            return null;
        }
        if (Raylib.GetShaderLocationAttrib(shader, "vertexPosition") != (int)GpuMeshCache.PositionAttribute)
        {
            log.Error($"The {kind} shader's attributes are not in raylib's standard slots; surfaces of that kind are not drawn.");
            Raylib.UnloadShader(shader);
            return null;
        }
        return new GpuProgram(shader);
    }

    public void Use() => Rlgl.EnableShader(shader.Id);

    /// <summary>Lights of one camera's pass, seen from <paramref name="eye"/>; the directions are where the light travels, in world space.</summary>
    public void SetLights(Vector3 ambientLight, ReadOnlySpan<Vector3> directions, ReadOnlySpan<Vector3> colors, Vector3 eye)
    {
        Set(ambient, ambientLight);
        Set(viewPosition, eye);
        int count = Math.Min(directions.Length, ShaderSources.MaxLights);
        Rlgl.SetUniform(lightCount, &count, (int)ShaderUniformDataType.Int, 1);
        if (count > 0)
        {
            fixed (Vector3* d = directions)
            fixed (Vector3* c = colors)
            {
                Rlgl.SetUniform(lightDirection, d, (int)ShaderUniformDataType.Vec3, count);
                Rlgl.SetUniform(lightColor, c, (int)ShaderUniformDataType.Vec3, count);
            }
        }
    }

    /// <summary>
    /// One draw's values. Matrices are the engine's (row vectors, v * M); OpenGL's shader multiplies column
    /// vectors (M * v), so each goes up transposed.
    /// </summary>
    public void SetDraw(in Matrix4x4 modelViewProjection, in Matrix4x4 model, Vector4 uv, in Surface surface, uint texture, uint detail)
    {
        var color = surface.Color;
        var back = surface.BackColor;
        var accent = surface.Accent;
        Rlgl.SetUniformMatrix(mvp, Matrix4x4.Transpose(modelViewProjection));
        Rlgl.SetUniformMatrix(modelMatrix, Matrix4x4.Transpose(model));
        float shine = surface.Gloss;
        Rlgl.SetUniform(gloss, &shine, (int)ShaderUniformDataType.Float, 1);
        float glancing = surface.Sheen;
        Rlgl.SetUniform(sheen, &glancing, (int)ShaderUniformDataType.Float, 1);
        // Normals take the inverse transpose of the model matrix; transposed for the upload, that is the inverse.
        Rlgl.SetUniformMatrix(normalMatrix, Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Identity);
        Set(uvRect, uv);
        Set(baseColor, new Vector4(color.R, color.G, color.B, color.A));
        Set(backColor, new Vector4(back.R, back.G, back.B, back.A));
        Set(accentColor, new Vector4(accent.R, accent.G, accent.B, accent.A));
        Set(rates, surface.Rates);
        Bind(detailTexture, DetailSlot, detail);
        Bind(mainTexture, MainSlot, texture);
    }

    /// <summary>Unbinds the detail slot, so that raylib's own drawing finds only its first slot in use.</summary>
    public static void ReleaseTextureSlots()
    {
        Rlgl.ActiveTextureSlot(DetailSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(MainSlot);
    }

    public void Dispose() => Raylib.UnloadShader(shader);

    // Binds a texture to its slot and points the sampler at it, leaving the main slot active as raylib expects.
    private static void Bind(int sampler, int slot, uint texture)
    {
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture);
        Rlgl.SetUniform(sampler, &slot, (int)ShaderUniformDataType.Sampler2D, 1);
        if (slot != MainSlot)
        {
            Rlgl.ActiveTextureSlot(MainSlot);
        }
    }

    private static void Set(int location, Vector2 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);

    private static void Set(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static void Set(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
}
