namespace Brackwell.SoundGen;

/// <summary>Finishing steps shared by the sound recipes.</summary>
public static class Signal
{
    /// <summary>Scales the samples so that the loudest one reaches <paramref name="peak"/> (of full scale).</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max <= 0f)
        {
            return;
        }
        float gain = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Linear fade in over the first and fade out over the last given seconds, so the clip starts and ends at rest.</summary>
    public static void Fade(float[] samples, int sampleRate, float inSeconds, float outSeconds)
    {
        int fadeIn = Math.Min(samples.Length, (int)(inSeconds * sampleRate));
        for (int i = 0; i < fadeIn; i++)
        {
            samples[i] *= (float)i / fadeIn;
        }
        int fadeOut = Math.Min(samples.Length, (int)(outSeconds * sampleRate));
        for (int i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / fadeOut;
        }
    }

    /// <summary>
    /// Adds one short noise burst (fast attack, exponential decay, shaped by a fresh filter) at a moment of the clip:
    /// the grain of crackles and claps.
    /// </summary>
    public static void AddBurst(float[] samples, int sampleRate, SoundRandom random, float start, float amplitude,
        float attack, float decay, Biquad filter)
    {
        int first = (int)(start * sampleRate);
        int length = (int)((attack + decay * 6f) * sampleRate);
        for (int k = 0; k < length && first + k < samples.Length; k++)
        {
            if (first + k < 0)
            {
                continue;
            }
            float t = (float)k / sampleRate;
            float envelope = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
            samples[first + k] += amplitude * envelope * filter.Process(random.Signed());
        }
    }

    /// <summary>
    /// Makes the clip loop without a seam: its last <paramref name="overlapSeconds"/> are cross-faded into its start
    /// and then cut off, so the end runs straight on into the beginning.
    /// </summary>
    public static float[] Loop(float[] samples, int sampleRate, float overlapSeconds)
    {
        int overlap = Math.Min(samples.Length / 2, (int)(overlapSeconds * sampleRate));
        var looped = samples[..(samples.Length - overlap)];
        for (int i = 0; i < overlap; i++)
        {
            float t = (float)i / overlap;
            looped[i] = samples[i] * MathF.Sqrt(t) + samples[samples.Length - overlap + i] * MathF.Sqrt(1f - t);
        }
        return looped;
    }

    /// <summary>
    /// Folds what rang on past the end of a loop back onto its beginning: the first <paramref name="length"/> samples,
    /// with everything after them added in from the start, as when the loop plays again.
    /// </summary>
    public static float[] Fold(float[] samples, int length)
    {
        var loop = samples[..length];
        for (int i = length; i < samples.Length; i++)
        {
            loop[(i - length) % length] += samples[i];
        }
        return loop;
    }

    /// <summary>Filters a loop in place as if it had been playing round and round already, so the seam stays smooth.</summary>
    public static void FilterLoop(float[] loop, Biquad filter)
    {
        foreach (float s in loop)
        {
            filter.Process(s);
        }
        for (int i = 0; i < loop.Length; i++)
        {
            loop[i] = filter.Process(loop[i]);
        }
    }
}
