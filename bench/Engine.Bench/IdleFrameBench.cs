using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench;

/// <summary>
/// One frame of an idle scene with a few hundred objects and a hundred running tweens of every kind;
/// the goal is 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class IdleFrameBench
{
    // Long enough that no tween ends while the benchmark runs, so every frame steps all of them.
    private const float Forever = 1_000_000f;

    private HeadlessHost host = null!;
    private float value;
    private Color colour = Color.White;

    [Params(300)]
    public int Objects { get; set; }

    [Params(100)]
    public int Tweens { get; set; }

    /// <summary>Whether the headless host's scripted touch source is read each frame (a test double; it allocates).</summary>
    [Params(true, false)]
    public bool ScriptedTouches { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        if (!ScriptedTouches)
        {
            host.World.Input.Source = null;
        }
        var transforms = new List<Transform>();
        for (int i = 0; i < Objects; i++)
        {
            var go = host.World.CreateObject($"Object {i}");
            go.AddComponent<Spinner>();
            transforms.Add(go.Transform);
        }
        for (int i = 0; i < Tweens; i++)
        {
            StartTween(i, transforms[i % transforms.Count]);
        }
        host.Step(2);
    }

    [Benchmark]
    public void Frame() => host.Step();

    private void StartTween(int kind, Transform t)
    {
        var tweens = host.World.Tweens;
        switch (kind % 10)
        {
            case 0: t.MoveTo(new Vector3(100, 0, 0), Forever); break;
            case 1: t.LocalMoveY(50f, Forever).SetEase(Ease.Linear); break;
            case 2: t.RotateTo(new Vector3(0, 270, 0), Forever); break;
            case 3: t.LocalRotateTo(new Vector3(0, 360, 0), Forever, RotateMode.WholeTurn); break;
            case 4: t.RotateBy(new Vector3(0, -70, 0), Forever); break;
            case 5: t.ScaleTo(1.5f, Forever).SetUnscaled(); break;
            case 6: t.ShakePosition(Forever, new Vector3(0.5f, 0.5f, 0f), vibrato: 20); break;
            case 7: tweens.To(() => value, v => value = v, 1f, Forever); break;
            case 8: tweens.Fade(() => colour, c => colour = c, 0f, Forever).SetEase(Ease.InSine); break;
            default:
                tweens.Sequence()
                    .Append(t.LocalMoveX(10f, Forever))
                    .Join(t.ScaleTo(2f, Forever / 2))
                    .AppendCallback(() => value = 0f);
                break;
        }
    }

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.RotateLocal(new Vector3(0, World.Time.DeltaTime * 90f, 0));
    }
}
