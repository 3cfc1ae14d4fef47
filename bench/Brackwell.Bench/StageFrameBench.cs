using BenchmarkDotNet.Attributes;
using Engine;

namespace Brackwell.Bench;

/// <summary>
/// A steady frame of each stage: the round is sent to the stage through the practice stage bar, as <c>--stage</c>
/// does, and left for three seconds until only the stage's own motion goes on (the turning potato, the oil's
/// bubbles, the waiting buttons). One operation is one frame; steady frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class StageFrameBench
{
    private HeadlessHost host = null!;

    [Params(SceneStateType.Order, SceneStateType.Peel, SceneStateType.Cut, SceneStateType.Fry, SceneStateType.Decoration, SceneStateType.Result)]
    public SceneStateType Stage { get; set; }

    [GlobalSetup]
    public void IntoTheStage()
    {
        host = new HeadlessHost();
        _ = new GameLaunch(NoAds: true, Stage: Stage).Start(host.World);
        if (!host.StepUntil(() => GameScenes.StateModel(host.World)?.StateType == Stage, 600))
        {
            throw new InvalidOperationException($"The round did not reach the {Stage} stage.");
        }
        host.StepSeconds(3f);
    }

    [Benchmark]
    public void SteadyFrame() => host.Step();
}
