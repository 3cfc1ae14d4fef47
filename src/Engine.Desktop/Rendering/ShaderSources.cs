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
        uniform float sheen;
        // Ambient and the lights' diffuse light at a surface, the first light's highlight as the camera sees it
        // (Blinn-Phong) scaled by shine, and the room's light mirrored where the surface is seen edge-on (its sheen).
        // The highlight and sheen are compiled only into the shiny variant: a software renderer works out a branch for
        // every pixel whichever way it goes, so a test of shine and wet here would not spare the matte surfaces any of it.
        void lights(vec3 normal, float shine, float wet, out vec3 diffuse, out vec3 specular)
        {
            vec3 n = normalize(normal);
            diffuse = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                diffuse += lightColor[i] * max(dot(n, -lightDirection[i]), 0.0);
            }
            specular = vec3(0.0);
        #ifdef SHINY
            if (shine > 0.0 || wet > 0.0)
            {
                vec3 toEye = normalize(viewPosition - worldPosition);
                if (shine > 0.0 && lightCount > 0 && dot(n, -lightDirection[0]) > 0.0)
                {
                    vec3 halfway = normalize(toEye - lightDirection[0]);
                    specular = lightColor[0] * (shine * pow(max(dot(n, halfway), 0.0), 8.0 + 120.0 * shine));
                }
                float edgeOn = 1.0 - max(dot(n, toEye), 0.0);
                specular += wet * edgeOn * edgeOn * 2.0 * ambient;
            }
        #endif
        }
        vec3 shade(vec3 albedo, vec3 normal, float shine, float wet)
        {
            vec3 diffuse;
            vec3 specular;
            lights(normal, shine, wet, diffuse, specular);
            return albedo * diffuse + specular;
        }
        """;

    private const string Header = """
        in vec3 worldNormal;
        in vec3 worldPosition;
        in vec2 texCoord;
        uniform vec4 baseColor;
        uniform vec4 backColor;
        uniform vec4 accentColor;
        uniform vec2 rates;
        uniform sampler2D mainTexture;
        uniform sampler2D detailTexture;
        out vec4 finalColor;
        """;

    /// <summary>
    /// The fragment program of <paramref name="program"/>; <paramref name="shiny"/> for surfaces with gloss or sheen,
    /// the other for matte ones, which the same program without the highlight and the sheen draws the same.
    /// </summary>
    public static string Fragment(SurfaceProgram program, bool shiny) =>
        (shiny ? "#version 330\n#define SHINY\n" : "#version 330\n") + Body(program);

    private static string Body(SurfaceProgram program) => program switch
    {
        SurfaceProgram.Lit => Header + Lighting + """
            void main()
            {
                vec4 c = baseColor * texture(mainTexture, texCoord);
                vec3 diffuse;
                vec3 shine;
                lights(worldNormal, gloss, sheen, diffuse, shine);
                // A glint makes a see-through surface less see-through where it shines; a faded one stays unseen.
                finalColor = vec4(c.rgb * diffuse + shine, min(1.0, c.a * (1.0 + dot(shine, vec3(0.333)))));
            }
            """,
        SurfaceProgram.Unlit => Header + """
            void main()
            {
                finalColor = baseColor * texture(mainTexture, texCoord);
            }
            """,
        // The detail's alpha is a height: its slope across the screen tilts the normal, so the skin catches the light
        // unevenly. The flesh under it is moist: it takes the full gloss and sheen, the skin a quarter.
        SurfaceProgram.TexturedOverBack => Header + Lighting + """
            vec3 roughen(vec3 normal, float height)
            {
                vec3 dx = dFdx(worldPosition);
                vec3 dy = dFdy(worldPosition);
                vec3 n = normalize(normal);
                vec3 r1 = cross(dy, n);
                vec3 r2 = cross(n, dx);
                float det = dot(dx, r1);
                if (abs(det) < 1e-8)
                {
                    return n;
                }
                vec3 slope = sign(det) * (dFdx(height) * r1 + dFdy(height) * r2);
                return abs(det) * n - 0.6 * slope;
            }
            void main()
            {
                vec4 t = texture(mainTexture, texCoord);
                vec4 detail = texture(detailTexture, texCoord);
                vec3 skin = baseColor.rgb * t.rgb * detail.rgb;
                vec3 surface = mix(backColor.rgb, skin, t.a);
                vec3 normal = roughen(worldNormal, detail.a * t.a);
                float moist = 1.0 - 0.75 * t.a;
                finalColor = vec4(shade(surface, normal, gloss * moist, sheen * moist), baseColor.a);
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
                finalColor = vec4(shade(surface, worldNormal, gloss, sheen), baseColor.a);
            }
            """,
        // The side whose normal faces the camera is the front (this also holds for mirrored objects); the back shows
        // its own colour, lit as seen from its side, with the material's gloss and sheen (the front a quarter of them).
        SurfaceProgram.TwoSided => Header + Lighting + """
            void main()
            {
                vec4 t = texture(mainTexture, texCoord);
                if (t.a < 0.5)
                {
                    discard;
                }
                bool front = dot(worldNormal, viewPosition - worldPosition) >= 0.0;
                vec3 surface = front ? baseColor.rgb * t.rgb : backColor.rgb;
                float moist = front ? 0.25 : 1.0;
                finalColor = vec4(shade(surface, front ? worldNormal : -worldNormal, moist * gloss, moist * sheen), 1.0);
            }
            """,
        _ => throw new ArgumentOutOfRangeException(nameof(program)),
    };
}
