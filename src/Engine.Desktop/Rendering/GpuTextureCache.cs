using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The textures on the GPU, uploaded on first use and again whenever the texture's <see cref="Texture2D.Version"/>
/// changes (its pixels were applied, or its wrap or filter mode changed). Rows go up from the bottom in both the
/// engine and OpenGL, so the pixels upload as they are. Textures not used for a while are released.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int UnusedFramesBeforeRelease = 120;

    private readonly Dictionary<Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> released = new();
    private long frame;

    /// <summary>The GPU texture id for <paramref name="texture"/>, or raylib's 1x1 white texture for none.</summary>
    public uint Get(Texture2D? texture)
    {
        if (texture is null)
        {
            return Rlgl.GetTextureIdDefault();
        }
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            fixed (byte* pixels = texture.GetRawData())
            {
                entry.Id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
            entries[texture] = entry;
            ApplySampling(texture, entry.Id);
            entry.Version = texture.Version;
        }
        else if (entry.Version != texture.Version)
        {
            fixed (byte* pixels = texture.GetRawData())
            {
                Rlgl.UpdateTexture(entry.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
            ApplySampling(texture, entry.Id);
            entry.Version = texture.Version;
        }
        entry.LastUsed = frame;
        return entry.Id;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 30 != 0)
        {
            return;
        }
        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsed > UnusedFramesBeforeRelease)
            {
                released.Add(texture);
            }
        }
        foreach (var texture in released)
        {
            Rlgl.UnloadTexture(entries[texture].Id);
            entries.Remove(texture);
        }
        released.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Rlgl.UnloadTexture(entry.Id);
        }
        entries.Clear();
    }

    private static void ApplySampling(Texture2D texture, uint id)
    {
        int wrap = texture.WrapMode == TextureWrapMode.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT;
        int filter = texture.FilterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
    }

    private sealed class Entry
    {
        public uint Id;
        public int Version;
        public long LastUsed;
    }
}
