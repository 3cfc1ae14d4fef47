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

    // Cut pieces whose copies are got ready ahead, one a frame, before they all fall into the pan together.
    private int preparedCopies = int.MaxValue;

    // The rate grows with frame time, not frames: a slow frame fries more.
    protected override void Update()
    {
        PrepareNextCopy();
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
            preparedCopies = 0;
        }
    }

    private void PrepareNextCopy()
    {
        if (preparedCopies == int.MaxValue)
        {
            return;
        }
        var rows = potatoCutingView.CutPotatos;
        int index = preparedCopies;
        for (int r = 0; r < rows.Count; r++)
        {
            if (index < rows[r].Count)
            {
                fryingPotatoView.PrepareCopy(rows[r][index]);
                preparedCopies++;
                return;
            }
            index -= rows[r].Count;
        }
        preparedCopies = int.MaxValue;
    }

    private void OnBoardArrived()
    {
        preparedCopies = int.MaxValue;
        fryingPotatoView.Fry(potatoCutingView.CutPotatos);
        fryingPotatoView.Drop();
    }
}
