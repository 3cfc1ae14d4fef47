using Engine;

namespace TandrelLibrary;

/// <summary>
/// Plays music and sound effects by name from the packaged resources and sets volumes through the mixer's exposed
/// decibel parameters "Master", "BGM", "SE" and "Fading". A name that is no clip plays nothing.
/// </summary>
public sealed class SoundPlayerView : Component
{
    private readonly float BGM_FADE_TIME = 0.5f;
    private readonly float MAX_DECIBEL = 0f;
    private readonly float MIN_DECIBEL = -80f;
    private const float FadeSeconds = 1f;

    public AudioMixer audioMixer = null!;
    public AudioSource bgmAudioSource = null!;
    public AudioSource seAudioSource = null!;

    private readonly Dictionary<string, Tween> parameterTweens = new();

    /// <summary>Linear volume, 1 full and 0 silent, mapped linearly onto decibels; not clamped.</summary>
    public void SetMasterVolume(float volume) => TweenParameter("Master", VolumeToDecibels(volume), BGM_FADE_TIME);

    public void SetBgmVolume(float volume) => TweenParameter("BGM", VolumeToDecibels(volume), BGM_FADE_TIME);

    public void SetSeVolume(float volume) => TweenParameter("SE", VolumeToDecibels(volume), BGM_FADE_TIME);

    public void FadeOut() => TweenParameter("Fading", MIN_DECIBEL, FadeSeconds);

    public void FadeIn() => TweenParameter("Fading", MAX_DECIBEL, FadeSeconds);

    public void PlayBGM(string bgmName)
    {
        if (World.Resources.Load<AudioClip>(bgmName) is { } clip)
        {
            bgmAudioSource.Clip = clip;
            bgmAudioSource.Play();
        }
    }

    /// <summary>Plays the clip once, over whatever the effects source is already playing.</summary>
    public void PlaySE(string seName) => seAudioSource.PlayOneShot(World.Resources.Load<AudioClip>(seName));

    private float VolumeToDecibels(float volume) => (1f - volume) * MIN_DECIBEL;

    // A new change of a parameter takes over from wherever the running one has got to.
    private void TweenParameter(string parameter, float decibels, float seconds)
    {
        if (parameterTweens.TryGetValue(parameter, out var running))
        {
            running.Kill();
        }
        parameterTweens[parameter] = World.Tweens.To(
                () => audioMixer.GetFloat(parameter, out var current) ? current : 0f,
                value => audioMixer.SetFloat(parameter, value),
                decibels,
                seconds)
            .SetTarget(this);
    }
}
