using Engine;

namespace Brackwell;

/// <summary>The short pause that closes a stage: one second of real time, then <see cref="OnEvaluated"/>.</summary>
public sealed class EvaluationView : Component
{
    private const int PauseMilliseconds = 1000;

    /// <summary>Run when a pause ends; listeners combine their callback into it.</summary>
    public Action? OnEvaluated;

    /// <summary>Starts a pause and returns at once. Pauses are not cancelled: each one runs to its end.</summary>
    public void Evaluate() => Pause().Forget(World.Log);

    private async Task Pause()
    {
        await World.Async.Delay(PauseMilliseconds);
        OnEvaluated?.Invoke();
    }
}
