/*
 * Checks that the pause popup halts game time, peeling and frying, and that its buttons and keys
 * act while the game is halted. Open brings the pause about by key or by loss of focus and waits
 * for the popup to settle. The tests then step host time, which runs on during a pause, and
 * compare game values from before and after. PausePresenter tells which popup is shown, the
 * stacker which ones are on the stack.
 */
using System.Numerics;
using Engine;
using TandrelLibrary;

namespace Brackwell.Tests.Flow;

/// <summary>The game's pause: the pause popup on the popup stack over a game that stands still.</summary>
public class PausePopupTests
{
    private readonly TestGame game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();

    public enum Opener
    {
        PauseKey,
        Background,
    }

    private PausePresenter Pause => game.Find<PausePresenter>();

    private PopupStackerView Stack => game.Find<PopupStackerView>();

    [Theory]
    [InlineData(Opener.PauseKey)]
    [InlineData(Opener.Background)]
    public void The_pause_popup_stops_game_time_until_Resume_is_clicked_with_the_mouse(Opener opener)
    {
        game.JumpTo(SceneStateType.Fry);
        var frying = game.Find<FryingPotatoView>();
        Assert.True(game.Host.StepUntil(() => frying.Rate > 0.05f, 900), "the sticks never began to fry");

        Open(opener);
        var popup = Assert.IsType<PausePopup>(Pause.Shown);
        // Read after Open, whose own steps let host time pass; from here on the values must not
        // change at all, so they are compared exactly.
        double gameTime = game.World.Time.ElapsedTime;
        float rate = frying.Rate;
        game.Host.StepSeconds(2f);

        Assert.Equal([popup], Stack.StackingPopups);
        Assert.Equal((gameTime, rate), (game.World.Time.ElapsedTime, frying.Rate));
        Assert.Equal(SceneStateType.Fry, game.Stage);

        game.Host.Click(popup.resumeButton, kind: TouchKind.Mouse);
        // Shown is empty as soon as Resume is clicked, while the popup object lives on until its
        // closing has run.
        Assert.Null(Pause.Shown);
        game.Host.StepSeconds(0.35f);
        Assert.False(popup.Exists);
        Assert.False(game.World.Paused);
        game.Host.StepSeconds(1f);
        Assert.True(frying.Rate > rate + 0.03f, $"frying did not go on: {rate} then {frying.Rate}");
        Assert.Equal(0, game.Host.Log.ExceptionCount);
    }

    [Fact]
    public void While_paused_a_finger_held_on_the_potato_peels_nothing()
    {
        game.Click(game.View.letstryButton);
        var peeler = game.Find<PeelerView>();
        Assert.True(game.Host.StepUntil(() => !peeler.IsAnimation, 120));
        var potato = game.Find<PotatoView>();
        var camera = game.Find<CameraworkView>().MainCamera;
        // The press needs a screen point, so the centre of the potato's collider is projected
        // through the stage's camera.
        var onPotato = camera.WorldToScreenPoint(potato.Potato.MeshCollider.Bounds.Center);
        game.Host.Touches.Down(0, new Vector2(onPotato.X, onPotato.Y), TouchKind.Mouse);
        game.Host.Step(8);
        // Peeling must be under way before the pause, or the unchanged values below would prove
        // nothing.
        Assert.True(potato.Rate > 0f, "the press did not peel");

        Open(Opener.PauseKey);
        float rate = potato.Rate;
        int mask = potato.skinMask.Version;
        // Half a second of holding still, then a 20-pixel drag and another half second: neither
        // may peel while paused.
        game.Host.Step(30);
        game.Host.Touches.Move(0, new Vector2(onPotato.X + 20, onPotato.Y));
        game.Host.Step(30);

        Assert.Equal((rate, mask), (potato.Rate, potato.skinMask.Version));
        Assert.False(game.Find<PeelScrape>().loop.IsPlaying, "the scrape sounds on over the pause");
    }

    [Fact]
    public void In_the_pause_popup_the_sound_button_switches_the_sound_as_the_mute_key_does_and_Quit_ends_the_run()
    {
        var sound = game.Find<SoundPresenter>();
        Open(Opener.PauseKey);
        var popup = Pause.Shown!;

        game.Host.Click(popup.soundButton, kind: TouchKind.Mouse);
        Assert.Equal((true, PausePresenter.SoundOffLabel), (sound.IsMuted, popup.soundLabel.Content));
        // The key has to work with the popup open, and the popup's label must follow a switch made
        // outside its own button.
        game.World.Input.PressKey(SoundPresenter.MuteKey);
        game.Host.Step();
        Assert.Equal((false, PausePresenter.SoundOnLabel), (sound.IsMuted, popup.soundLabel.Content));

        game.Host.Click(popup.quitButton, kind: TouchKind.Mouse);
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void The_pause_key_again_goes_on_and_a_pause_asked_for_while_the_popup_closes_keeps_the_game_still()
    {
        Open(Opener.PauseKey);
        game.World.Application.RequestPause();
        Assert.Equal(0, Stack.StackingCount);
        // Shorter than the 0.35 s the other tests allow for closing, so the next pause request
        // arrives while the old popup is still on its way out.
        game.Host.StepSeconds(0.1f);

        game.World.SetApplicationPaused(true);
        game.Host.StepSeconds(0.5f);

        Assert.Equal(1, Stack.StackingCount);
        Assert.True(game.World.Paused);
        var stack = Stack.Transform;
        // Counts the active children as well as the stack, so an old popup left visible beside the
        // new one is caught.
        Assert.Equal(1, Enumerable.Range(0, stack.ChildCount).Count(i => stack.GetChild(i).GameObject.ActiveSelf));
    }

    // As the desktop host does: Esc asks for the pause; losing the focus tells of the background at once, and
    // coming back tells again, before the next frame.
    private void Open(Opener opener)
    {
        if (opener == Opener.PauseKey)
        {
            Assert.True(game.World.Application.RequestPause());
        }
        else
        {
            // Both calls come without a frame between them, so the pause has to outlast the return
            // to the foreground.
            game.World.SetApplicationPaused(true);
            game.World.SetApplicationPaused(false);
        }
        game.Host.StepSeconds(0.35f);
    }
}
