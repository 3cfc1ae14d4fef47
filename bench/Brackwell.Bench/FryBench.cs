using BenchmarkDotNet.Attributes;
using Engine;

namespace Brackwell.Bench;

/// <summary>
/// Frames of the fry stage with a round's 25 sticks, as the built-in player plays it: the sticks tumbling off the
/// board and settling in the oil (the three seconds after the knife has swept them off), and the whole put-out
/// (eight seconds of the skimmer lifting them out). One operation is one frame; each iteration plays its stretch
/// once, from a fresh round brought to its start.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class FryBench
{
    private const int SettleFrames = 180;
    private const int PutOutFrames = 480;

    private HeadlessHost host = null!;
    private int frames;
    private int allocatingFrames;
    private long allocatedBytes;

    [IterationSetup(Target = nameof(SettlingInTheOil))]
    public void UntilTheSticksLeaveTheBoard() =>
        PlayUntil(view => view.Potatoes.Count > 0 && view.knifeParent.LocalPosition.X >= FryStageNumbers.KnifeSweepX - 1f);

    [IterationSetup(Target = nameof(PuttingOut))]
    public void UntilThePutOut() => PlayUntil(view => view.Potatoes.Count > 0 && !view.IsDropIn && view.Rate >= AutoFryer.TargetRate);

    [Benchmark(OperationsPerInvoke = SettleFrames)]
    public void SettlingInTheOil() => Play(SettleFrames);

    [Benchmark(OperationsPerInvoke = PutOutFrames)]
    public void PuttingOut() => Play(PutOutFrames);

    // Which frames allocated: a move or a wait that starts makes its tween or timer; every other frame should make nothing.
    [IterationCleanup]
    public void Report() =>
        Console.WriteLine($"// {allocatingFrames} of {frames} frames allocated, {allocatedBytes} B in all.");

    private void Play(int count)
    {
        frames = count;
        allocatingFrames = 0;
        allocatedBytes = 0;
        for (int i = 0; i < count; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocatedBytes += bytes;
            allocatingFrames += bytes > 0 ? 1 : 0;
        }
    }

    private void PlayUntil(Func<FryingPotatoView, bool> ready)
    {
        host = new HeadlessHost();
        GameScenes.Boot(host.World, new LocalServiceOptions(NoAds: true));
        _ = new AutoPlayer(host.World);
        bool reached = host.StepUntil(() =>
            GameScenes.StateModel(host.World)?.StateType == SceneStateType.Fry
            && host.World.Scenes.GetScene(GameScenes.Main)!.FindComponent<FryingPotatoView>() is { } view && ready(view), 60 * 120);
        if (!reached)
        {
            throw new InvalidOperationException("The round never got there.");
        }
        // The frame in which the state was reached has run; the stretch starts with the next one.
        host.Step();
    }
}
