using Engine;

namespace Brackwell.SoundGen;

/// <summary>The game's sound effects by resource name, and how each is made.</summary>
public static class SoundBook
{
    public const int SampleRate = 44100;

    public static IReadOnlyList<(string Name, Func<int, float[]> Render)> Sounds { get; } = new (string, Func<int, float[]>)[]
    {
        ("Cut", CutSound.Render),
        ("Fry", FrySound.Render),
        ("Applause1", ApplauseSound.Render),
        ("Sizzle", SizzleSound.Render),
    };

    /// <summary>One sound as a mono clip at the game's sample rate.</summary>
    public static AudioClip Make(string name, Func<int, float[]> render) => new(name, render(SampleRate), 1, SampleRate);
}
