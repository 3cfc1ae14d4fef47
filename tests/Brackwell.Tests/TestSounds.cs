using Engine;

namespace Brackwell.Tests;

/// <summary>A resources folder of short stand-in clips under the game's sound names, so tests need no packaged files.</summary>
internal static class TestSounds
{
    private static readonly Lazy<string> Made = new(() =>
    {
        var folder = Path.Combine(Path.GetTempPath(), "brackwell-test-sounds-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        foreach (var name in new[] { SoundNames.Cut, SoundNames.Fry, SoundNames.Applause, SoundNames.Sizzle })
        {
            WavFile.Write(Path.Combine(folder, name + ".wav"), new AudioClip(name, new float[4410], 1, 44100));
        }
        return folder;
    });

    public static string Folder() => Made.Value;
}
