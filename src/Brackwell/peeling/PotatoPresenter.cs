using Engine;

namespace Brackwell;

/// <summary>Shows the potato in the peel stage with a whole skin and a rate of 0, turns it, and restores its skin on reset.</summary>
public sealed class PotatoPresenter : Component
{
    [Inject] internal PotatoView potatoView = null!;
    [Inject] internal PeelerView peelerView = null!;
    [Inject] internal SceneStateModel sceneStateModel = null!;
    [Inject] internal UIView uiView = null!;

    public void Initialize()
    {
        sceneStateModel.OnStateChanged += OnStateChanged;
        uiView.OnResetButtonClicked += potatoView.ResetPotato;
    }

    protected override void Update()
    {
        if (sceneStateModel.StateType == SceneStateType.Peel)
        {
            potatoView.Rotation();
        }
    }

    private void OnStateChanged()
    {
        if (sceneStateModel.StateType == SceneStateType.Peel)
        {
            potatoView.ClearFallenSkins();
            potatoView.ShowPotato(true);
            potatoView.SetRate(0f);
            potatoView.ResetPotato();
        }
        else
        {
            potatoView.ShowPotato(false);
        }
    }
}
