using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench;

/// <summary>One frame of an idle scene with a few hundred objects; the goal is 0 bytes allocated per frame.</summary>
[MemoryDiagnoser]
public class IdleFrameBench
{
    private HeadlessHost host = null!;

    [Params(300)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < Objects; i++)
        {
            var go = host.World.CreateObject($"Object {i}");
            go.AddComponent<Spinner>();
        }
        host.Step(2);
    }

    [Benchmark]
    public void Frame() => host.Step();

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.RotateLocal(new System.Numerics.Vector3(0, World.Time.DeltaTime * 90f, 0));
    }
}
