namespace Brackwell.SoundGen;

/// <summary>
/// Sticks frying in the oil: a soft, even hiss with fine crackles, quieter than the splash of the drop, made to loop
/// for as long as they fry.
/// </summary>
public static class SizzleSound
{
    public const float Seconds = 3f;
    private const float LoopOverlapSeconds = 0.4f;

    public static float[] Render(int sampleRate)
    {
        var random = new SoundRandom(0x5122);
        var samples = new float[(int)((Seconds + LoopOverlapSeconds) * sampleRate)];
        FrySound.AddHiss(samples, sampleRate, random);
        FrySound.AddGrains(samples, sampleRate, random, perSecond: 60f, minFrequency: 2500f, maxFrequency: 8000f,
            minDecay: 0.0003f, maxDecay: 0.002f, level: 0.35f);
        FrySound.AddGrains(samples, sampleRate, random, perSecond: 3f, minFrequency: 900f, maxFrequency: 2000f,
            minDecay: 0.003f, maxDecay: 0.007f, level: 0.5f);
        Signal.Normalize(samples, 0.55f);
        return Signal.Loop(samples, sampleRate, LoopOverlapSeconds);
    }
}
