/*
 * Lets AutoPlayer play the peel stage of a whole game and follows it to the cut stage. The test
 * steps frames until the stage opens, then until the next-step click, whose frame an event handler
 * records, and checks the rate, the mask and the timing.
 */
using Engine;

namespace Brackwell.Tests.Peeling;

public class AutoPeelTests
{
    [Fact]
    public void The_built_in_player_peels_the_potato_to_a_rate_of_1_and_a_second_after_next_step_the_stage_is_cut()
    {
        var game = new TestGame(new LocalServiceOptions(NoAds: true));
        _ = new AutoPlayer(game.World);
        Assert.True(game.Host.StepUntil(() => game.MainSceneOrNull is not null && game.Stage == SceneStateType.Peel, 600));
        var potato = game.Find<PotatoView>();
        var view = game.View;
        var mask = potato.skinMask;
        long? clickedFrame = null;
        view.OnNextStepButtonClicked += () => clickedFrame = game.World.Time.FrameCount;

        // At 60 frames a second this allows 30 seconds of play.
        Assert.True(game.Host.StepUntil(() => clickedFrame is not null, 60 * 30), $"no next step; the rate reached {potato.Rate}");

        Assert.Equal(1f, potato.Rate);
        Assert.Equal(SceneStateType.Peel, game.Stage);
        // A quarter of the mask's pixels cleared at 60 frames a second gives a rate of 1.
        Assert.InRange(TransparentPixels(mask), 1024 * 1024 / 4, 1024 * 1024);
        // The two waits bracket the change, which has to fall between 0.95 and 1.05 seconds after
        // the click.
        game.Host.StepSeconds(0.95f);
        Assert.Equal(SceneStateType.Peel, game.Stage);
        game.Host.StepSeconds(0.1f);
        Assert.Equal(SceneStateType.Cut, game.Stage);
        Assert.Equal(0, game.Host.Log.ExceptionCount);
    }

    private static int TransparentPixels(Texture2D mask)
    {
        var data = mask.GetRawData();
        int count = 0;
        // Four bytes a pixel with alpha last, so the walk starts at byte 3.
        for (int i = 3; i < data.Length; i += 4)
        {
            if (data[i] == 0)
            {
                count++;
            }
        }
        return count;
    }
}
