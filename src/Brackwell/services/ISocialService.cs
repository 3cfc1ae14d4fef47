namespace TandrelLibrary;

/// <summary>The social service: initialised once, told about app activations.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }

    void ActivateApp();

    /// <param name="onInitialized">Run when initialisation has finished, whether or not it succeeded.</param>
    /// <param name="onGameShown">Told whether the game is being shown (false while the service covers it).</param>
    void Initialize(Action onInitialized, Action<bool> onGameShown);
}
