/*
 * Checks how the game starts: which scene lands on the stack, which types handle each event and in
 * what order, and how far start-up gets when MainScene lacks a reference. Each test builds a
 * TestGame, whose afterMainBuilt callback runs before the game's own presenters subscribe, so a
 * test can add a handler or clear a field there. Started or Host.Step then runs the start-up, and
 * the assertions read the container, the log and the handler lists.
 */
using Brackwell;
using Engine;
using TandrelLibrary;

namespace Brackwell.Tests.Frame;

public class StartUpTests
{
    [Fact]
    public void Start_up_pushes_the_main_scene_and_begins_the_order_stage_with_each_subscriber_called_once_in_order()
    {
        int raised = 0;
        var game = new TestGame(afterMainBuilt: context =>
            context.Container.Resolve<SceneStateModel>().OnStateChanged += () => raised++);

        game.Started();

        Assert.Equal(SceneStateType.Order, game.Stage);
        Assert.Equal(1, raised);
        // StartUpTests heads the list because of the handler added above. Handlers run in
        // subscription order, so swapping two presenters fails here even when both still
        // subscribe.
        Assert.Equal(
            new[] { typeof(StartUpTests), typeof(OderPresenter), typeof(PotatoPresenter), typeof(PeelerPresenter), typeof(PotatoCutingPresenter), typeof(FryingPotatoPresenter), typeof(DecorationPresenter),
                typeof(ResultPresenter), typeof(CameraworkPresenter), typeof(UIPresenter) },
            EventSubscribers.Of(game.StateModel, nameof(SceneStateModel.OnStateChanged)));
        Assert.Equal(new[] { typeof(SceneStateController) }, EventSubscribers.Of(game.StateModel, nameof(SceneStateModel.OnGameStarted)));
        var view = game.Find<UIView>();
        Assert.Equal(new[] { typeof(SceneStateController), typeof(UIPresenter) }, EventSubscribers.Of(view, nameof(UIView.OnRetryButtonClicked)));
        Assert.Equal(new[] { typeof(UIPresenter), typeof(EvaluationPresenter) }, EventSubscribers.Of(view, nameof(UIView.OnNextStepButtonClicked)));
        Assert.Equal(new[] { typeof(UIPresenter), typeof(EvaluationPresenter) }, EventSubscribers.Of(view, nameof(UIView.OnFinishButtonClicked)));
        Assert.Equal(new[] { typeof(FryingPotatoPresenter), typeof(UIPresenter) }, EventSubscribers.Of(view, nameof(UIView.OnPutOutButtonClicked)));
        Assert.Equal(new[] { typeof(DecorationPresenter), typeof(UIPresenter) }, EventSubscribers.Of(view, nameof(UIView.OnServeButtonClicked)));

        var stack = game.World.Container.Resolve<SceneStackerModel>().StackingScenes;
        var entry = Assert.Single(stack);
        Assert.Equal(GameScenes.Main, entry.Name);
        Assert.IsType<MainScene>(entry.Scene);
        Assert.True(game.Find<OderView>().parent.ActiveSelf);
        Assert.NotNull(game.World.Scenes.GetScene(GameScenes.Root));
        Assert.Equal(0, game.Host.Log.ExceptionCount);
    }

    [Fact]
    public void Analytics_starts_before_the_first_scene_has_loaded()
    {
        var game = new TestGame();
        // Stays null if the line is never logged, and Assert.False rejects null, so a missing log
        // line fails the test too.
        bool? mainLoadedWhenAnalyticsStarted = null;
        game.Host.Log.LineWritten += line =>
        {
            if (line.Text == "Analytics started")
            {
                mainLoadedWhenAnalyticsStarted = game.MainSceneOrNull is not null;
            }
        };

        game.Started();

        Assert.False(mainLoadedWhenAnalyticsStarted);
    }

    [Theory]
    [InlineData(nameof(MainScene.userInfoController), false)]
    [InlineData(nameof(MainScene.oderPresenter), true)]
    [InlineData(nameof(MainScene.advertisementController), true)]
    public void A_missing_reference_stops_the_start_up_at_its_step_and_the_game_never_starts(string field, bool stageControllerReady)
    {
        // Clears the named public field by reflection before start-up reads it.
        var game = new TestGame(afterMainBuilt: context =>
            typeof(MainScene).GetField(field)!.SetValue(context.Scene.RootObjects[0].GetComponent<MainScene>(), null));

        // Steps frames directly, since this start-up is expected to stop before the game has
        // started.
        game.Host.Step(10);

        Assert.Equal(SceneStateType.None, game.Stage);
        Assert.Contains(game.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(field, StringComparison.Ordinal));
        // SceneStateController is the one handler of OnGameStarted in a full start-up. Without
        // userInfoController start-up stops before that subscription; without either of the other
        // two it stops after it.
        Assert.Equal(stageControllerReady, EventSubscribers.Of(game.StateModel, nameof(SceneStateModel.OnGameStarted)).Length == 1);
    }
}
