/*
 * Starts no voice: Play returns the None handle, which AudioSource does not keep, so the remaining
 * calls have nothing to act on.
 */
namespace Engine;

/// <summary>No sound card: the game runs silently.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public AudioVoice Play(AudioClip clip, float gain, bool loop) => AudioVoice.None;

    public void SetGain(AudioVoice voice, float gain)
    {
    }

    public void Stop(AudioVoice voice)
    {
    }

    public bool IsPlaying(AudioVoice voice) => false;
}
