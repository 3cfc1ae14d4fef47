using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Engine.Bench;

/// <summary>
/// One frame of 64 convex pieces lying in a bowl, the load of fries on a skimmer. Resting: the pieces have settled
/// and sleep; the goal is 0 bytes allocated per frame. Swaying: the bowl is kinematic and rocks every frame, so every
/// piece stays awake in contact; our side allocates nothing there either, while the solver allocates a little now and
/// then for contact pairs that newly form.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const float BowlRadius = 100f;
    private const int Pieces = 64;

    private HeadlessHost host = null!;
    private Transform bowl = null!;
    private float swayTime;

    [Params(false, true)]
    public bool Swaying { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var world = host.World;
        var bowlObject = world.CreateObject("bowl");
        bowlObject.AddComponent<MeshCollider>().SharedMesh = Bowl(BowlRadius, 24, 8);
        if (Swaying)
        {
            bowlObject.AddComponent<Rigidbody>().IsKinematic = true;
        }
        bowl = bowlObject.Transform;
        var chunk = Chunk(18f);
        for (int i = 0; i < Pieces; i++)
        {
            var piece = world.CreateObject($"piece {i}");
            piece.Transform.Position = new Vector3((i % 4 - 1.5f) * 24f, 20f + i / 16 * 24f, (i / 4 % 4 - 1.5f) * 24f);
            var collider = piece.AddComponent<MeshCollider>();
            collider.SharedMesh = chunk;
            collider.Convex = true;
            piece.AddComponent<Rigidbody>();
        }
        host.StepSeconds(6f);
        for (int i = 0; i < 60; i++)
        {
            Frame();
        }
        foreach (var root in world.Scenes.DefaultScene.RootObjects)
        {
            if (root.Transform.Position.Length() > BowlRadius)
            {
                throw new InvalidOperationException($"{root.Name} left the bowl: {root.Transform.Position}");
            }
        }
    }

    [Benchmark]
    public void Frame()
    {
        if (Swaying)
        {
            swayTime += host.FrameSeconds;
            bowl.EulerAngles = new Vector3(8f * MathF.Sin(swayTime * 2f), 0f, 6f * MathF.Sin(swayTime * 1.3f));
        }
        host.Step();
    }

    private static Mesh Bowl(float radius, int slices, int stacks)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i <= stacks; i++)
        {
            float polar = MathF.PI * (0.5f + 0.5f * i / stacks);
            for (int j = 0; j <= slices; j++)
            {
                float azimuth = 2f * MathF.PI * j / slices;
                vertices.Add(radius * new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth)));
            }
        }
        for (int i = 0; i < stacks; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                int a = i * (slices + 1) + j;
                int c = a + slices + 1;
                triangles.AddRange(new[] { a, c, a + 1, a + 1, c, c + 1 });
            }
        }
        var mesh = new Mesh("bowl");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }

    /// <summary>A lumpy stick-like piece: a coarse sphere stretched along x.</summary>
    private static Mesh Chunk(float size)
    {
        var vertices = new List<Vector3>();
        for (int i = 0; i <= 4; i++)
        {
            float polar = MathF.PI * i / 4;
            for (int j = 0; j < 6; j++)
            {
                float azimuth = 2f * MathF.PI * j / 6;
                vertices.Add(size * 0.5f * new Vector3(1.4f * MathF.Sin(polar) * MathF.Cos(azimuth), 0.7f * MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth)));
            }
        }
        var mesh = new Mesh("chunk");
        mesh.SetVertices(vertices);
        return mesh;
    }
}
