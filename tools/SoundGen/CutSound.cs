namespace Brackwell.SoundGen;

/// <summary>
/// A knife chop: the blade snaps through the potato (a bright crunch), then strikes the board, whose body rings
/// for a moment as a few low, quickly damped wooden modes.
/// </summary>
public static class CutSound
{
    public const float Seconds = 0.42f;

    // Board modes: frequency (Hz), level, decay (s).
    private static readonly (float Frequency, float Level, float Decay)[] BoardModes =
    {
        (168f, 1f, 0.085f), (291f, 0.65f, 0.06f), (474f, 0.45f, 0.042f), (786f, 0.25f, 0.028f), (1262f, 0.14f, 0.018f),
    };

    public static float[] Render(int sampleRate)
    {
        var random = new SoundRandom(0xC07);
        var samples = new float[(int)(Seconds * sampleRate)];
        const float crunchAt = 0.004f;
        const float knockAt = 0.011f;
        Signal.AddBurst(samples, sampleRate, random, crunchAt, 0.45f, 0.0008f, 0.012f, Biquad.BandPass(sampleRate, 2600, 0.8));
        Signal.AddBurst(samples, sampleRate, random, knockAt, 0.7f, 0.0002f, 0.0012f, Biquad.HighPass(sampleRate, 3000, 0.7));
        for (int i = (int)(knockAt * sampleRate); i < samples.Length; i++)
        {
            float t = (float)i / sampleRate - knockAt;
            float attack = MathF.Min(1f, t / 0.0005f);
            // The knock starts a little sharp and settles, as struck wood does.
            float glide = 1f + 0.12f * MathF.Exp(-t / 0.01f);
            float ring = 0f;
            foreach (var (frequency, level, decay) in BoardModes)
            {
                ring += level * MathF.Exp(-t / decay) * MathF.Sin(MathF.Tau * frequency * glide * t);
            }
            float thump = 0.45f * MathF.Exp(-t / 0.05f) * MathF.Sin(MathF.Tau * 92f * t);
            samples[i] += attack * (0.8f * ring + thump);
        }
        Signal.Normalize(samples, 0.89f);
        Signal.Fade(samples, sampleRate, 0f, 0.03f);
        return samples;
    }
}
