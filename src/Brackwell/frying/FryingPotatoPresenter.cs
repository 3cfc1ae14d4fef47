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

    // Cut pieces whose hulls are built ahead, one a frame, before their copies fall into the pan together.
    private int preparedHulls = int.MaxValue;

    // The rate grows with frame time, not frames: a slow frame fries more.
    protected override void Update()
    {
        PrepareNextHull();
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
            preparedHulls = 0;
        }
    }

    private void PrepareNextHull()
    {
        if (preparedHulls == int.MaxValue)
        {
            return;
        }
        var rows = potatoCutingView.CutPotatos;
        int index = preparedHulls;
        for (int r = 0; r < rows.Count; r++)
        {
            if (index < rows[r].Count)
            {
                // Its copy keeps its local scale under the pan's parent.
                var piece = rows[r][index];
                piece.MeshCollider.PrepareHull(piece.Transform.LocalScale * fryingPotatoView.potatoParent.LossyScale);
                preparedHulls++;
                return;
            }
            index -= rows[r].Count;
        }
        preparedHulls = int.MaxValue;
    }

    private void OnBoardArrived()
    {
        preparedHulls = int.MaxValue;
        fryingPotatoView.Fry(potatoCutingView.CutPotatos);
        fryingPotatoView.Drop();
    }
}
