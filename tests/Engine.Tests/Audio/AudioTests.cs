/*
 * Tests how audio sources, mixer groups and the sound device work together. The constructor makes
 * a mixer with BGM and SE groups next to its Master and routes one source to SE; the tests then
 * read what reached host.Sounds, a device that records each voice with its gain. A frame is 0.1 s,
 * so clip lengths translate directly into steps.
 */
using Engine;

namespace Engine.Tests.Audio;

public class AudioTests
{
    private readonly HeadlessHost host = new(frameSeconds: 0.1f);
    private readonly AudioMixer mixer = new();
    private readonly AudioMixerGroup se;
    private readonly AudioMixerGroup bgm;
    private readonly AudioSource source;

    public AudioTests()
    {
        mixer.ExposeVolume("Master", mixer.Master);
        // A second name for Master's volume, so a fade can be set without writing the parameter
        // called Master.
        mixer.ExposeVolume("Fading", mixer.Master);
        bgm = mixer.AddGroup("BGM");
        mixer.ExposeVolume("BGM", bgm);
        se = mixer.AddGroup("SE");
        mixer.ExposeVolume("SE", se);
        source = host.World.CreateObject("sound").AddComponent<AudioSource>();
        source.OutputGroup = se;
    }

    /// <summary>
    /// One channel at 1000 samples a second, so a length in milliseconds is also the sample count:
    /// 5 s makes 5000 silent samples.
    /// </summary>
    private static AudioClip Tone(string name, double seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    // Master dB, SE dB, source volume, gain the device gets
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0f, -20f, 1f, 0.1f)]
    [InlineData(-6.0206f, 0f, 1f, 0.5f)]
    [InlineData(0f, -20f, 0.5f, 0.05f)]
    [InlineData(-40f, -40f, 1f, 0.0001f)]
    [InlineData(0f, -80f, 1f, 0.0001f)]
    [InlineData(0f, 6f, 1f, 1f)]
    [InlineData(0f, 80f, 0.5f, 1f)]
    [InlineData(-10f, 10f, 0.5f, 0.5f)]
    public void Decibels_become_linear_gain_and_the_device_never_gets_more_than_full_scale(float master, float seDb, float volume, float expected)
    {
        // Decibels add up along the groups, become 10^(dB/20), and are multiplied by the source
        // volume; the cap at 1 comes last. So -10 and +10 dB cancel to give 0.5 at half volume,
        // while +80 dB at half volume still gives 1.
        Assert.True(mixer.SetFloat("Master", master));
        Assert.True(mixer.SetFloat("SE", seDb));
        source.Volume = volume;

        source.PlayOneShot(Tone("Cut", 1));

        var played = Assert.Single(host.Sounds.Played);
        Assert.Equal("Cut", played.ClipName);
        Assert.Equal(expected, played.Gain, 1e-5f);
    }

    [Fact]
    public void Mixer_parameters_are_read_back_and_unknown_or_invalid_values_change_nothing()
    {
        Assert.True(mixer.SetFloat("BGM", -12.5f));
        Assert.True(mixer.GetFloat("BGM", out float value));
        Assert.Equal(-12.5f, value);
        Assert.False(mixer.SetFloat("Music", 0f));
        Assert.False(mixer.GetFloat("Music", out _));
        // NaN is refused with false, and the earlier -12.5 must survive.
        Assert.False(mixer.SetFloat("BGM", float.NaN));
        Assert.True(mixer.GetFloat("BGM", out value));
        Assert.Equal(-12.5f, value);
    }

    [Fact]
    public void A_playing_voice_follows_mixer_changes_from_frame_to_frame()
    {
        var music = host.World.CreateObject("music").AddComponent<AudioSource>();
        music.OutputGroup = bgm;
        music.Clip = Tone("Theme", 2);
        music.Loop = true;
        music.Play();
        var voice = host.Sounds.Played[0].Voice;

        mixer.SetFloat("Fading", -20f);
        // Gains of playing voices are renewed during a frame, so the change is heard only after a
        // step. BGM plays through Master, so -20 dB there gives 0.1.
        host.Step();
        Assert.Equal(0.1f, host.Sounds.GainOf(voice)!.Value, 1e-5f);

        // Thirty frames are 3 s, longer than the 2 s clip, so only looping keeps it playing.
        host.Step(30);
        Assert.True(music.IsPlaying);
        music.GameObject.SetActive(false);
        Assert.False(host.Sounds.IsPlaying(voice));
    }

    [Fact]
    public void Two_one_shots_overlap_and_end_by_themselves()
    {
        var cut = Tone("Cut", 0.35);
        source.PlayOneShot(cut);
        host.Step();
        source.PlayOneShot(cut);
        host.Step();

        // The first sound has run 0.2 s and the second 0.1 s of their 0.35 s.
        Assert.Equal(2, host.Sounds.PlayingCount);
        Assert.Equal([0L, 1L], host.Sounds.Played.Select(p => p.Frame));
        Assert.Equal(TimeSpan.FromSeconds(0.1), host.Sounds.Played[1].At - host.Sounds.Played[0].At);

        // This brings the time to 0.5 s, past both ends at 0.35 and 0.45 s.
        host.Step(3);
        Assert.Equal(0, host.Sounds.PlayingCount);
    }

    [Fact]
    public void Play_replaces_the_main_clip_while_one_shots_go_on_and_stop_ends_everything()
    {
        source.Clip = Tone("Theme", 5);
        source.Play();
        source.PlayOneShot(Tone("Fry", 5));
        source.Play();

        // Three starts but two voices: the second Play took the place of the first, and the
        // one-shot went on.
        Assert.Equal(2, host.Sounds.PlayingCount);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.Equal(0, host.Sounds.PlayingCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Without_a_device_sources_play_silently()
    {
        host.World.Audio.Device = null;
        source.Clip = Tone("Theme", 1);
        source.Play();
        source.PlayOneShot(source.Clip);
        host.Step();
        Assert.False(source.IsPlaying);
        // Device is not null even after null was assigned; what it then holds reports itself
        // unavailable.
        Assert.False(host.World.Audio.Device.IsAvailable);
        Assert.Empty(host.Sounds.Played);
    }
}
