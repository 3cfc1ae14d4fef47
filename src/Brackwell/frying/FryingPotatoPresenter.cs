using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// Plays the fry stage: sets the frying view up when the round enters it, drops copies of the cut sticks into the
/// pan once the board has arrived, fries them while they are in the oil, and lifts them out on the put-out button.
/// </summary>
public sealed class FryingPotatoPresenter : Component
{
    [Inject] internal FryingPotatoView fryingPotatoView = null!;
    [Inject] internal SceneStateModel sceneStateModel = null!;
    [Inject] internal PotatoCutingView potatoCutingView = null!;
    [Inject] internal UIView uiView = null!;
    [Inject] internal SoundPlayerView soundPlayerView = null!;

    public void Initialize()
    {
        sceneStateModel.OnStateChanged += OnStateChanged;
        uiView.OnPutOutButtonClicked += () => fryingPotatoView.PutOut();
        fryingPotatoView.OnAnimationCompleted += OnBoardArrived;
        fryingPotatoView.OnDropIn += () => soundPlayerView.PlaySE(SoundNames.Fry);
    }

    // The rate grows with frame time, not frames: a slow frame fries more.
    protected override void Update()
    {
        if (sceneStateModel.StateType == SceneStateType.Fry && fryingPotatoView.IsDropIn)
        {
            fryingPotatoView.SetFriedRate(fryingPotatoView.Rate + World.Time.DeltaTime * FryStageNumbers.FryingPerSecond);
        }
    }

    private void OnStateChanged()
    {
        if (sceneStateModel.StateType == SceneStateType.Fry)
        {
            fryingPotatoView.ShowFryPotato(true);
            fryingPotatoView.Clear();
        }
    }

    private void OnBoardArrived()
    {
        fryingPotatoView.Fry(potatoCutingView.CutPotatos);
        fryingPotatoView.Drop();
    }
}
