/*
 * Presses a button, slides off it and lifts, following its scale frame by frame through the whole
 * game. The same steps run on a button of the overlay in play and on one in the pause menu, chosen
 * by Moment. The closing checks make sure that neither button's action was set off.
 */
using System.Numerics;
using Engine;

namespace Brackwell.Tests.Flow;

/// <summary>The overlay's buttons under the finger, in the whole game.</summary>
public class ButtonBounceTests
{
    private readonly TestGame game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();

    public enum Moment
    {
        InPlay,
        InThePauseMenu,
    }

    [Theory]
    [InlineData(Moment.InPlay)]
    [InlineData(Moment.InThePauseMenu)]
    public void A_pressed_button_gives_a_little_and_once_released_springs_back_past_its_size_and_settles_with_its_centre_in_place(Moment moment)
    {
        game.Host.StepSeconds(1f);
        var button = game.View.letstryButton;
        if (moment == Moment.InThePauseMenu)
        {
            game.World.Application.RequestPause();
            game.Host.StepSeconds(0.4f);
            button = game.Find<PausePresenter>().Shown!.soundButton;
        }
        var centre = button.ScreenRect.Center;

        game.Host.Touches.Down(0, centre, TouchKind.Mouse);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(ButtonBounce.PressedScale, button.Transform.LocalScale.X, 3);
        // The button must shrink about its middle, wherever its pivot is, or it would slip away
        // under the finger.
        Assert.True(Vector2.Distance(centre, button.ScreenRect.Center) < 0.01f);

        // Slid off and lifted: the button springs back but does not click.
        game.Host.Touches.Move(0, new Vector2(5, 5));
        game.Host.Step();
        game.Host.Touches.Up(0);
        var scales = new List<float>();
        for (int frame = 0; frame < 30; frame++)
        {
            game.Host.Step();
            scales.Add(button.Transform.LocalScale.X);
        }

        // The scale is read once a frame and the peak may fall between two readings, so a range is
        // checked. The resting scale must be exactly 1.
        Assert.InRange(scales.Max(), 1.03f, ButtonBounce.OvershootScale + 1e-4f);
        Assert.Equal(1f, scales[^1]);
        Assert.Equal(SceneStateType.Order, game.Stage);
        Assert.False(game.Find<SoundPresenter>().IsMuted);
    }
}
