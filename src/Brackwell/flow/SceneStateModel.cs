using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// The current stage of the round. A new order passes the interstitial gate first and is committed only in the
/// gate's callback, so an advertisement can cover the change.
/// </summary>
public sealed class SceneStateModel
{
    [Inject] internal AdvertisementUsecase advertisementUsecase = null!;

    public SceneStateType StateType { get; private set; } = SceneStateType.None;

    /// <summary>Raised after each change; subscribers read <see cref="StateType"/>.</summary>
    public event Action? OnStateChanged;

    public event Action? OnGameStarted;

    public void GameStart() => OnGameStarted?.Invoke();

    public void ChangeState(SceneStateType stateType)
    {
        if (stateType == StateType)
        {
            return;
        }
        if (stateType == SceneStateType.Order)
        {
            advertisementUsecase.ShowInterstitial(() => Commit(SceneStateType.Order));
            return;
        }
        Commit(stateType);
    }

    private void Commit(SceneStateType stateType)
    {
        StateType = stateType;
        OnStateChanged?.Invoke();
    }
}
