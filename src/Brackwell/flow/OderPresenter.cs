using Engine;

namespace Brackwell;

/// <summary>Shows the order board exactly while the round is in the order stage.</summary>
public sealed class OderPresenter : Component
{
    [Inject] internal OderView oderView = null!;
    [Inject] internal SceneStateModel sceneStateModel = null!;

    public void Initialize()
    {
        oderView.Initialize();
        sceneStateModel.OnStateChanged += () => oderView.ShowOder(sceneStateModel.StateType == SceneStateType.Order);
    }
}
