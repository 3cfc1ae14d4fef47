using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// The sound player with its mixer (music and effects each in their own group under the master), and the looping
/// effects that play through its effects group.
/// </summary>
internal static class SoundBuilder
{
    /// <summary>The music sits well under the effects: a background, not a tune to listen to.</summary>
    private const float MusicVolume = 0.45f;

    public static SoundPlayerView Build(Scene scene)
    {
        var mixer = new AudioMixer("Main");
        var bgm = mixer.AddGroup("BGM");
        var se = mixer.AddGroup("SE");
        mixer.ExposeVolume(MixerParameter.Master, mixer.Master);
        mixer.ExposeVolume(MixerParameter.Fading, mixer.Master);
        mixer.ExposeVolume(MixerParameter.Bgm, bgm);
        mixer.ExposeVolume(MixerParameter.Ducking, bgm);
        mixer.ExposeVolume(MixerParameter.Se, se);

        var go = scene.CreateObject("SoundPlayer");
        var player = go.AddComponent<SoundPlayerView>();
        player.audioMixer = mixer;
        player.bgmAudioSource = go.AddComponent<AudioSource>();
        player.bgmAudioSource.OutputGroup = bgm;
        player.bgmAudioSource.Loop = true;
        player.bgmAudioSource.Volume = MusicVolume;
        player.seAudioSource = go.AddComponent<AudioSource>();
        player.seAudioSource.OutputGroup = se;
        player.duckingEffects = [SoundNames.Applause];
        player.effects = [SoundNames.Click, SoundNames.Cut, SoundNames.Fry, SoundNames.Pop, SoundNames.Applause];
        return player;
    }

    /// <summary>The peeler's scrape, looping while the skin comes off.</summary>
    public static PeelScrape PeelScrape(Scene scene, SoundPlayerView sounds)
    {
        var go = scene.CreateObject("PeelScrape");
        var scrape = go.AddComponent<PeelScrape>();
        scrape.loop = EffectLoop(go, sounds, SoundNames.Scrape);
        return scrape;
    }

    /// <summary>A source on <paramref name="go"/> that loops the named clip through the effects group.</summary>
    public static AudioSource EffectLoop(GameObject go, SoundPlayerView sounds, string clipName)
    {
        var loop = go.AddComponent<AudioSource>();
        loop.Clip = go.World.Resources.Load<AudioClip>(clipName);
        loop.Loop = true;
        loop.OutputGroup = sounds.seAudioSource.OutputGroup;
        return loop;
    }
}
