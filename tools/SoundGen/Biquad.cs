/*
 * Filters a signal one sample at a time: a factory method fixes the coefficients, then Process is
 * fed the samples in order. z1 and z2 carry the history between calls, so separate signals need
 * separate instances.
 */
namespace Brackwell.SoundGen;

/// <summary>A second-order filter section (the usual audio-cookbook low-, high- and band-pass forms).</summary>
public sealed class Biquad
{
    private readonly float b0, b1, b2, a1, a2;
    private float z1, z2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 scales the feedback form to a leading 1, which lets Process run without a
        // division.
        this.b0 = (float)(b0 / a0);
        this.b1 = (float)(b1 / a0);
        this.b2 = (float)(b2 / a0);
        this.a1 = (float)(a1 / a0);
        this.a2 = (float)(a2 / a0);
    }

    public static Biquad LowPass(int sampleRate, double frequency, double q)
    {
        var (cos, alpha) = Terms(sampleRate, frequency, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(int sampleRate, double frequency, double q)
    {
        var (cos, alpha) = Terms(sampleRate, frequency, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre frequency.</summary>
    public static Biquad BandPass(int sampleRate, double frequency, double q)
    {
        var (cos, alpha) = Terms(sampleRate, frequency, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        float y = b0 * x + z1;
        // Reads z2 from the previous sample, so it must run before z2 is overwritten.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    private static (double Cos, double Alpha) Terms(int sampleRate, double frequency, double q)
    {
        // Radians per sample: 1500 Hz at 48000 gives about 0.196. Keep frequency between 0 and
        // half the sample rate, and q above 0, so that alpha stays positive.
        double w = 2 * Math.PI * frequency / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
