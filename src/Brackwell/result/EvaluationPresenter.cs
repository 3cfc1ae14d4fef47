using Engine;

namespace Brackwell;

/// <summary>Starts the evaluation pause when a stage's next-step or finish button is pressed.</summary>
public sealed class EvaluationPresenter : Component
{
    [Inject] internal EvaluationView evaluationView = null!;
    [Inject] internal UIView uiView = null!;

    public void Initialize()
    {
        uiView.OnNextStepButtonClicked += () => evaluationView.Evaluate();
        uiView.OnFinishButtonClicked += () => evaluationView.Evaluate();
    }
}
