using Engine;

namespace Brackwell;

/// <summary>
/// Rates the order when the round enters the result: the fried rate and the drops give the two checks, which the
/// stars show and the breakdown under them explains.
/// </summary>
public sealed class ResultPresenter : Component
{
    [Inject] internal ResultView resultView = null!;
    [Inject] internal FryingPotatoView fryingPotatoView = null!;
    [Inject] internal DecorationView decorationView = null!;
    [Inject] internal SceneStateModel sceneStateModel = null!;
    [Inject] internal ResultBreakdownView resultBreakdownView = null!;
    [Inject] internal UIView uiView = null!;

    /// <summary>The rating of the last order, once the round has reached a result.</summary>
    public ResultRating? LastRating { get; private set; }

    public void Initialize()
    {
        resultView.Initialize();
        sceneStateModel.OnStateChanged += OnStateChanged;
    }

    private void OnStateChanged()
    {
        if (sceneStateModel.StateType != SceneStateType.Result)
        {
            return;
        }
        var rating = new ResultRating(fryingPotatoView.Rate, decorationView.DropCount);
        LastRating = rating;
        resultView.Evaluation(rating.IsFryCheck, rating.IsDecorationCheck);
        resultBreakdownView.Show(rating);
        // Three stars: both checks passed.
        if (rating.IsFryCheck && rating.IsDecorationCheck)
        {
            uiView.Flash();
        }
    }
}
