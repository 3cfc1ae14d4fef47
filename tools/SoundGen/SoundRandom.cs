namespace Brackwell.SoundGen;

/// <summary>
/// A small seeded generator (SplitMix64) of our own, so that every run of the tool writes the same samples on
/// every machine and runtime.
/// </summary>
public sealed class SoundRandom
{
    private ulong state;

    public SoundRandom(ulong seed)
    {
        state = seed;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        state += 0x9E3779B97F4A7C15UL;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) / (float)(1UL << 24);
    }

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public float Signed() => Next() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Next();
}
