namespace Engine;

/// <summary>
/// How a surface is drawn: a shader kind, a main colour, a main texture and named colour and float properties.
/// Materials are shared assets: copying an object shares them. <see cref="Version"/> grows on every change.
/// </summary>
public sealed class Material
{
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, Color> colors;
    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, Texture2D> textures;
    private ShaderKind shader;
    private Color color = Color.White;
    private Texture2D? mainTexture;
    private int? renderQueue;

    public Material(ShaderKind shader, string name = "")
    {
        this.shader = shader;
        Name = name;
        colors = new Dictionary<string, Color>(StringComparer.Ordinal);
        floats = new Dictionary<string, float>(StringComparer.Ordinal);
        textures = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
    }

    /// <summary>A separate material with the same values.</summary>
    public Material(Material other)
    {
        shader = other.shader;
        Name = other.Name;
        color = other.color;
        mainTexture = other.mainTexture;
        renderQueue = other.renderQueue;
        colors = new Dictionary<string, Color>(other.colors, StringComparer.Ordinal);
        floats = new Dictionary<string, float>(other.floats, StringComparer.Ordinal);
        textures = new Dictionary<string, Texture2D>(other.textures, StringComparer.Ordinal);
    }

    public string Name { get; set; }

    public int Version { get; private set; }

    public ShaderKind Shader
    {
        get => shader;
        set
        {
            shader = value;
            Version++;
        }
    }

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Version++;
        }
    }

    public Texture2D? MainTexture
    {
        get => mainTexture;
        set
        {
            mainTexture = value;
            Version++;
        }
    }

    /// <summary>
    /// Draw order: lower queues first; from <see cref="TransparentQueue"/> on, blended and back to front.
    /// Unless set, it follows the shader kind.
    /// </summary>
    public int RenderQueue
    {
        get => renderQueue ?? (shader is ShaderKind.Transparent or ShaderKind.Sprite ? TransparentQueue : OpaqueQueue);
        set
        {
            renderQueue = value;
            Version++;
        }
    }

    public bool IsTransparent => RenderQueue >= TransparentQueue;

    public void SetColor(string name, Color value)
    {
        colors[name] = value;
        Version++;
    }

    public Color GetColor(string name, Color fallback = default) => colors.GetValueOrDefault(name, fallback);

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => floats.GetValueOrDefault(name, fallback);

    /// <summary>A texture property besides the main texture; null removes it.</summary>
    public void SetTexture(string name, Texture2D? value)
    {
        if (value is null)
        {
            textures.Remove(name);
        }
        else
        {
            textures[name] = value;
        }
        Version++;
    }

    public Texture2D? GetTexture(string name) => textures.GetValueOrDefault(name);

    /// <summary>True for a colour, float or texture property that has been set.</summary>
    public bool HasProperty(string name) => colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name);

    public override string ToString() => Name;
}
