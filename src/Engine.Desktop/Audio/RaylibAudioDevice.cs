using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The sound card through raylib. A clip becomes one raylib sound with aliases that share its samples, one per
/// voice playing at once, so one-shots of the same clip overlap (past <see cref="VoicesPerClip"/> the oldest is
/// cut). A looping voice is a music stream over the clip, which raylib loops without a gap; <see cref="Update"/>
/// keeps those fed once per frame. Gains arrive combined (source volume, mixer groups) and are set per voice; the
/// device's own master volume stays at full. Clips not played for a while are released.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int VoicesPerClip = 8;

    /// <summary>
    /// Frames in each half of a looping stream's buffer: 186 ms at 44.1 kHz, so that the loops play on through frames
    /// of a fifth of a second (raylib's own default, a thirtieth of a second, runs dry on a slow renderer).
    /// </summary>
    public const int LoopBufferFrames = 8192;
    private static readonly TimeSpan UnusedClipLifetime = TimeSpan.FromSeconds(60);

    private readonly Dictionary<ClipKey, ClipSounds> clips = new();
    private readonly Dictionary<long, Loop> loops = new();
    private readonly List<ClipKey> unused = new();
    private long nextVoice;
    private long lastSweep = Stopwatch.GetTimestamp();

    public RaylibAudioDevice(Log log)
    {
        Raylib.SetAudioStreamBufferSizeDefault(LoopBufferFrames);
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            log.Warning("No audio device could be opened; the game runs silently.");
        }
    }

    public bool IsAvailable { get; }

    public AudioVoice Play(AudioClip clip, float gain, bool loop)
    {
        if (!IsAvailable || clip.FrameCount == 0)
        {
            return AudioVoice.None;
        }
        var voice = new AudioVoice(++nextVoice);
        if (loop)
        {
            var music = Loop.Start(clip, Math.Clamp(gain, 0f, 1f));
            if (music is null)
            {
                return AudioVoice.None;
            }
            loops[voice.Id] = music;
            return voice;
        }
        var key = ClipKey.Of(clip);
        if (!clips.TryGetValue(key, out var sounds))
        {
            sounds = ClipSounds.Load(clip);
            if (sounds is null)
            {
                return AudioVoice.None;
            }
            clips[key] = sounds;
        }
        sounds.Play(voice.Id, Math.Clamp(gain, 0f, 1f));
        return voice;
    }

    public void SetGain(AudioVoice voice, float gain)
    {
        gain = Math.Clamp(gain, 0f, 1f);
        if (loops.TryGetValue(voice.Id, out var loop))
        {
            Raylib.SetMusicVolume(loop.Music, gain);
        }
        else if (Find(voice.Id) is var (sounds, slot))
        {
            Raylib.SetSoundVolume(sounds.Aliases[slot], gain);
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (loops.Remove(voice.Id, out var loop))
        {
            loop.Dispose();
        }
        else if (Find(voice.Id) is var (sounds, slot))
        {
            Raylib.StopSound(sounds.Aliases[slot]);
            sounds.Owners[slot] = 0;
        }
    }

    public bool IsPlaying(AudioVoice voice) =>
        loops.TryGetValue(voice.Id, out var loop)
            ? Raylib.IsMusicStreamPlaying(loop.Music)
            : Find(voice.Id) is var (sounds, slot) && Raylib.IsSoundPlaying(sounds.Aliases[slot]);

    /// <summary>Once per frame: feeds the looping streams and releases clips that have been quiet for long.</summary>
    public void Update()
    {
        foreach (var loop in loops.Values)
        {
            Raylib.UpdateMusicStream(loop.Music);
        }
        if (Stopwatch.GetElapsedTime(lastSweep).TotalSeconds < 1)
        {
            return;
        }
        lastSweep = Stopwatch.GetTimestamp();
        foreach (var (key, sounds) in clips)
        {
            if (sounds.IsQuiet && Stopwatch.GetElapsedTime(sounds.LastPlayed) > UnusedClipLifetime)
            {
                unused.Add(key);
            }
        }
        foreach (var key in unused)
        {
            clips.Remove(key, out var sounds);
            sounds!.Dispose();
        }
        unused.Clear();
    }

    public void Dispose()
    {
        foreach (var loop in loops.Values)
        {
            loop.Dispose();
        }
        loops.Clear();
        foreach (var sounds in clips.Values)
        {
            sounds.Dispose();
        }
        clips.Clear();
        if (IsAvailable)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private (ClipSounds Sounds, int Slot)? Find(long voice)
    {
        if (voice == 0)
        {
            return null;
        }
        foreach (var sounds in clips.Values)
        {
            int slot = Array.IndexOf(sounds.Owners, voice);
            if (slot >= 0)
            {
                return (sounds, slot);
            }
        }
        return null;
    }

    /// <summary>
    /// The resources cache nothing, so a clip loaded again (the music at each start, every clip after a change of
    /// resource folder) arrives as a new object: a named clip is known by its name and shape, an unnamed one by itself.
    /// </summary>
    private readonly record struct ClipKey(string Name, int Frames, int Channels, int SampleRate, AudioClip? Unnamed)
    {
        public static ClipKey Of(AudioClip clip) =>
            new(clip.Name, clip.FrameCount, clip.Channels, clip.SampleRate, clip.Name.Length == 0 ? clip : null);
    }

    /// <summary>One clip's samples in the device, and the voices (aliases) that play them.</summary>
    private sealed class ClipSounds : IDisposable
    {
        private readonly Sound source;
        private int next;

        private ClipSounds(Sound source)
        {
            this.source = source;
        }

        public Sound[] Aliases { get; } = new Sound[VoicesPerClip];

        /// <summary>The voice each alias plays now (0 for none).</summary>
        public long[] Owners { get; } = new long[VoicesPerClip];

        public long LastPlayed { get; private set; } = Stopwatch.GetTimestamp();

        public bool IsQuiet
        {
            get
            {
                for (int i = 0; i < VoicesPerClip; i++)
                {
                    if (Owners[i] != 0 && Raylib.IsSoundPlaying(Aliases[i]))
                    {
                        return false;
                    }
                }
                return true;
            }
        }

        public static ClipSounds? Load(AudioClip clip)
        {
            fixed (float* samples = clip.Samples.Span)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                var sound = Raylib.LoadSoundFromWave(wave);
                return Raylib.IsSoundValid(sound) ? new ClipSounds(sound) : null;
            }
        }

        public void Play(long voice, float gain)
        {
            int slot = FreeSlot();
            if (Aliases[slot].FrameCount == 0)
            {
                Aliases[slot] = Raylib.LoadSoundAlias(source);
            }
            Owners[slot] = voice;
            Raylib.SetSoundVolume(Aliases[slot], gain);
            Raylib.PlaySound(Aliases[slot]);
            LastPlayed = Stopwatch.GetTimestamp();
        }

        public void Dispose()
        {
            for (int i = 0; i < VoicesPerClip; i++)
            {
                if (Aliases[i].FrameCount != 0)
                {
                    Raylib.UnloadSoundAlias(Aliases[i]);
                }
            }
            Raylib.UnloadSound(source);
        }

        // A silent alias if there is one, else the next in turn (the oldest playing is cut).
        private int FreeSlot()
        {
            for (int i = 0; i < VoicesPerClip; i++)
            {
                if (Aliases[i].FrameCount == 0 || !Raylib.IsSoundPlaying(Aliases[i]))
                {
                    return i;
                }
            }
            int slot = next;
            next = (next + 1) % VoicesPerClip;
            return slot;
        }
    }

    /// <summary>A looping voice: a music stream over the clip written out as an in-memory WAV file.</summary>
    private sealed class Loop : IDisposable
    {
        private readonly byte* file;

        private Loop(Music music, byte* file)
        {
            Music = music;
            this.file = file;
        }

        public Music Music { get; }

        public static Loop? Start(AudioClip clip, float gain)
        {
            var wav = WavBytes(clip);
            // Raylib reads the file while it plays, so it lives outside the managed heap until the voice stops.
            var file = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(file, wav.Length));
            byte* type = stackalloc byte[] { (byte)'.', (byte)'w', (byte)'a', (byte)'v', 0 };
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, file, wav.Length);
            if (!Raylib.IsMusicValid(music))
            {
                NativeMemory.Free(file);
                return null;
            }
            music.Looping = true;
            Raylib.SetMusicVolume(music, gain);
            Raylib.PlayMusicStream(music);
            return new Loop(music, file);
        }

        public void Dispose()
        {
            Raylib.StopMusicStream(Music);
            Raylib.UnloadMusicStream(Music);
            NativeMemory.Free(file);
        }

        // 16-bit PCM: every reader takes it.
        private static byte[] WavBytes(AudioClip clip)
        {
            var samples = clip.Samples.Span;
            int dataBytes = samples.Length * 2;
            var bytes = new byte[44 + dataBytes];
            var w = new BinaryWriter(new MemoryStream(bytes));
            w.Write("RIFF"u8);
            w.Write(36 + dataBytes);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)clip.Channels);
            w.Write(clip.SampleRate);
            w.Write(clip.SampleRate * clip.Channels * 2);
            w.Write((short)(clip.Channels * 2));
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(dataBytes);
            foreach (float s in samples)
            {
                w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
            }
            return bytes;
        }
    }
}
