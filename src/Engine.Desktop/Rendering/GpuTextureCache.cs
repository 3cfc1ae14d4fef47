using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The textures on the GPU, uploaded whole on first use; after that, whenever the texture's
/// <see cref="Texture2D.Version"/> changes (its pixels were applied, or its wrap or filter mode changed), only the
/// rectangle its writes changed goes up again (a mip-mapped texture goes up whole, with its levels). Rows go up from
/// the bottom in both the engine and OpenGL, so the pixels upload as they are. Textures not used for a while are released.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int BytesPerPixel = 4;

    private readonly GpuEntries<Texture2D, Entry> entries = new(static entry => Rlgl.UnloadTexture(entry.Id));

    // The changed rectangle's rows side by side, for a rectangle narrower than its texture; or a mip-mapped
    // texture's levels one after the other.
    private byte[] scratch = [];

    /// <summary>The pixel bytes sent to the GPU so far.</summary>
    public long UploadedBytes { get; private set; }

    /// <summary>The GPU texture id for <paramref name="texture"/>, or raylib's 1x1 white texture for none.</summary>
    public uint Get(Texture2D? texture)
    {
        if (texture is null)
        {
            return Rlgl.GetTextureIdDefault();
        }
        var entry = entries.Use(texture, out bool isNew);
        if (entry.Version != texture.Version)
        {
            Refresh(texture, entry, isNew);
        }
        return entry.Id;
    }

    /// <summary>Loads the texture if it has no GPU copy yet and never releases it; a later change waits for the next <see cref="Get"/>.</summary>
    public void MakeResident(Texture2D? texture)
    {
        if (texture is null)
        {
            return;
        }
        var entry = entries.Use(texture, out bool isNew);
        entry.Resident = true;
        if (isNew)
        {
            Refresh(texture, entry, isNew: true);
        }
    }

    /// <summary>Ends a frame: releases textures nothing drew for a while.</summary>
    public void EndFrame() => entries.EndFrame();

    public void Dispose() => entries.ReleaseAll();

    private void Refresh(Texture2D texture, Entry entry, bool isNew)
    {
        bool mipmapped = texture.FilterMode == FilterMode.Mipmapped;
        var changed = texture.TakeChangedRect();
        if (isNew || mipmapped && (!changed.IsEmpty || !entry.HasMipmaps))
        {
            Load(texture, entry, mipmapped);
        }
        else if (!changed.IsEmpty)
        {
            Upload(texture, entry.Id, changed);
        }
        ApplySampling(texture, entry.Id);
        entry.Version = texture.Version;
    }

    private void Upload(Texture2D texture, uint id, RectInt rect)
    {
        var raw = texture.GetRawData();
        int rowBytes = rect.Width * BytesPerPixel;
        int bytes = rowBytes * rect.Height;
        ReadOnlySpan<byte> source;
        if (rect.Width == texture.Width)
        {
            // Whole rows lie one after the other in the texture already.
            source = raw.Slice(rect.Y * rowBytes, bytes);
        }
        else
        {
            if (scratch.Length < bytes)
            {
                scratch = new byte[bytes];
            }
            int stride = texture.Width * BytesPerPixel;
            for (int row = 0; row < rect.Height; row++)
            {
                raw.Slice((rect.Y + row) * stride + rect.X * BytesPerPixel, rowBytes).CopyTo(scratch.AsSpan(row * rowBytes));
            }
            source = scratch;
        }
        fixed (byte* pixels = source)
        {
            Rlgl.UpdateTexture(id, rect.X, rect.Y, rect.Width, rect.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
        }
        UploadedBytes += bytes;
    }

    // The whole texture as a new GPU texture; a mip-mapped one with its smaller copies, made here (see MipChain),
    // so that none of them changes in place.
    private void Load(Texture2D texture, Entry entry, bool mipmapped)
    {
        if (entry.Id != 0)
        {
            Rlgl.UnloadTexture(entry.Id);
        }
        var pixels = texture.GetRawData();
        int levels = 1;
        if (mipmapped)
        {
            levels = MipChain.Build(pixels, texture.Width, texture.Height, ref scratch);
            pixels = scratch.AsSpan(0, MipChain.Bytes(texture.Width, texture.Height));
        }
        fixed (byte* data = pixels)
        {
            entry.Id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, levels);
        }
        entry.HasMipmaps = mipmapped;
        UploadedBytes += pixels.Length;
    }

    private static void ApplySampling(Texture2D texture, uint id)
    {
        int wrap = texture.WrapMode == TextureWrapMode.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT;
        int magnify = texture.FilterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int minify = texture.FilterMode switch
        {
            FilterMode.Point => Rlgl.TEXTURE_FILTER_NEAREST,
            FilterMode.Mipmapped => Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST,
            _ => Rlgl.TEXTURE_FILTER_LINEAR,
        };
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, magnify);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, minify);
    }

    private sealed class Entry : GpuEntry
    {
        public uint Id;
        public bool HasMipmaps;
    }
}
