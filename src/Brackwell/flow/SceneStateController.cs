using Engine;

namespace Brackwell;

/// <summary>Turns the game start, the evaluation pause and the stage buttons into stage requests.</summary>
public sealed class SceneStateController : Component
{
    [Inject] internal SceneStateModel sceneStateModel = null!;
    [Inject] internal EvaluationView evaluationView = null!;
    [Inject] internal UIView uiView = null!;

    public void Initialize()
    {
        evaluationView.OnEvaluated += StepOn;
        uiView.OnLetsTryButtonClicked += () => sceneStateModel.ChangeState(SceneStateType.Peel);
        uiView.OnPeelButtonClicked += () => sceneStateModel.ChangeState(SceneStateType.Peel);
        uiView.OnCutButtonClicked += () => sceneStateModel.ChangeState(SceneStateType.Cut);
        uiView.OnFryButtonClicked += () => sceneStateModel.ChangeState(SceneStateType.Fry);
        uiView.OnDecorationButtonClicked += () => sceneStateModel.ChangeState(SceneStateType.Decoration);
        uiView.OnResultButtonClicked += () => sceneStateModel.ChangeState(SceneStateType.Result);
        uiView.OnRetryButtonClicked += () => sceneStateModel.ChangeState(SceneStateType.Order);
        sceneStateModel.OnGameStarted += () => sceneStateModel.ChangeState(SceneStateType.Order);
    }

    public void GameStart() => sceneStateModel.GameStart();

    // The pause ends a second after its click; a stage-bar jump in that second may already have moved the round on.
    // Only a playing stage steps on, so the round never leaves its stages (past Result) or lands on Wash.
    private void StepOn()
    {
        var current = sceneStateModel.StateType;
        if (current is >= SceneStateType.Peel and <= SceneStateType.Decoration)
        {
            sceneStateModel.ChangeState(current + 1);
        }
    }
}
