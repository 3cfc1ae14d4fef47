namespace Brackwell.SoundGen;

/// <summary>
/// Sticks dropped into hot oil: a bright hiss that breathes, full of tiny crackles and now and then a bigger pop.
/// </summary>
public static class FrySound
{
    public const float Seconds = 2.6f;

    public static float[] Render(int sampleRate)
    {
        var random = new SoundRandom(0xF27);
        var samples = new float[(int)(Seconds * sampleRate)];
        AddHiss(samples, sampleRate, random);
        AddGrains(samples, sampleRate, random, perSecond: 95f, minFrequency: 2200f, maxFrequency: 7500f,
            minDecay: 0.0004f, maxDecay: 0.003f, level: 0.5f);
        AddGrains(samples, sampleRate, random, perSecond: 7f, minFrequency: 700f, maxFrequency: 1800f,
            minDecay: 0.004f, maxDecay: 0.009f, level: 0.9f);
        Signal.Normalize(samples, 0.8f);
        Signal.Fade(samples, sampleRate, 0.08f, 0.5f);
        return samples;
    }

    /// <summary>The breathing hiss of hot oil, over the whole clip.</summary>
    public static void AddHiss(float[] samples, int sampleRate, SoundRandom random)
    {
        var high = Biquad.HighPass(sampleRate, 1800, 0.7);
        var low = Biquad.LowPass(sampleRate, 9000, 0.7);
        var breathing = Biquad.LowPass(sampleRate, 3, 0.7);
        for (int i = 0; i < samples.Length; i++)
        {
            float swell = 0.8f + 6f * breathing.Process(random.Signed());
            samples[i] += 0.16f * Math.Clamp(swell, 0.4f, 1.2f) * low.Process(high.Process(random.Signed()));
        }
    }

    /// <summary>Bursts at random moments (a Poisson process), each with its own pitch, length and loudness, mostly quiet.</summary>
    public static void AddGrains(float[] samples, int sampleRate, SoundRandom random, float perSecond,
        float minFrequency, float maxFrequency, float minDecay, float maxDecay, float level)
    {
        float t = 0f;
        while (true)
        {
            t += -MathF.Log(1f - random.Next()) / perSecond;
            if (t >= (float)samples.Length / sampleRate)
            {
                return;
            }
            float loudness = 0.15f + 0.85f * MathF.Pow(random.Next(), 3f);
            var colour = Biquad.BandPass(sampleRate, random.Range(minFrequency, maxFrequency), random.Range(0.8f, 2f));
            Signal.AddBurst(samples, sampleRate, random, t, level * loudness, 0.0002f, random.Range(minDecay, maxDecay), colour);
        }
    }
}
