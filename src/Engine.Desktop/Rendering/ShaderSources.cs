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
        uniform mat4 model;
        uniform mat4 normalMatrix;
        uniform vec4 uvRect;
        out vec3 worldNormal;
        out vec3 worldPosition;
        out vec2 texCoord;
        void main()
        {
            texCoord = uvRect.xy + vertexTexCoord * uvRect.zw;
            worldNormal = mat3(normalMatrix) * vertexNormal;
            worldPosition = (model * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private static readonly string Lighting = $$"""
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightDirection[{{MaxLights}}];
        uniform vec3 lightColor[{{MaxLights}}];
        uniform vec3 viewPosition;
        uniform float gloss;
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
        // The lights' highlights as the camera sees them (Blinn-Phong), scaled by the surface's gloss.
        vec3 highlight(vec3 normal)
        {
            if (gloss <= 0.0)
            {
                return vec3(0.0);
            }
            vec3 n = normalize(normal);
            vec3 toEye = normalize(viewPosition - worldPosition);
            vec3 shine = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 halfway = normalize(toEye - lightDirection[i]);
                shine += lightColor[i] * pow(max(dot(n, halfway), 0.0), 8.0 + 120.0 * gloss);
            }
            return shine * gloss;
        }
        """;

    private const string Header = """
        #version 330
        in vec3 worldNormal;
        in vec3 worldPosition;
        in vec2 texCoord;
        uniform vec4 baseColor;
        uniform vec4 backColor;
        uniform vec4 accentColor;
        uniform vec2 rates;
        uniform sampler2D mainTexture;
        out vec4 finalColor;
        """;

    public static string Fragment(SurfaceProgram program) => program switch
    {
        SurfaceProgram.Lit => Header + Lighting + """
            void main()
            {
                vec4 c = baseColor * texture(mainTexture, texCoord);
                vec3 shine = highlight(worldNormal);
                // A glint makes a see-through surface less see-through where it shines; a faded one stays unseen.
                finalColor = vec4(c.rgb * lighting(worldNormal) + shine, min(1.0, c.a * (1.0 + dot(shine, vec3(0.333)))));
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
                finalColor = vec4(surface * lighting(worldNormal) + highlight(worldNormal), baseColor.a);
            }
            """,
        // Browning and burning are uneven over the surface: little patches go ahead of the rest, as crisp edges do.
        SurfaceProgram.Fried => Header + Lighting + """
            float patch(vec2 p)
            {
                return fract(sin(dot(floor(p), vec2(127.1, 311.7))) * 43758.5453);
            }
            void main()
            {
                float unevenness = patch(texCoord * 48.0) * 0.6 + patch(texCoord * 13.0) * 0.4;
                float browning = clamp(rates.x * (0.75 + 0.5 * unevenness), 0.0, 1.0);
                float burning = clamp(rates.y * (0.7 + 0.6 * unevenness), 0.0, 1.0);
                vec3 surface = mix(mix(baseColor.rgb, backColor.rgb, browning), accentColor.rgb, burning);
                finalColor = vec4(surface * lighting(worldNormal) + highlight(worldNormal), baseColor.a);
            }
            """,
        _ => throw new ArgumentOutOfRangeException(nameof(program)),
    };
}
