using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// The local social service: initialises at once and counts app activations. It tells the game that it is hidden
/// while the application is in the background and shown again when it comes back, as the phone's service does when
/// it covers the game.
/// </summary>
public sealed class LocalSocialService : ISocialService
{
    private readonly Log log;
    private Action<bool>? onGameShown;

    public LocalSocialService(World world)
    {
        log = world.Log;
        world.ApplicationPauseChanged += paused => ReportGameShown(!paused);
    }

    public bool IsInitialized { get; private set; }

    public int ActivationCount { get; private set; }

    public void ActivateApp()
    {
        ActivationCount++;
        log.Debug("Social service: app activated");
    }

    public void Initialize(Action onInitialized, Action<bool> onGameShown)
    {
        this.onGameShown = onGameShown;
        IsInitialized = true;
        onInitialized();
    }

    /// <summary>What the service reports when it covers the game or gives it back.</summary>
    public void ReportGameShown(bool isShown) => onGameShown?.Invoke(isShown);
}
