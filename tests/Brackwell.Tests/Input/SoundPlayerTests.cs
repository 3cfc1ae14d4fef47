/*
 * Checks the sound player of a started game through its mixer's levels and the sounds the host's
 * device has recorded. Volume changes, fades and ducking run over game time, so each test makes a
 * call, steps the host and then reads the mixer. Each test gets its own game, so levels do not
 * carry over.
 */
using Engine;
using TandrelLibrary;

namespace Brackwell.Tests.Input;

public class SoundPlayerTests
{
    private readonly TestGame game = new TestGame().Started();

    private SoundPlayerView Player => game.Find<SoundPlayerView>();

    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.5f, -40f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 80f)]
    public void An_effects_volume_maps_linearly_onto_decibels_over_half_a_second(float volume, float decibels)
    {
        // The expected level is 80 x volume - 80 dB: 0.5 gives -40, and 2 gives +80, so volumes
        // above 1 are not clamped.
        Player.SetSeVolume(volume);
        game.Host.StepSeconds(0.5f);

        Assert.True(Player.audioMixer.GetFloat("SE", out var level));
        Assert.Equal(decibels, level, 3);
    }

    [Fact]
    public void A_fade_in_started_during_a_fade_out_turns_around_from_the_level_reached()
    {
        Player.FadeOut();
        game.Host.StepSeconds(0.5f);
        Player.audioMixer.GetFloat("Fading", out var reached);
        Assert.InRange(reached, -79f, -1f);

        Player.FadeIn();
        game.Host.Step();
        Player.audioMixer.GetFloat("Fading", out var turned);
        // A fade that restarted from the bottom would read below the level reached after this one
        // frame.
        Assert.InRange(turned, reached, 0f);
        game.Host.StepSeconds(1f);
        Player.audioMixer.GetFloat("Fading", out var end);
        Assert.Equal(0f, end);
    }

    [Fact]
    public void Effects_played_in_quick_succession_overlap_and_unknown_names_play_nothing()
    {
        game.World.Resources.Folder = TestSounds.Folder();

        Player.PlaySE(SoundNames.Cut);
        Player.PlaySE(SoundNames.Cut);
        Player.PlaySE("NoSuchSound");
        Player.PlaySE("../Cut");

        // Over the music, which loops on.
        var effects = game.Host.Sounds.Played.Where(p => !p.Loop).ToList();
        Assert.Equal(new[] { "Cut", "Cut" }, effects.Select(p => p.ClipName));
        // No frame passes between the calls, so both voices must still be playing: the second does
        // not cut off the first.
        Assert.Equal(2, effects.Count(p => game.Host.Sounds.IsPlaying(p.Voice)));
    }

    [Fact]
    public void The_music_ducks_under_the_applause_until_it_ends_and_a_second_applause_holds_the_dip_on()
    {
        // NaN fails the comparisons below, so an unknown parameter cannot pass as a ducked or a
        // restored level.
        float Ducking() => Player.audioMixer.GetFloat(MixerParameter.Ducking, out var decibels) ? decibels : float.NaN;
        float applause = (float)game.World.Resources.Load<AudioClip>(SoundNames.Applause)!.Length;

        Player.PlaySE(SoundNames.Applause);
        game.Host.StepSeconds(0.35f);
        Assert.True(Ducking() <= -6f, $"the music is at {Ducking()} dB under the applause");
        Player.PlaySE(SoundNames.Cut);
        game.Host.StepSeconds(applause / 2f);
        Assert.True(Ducking() <= -6f, "an effect that does not duck let the music back up");

        Player.PlaySE(SoundNames.Applause);
        // With an applause of length A, this is 1.5A - 0.05 s after the first one began, past its
        // end but 0.4 s before the second one's. Only the second can still hold the music down.
        game.Host.StepSeconds(applause - 0.4f);
        Assert.True(Ducking() <= -6f, "the music came back while the second applause played");
        game.Host.StepSeconds(0.5f);
        Assert.Equal(0f, Ducking());
    }
}
