using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Brackwell.Bench;

/// <summary>
/// One frame of a metaball object on the default 30 x 30 x 30 grid: the field, the march from the blobs' columns
/// and the hand-over of the mesh, inside the world's frame. The scenes: four blobs of radius 0.08 merging into one
/// surface of about 1700 vertices; four of radius 0.1 filling much of the grid with about 2700 of the 3857 vertices
/// there are; sixteen of radius 0.02 with about 1100, close to what the scratch pool allows sixteen blobs.
/// </summary>
[MemoryDiagnoser]
public class MataballBench
{
    private const int CountedFrames = 100;

    private HeadlessHost host = null!;

    public enum BlobScene
    {
        FourBlobs,
        FourLargeBlobs,
        SixteenBlobs,
    }

    [Params(BlobScene.FourBlobs, BlobScene.FourLargeBlobs, BlobScene.SixteenBlobs)]
    public BlobScene Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        // The scripted touch source is a test double that allocates when read.
        host.World.Input.Source = null;
        var go = host.World.CreateObject("Metaball");
        var filter = go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var balls = go.AddComponent<Mataball>();
        balls.x1 = Scene switch
        {
            BlobScene.FourBlobs => Spread(4, radius: 0.08f, spread: 0.22f),
            BlobScene.FourLargeBlobs => Spread(4, radius: 0.1f, spread: 0.22f),
            _ => Spread(16, radius: 0.02f, spread: 0.4f),
        };
        host.Step();
        int version = filter.SharedMesh!.Version;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(CountedFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var mesh = filter.SharedMesh!;
        if (mesh.Version < version + CountedFrames)
        {
            throw new InvalidOperationException("The blobs need more than the grid can hold: frames stop before the mesh.");
        }
        int used = mesh.GetTriangleSpan(0).ToArray().Distinct().Count();
        Console.WriteLine($"// {Scene}: {used} vertices used of {mesh.VertexCount}; {allocated} B allocated in {CountedFrames} frames.");
    }

    [Benchmark]
    public void Frame() => host.Step();

    /// <summary>Blobs on a golden-angle spiral over a flattened sphere, each with the radius it shows alone.</summary>
    private static Vector4[] Spread(int count, float radius, float spread)
    {
        var blobs = new Vector4[count];
        for (int i = 0; i < count; i++)
        {
            float angle = i * 2.3999632f;
            float height = (i + 0.5f) / count * 2f - 1f;
            float ring = MathF.Sqrt(1f - height * height);
            blobs[i] = new Vector4(spread * ring * MathF.Cos(angle), spread * ring * MathF.Sin(angle), spread * height * 0.6f, radius * 1.95f);
        }
        return blobs;
    }
}
