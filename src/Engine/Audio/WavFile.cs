/*
 * Converts between WAVE bytes and an AudioClip. Reading walks the file chunk by chunk: ReadFormat
 * validates the format chunk, and its result tells Decode how to turn the data chunk into floats,
 * so the format has to come first. Writing builds one fixed layout in memory, a 44-byte header
 * followed by the samples, and sends it to the stream in a single call. In both directions a
 * sample that is not finite becomes 0 and the rest are clamped to -1..1.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine;

public enum WavEncoding
{
    /// <summary>16-bit signed integers.</summary>
    Pcm16,

    /// <summary>32-bit IEEE floats.</summary>
    Float32,
}

/// <summary>
/// Reads and writes RIFF WAVE files: 16-bit integer and 32-bit float samples, any channel count.
/// A file that is not a well-formed WAVE of those kinds is rejected with <see cref="InvalidDataException"/>.
/// </summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;
    /// <summary>
    /// ReadFormat rejects anything above these two limits; the rate limit also keeps its cast from
    /// uint to int lossless.
    /// </summary>
    private const int MaxChannels = 32;
    private const int MaxSampleRate = 768_000;

    public static AudioClip Read(string path, string name) => Read(File.ReadAllBytes(path), name);

    public static AudioClip Read(ReadOnlySpan<byte> file, string name)
    {
        // The length test must come first, because HasId indexes without checking bounds. The RIFF
        // size at bytes 4 to 7 is not compared with the real length.
        if (file.Length < 12 || !HasId(file, 0, "RIFF") || !HasId(file, 8, "WAVE"))
        {
            throw new InvalidDataException("Not a RIFF WAVE file.");
        }
        (ushort Format, int Channels, int SampleRate, int Bits)? format = null;
        int offset = 12;
        // A chunk header takes 8 bytes, id then size; fewer bytes than that at the end are
        // ignored.
        while (offset + 8 <= file.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file[(offset + 4)..]);
            int body = offset + 8;
            // Compared as unsigned before any cast, so a size above int.MaxValue is rejected here
            // instead of turning negative in the slice below.
            if (size > (uint)(file.Length - body))
            {
                throw new InvalidDataException("A chunk runs past the end of the file.");
            }
            var chunk = file.Slice(body, (int)size);
            if (HasId(file, offset, "fmt "))
            {
                // If several format chunks precede the data, the last one counts.
                format = ReadFormat(chunk);
            }
            else if (HasId(file, offset, "data"))
            {
                if (format is not { } f)
                {
                    throw new InvalidDataException("The data chunk comes before the format chunk.");
                }
                // The first data chunk ends the walk, so later chunks are not looked at. An empty
                // one gives a clip with no samples.
                return new AudioClip(name, Decode(chunk, f.Format, f.Channels, f.Bits), f.Channels, f.SampleRate);
            }
            // Chunks are padded to an even length.
            offset = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("The file has no data chunk.");
    }

    public static void Write(string path, AudioClip clip, WavEncoding encoding = WavEncoding.Pcm16)
    {
        using var stream = File.Create(path);
        Write(stream, clip, encoding);
    }

    /// <summary>
    /// Writes at the stream's current position and leaves the stream open for the caller.
    /// </summary>
    public static void Write(Stream stream, AudioClip clip, WavEncoding encoding = WavEncoding.Pcm16)
    {
        int bytesPerSample = encoding == WavEncoding.Pcm16 ? 2 : 4;
        var samples = clip.Samples.Span;
        int dataSize = samples.Length * bytesPerSample;
        // The 44 bytes are 12 for the RIFF header, 8 + 16 for the format chunk and 8 for the data
        // chunk's header. Samples take 2 or 4 bytes, so the data length is even and needs no
        // padding byte.
        var file = new byte[44 + dataSize];
        var span = file.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // Counts everything after this field: 100 mono 16-bit samples make 200 data bytes, so 236
        // here in a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], encoding == WavEncoding.Pcm16 ? FormatPcm : FormatFloat);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * bytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], (ushort)(bytesPerSample * 8));
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        var data = span[44..];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            if (encoding == WavEncoding.Pcm16)
            {
                // The clamp above keeps the product within a short: 1 becomes 32767 and -1 becomes
                // -32767.
                BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)MathF.Round(s * short.MaxValue));
            }
            else
            {
                BinaryPrimitives.WriteSingleLittleEndian(data[(i * 4)..], s);
            }
        }
        stream.Write(file);
    }

    private static (ushort Format, int Channels, int SampleRate, int Bits) ReadFormat(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16)
        {
            throw new InvalidDataException("The format chunk is too short.");
        }
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        uint sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (format == FormatExtensible)
        {
            // The real format is the first two bytes of the sub-format GUID.
            if (chunk.Length < 26)
            {
                throw new InvalidDataException("The extensible format chunk is too short.");
            }
            // Replaces the extensible tag, so the check below judges the real sample format.
            format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }
        bool supported = (format == FormatPcm && bits == 16) || (format == FormatFloat && bits == 32);
        if (!supported)
        {
            throw new InvalidDataException($"Unsupported WAVE format {format} with {bits} bits.");
        }
        // The block size must equal one frame: stereo 16-bit needs 2 * 16 / 8 = 4 bytes.
        if (channels is 0 or > MaxChannels || sampleRate is 0 or > MaxSampleRate || blockAlign != channels * bits / 8)
        {
            throw new InvalidDataException("The format chunk's numbers do not fit together.");
        }
        return (format, channels, (int)sampleRate, bits);
    }

    /// <summary>
    /// The integer division counts whole frames, as the AudioClip constructor demands: 10 bytes of
    /// stereo 16-bit data give 10 / 4 * 2 = 4 samples, and the last 2 bytes are left out.
    /// </summary>
    private static float[] Decode(ReadOnlySpan<byte> data, ushort format, int channels, int bits)
    {
        int bytesPerSample = bits / 8;
        // A trailing partial frame is dropped.
        int count = data.Length / (bytesPerSample * channels) * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var at = data[(i * bytesPerSample)..];
            // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1.
            float s = format == FormatPcm
                ? BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f
                : BinaryPrimitives.ReadSingleLittleEndian(at);
            samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        return samples;
    }

    /// <summary>
    /// Compares case-sensitively, and the caller must make sure that four bytes exist at the
    /// offset.
    /// </summary>
    private static bool HasId(ReadOnlySpan<byte> file, int offset, string id) =>
        file[offset] == id[0] && file[offset + 1] == id[1] && file[offset + 2] == id[2] && file[offset + 3] == id[3];
}
