using Engine;
using R3;

namespace TandrelLibrary;

/// <summary>
/// The run's shared clock of game time: it adds up the engine's scaled frame time and tells its subscribers after
/// every tick, and it is the one switch of the engine's time scale. Subscriptions last the whole run: each records an
/// undo action that nothing runs, and unsubscribing does nothing.
/// </summary>
public sealed class GameTimeModel
{
    [Inject] private World world = null!;

    /// <summary>Seconds of game time since the model was made.</summary>
    public float GameTime { get; private set; }

    private readonly CompositeDisposable disposable = new();
    private Action? onGameTimeUpdated;

    public event Action OnGameTimeUpdated
    {
        add
        {
            onGameTimeUpdated += value;
            disposable.Add(Disposable.Create(() => onGameTimeUpdated -= value));
        }
        remove
        {
        }
    }

    public void UpdateGameTime()
    {
        GameTime += world.Time.DeltaTime;
        onGameTimeUpdated?.Invoke();
    }

    /// <summary>1 runs game time normally, 0 stops it; every time-based part of the game sees the change.</summary>
    public void SetTimeScale(float timeScale) => world.Time.TimeScale = timeScale;
}
