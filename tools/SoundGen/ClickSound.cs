namespace Brackwell.SoundGen;

/// <summary>
/// The overlay's button click: a soft, rounded wooden tick, two quickly damped modes over a faint snap, short enough
/// to sit under anything else that plays.
/// </summary>
public static class ClickSound
{
    public const float Seconds = 0.09f;

    // Modes of the tick: frequency (Hz), level, decay (s).
    private static readonly (float Frequency, float Level, float Decay)[] Modes =
    {
        (1240f, 1f, 0.011f), (2630f, 0.35f, 0.005f), (610f, 0.4f, 0.016f),
    };

    public static float[] Render(int sampleRate)
    {
        var random = new SoundRandom(0xC11C);
        var samples = new float[(int)(Seconds * sampleRate)];
        Signal.AddBurst(samples, sampleRate, random, 0f, 0.25f, 0.0003f, 0.0012f, Biquad.HighPass(sampleRate, 3500, 0.7));
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / sampleRate;
            float attack = MathF.Min(1f, t / 0.0008f);
            float ring = 0f;
            foreach (var (frequency, level, decay) in Modes)
            {
                ring += level * MathF.Exp(-t / decay) * MathF.Sin(MathF.Tau * frequency * t);
            }
            samples[i] += attack * ring;
        }
        Signal.Normalize(samples, 0.6f);
        Signal.Fade(samples, sampleRate, 0f, 0.02f);
        return samples;
    }
}
