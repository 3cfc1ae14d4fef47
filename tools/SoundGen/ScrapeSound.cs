namespace Brackwell.SoundGen;

/// <summary>
/// The peeler's blade drawn over the potato: a soft, moist scrape, a band of noise roughened by the skin's fine
/// ridges, with the tiny tears of the skin coming away; made to loop for as long as the peeling goes on.
/// </summary>
public static class ScrapeSound
{
    public const float Seconds = 1.2f;
    private const float LoopOverlapSeconds = 0.3f;

    public static float[] Render(int sampleRate)
    {
        var random = new SoundRandom(0x5C2A);
        var samples = new float[(int)((Seconds + LoopOverlapSeconds) * sampleRate)];
        var body = Biquad.BandPass(sampleRate, 1700, 0.9);
        var edge = Biquad.BandPass(sampleRate, 4200, 1.6);
        var ridges = Biquad.LowPass(sampleRate, 38, 0.7);
        var stroke = Biquad.LowPass(sampleRate, 2.5, 0.7);
        var soften = Biquad.LowPass(sampleRate, 6500, 0.7);
        for (int i = 0; i < samples.Length; i++)
        {
            // The blade catches on the ridges of the skin, and the hand's pressure swells and eases.
            float roughness = Math.Clamp(0.7f + 9f * ridges.Process(random.Signed()), 0.2f, 1.3f);
            float pressure = Math.Clamp(0.85f + 5f * stroke.Process(random.Signed()), 0.6f, 1.1f);
            float noise = 0.8f * body.Process(random.Signed()) + 0.35f * edge.Process(random.Signed());
            samples[i] = pressure * roughness * noise;
        }
        FrySound.AddGrains(samples, sampleRate, random, perSecond: 45f, minFrequency: 2000f, maxFrequency: 5000f,
            minDecay: 0.0005f, maxDecay: 0.002f, level: 0.25f);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = soften.Process(samples[i]);
        }
        Signal.Normalize(samples, 0.55f);
        return Signal.Loop(samples, sampleRate, LoopOverlapSeconds);
    }
}
