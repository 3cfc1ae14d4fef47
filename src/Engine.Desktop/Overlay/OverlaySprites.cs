using Raylib_cs;
using RaylibTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop;

/// <summary>
/// Images' sprites by name: "Resources/NAME.png" (found through the world's resources, which keep names inside
/// the folder), loaded once; a name without a file is remembered as missing, so it costs nothing per frame.
/// </summary>
internal sealed class OverlaySprites : IDisposable
{
    private readonly Dictionary<string, RaylibTexture?> textures = new(StringComparer.Ordinal);
    private readonly Resources resources;

    public OverlaySprites(Resources resources)
    {
        this.resources = resources;
        resources.RegisterLoader<SpriteFile>([".png"], (path, _) => new SpriteFile(path));
    }

    public RaylibTexture? Find(string name)
    {
        if (!textures.TryGetValue(name, out var texture))
        {
            texture = null;
            if (resources.Load<SpriteFile>(name) is { } file)
            {
                var loaded = Raylib.LoadTexture(file.Path);
                if (Raylib.IsTextureValid(loaded))
                {
                    Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                    texture = loaded;
                }
            }
            textures[name] = texture;
        }
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }
        textures.Clear();
    }

    private sealed record SpriteFile(string Path);
}
