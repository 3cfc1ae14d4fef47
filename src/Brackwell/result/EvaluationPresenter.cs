using Engine;

namespace Brackwell;

/// <summary>Starts the evaluation pause when a stage's next-step or finish button is pressed.</summary>
public sealed class EvaluationPresenter : Component
{
    [Inject] internal EvaluationView evaluationView = null!;

    public void Initialize()
    {
    }
}
