using Brackwell.SoundGen;
using Engine;

namespace Brackwell.Tests.Content;

public class SoundTests
{
    public static TheoryData<string, float, float> Sounds => new()
    {
        // name, shortest and longest length in seconds
        { SoundNames.Cut, 0.2f, 0.6f },
        { SoundNames.Fry, 2f, 3f },
        { SoundNames.Applause, 2f, 3f },
        { SoundNames.Sizzle, 2.5f, 3.5f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_loads_by_name_from_the_packaged_resources_at_a_sane_level(string name, float shortest, float longest)
    {
        var host = new HeadlessHost();
        var clip = host.World.Resources.Load<AudioClip>(name);

        Assert.NotNull(clip);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, shortest, longest);
        var samples = clip.Samples.Span;
        float peak = 0f;
        double energy = 0;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        float rms = (float)Math.Sqrt(energy / samples.Length);
        // Below full scale (no clipping), yet loud enough to be heard over the others.
        Assert.InRange(peak, 0.5f, 0.95f);
        Assert.InRange(rms, 0.03f, 0.3f);
        Assert.True(new FileInfo(Path.Combine(host.World.Resources.Folder, name + ".wav")).Length < 300_000);
    }

    [Fact]
    public void The_chop_is_a_short_knock_and_the_sizzle_and_applause_last_without_dropping_out()
    {
        var host = new HeadlessHost();
        var cut = WindowLevels(host.World.Resources.Load<AudioClip>(SoundNames.Cut)!);
        // Nearly all of the chop's energy comes in its first 150 ms, and it has died away by the end.
        float early = cut.Take(15).Sum(l => l * l);
        Assert.True(early > 0.9f * cut.Sum(l => l * l));
        Assert.True(cut[^1] < 0.02f * cut.Max());

        foreach (var name in new[] { SoundNames.Fry, SoundNames.Applause, SoundNames.Sizzle })
        {
            var levels = WindowLevels(host.World.Resources.Load<AudioClip>(name)!);
            // From 0.3 s to 2 s no 10 ms stretch falls far below the average: a steady sizzle, a dense crowd.
            var middle = levels.Skip(30).Take(170).ToList();
            float mean = middle.Average();
            Assert.All(middle, level => Assert.True(level > 0.25f * mean, $"{name} drops out"));
        }
    }

    [Fact]
    public void Committed_sounds_are_what_the_generator_makes()
    {
        var host = new HeadlessHost();
        foreach (var (name, render) in SoundBook.Sounds)
        {
            var made = render(SoundBook.SampleRate);
            var shipped = host.World.Resources.Load<AudioClip>(name)!.Samples.Span;
            Assert.Equal(made.Length, shipped.Length);
            for (int i = 0; i < made.Length; i++)
            {
                // 16-bit files: one step of rounding either way.
                Assert.True(MathF.Abs(made[i] - shipped[i]) <= 1.5f / 32768f, $"{name} differs at sample {i}: regenerate it");
            }
        }
    }

    // Root-mean-square level of each 10 ms window.
    private static List<float> WindowLevels(AudioClip clip)
    {
        var samples = clip.Samples.Span;
        int window = clip.SampleRate / 100;
        var levels = new List<float>();
        for (int start = 0; start + window <= samples.Length; start += window)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++)
            {
                sum += samples[i] * samples[i];
            }
            levels.Add((float)Math.Sqrt(sum / window));
        }
        return levels;
    }
}
