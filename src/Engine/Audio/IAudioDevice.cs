namespace Engine;

/// <summary>One sound playing on a device. <see cref="None"/> is what a device returns when it plays nothing.</summary>
public readonly record struct AudioVoice(long Id)
{
    public static AudioVoice None => default;

    public bool IsNone => Id == 0;
}

/// <summary>
/// Where sounds go: the desktop's sound card, nothing, or a recorder in tests. Gains arrive already combined
/// (source volume times mixer groups) and clamped to 0..1, so a device never amplifies. Every call must be safe
/// for <see cref="AudioVoice.None"/> and for voices that have finished or were stopped.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when no sound can be heard (no sound card); playing then does nothing.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts the clip from its beginning, alongside whatever else plays.</summary>
    AudioVoice Play(AudioClip clip, float gain, bool loop);

    void SetGain(AudioVoice voice, float gain);

    void Stop(AudioVoice voice);

    /// <summary>True until the voice was stopped or, if it does not loop, has played to its end.</summary>
    bool IsPlaying(AudioVoice voice);
}
