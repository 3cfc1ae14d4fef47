/*
 * Tests the game clock, a GameTimeModel that a GameTimeController advances once a frame. The first
 * tests bind the model in a bare world and inject the controller by hand; the last one starts the
 * whole game and checks the clock wired there.
 */
using Brackwell;
using Engine;
using TandrelLibrary;

namespace Brackwell.Tests.Support;

public class GameTimeTests
{
    // Frames of an eighth of a second add up exactly in binary.
    private readonly HeadlessHost host = new(frameSeconds: 0.125f);
    private readonly GameTimeModel model;

    public GameTimeTests()
    {
        // The binding must come first: both the Resolve below and the controller's injection
        // depend on it.
        host.World.Container.BindSingle<GameTimeModel>();
        model = host.World.Container.Resolve<GameTimeModel>();
        var controller = host.World.CreateObject("GameTime").AddComponent<GameTimeController>();
        host.World.Container.Inject(controller);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    public void The_clock_adds_the_scaled_frame_time_and_tells_its_subscribers_every_frame_even_when_stopped(float timeScale, float afterFourFrames)
    {
        int told = 0;
        model.OnGameTimeUpdated += () => told++;

        model.SetTimeScale(timeScale);
        host.Step(4);

        Assert.Equal(timeScale, host.World.Time.TimeScale);
        // Four frames of 0.125 s at scale 0.5 give exactly 0.25, so no tolerance is needed.
        Assert.Equal(afterFourFrames, model.GameTime);
        Assert.Equal(4, told);
    }

    [Fact]
    public void A_handler_subscribed_twice_runs_twice_a_tick_and_unsubscribing_leaves_it_subscribed()
    {
        int told = 0;
        void Handler() => told++;
        model.OnGameTimeUpdated += Handler;
        model.OnGameTimeUpdated += Handler;

        host.Step();
        Assert.Equal(2, told);
        model.OnGameTimeUpdated -= Handler;
        model.OnGameTimeUpdated -= Handler;
        host.Step();

        // Two calls from the first frame and two from the second: the removals took no effect.
        Assert.Equal(4, told);
    }

    [Fact]
    public void The_games_clock_is_the_root_containers_and_the_root_scene_ticks_it_from_the_first_frame()
    {
        var game = new TestGame().Started();
        var clock = game.World.Container.Resolve<GameTimeModel>();
        Assert.Same(clock, game.Main.Container.Resolve<GameTimeModel>());

        game.Host.StepSeconds(1f);

        // The clock would lag behind the world's elapsed time by any start-up frames it had
        // missed.
        Assert.Equal(game.World.Time.ElapsedTime, clock.GameTime, 1e-3);
    }
}
