/*
 * Stresses a started game in two ways: seeded random mashing of buttons, screen and ads, and
 * twelve complete trips through the stages. The first looks for logged exceptions and stages
 * outside the round; the second compares object and tween counts between rounds to catch growth.
 */
using System.Numerics;
using Brackwell;
using Engine;

namespace Brackwell.Tests.Frame;

public class RobustnessTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Mashing_every_button_and_the_screen_raises_nothing_and_keeps_the_round_in_its_stages(int seed)
    {
        var game = new TestGame().Started();
        game.Find<PracticeMode>().Toggle();
        var view = game.View;
        var buttons = new[]
        {
            view.peelButton, view.cutButton, view.fryButton, view.seasoningButton, view.resultButton, view.resetButton,
            view.letstryButton, view.rotationButton, view.putoutButton, view.serveButton, view.nextStepButton,
            view.finishButton, view.retryButton,
        };
        // The seed fixes the sequence of actions, so a failing case fails the same way again.
        var random = new Random(seed);
        var stages = new HashSet<SceneStateType>();

        for (int i = 0; i < 1500; i++)
        {
            // Four equally likely actions: click a button whether or not it is showing, tap
            // somewhere in 540 by 960 with finger 0 to 2, force the step buttons' visibility, or
            // let 1 to 39 frames pass.
            switch (random.Next(4))
            {
                case 0:
                    game.Click(buttons[random.Next(buttons.Length)]);
                    break;
                case 1:
                    game.Host.Tap(new Vector2(random.Next(540), random.Next(960)), random.Next(3));
                    break;
                case 2:
                    view.ShowNextButton(true);
                    view.ShowFinishButton(random.Next(2) == 0);
                    view.ShowRetryButton(random.Next(2) == 0);
                    break;
                default:
                    game.Host.Step(random.Next(1, 40));
                    break;
            }
            var ad = game.AdNetwork;
            // A closable ad is closed only about one time in three, so mashing also goes on while
            // an ad is open.
            if (ad.CanClose && random.Next(3) == 0)
            {
                ad.Close();
            }
            stages.Add(game.Stage);
        }

        Assert.True(game.Host.Log.ExceptionCount == 0, game.Host.Log.Lines.FirstOrDefault(l => l.Level == LogLevel.Error).Text);
        Assert.DoesNotContain(SceneStateType.None, stages);
        Assert.DoesNotContain(SceneStateType.Wash, stages);
        // Guards against a run that passes because it hardly left its first stage.
        Assert.True(stages.Count >= 5);
    }

    [Fact]
    public void Many_rounds_in_a_row_do_not_grow_the_objects_or_the_running_tweens()
    {
        var game = new TestGame().Started();
        game.Find<PracticeMode>().Toggle();
        long? objects = null;
        int? tweens = null;

        for (int round = 0; round < 12; round++)
        {
            foreach (var stage in new[] { SceneStateType.Peel, SceneStateType.Cut, SceneStateType.Fry, SceneStateType.Decoration, SceneStateType.Result })
            {
                game.JumpTo(stage);
            }
            game.View.ShowRetryButton(true);
            game.Host.StepSeconds(0.6f);
            game.Click(game.View.retryButton);
            // The wait ends when an ad can be closed, or when the order stage is back with no ad
            // showing. Close is then called in both cases.
            game.Host.StepUntil(() => game.AdNetwork.CanClose || game.Stage == SceneStateType.Order && game.AdNetwork.ShowingAdUnitId is null, 300);
            game.AdNetwork.Close();
            game.Host.StepSeconds(3f);
            Assert.Equal(SceneStateType.Order, game.Stage);
            // The baseline is taken after the third round, so what the first rounds create once
            // and keep is not counted as growth. The nine rounds that follow must end at exactly
            // these numbers.
            if (round == 2)
            {
                (objects, tweens) = (game.World.LiveObjectCount, game.World.Tweens.ActiveCount);
            }
        }

        Assert.Equal(objects, game.World.LiveObjectCount);
        Assert.Equal(tweens, game.World.Tweens.ActiveCount);
        Assert.True(game.World.Scheduler.PendingCount < 50);
    }
}
