using Engine;

namespace Brackwell.SoundGen;

/// <summary>One sound of the game: its resource name, the sample rate it is made at, and how it is made.</summary>
public sealed record SoundRecipe(string Name, int SampleRate, Func<int, float[]> Render)
{
    /// <summary>The sound as a mono clip.</summary>
    public AudioClip Make() => new(Name, Render(SampleRate), 1, SampleRate);
}

/// <summary>The game's sounds by resource name, and how each is made.</summary>
public static class SoundBook
{
    /// <summary>The effects' sample rate; the music, soft and low, is made at half of it to keep its file small.</summary>
    public const int SampleRate = 44100;

    public static IReadOnlyList<SoundRecipe> Sounds { get; } = new SoundRecipe[]
    {
        new("Cut", SampleRate, CutSound.Render),
        new("Fry", SampleRate, FrySound.Render),
        new("Applause1", SampleRate, ApplauseSound.Render),
        new("Sizzle", SampleRate, SizzleSound.Render),
        new("Scrape", SampleRate, ScrapeSound.Render),
        new("Click", SampleRate, ClickSound.Render),
        new("Pop", SampleRate, PopSound.Render),
        new("Music", MusicLoop.SampleRate, MusicLoop.Render),
    };
}
