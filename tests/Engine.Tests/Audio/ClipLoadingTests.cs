/*
 * Tests loading WAV files by name from a resources folder, with good, missing and malformed files.
 * xUnit makes a new instance for each test case, so each gets its own temp folder, which Dispose
 * deletes. Good files are written with WavFile.Write, while the malformed ones are put together
 * byte by byte by Wav, Fmt and Chunk. A file that cannot be read is expected to load as null, not
 * to throw.
 */
using System.Text;
using Engine;

namespace Engine.Tests.Audio;

public sealed class ClipLoadingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string folder = Directory.CreateTempSubdirectory("clips-").FullName;

    public ClipLoadingTests()
    {
        host.World.Resources.Folder = folder;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(WavEncoding.Pcm16, 1f / 32768f)]
    [InlineData(WavEncoding.Float32, 0f)]
    public void A_written_wav_loads_back_by_name(WavEncoding encoding, float tolerance)
    {
        float[] samples = [0f, 0.5f, -0.5f, 0.25f, 1f, -1f, 0.125f, -0.75f];
        // The clip is called x on purpose: the loaded name must come from the file. Eight samples
        // in two channels make the 4 frames checked below.
        WavFile.Write(Path.Combine(folder, "Applause1.wav"), new AudioClip("x", samples, 2, 22050), encoding);

        var clip = host.World.Resources.Load<AudioClip>("Applause1");

        Assert.NotNull(clip);
        Assert.Equal(("Applause1", 2, 22050, 4), (clip.Name, clip.Channels, clip.SampleRate, clip.FrameCount));
        var loaded = clip.Samples.ToArray();
        for (int i = 0; i < samples.Length; i++)
        {
            // 16-bit samples may be off by one step of 1/32768, which also covers 1.0, since the
            // largest 16-bit value is 32767. Floats must come back exactly.
            Assert.Equal(samples[i], loaded[i], tolerance);
        }
    }

    [Fact]
    public void A_missing_name_plays_nothing_and_a_clip_added_later_is_found_on_the_next_call()
    {
        var source = host.World.CreateObject("se").AddComponent<AudioSource>();
        // Load gives null here, and PlayOneShot must accept it. The miss must not be remembered
        // either, or the file written next would not be found.
        source.PlayOneShot(host.World.Resources.Load<AudioClip>("Fry"));
        Assert.Empty(host.Sounds.Played);

        WavFile.Write(Path.Combine(folder, "Fry.wav"), new AudioClip("Fry", new float[100], 1, 8000));
        source.PlayOneShot(host.World.Resources.Load<AudioClip>("Fry"));
        Assert.Equal("Fry", Assert.Single(host.Sounds.Played).ClipName);
    }

    /// <summary>
    /// The cases built with Wav have a correct RIFF header and break one rule further in. For
    /// example, the chunk past the end claims 4000 bytes but has 4, and the short format chunk has
    /// 8 bytes where Fmt writes 16.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "empty", [] },
        { "not riff", Encoding.ASCII.GetBytes("RIFX\0\0\0\0WAVEfmt ") },
        { "header only", Encoding.ASCII.GetBytes("RIFF\0\0\0\0WAVE") },
        { "chunk past the end", Wav(Fmt(1, 1, 8000, 16), Chunk("data", new byte[4], claimedSize: 4000)) },
        { "8-bit", Wav(Fmt(1, 1, 8000, 8), Chunk("data", new byte[4])) },
        { "no channels", Wav(Fmt(1, 0, 8000, 16), Chunk("data", new byte[4])) },
        { "no sample rate", Wav(Fmt(3, 1, 0, 32), Chunk("data", new byte[4])) },
        { "data before format", Wav(Chunk("data", new byte[4]), Fmt(1, 1, 8000, 16)) },
        { "no data", Wav(Fmt(1, 1, 8000, 16)) },
        { "short format", Wav(Chunk("fmt ", new byte[8]), Chunk("data", new byte[4])) },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_loads_as_nothing(string name, byte[] file)
    {
        string resource = name.Replace(' ', '-');
        File.WriteAllBytes(Path.Combine(folder, resource + ".wav"), file);
        Assert.Null(host.World.Resources.Load<AudioClip>(resource));
    }

    /// <summary>
    /// The RIFF size counts what follows it: 4 bytes for WAVE plus the chunks with their own
    /// headers.
    /// </summary>
    private static byte[] Wav(params byte[][] chunks) =>
        [.. Encoding.ASCII.GetBytes("RIFF"), .. BitConverter.GetBytes(4 + chunks.Sum(c => c.Length)), .. Encoding.ASCII.GetBytes("WAVE"), .. chunks.SelectMany(c => c)];

    private static byte[] Fmt(ushort format, ushort channels, int rate, ushort bits)
    {
        // Bytes for one sample in all channels: 1 channel of 16 bits gives 2, and at 8000 Hz a
        // byte rate of 16000. With no channels or no rate these fields become 0.
        int block = channels * bits / 8;
        return Chunk("fmt ",
        [
            .. BitConverter.GetBytes(format), .. BitConverter.GetBytes(channels), .. BitConverter.GetBytes(rate),
            .. BitConverter.GetBytes(rate * block), .. BitConverter.GetBytes((ushort)block), .. BitConverter.GetBytes(bits),
        ]);
    }

    /// <summary>
    /// claimedSize lets the header state a length other than the body's. No pad byte is added,
    /// which RIFF requires after an odd-length body, so keep bodies even.
    /// </summary>
    private static byte[] Chunk(string id, byte[] body, int? claimedSize = null) =>
        [.. Encoding.ASCII.GetBytes(id), .. BitConverter.GetBytes(claimedSize ?? body.Length), .. body];
}
