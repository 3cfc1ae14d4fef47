using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Brackwell.Bench;

/// <summary>
/// The peel stage's costs with the turning potato: a frame in which the potato turns and nobody peels (the physics
/// step of the turning potato, a hull to the solver), a frame while the built-in player peels (strips grow and drop onto the potato), and one
/// painting ray cast into the potato. A frame operation plays its stretch once per iteration, from a round brought
/// to the moment the peeler is ready.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
public class PeelBench
{
    private const int Frames = 240;

    private HeadlessHost host = null!;
    private Ray paintingRay;
    private int potatoMask;

    [IterationSetup(Target = nameof(TurningFrame))]
    public void UntilThePeelerIsReady() => EnterPeel(withPlayer: false);

    [IterationSetup(Target = nameof(PeelingFrame))]
    public void UntilThePlayerPeels() => EnterPeel(withPlayer: true);

    [GlobalSetup(Target = nameof(PaintingRaycast))]
    public void AimAtThePotato()
    {
        EnterPeel(withPlayer: false);
        var main = host.World.Scenes.GetScene(GameScenes.Main)!;
        var camera = main.FindComponent<CameraworkView>()!.MainCamera;
        var potato = main.FindComponent<PotatoView>()!;
        // As the painting step aims: the ray through the finger, lifted above the point under it.
        var screen = camera.WorldToScreenPoint(potato.Potato.MeshCollider.Bounds.Center - PeelStageNumbers.RayOffset);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        paintingRay = ray with { Origin = ray.Origin + PeelStageNumbers.RayOffset };
        potatoMask = host.World.Physics.Layers.GetMask(KitchenLayers.PotatoCollider);
        if (!host.World.Physics.Raycast(paintingRay, out _, 5000f, potatoMask))
        {
            throw new InvalidOperationException("The painting ray misses the potato.");
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void TurningFrame() => host.Step(Frames);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void PeelingFrame() => host.Step(Frames);

    [Benchmark]
    [InvocationCount(4096)]
    public bool PaintingRaycast() => host.World.Physics.Raycast(paintingRay, out _, 5000f, potatoMask);

    private void EnterPeel(bool withPlayer)
    {
        host = new HeadlessHost();
        GameScenes.Boot(host.World, new LocalServiceOptions(NoAds: true));
        if (withPlayer)
        {
            _ = new AutoPlayer(host.World);
        }
        bool started = host.StepUntil(() => GameScenes.StateModel(host.World)?.StateType == SceneStateType.Order, 600);
        var main = host.World.Scenes.GetScene(GameScenes.Main);
        if (!started || main is null)
        {
            throw new InvalidOperationException("The game did not start.");
        }
        if (!withPlayer)
        {
            host.StepSeconds(0.6f);
            host.Click(main.FindComponent<UIView>()!.letstryButton);
        }
        var peeler = main.FindComponent<PeelerView>()!;
        if (!host.StepUntil(() => GameScenes.StateModel(host.World)!.StateType == SceneStateType.Peel && !peeler.IsAnimation, 600))
        {
            throw new InvalidOperationException("The peel stage did not open.");
        }
    }
}
