namespace Brackwell.SoundGen;

/// <summary>
/// The kitchen's background music: eight bars of a light, unhurried tune in C major (120 beats a minute), a
/// kalimba-like melody over soft electric-piano chords, a round bass, a gentle pulse and a quiet shaker. It loops
/// without a seam: every note rings on past the end into the beginning, as it would when the bars come round again.
/// </summary>
public static class MusicLoop
{
    public const int SampleRate = 22050;
    private const float BeatSeconds = 0.5f;
    private const int SlotsPerBar = 8;
    private const float SlotSeconds = BeatSeconds / 2f;
    private const float TailSeconds = 2.5f;

    // Each bar's chord as the keys voice it, and the bass's root (MIDI note numbers): C, Am, Dm, G, C, Am, F, G.
    private static readonly (int Root, int[] Chord)[] Bars =
    {
        (48, [60, 64, 67]), (45, [60, 64, 69]), (50, [62, 65, 69]), (43, [59, 62, 67]),
        (48, [60, 64, 67]), (45, [60, 64, 69]), (41, [60, 65, 69]), (43, [59, 62, 67]),
    };

    // The melody: bar, eighth of the bar, MIDI note.
    private static readonly (int Bar, int Slot, int Note)[] Melody =
    {
        (0, 0, 76), (0, 2, 79), (0, 4, 81), (0, 5, 79), (0, 6, 76),
        (1, 0, 72), (1, 2, 76), (1, 4, 74), (1, 6, 72),
        (2, 0, 74), (2, 2, 77), (2, 4, 81), (2, 6, 79), (2, 7, 77),
        (3, 0, 74), (3, 2, 71), (3, 4, 74),
        (4, 0, 76), (4, 2, 79), (4, 4, 84), (4, 6, 83), (4, 7, 79),
        (5, 0, 81), (5, 2, 79), (5, 4, 76), (5, 6, 72),
        (6, 0, 77), (6, 2, 81), (6, 4, 79), (6, 5, 77), (6, 6, 76),
        (7, 0, 74), (7, 4, 71), (7, 6, 74),
    };

    // Partials of each voice: multiple of the note's frequency, level, and how much faster than the note it fades.
    private static readonly Voice Kalimba = new(0.004f, 0.38f, 1.2f, [(1f, 1f, 1f), (2f, 0.12f, 2.5f), (4f, 0.05f, 6f)]);
    private static readonly Voice Keys = new(0.03f, 0.9f, 2.2f, [(1f, 1f, 1f), (1.004f, 0.5f, 1f), (2f, 0.18f, 2f), (3f, 0.05f, 3f)]);
    private static readonly Voice Bass = new(0.01f, 0.32f, 1f, [(1f, 1f, 1f), (2f, 0.25f, 1.7f), (3f, 0.08f, 2.5f)]);

    public static float Seconds => Bars.Length * SlotsPerBar * SlotSeconds;

    public static float[] Render(int sampleRate)
    {
        var random = new SoundRandom(0xB6A);
        int length = (int)(Seconds * sampleRate);
        var buffer = new float[length + (int)(TailSeconds * sampleRate)];
        for (int bar = 0; bar < Bars.Length; bar++)
        {
            var (root, chord) = Bars[bar];
            float start = bar * SlotsPerBar * SlotSeconds;
            foreach (int note in chord)
            {
                // Struck on the first and third beats, the third a little softer.
                Keys.Add(buffer, sampleRate, start, note, 0.08f);
                Keys.Add(buffer, sampleRate, start + 2 * BeatSeconds, note, 0.06f);
            }
            Bass.Add(buffer, sampleRate, start, root, 0.42f);
            Bass.Add(buffer, sampleRate, start + 2 * BeatSeconds, root + 7, 0.32f);
            AddPulse(buffer, sampleRate, start, 0.22f);
            AddPulse(buffer, sampleRate, start + 2 * BeatSeconds, 0.15f);
            for (int slot = 0; slot < SlotsPerBar; slot++)
            {
                // The shaker leans on the off-beats.
                float level = slot % 2 == 1 ? 0.07f : 0.04f;
                Signal.AddBurst(buffer, sampleRate, random, start + slot * SlotSeconds, level * random.Range(0.8f, 1f), 0.004f, 0.018f,
                    Biquad.BandPass(sampleRate, 6500, 1.0));
            }
        }
        foreach (var (bar, slot, note) in Melody)
        {
            // Played by hand: a hair late now and then, and never twice exactly as loud.
            float start = (bar * SlotsPerBar + slot) * SlotSeconds + random.Range(0f, 0.006f);
            Kalimba.Add(buffer, sampleRate, start, note, 0.45f * random.Range(0.85f, 1f));
        }
        var loop = Signal.Fold(buffer, length);
        Signal.FilterLoop(loop, Biquad.LowPass(sampleRate, 7000, 0.7));
        Signal.Normalize(loop, 0.7f);
        return loop;
    }

    // A soft, low thump that falls in pitch: the beat felt more than heard.
    private static void AddPulse(float[] buffer, int sampleRate, float start, float level)
    {
        int first = (int)(start * sampleRate);
        int count = (int)(0.4f * sampleRate);
        double phase = 0;
        for (int k = 0; k < count && first + k < buffer.Length; k++)
        {
            float t = (float)k / sampleRate;
            phase += Math.Tau * (55.0 + 35.0 * Math.Exp(-t / 0.03)) / sampleRate;
            float envelope = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / 0.09f);
            buffer[first + k] += level * envelope * (float)Math.Sin(phase);
        }
    }

    private static double Frequency(int midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69) / 12.0);

    /// <summary>A plucked or struck voice: attack and decay (s), how long a note is rendered, and its partials.</summary>
    private sealed record Voice(float Attack, float Decay, float Length, (float Ratio, float Level, float FadeFaster)[] Partials)
    {
        public void Add(float[] buffer, int sampleRate, float start, int midiNote, float level)
        {
            int first = (int)(start * sampleRate);
            int count = (int)(Length * sampleRate);
            double frequency = Frequency(midiNote);
            for (int k = 0; k < count && first + k < buffer.Length; k++)
            {
                float t = (float)k / sampleRate;
                // The last tenth of the rendered length eases the remaining ring to zero, so nothing is cut off.
                float end = MathF.Min(1f, (count - k) / (0.1f * count));
                float attack = MathF.Min(1f, t / Attack);
                double sum = 0;
                foreach (var (ratio, partLevel, fadeFaster) in Partials)
                {
                    sum += partLevel * Math.Exp(-t * fadeFaster / Decay) * Math.Sin(Math.Tau * frequency * ratio * t);
                }
                buffer[first + k] += level * attack * end * (float)sum;
            }
        }
    }
}
