namespace Engine.Desktop;

/// <summary>The GLSL 330 programs. Attribute names are raylib's, which it binds to fixed slots in every program.</summary>
internal static class ShaderSources
{
    public const int MaxLights = 4;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 normalMatrix;
        uniform vec4 uvRect;
        out vec3 worldNormal;
        out vec2 texCoord;
        void main()
        {
            texCoord = uvRect.xy + vertexTexCoord * uvRect.zw;
            worldNormal = mat3(normalMatrix) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private static readonly string Lighting = $$"""
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightDirection[{{MaxLights}}];
        uniform vec3 lightColor[{{MaxLights}}];
        vec3 lighting(vec3 normal)
        {
            vec3 n = normalize(normal);
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                light += lightColor[i] * max(dot(n, -lightDirection[i]), 0.0);
            }
            return light;
        }
        """;

    private const string Header = """
        #version 330
        in vec3 worldNormal;
        in vec2 texCoord;
        uniform vec4 baseColor;
        uniform vec4 backColor;
        uniform sampler2D mainTexture;
        out vec4 finalColor;
        """;

    public static string Fragment(SurfaceProgram program) => program switch
    {
        SurfaceProgram.Lit => Header + Lighting + """
            void main()
            {
                vec4 c = baseColor * texture(mainTexture, texCoord);
                finalColor = vec4(c.rgb * lighting(worldNormal), c.a);
            }
            """,
        SurfaceProgram.Unlit => Header + """
            void main()
            {
                finalColor = baseColor * texture(mainTexture, texCoord);
            }
            """,
        SurfaceProgram.TexturedOverBack => Header + Lighting + """
            void main()
            {
                vec4 t = texture(mainTexture, texCoord);
                vec3 surface = mix(backColor.rgb, baseColor.rgb * t.rgb, t.a);
                finalColor = vec4(surface * lighting(worldNormal), baseColor.a);
            }
            """,
        _ => throw new ArgumentOutOfRangeException(nameof(program)),
    };
}
