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
        { SoundNames.Scrape, 1f, 1.5f },
        { SoundNames.Click, 0.05f, 0.15f },
        { SoundNames.Pop, 0.1f, 0.3f },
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
        foreach (var sound in SoundBook.Sounds)
        {
            var name = sound.Name;
            var made = sound.Render(sound.SampleRate);
            var clip = host.World.Resources.Load<AudioClip>(name)!;
            var shipped = clip.Samples.Span;
            Assert.Equal(sound.SampleRate, clip.SampleRate);
            Assert.Equal(made.Length, shipped.Length);
            for (int i = 0; i < made.Length; i++)
            {
                // 16-bit files: one step of rounding either way.
                Assert.True(MathF.Abs(made[i] - shipped[i]) <= 1.5f / 32768f, $"{name} differs at sample {i}: regenerate it");
            }
        }
    }

    public static TheoryData<string> Recipes => new(SoundBook.Sounds.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Recipes))]
    public void The_generator_writes_the_same_bytes_every_time(string name)
    {
        var sound = SoundBook.Sounds.Single(s => s.Name == name);

        Assert.Equal(WavBytes(sound.Make()), WavBytes(sound.Make()));
    }

    [Theory]
    [InlineData(SoundNames.Sizzle)]
    [InlineData(SoundNames.Scrape)]
    [InlineData(SoundNames.Music)]
    public void Each_loop_runs_from_its_end_into_its_start_without_a_click(string name)
    {
        var samples = new HeadlessHost().World.Resources.Load<AudioClip>(name)!.Samples.ToArray();
        var steps = new List<float>();
        for (int i = 1; i < samples.Length; i++)
        {
            steps.Add(MathF.Abs(samples[i] - samples[i - 1]));
        }
        steps.Sort();

        // The step from the last sample round to the first is no bigger than the clip's own rare big steps.
        float seam = MathF.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= steps[(int)(steps.Count * 0.999)], $"{name} jumps by {seam} at its seam");
    }

    [Theory]
    [InlineData(SoundNames.Click, 0.03f)]
    [InlineData(SoundNames.Pop, 0.1f)]
    public void A_click_and_a_pop_are_over_almost_at_once_and_end_at_rest(string name, float seconds)
    {
        var levels = WindowLevels(new HeadlessHost().World.Resources.Load<AudioClip>(name)!);

        // Nearly all of the energy in the first moments (windows of 10 ms), and silent by the end.
        int early = (int)MathF.Round(seconds * 100f);
        Assert.True(levels.Take(early).Sum(l => l * l) > 0.9f * levels.Sum(l => l * l));
        Assert.True(levels[^1] < 0.05f * levels.Max());
    }

    [Fact]
    public void The_music_is_a_soft_loop_of_eight_to_sixteen_seconds_in_a_small_file()
    {
        var host = new HeadlessHost();
        var clip = host.World.Resources.Load<AudioClip>(SoundNames.Music)!;

        Assert.Equal((1, 22050), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 8.0, 16.0);
        var levels = WindowLevels(clip);
        float peak = clip.Samples.ToArray().Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, 0.8f);
        // Never silent for long, never loud: no 10 ms stretch above a third of full scale.
        Assert.All(levels, level => Assert.InRange(level, 0.005f, 0.33f));
        Assert.True(new FileInfo(Path.Combine(host.World.Resources.Folder, SoundNames.Music + ".wav")).Length < 800_000);
    }

    private static byte[] WavBytes(AudioClip clip)
    {
        using var stream = new MemoryStream();
        WavFile.Write(stream, clip);
        return stream.ToArray();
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
