namespace Brackwell.SoundGen;

/// <summary>
/// A portion of topping shaken out of its bottle: a soft, round pop whose pitch springs upwards, and the flakes
/// pattering down just after it.
/// </summary>
public static class PopSound
{
    public const float Seconds = 0.2f;
    private const float LowHz = 320f;
    private const float HighHz = 820f;
    private const float SweepSeconds = 0.025f;
    private const float Decay = 0.03f;

    public static float[] Render(int sampleRate)
    {
        var random = new SoundRandom(0x909);
        var samples = new float[(int)(Seconds * sampleRate)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / sampleRate;
            // The pitch eases up from low to high, like air leaving a small opening.
            float sweep = 1f - MathF.Exp(-t / (SweepSeconds / 3f));
            phase += Math.Tau * (LowHz + (HighHz - LowHz) * sweep) / sampleRate;
            float envelope = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / Decay);
            samples[i] += envelope * (float)(Math.Sin(phase) + 0.2 * Math.Sin(2 * phase));
        }
        for (int flake = 0; flake < 5; flake++)
        {
            float at = random.Range(0.02f, 0.09f);
            var colour = Biquad.BandPass(sampleRate, random.Range(3500f, 6500f), 1.5);
            Signal.AddBurst(samples, sampleRate, random, at, random.Range(0.15f, 0.35f), 0.0003f, random.Range(0.002f, 0.004f), colour);
        }
        Signal.Normalize(samples, 0.6f);
        Signal.Fade(samples, sampleRate, 0f, 0.03f);
        return samples;
    }
}
