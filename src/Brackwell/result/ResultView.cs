using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The star rating on the result screen: as many stars as earned spin and hop one after another with their fills
/// shown, the celebration for that many stars plays, and 2 s later the view says it is done.
/// </summary>
public sealed class ResultView : Component
{
    public Transform[] stars = [];
    public GameObject[] starFills = [];
    public Transform parent = null!;
    public GameObject[] evaluationEffects = [];

    // The celebration shown now; the next result destroys it first.
    private GameObject? effect;

    /// <summary>The result has been shown; the retry button may come.</summary>
    public event Action? OnEvaluationCompleted;

    /// <summary>Between the end of a display and the start of the next.</summary>
    public bool IsEvaluationCompleted { get; private set; }

    /// <summary>
    /// The first copy of a celebration looks up and compiles its components' copying (about 15 ms, in the result's
    /// first frame otherwise): one copy of each, made and dropped under the templates' inactive holder at start-up.
    /// </summary>
    public void Initialize()
    {
        foreach (var template in evaluationEffects)
        {
            Destroy(Instantiate(template, template.Transform.Parent));
        }
    }

    /// <summary>Starts the display of one to three stars and returns at once.</summary>
    public void Evaluation(bool isFryCheck, bool isDecorationCheck) => Show(isFryCheck, isDecorationCheck).Forget(World.Log);

    private async Task Show(bool isFryCheck, bool isDecorationCheck)
    {
        IsEvaluationCompleted = false;
        if (GameObject.Exists(effect))
        {
            Destroy(effect!);
        }
        int k = ResultRating.Count(isFryCheck, isDecorationCheck);
        effect = Instantiate(evaluationEffects[k - 1], parent);
        effect.SetActive(true);
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (i < k)
            {
                float delay = ResultStageNumbers.StarStepDelay * i + ResultStageNumbers.FirstStarDelay;
                star.LocalEulerAngles = Vector3.Zero;
                star.LocalRotateTo(new Vector3(0f, 360f, 0f), ResultStageNumbers.SpinSeconds, RotateMode.WholeTurn).SetEase(Ease.Linear).SetDelay(delay);
                star.LocalMoveY(ResultStageNumbers.HopHeight, ResultStageNumbers.HopSeconds).SetRelative().SetEase(Ease.OutSine).SetDelay(delay)
                    .OnComplete(() => star.LocalMoveY(-ResultStageNumbers.HopHeight, ResultStageNumbers.HopSeconds).SetRelative().SetEase(Ease.InSine));
            }
            starFills[i].SetActive(i < k);
        }
        await World.Async.Delay(ResultStageNumbers.DisplayMilliseconds);
        IsEvaluationCompleted = true;
        OnEvaluationCompleted?.Invoke();
    }
}
