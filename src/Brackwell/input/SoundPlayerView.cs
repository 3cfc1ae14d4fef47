using Engine;

namespace TandrelLibrary;

/// <summary>
/// Plays music and sound effects by name from the packaged resources and sets volumes through the mixer's exposed
/// decibel parameters (<see cref="MixerParameter"/>). A name that is no clip plays nothing. The music ducks under the
/// effects named in <see cref="duckingEffects"/> while they play. Volume changes follow real time, so they go on
/// while game time stands still.
/// </summary>
public sealed class SoundPlayerView : Component
{
    private readonly float BGM_FADE_TIME = 0.5f;
    private readonly float MAX_DECIBEL = 0f;
    private readonly float MIN_DECIBEL = -80f;
    private const float FadeSeconds = 1f;
    private const float DuckDecibels = -12f;
    private const float DuckFadeSeconds = 0.3f;

    public AudioMixer audioMixer = null!;
    public AudioSource bgmAudioSource = null!;
    public AudioSource seAudioSource = null!;

    /// <summary>The effects that the music ducks under, by name.</summary>
    public string[] duckingEffects = [];

    /// <summary>The effects read from their files as the scene loads; others are read at their first play.</summary>
    public string[] effects = [];

    private readonly Dictionary<string, Tween> parameterTweens = new();

    // Every effect is read from its file once (a cut's clip is some 190 KB, the fry's 1.1 MB), again only from
    // another resource folder.
    private readonly Dictionary<string, AudioClip?> clips = new();
    private string? clipsFolder;

    /// <summary>Linear volume, 1 full and 0 silent, mapped linearly onto decibels; not clamped.</summary>
    public void SetMasterVolume(float volume) => TweenParameter(MixerParameter.Master, VolumeToDecibels(volume), BGM_FADE_TIME);

    public void SetBgmVolume(float volume) => TweenParameter(MixerParameter.Bgm, VolumeToDecibels(volume), BGM_FADE_TIME);

    public void SetSeVolume(float volume) => TweenParameter(MixerParameter.Se, VolumeToDecibels(volume), BGM_FADE_TIME);

    public void FadeOut() => TweenParameter(MixerParameter.Fading, MIN_DECIBEL, FadeSeconds);

    public void FadeIn() => TweenParameter(MixerParameter.Fading, MAX_DECIBEL, FadeSeconds);

    public void PlayBGM(string bgmName)
    {
        if (World.Resources.Load<AudioClip>(bgmName) is { } clip)
        {
            bgmAudioSource.Clip = clip;
            bgmAudioSource.Play();
        }
    }

    /// <summary>Plays the clip once, over whatever the effects source is already playing.</summary>
    public void PlaySE(string seName)
    {
        var clip = Clip(seName);
        seAudioSource.PlayOneShot(clip);
        if (clip is not null && Array.IndexOf(duckingEffects, seName) >= 0)
        {
            DuckBgm((float)clip.Length);
        }
    }

    protected override void Awake()
    {
        foreach (var name in effects)
        {
            Clip(name);
        }
    }

    private AudioClip? Clip(string name)
    {
        var resources = World.Resources;
        if (clipsFolder != resources.Folder)
        {
            clips.Clear();
            clipsFolder = resources.Folder;
        }
        if (!clips.TryGetValue(name, out var clip))
        {
            clip = resources.Load<AudioClip>(name);
            clips[name] = clip;
        }
        return clip;
    }

    private float VolumeToDecibels(float volume) => (1f - volume) * MIN_DECIBEL;

    // The music dips as the effect starts and comes back up as it ends; another one meanwhile holds the dip on.
    private void DuckBgm(float seconds)
    {
        float hold = MathF.Max(0f, seconds - 2f * DuckFadeSeconds);
        TweenParameter(MixerParameter.Ducking, DuckDecibels, DuckFadeSeconds)
            .OnComplete(() => TweenParameter(MixerParameter.Ducking, MAX_DECIBEL, DuckFadeSeconds).SetDelay(hold));
    }

    // A new change of a parameter takes over from wherever the running one has got to.
    private Tween TweenParameter(string parameter, float decibels, float seconds)
    {
        if (parameterTweens.TryGetValue(parameter, out var running))
        {
            running.Kill();
        }
        var tween = World.Tweens.To(
                () => audioMixer.GetFloat(parameter, out var current) ? current : 0f,
                value => audioMixer.SetFloat(parameter, value),
                decibels,
                seconds)
            .SetUnscaled()
            .SetTarget(this);
        parameterTweens[parameter] = tween;
        return tween;
    }
}
