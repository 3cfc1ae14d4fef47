namespace Engine;

/// <summary>What a recording device saw start: the clip's name, the gain it started with, and when (time since the device was made, frame).</summary>
public readonly record struct PlayedSound(AudioVoice Voice, string ClipName, float Gain, bool Loop, TimeSpan At, long Frame);

/// <summary>
/// A device for headless runs that plays nothing audible but keeps what was played (the latest
/// <c>capacity</c> starts) and which voices still play, timed by the given clock.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly TimeProvider clock;
    private readonly Func<long> frame;
    private readonly int capacity;
    private readonly DateTimeOffset created;
    private readonly List<PlayedSound> played = new();
    private readonly Dictionary<long, Voice> voices = new();
    private readonly List<long> finished = new();
    private long nextId;

    public RecordingAudioDevice(TimeProvider clock, Func<long> frame, int capacity = 1024)
    {
        this.clock = clock;
        this.frame = frame;
        this.capacity = Math.Max(1, capacity);
        created = clock.GetUtcNow();
    }

    public bool IsAvailable => true;

    /// <summary>Starts in order, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    public int PlayingCount
    {
        get
        {
            Prune();
            return voices.Count;
        }
    }

    public AudioVoice Play(AudioClip clip, float gain, bool loop)
    {
        Prune();
        var voice = new AudioVoice(++nextId);
        var now = clock.GetUtcNow();
        voices[voice.Id] = new Voice(clip, now + TimeSpan.FromSeconds(clip.Length), loop, gain);
        if (played.Count == capacity)
        {
            played.RemoveAt(0);
        }
        played.Add(new PlayedSound(voice, clip.Name, gain, loop, now - created, frame()));
        return voice;
    }

    public void SetGain(AudioVoice voice, float gain)
    {
        if (IsPlaying(voice))
        {
            voices[voice.Id] = voices[voice.Id] with { Gain = gain };
        }
    }

    public void Stop(AudioVoice voice) => voices.Remove(voice.Id);

    public bool IsPlaying(AudioVoice voice) => voices.TryGetValue(voice.Id, out var v) && !v.IsOver(clock.GetUtcNow());

    /// <summary>The voice's current gain, or null when it does not play.</summary>
    public float? GainOf(AudioVoice voice) => IsPlaying(voice) ? voices[voice.Id].Gain : null;

    private void Prune()
    {
        var now = clock.GetUtcNow();
        finished.Clear();
        foreach (var (id, voice) in voices)
        {
            if (voice.IsOver(now))
            {
                finished.Add(id);
            }
        }
        foreach (var id in finished)
        {
            voices.Remove(id);
        }
    }

    private readonly record struct Voice(AudioClip Clip, DateTimeOffset Ends, bool Loop, float Gain)
    {
        public bool IsOver(DateTimeOffset now) => !Loop && now >= Ends;
    }
}
