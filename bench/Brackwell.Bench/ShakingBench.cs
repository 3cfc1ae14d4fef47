using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Brackwell.Bench;

/// <summary>
/// Frames of the decoration stage after a round's fries are served, shaking the parsley bottle with sharp turns
/// over a platter that already holds frozen portions, as after a long shake. One operation is one frame; an
/// iteration is a second of shaking, after which the portions it shook out are cleared away.
/// </summary>
[MemoryDiagnoser]
public class ShakingBench
{
    private const int Finger = 0;
    private const int Batch = 25;

    private HeadlessHost host = null!;
    private DecorationView view = null!;
    private Vector2[] shake = [];
    private int frame;
    private int kept;

    [Params(0, 100, 1000)]
    public int FrozenPortions { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        (view, var camera) = ServedStage.Served(host);
        view.GrabBottle();
        host.StepSeconds(0.6f);
        // Shaken out a batch at a time, each left to freeze before the next, as over a long shake.
        for (int i = 0; i < FrozenPortions; i++)
        {
            view.parselyParent.Position = KitchenLayout.ServeTouchPlaneCenter + new Vector3((i % 10 - 4.5f) * 12f, 0f, (i / 10 % 10 - 4.5f) * 25f);
            view.EmitHarb();
            if (i % Batch == Batch - 1)
            {
                host.StepSeconds(DecorationStageNumbers.PortionTumbleSeconds + 0.1f);
            }
        }
        view.GrabOutBottle();
        host.StepSeconds(3f);
        kept = view.Decorations.Count;
        // The finger holds the bottle and jumps across the platter and back every eight frames.
        host.Touches.Down(Finger, ServedStage.Screen(camera, view.parselyParent.Position - new Vector3(0f, KitchenLayout.BottleHeight * 0.5f, 0f)));
        host.StepSeconds(0.6f);
        var right = camera.Transform.Right;
        shake = [ServedStage.Screen(camera, KitchenLayout.ServeTouchPlaneCenter + right * 80f), ServedStage.Screen(camera, KitchenLayout.ServeTouchPlaneCenter - right * 80f)];
        Console.WriteLine($"// {kept} frozen portions on the platter; the bottle is held: {view.IsHarbGrab}.");
    }

    [IterationSetup]
    public void ClearTheNewPortions()
    {
        foreach (var portion in view.Decorations.Skip(kept))
        {
            if (GameObject.Exists(portion))
            {
                portion.Destroy();
            }
        }
        host.Step();
    }

    [Benchmark]
    [InvocationCount(60)]
    public void ShakingFrame()
    {
        if (frame++ % 8 == 0)
        {
            host.Touches.Move(Finger, shake[frame / 8 % 2]);
        }
        host.Step();
    }
}
