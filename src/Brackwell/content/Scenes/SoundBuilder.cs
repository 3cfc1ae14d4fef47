using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>The sound player with its mixer: music and effects each in their own group under the master.</summary>
internal static class SoundBuilder
{
    public static SoundPlayerView Build(Scene scene)
    {
        var mixer = new AudioMixer("Main");
        var bgm = mixer.AddGroup("BGM");
        var se = mixer.AddGroup("SE");
        mixer.ExposeVolume("Master", mixer.Master);
        mixer.ExposeVolume("Fading", mixer.Master);
        mixer.ExposeVolume("BGM", bgm);
        mixer.ExposeVolume("SE", se);

        var go = scene.CreateObject("SoundPlayer");
        var player = go.AddComponent<SoundPlayerView>();
        player.audioMixer = mixer;
        player.bgmAudioSource = go.AddComponent<AudioSource>();
        player.bgmAudioSource.OutputGroup = bgm;
        player.bgmAudioSource.Loop = true;
        player.seAudioSource = go.AddComponent<AudioSource>();
        player.seAudioSource.OutputGroup = se;
        return player;
    }
}
