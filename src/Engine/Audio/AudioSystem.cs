namespace Engine;

/// <summary>
/// The world's sound output. Clips are read from the packaged resources by name (".wav" files) on every load;
/// without a device (or with the silent one) the game runs silently.
/// </summary>
public sealed class AudioSystem
{
    private IAudioDevice device = new SilentAudioDevice();

    internal AudioSystem(Resources resources)
    {
        resources.RegisterLoader<AudioClip>([".wav"], WavFile.Read);
    }

    /// <summary>Where sources play; setting null silences the game.</summary>
    public IAudioDevice Device
    {
        get => device;
        [param: System.Diagnostics.CodeAnalysis.AllowNull]
        set => device = value ?? new SilentAudioDevice();
    }
}
