using Brackwell;
using Engine;

namespace Brackwell.Tests;

/// <summary>The whole game on a headless host, built by the real scene builders, with handles on what tests read.</summary>
internal sealed class TestGame
{
    public TestGame(LocalServiceOptions? options = null, Action<SceneBuildContext>? afterMainBuilt = null)
    {
        GameScenes.Boot(World, options ?? new LocalServiceOptions());
        if (afterMainBuilt is not null)
        {
            World.Scenes.Register(GameScenes.Main, context =>
            {
                MainSceneBuilder.Build(context);
                afterMainBuilt(context);
            });
        }
    }

    public HeadlessHost Host { get; } = new();

    public World World => Host.World;

    public Scene? MainSceneOrNull => World.Scenes.GetScene(GameScenes.Main);

    public Scene Main => MainSceneOrNull ?? throw new InvalidOperationException("The main scene is not loaded.");

    public SceneStateModel StateModel => Main.Container.Resolve<SceneStateModel>();

    public SceneStateType Stage => StateModel.StateType;

    public LocalAdNetwork AdNetwork => World.Container.Resolve<LocalAdNetwork>();

    public AnalyticsRecorder Analytics => World.Container.Resolve<AnalyticsRecorder>();

    public T Find<T>() where T : class => Main.FindComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the main scene.");

    public UIView View => Find<UIView>();

    /// <summary>Presses an overlay button with a finger, over two frames.</summary>
    public void Click(Button button) => Host.Click(button);

    /// <summary>
    /// Goes to a stage through the practice stage bar, as a player would (with <paramref name="finger"/>, so that
    /// another one may be held meanwhile), and lets the fades finish.
    /// </summary>
    public void JumpTo(SceneStateType stage, int finger = 0)
    {
        var practice = Find<PracticeMode>();
        if (!practice.IsOn)
        {
            practice.Toggle();
        }
        Host.Click(StageJump.ButtonFor(View, stage) ?? throw new ArgumentOutOfRangeException(nameof(stage)), finger);
        Assert.Equal(stage, Stage);
        Host.StepSeconds(0.6f);
    }

    /// <summary>Steps until the start-up has put the round into the order stage.</summary>
    public TestGame Started()
    {
        Assert.True(Host.StepUntil(() => MainSceneOrNull is not null && Stage == SceneStateType.Order, 60), "The game did not start.");
        return this;
    }

    /// <summary>Runs an action inside a frame, as the game's own handlers run.</summary>
    public void InFrame(Action action)
    {
        World.Scheduler.Post(action);
        Host.Step();
    }

    /// <summary>Steps until the ad network has a house interstitial ready.</summary>
    public void WaitForInterstitial() =>
        Assert.True(Host.StepUntil(() => AdNetwork.IsInterstitialReady(ServiceSettings.Identifiers.InterstitialAdUnitId), 600), "No interstitial loaded.");
}

/// <summary>Reads who is subscribed to an event, in calling order.</summary>
internal static class EventSubscribers
{
    public static Type[] Of(object raiser, string eventName)
    {
        var field = raiser.GetType().GetField(eventName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)
            ?? throw new ArgumentException($"{raiser.GetType().Name} has no event {eventName}.");
        var handler = (Delegate?)field.GetValue(raiser);
        return handler?.GetInvocationList().Select(d => d.Target?.GetType() ?? d.Method.DeclaringType!).Select(OwnerOf).ToArray() ?? [];
    }

    // A lambda's target is a closure class nested in the subscriber's class.
    private static Type OwnerOf(Type type)
    {
        while (type.IsNested && type.Name.StartsWith('<'))
        {
            type = type.DeclaringType!;
        }
        return type;
    }
}
