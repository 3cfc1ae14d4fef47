namespace Engine;

/// <summary>
/// Plays clips on the world's audio device: one main clip (<see cref="Play"/>) and any number of one-shots that
/// overlap it and each other. The gain of every voice is <see cref="Volume"/> (times the one-shot's scale) times the
/// output group's gain, clamped to 0..1; it follows volume and mixer changes from frame to frame. A source that is
/// inactive or disabled plays nothing, and stops what it played when it becomes so.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<Voice> voices = new();
    [SerializeField] private float volume = 1f;

    [field: SerializeField] public AudioClip? Clip { get; set; }

    [field: SerializeField] public bool Loop { get; set; }

    /// <summary>The mixer group it plays through; none plays at the source's own volume.</summary>
    [field: SerializeField] public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>0 to 1; a value that is not a number is ignored.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsNaN(value))
            {
                volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>Whether the main clip plays.</summary>
    public bool IsPlaying => voices.Exists(v => v.IsMain && v.Device.IsPlaying(v.Handle));

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing the main clip; one-shots go on.</summary>
    public void Play()
    {
        StopVoices(mainOnly: true);
        StartVoice(Clip, 1f, Loop, isMain: true);
    }

    /// <summary>Plays a clip once, over whatever this source plays; a null clip plays nothing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) =>
        StartVoice(clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), loop: false, isMain: false);

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop() => StopVoices(mainOnly: false);

    protected override void LateUpdate()
    {
        voices.RemoveAll(v => !v.Device.IsPlaying(v.Handle));
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            float gain = FinalGain(v.Scale);
            if (gain != v.Gain)
            {
                v.Device.SetGain(v.Handle, gain);
                voices[i] = v with { Gain = gain };
            }
        }
    }

    protected override void OnDisable() => Stop();

    private void StartVoice(AudioClip? clip, float scale, bool loop, bool isMain)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        var device = World.Audio.Device;
        voices.RemoveAll(v => !v.Device.IsPlaying(v.Handle));
        float gain = FinalGain(scale);
        var handle = device.Play(clip, gain, loop);
        if (!handle.IsNone)
        {
            voices.Add(new Voice(device, handle, scale, gain, isMain));
        }
    }

    private void StopVoices(bool mainOnly)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (!mainOnly || voices[i].IsMain)
            {
                voices[i].Device.Stop(voices[i].Handle);
                voices.RemoveAt(i);
            }
        }
    }

    /// <summary>The device never amplifies: whatever the mixer says, the gain ends in 0..1.</summary>
    private float FinalGain(float scale)
    {
        float gain = volume * scale * (OutputGroup?.Gain ?? 1f);
        return float.IsNaN(gain) ? 0f : Math.Clamp(gain, 0f, 1f);
    }

    private readonly record struct Voice(IAudioDevice Device, AudioVoice Handle, float Scale, float Gain, bool IsMain);
}
