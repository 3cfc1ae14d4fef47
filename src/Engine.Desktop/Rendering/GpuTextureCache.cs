using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The textures on the GPU, uploaded whole on first use; after that, whenever the texture's
/// <see cref="Texture2D.Version"/> changes (its pixels were applied, or its wrap or filter mode changed), only the
/// rectangle its writes changed goes up again. Rows go up from the bottom in both the engine and OpenGL, so the
/// pixels upload as they are. Textures not used for a while are released.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int BytesPerPixel = 4;

    private readonly GpuEntries<Texture2D, Entry> entries = new(static entry => Rlgl.UnloadTexture(entry.Id));

    // The changed rectangle's rows side by side, for a rectangle narrower than its texture.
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
        if (isNew)
        {
            texture.TakeChangedRect();
            fixed (byte* pixels = texture.GetRawData())
            {
                entry.Id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
            UploadedBytes += texture.GetRawData().Length;
            UpdateMipmaps(texture, entry.Id);
            ApplySampling(texture, entry.Id);
            entry.Version = texture.Version;
        }
        else if (entry.Version != texture.Version)
        {
            var changed = texture.TakeChangedRect();
            if (!changed.IsEmpty)
            {
                Upload(texture, entry.Id, changed);
                UpdateMipmaps(texture, entry.Id);
            }
            ApplySampling(texture, entry.Id);
            entry.Version = texture.Version;
        }
        return entry.Id;
    }

    /// <summary>Ends a frame: releases textures nothing drew for a while.</summary>
    public void EndFrame() => entries.EndFrame();

    public void Dispose() => entries.ReleaseAll();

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

    // A mip-mapped texture's smaller copies follow its pixels (sampling alone changes none of them).
    private static void UpdateMipmaps(Texture2D texture, uint id)
    {
        if (texture.FilterMode == FilterMode.Mipmapped)
        {
            int levels;
            Rlgl.GenTextureMipmaps(id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, &levels);
        }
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
    }
}
