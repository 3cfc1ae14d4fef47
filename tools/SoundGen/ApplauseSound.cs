namespace Brackwell.SoundGen;

/// <summary>
/// A small crowd clapping: each clapper claps at their own pace and pitch, a little unevenly, joins in at a
/// slightly different moment and stops when they have had enough, so the applause swells and dies away.
/// </summary>
public static class ApplauseSound
{
    public const float Seconds = 2.8f;
    private const int Clappers = 60;

    public static float[] Render(int sampleRate)
    {
        var random = new SoundRandom(0xA991);
        var samples = new float[(int)(Seconds * sampleRate)];
        var clapping = new (float Start, float Stop)[Clappers];
        for (int c = 0; c < Clappers; c++)
        {
            float pace = random.Range(3.2f, 5f);
            float start = random.Range(0f, 0.35f);
            float stop = random.Range(1.7f, 2.5f);
            clapping[c] = (start, stop);
            float distance = random.Range(0.25f, 1f);
            float pitch = random.Range(900f, 2600f);
            float q = random.Range(0.7f, 1.4f);
            float decay = random.Range(0.006f, 0.014f);
            for (float t = start; t < stop; t += random.Range(0.88f, 1.12f) / pace)
            {
                float hand = distance * random.Range(0.7f, 1f);
                Signal.AddBurst(samples, sampleRate, random, t, hand, 0.0006f, decay, Biquad.BandPass(sampleRate, pitch, q));
                Signal.AddBurst(samples, sampleRate, random, t, 0.3f * hand, 0.0003f, 0.002f, Biquad.HighPass(sampleRate, 4000, 0.7));
            }
        }
        AddRoom(samples, sampleRate, random, clapping);
        Signal.Normalize(samples, 0.8f);
        Signal.Fade(samples, sampleRate, 0.25f, 0.4f);
        return samples;
    }

    // The room's wash under the claps, as loud as the share of the crowd still clapping, so short lulls never fall silent.
    private static void AddRoom(float[] samples, int sampleRate, SoundRandom random, (float Start, float Stop)[] clapping)
    {
        var colour = Biquad.BandPass(sampleRate, 1500, 0.5);
        var smooth = Biquad.LowPass(sampleRate, 8, 0.7);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / sampleRate;
            int active = 0;
            foreach (var (start, stop) in clapping)
            {
                if (t >= start && t < stop)
                {
                    active++;
                }
            }
            samples[i] += 0.22f * smooth.Process((float)active / clapping.Length) * colour.Process(random.Signed());
        }
    }
}
