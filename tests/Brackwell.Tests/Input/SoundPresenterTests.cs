/*
 * Follows music, button clicks and muting from the game's controls to the gain each voice has on
 * the recording device. Every test starts its own game without ads and reads Device.Played, the
 * history of started sounds, together with the current gain of the music's voice. Mixer levels,
 * stage changes and key presses take effect as the host steps, so the tests step between acting
 * and reading.
 */
using Engine;
using TandrelLibrary;

namespace Brackwell.Tests.Input;

/// <summary>The game's sound outside the stages, as the headless host's audio device hears it: music, clicks, mute.</summary>
public class SoundPresenterTests
{
    private readonly TestGame game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();

    private SoundPlayerView Player => game.Find<SoundPlayerView>();

    private RecordingAudioDevice Device => game.Host.Sounds;

    /// <summary>
    /// Looked up afresh on each use, so a test that reads it also fails if the music was started a
    /// second time.
    /// </summary>
    private PlayedSound Music => Assert.Single(Device.Played, p => p.ClipName == SoundNames.Music);

    private float MusicGain => Device.GainOf(Music.Voice) ?? 0f;

    /// <summary>
    /// Counts the clicks since the game started, so a test compares the count before and after a
    /// press.
    /// </summary>
    private int Clicks => Device.Played.Count(p => p.ClipName == SoundNames.Click);

    [Fact]
    public void The_music_loops_from_the_start_through_the_music_group_and_ducks_under_the_applause()
    {
        Assert.True(Music.Loop);
        float level = Player.bgmAudioSource.Volume;
        Assert.Equal(level, MusicGain, 5);
        Assert.InRange(level, 0.2f, 0.7f);

        // The effects' group leaves it alone; the music's group turns it down.
        Player.audioMixer.SetFloat(MixerParameter.Se, -20f);
        game.Host.Step();
        Assert.Equal(level, MusicGain, 5);
        Player.audioMixer.SetFloat(MixerParameter.Bgm, -20f);
        game.Host.Step();
        // -20 dB is a factor of 10^(-20/20) = 0.1 in amplitude.
        Assert.Equal(level * 0.1f, MusicGain, 5);
        // Both groups go back to 0 dB so that only the ducking lowers the music below.
        Player.audioMixer.SetFloat(MixerParameter.Bgm, 0f);
        Player.audioMixer.SetFloat(MixerParameter.Se, 0f);

        game.JumpTo(SceneStateType.Decoration);
        game.View.ShowFinishButton(true);
        // Gives the finish button time to become clickable before it is pressed.
        game.Host.StepSeconds(0.6f);
        game.Click(game.View.finishButton);
        var applause = Assert.Single(Device.Played, p => p.ClipName == SoundNames.Applause);
        game.Host.StepSeconds(0.5f);
        Assert.True(Device.IsPlaying(applause.Voice));
        // Half the level is about -6 dB and a tenth is -20 dB: the music is clearly lowered but
        // still heard.
        Assert.InRange(MusicGain, 0.1f * level, 0.5f * level);

        Assert.True(game.Host.StepUntil(() => !Device.IsPlaying(applause.Voice), 60 * 5));
        game.Host.StepSeconds(0.1f);
        Assert.Equal(level, MusicGain, 5);
        // The same voice has to come back up; a restart would leave a second entry in the history.
        Assert.Single(Device.Played, p => p.ClipName == SoundNames.Music);
    }

    /// <summary>
    /// The put-out button expects no click because it is still locked on entering the fry stage.
    /// </summary>
    public static TheoryData<SceneStateType, string, int> Presses => new()
    {
        // stage, button of the overlay, clicks heard
        { SceneStateType.Order, nameof(UIView.letstryButton), 1 },
        { SceneStateType.Order, nameof(UIView.cutButton), 1 },
        { SceneStateType.Peel, nameof(UIView.resetButton), 1 },
        { SceneStateType.Cut, nameof(UIView.rotationButton), 1 },
        { SceneStateType.Fry, nameof(UIView.putoutButton), 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Every_press_that_clicks_a_button_plays_one_click_and_a_press_on_a_locked_button_none(SceneStateType stage, string button, int clicks)
    {
        var practice = game.Find<PracticeMode>();
        // The game already starts in Order, so this case switches practice mode on there instead
        // of jumping to a stage.
        if (stage == SceneStateType.Order)
        {
            practice.Toggle();
            game.Host.Step();
        }
        else
        {
            game.JumpTo(stage);
        }
        var pressed = (Button)typeof(UIView).GetField(button)!.GetValue(game.View)!;
        int before = Clicks;

        game.Click(pressed);

        Assert.Equal(clicks, Clicks - before);
    }

    /// <summary>
    /// With a time scale of 0 game time stands still while frames still run, so the mute must not
    /// depend on scaled time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void M_mutes_all_that_plays_and_all_that_starts_and_M_again_brings_it_back_even_while_game_time_stands_still(float timeScale)
    {
        float level = MusicGain;
        game.World.Time.TimeScale = timeScale;

        PressMute();
        game.Host.StepSeconds(0.5f);
        // Started while muted, so the gain it begins with shows whether new sounds are silenced as
        // well as the running music.
        Player.PlaySE(SoundNames.Click);
        var muted = Device.Played[^1];

        Assert.True(game.Find<SoundPresenter>().IsMuted);
        // The mixer's floor, -80 dB: a ten-thousandth.
        Assert.True(MusicGain < level * 2e-4f, $"the music plays at {MusicGain}");
        Assert.True(muted.Gain < 2e-4f, $"a click starts at {muted.Gain}");

        PressMute();
        game.Host.StepSeconds(0.5f);
        Player.PlaySE(SoundNames.Click);

        Assert.False(game.Find<SoundPresenter>().IsMuted);
        // The level read before muting must return exactly, not just some audible one.
        Assert.Equal(level, MusicGain, 5);
        Assert.Equal(1f, Device.Played[^1].Gain, 5);
    }

    private void PressMute()
    {
        game.World.Input.PressKey(SoundPresenter.MuteKey);
        // The key press is handled in the frame that follows, so the mute has not changed until
        // this step.
        game.Host.Step();
    }
}
