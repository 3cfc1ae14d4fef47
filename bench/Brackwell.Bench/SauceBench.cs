using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Brackwell.Bench;

/// <summary>
/// Frames of the decoration stage after a round's fries are served, drawing a sauce path over the platter that
/// already has the given number of points: the finger moves two spacings a frame, so each frame records two points
/// and draws their sauce. One operation is one frame; each iteration clears the stage's sauce and draws a new path
/// to that length first.
/// </summary>
[MemoryDiagnoser]
public class SauceBench
{
    private const int Finger = 0;
    private const int FramesPerIteration = 60;

    private HeadlessHost host = null!;
    private DecorationView view = null!;
    private readonly List<Vector2> path = new();
    private int frame;

    [Params(50, 500, 1500)]
    public int PathPoints { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        (view, var camera) = ServedStage.Served(host);
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // To and fro across the platter along a wave.
        for (int i = 0; i <= PathPoints + FramesPerIteration * 2; i++)
        {
            float along = i * 2f;
            float across = MathF.Abs(along % 480f - 240f) - 120f;
            path.Add(ServedStage.Screen(camera, KitchenLayout.RunningPathCenter + right * across + up * (30f * MathF.Sin(along * 0.05f))));
        }
    }

    [IterationSetup]
    public void DrawPathToLength()
    {
        if (host.Touches.IsDown(Finger))
        {
            host.Touches.Up(Finger);
            host.Step();
        }
        // Only the stage's clearing takes the sauce of earlier paths away.
        view.Clear();
        frame = 0;
        host.Touches.Down(Finger, path[0]);
        host.Step();
        while (view.PathPoint.Count < PathPoints)
        {
            host.Touches.Move(Finger, path[++frame]);
            host.Step();
        }
    }

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void SauceFrame()
    {
        host.Touches.Move(Finger, path[++frame]);
        host.Step();
    }
}
