using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Brackwell.Bench;

/// <summary>
/// The heaviest stroke of the built-in player's round (its strokes, played on the view): the last cross stroke,
/// whose ray meets a piece in each of the five rows. One operation is what that stroke's cut does in its frame: the five cuts, then the frame's step, in
/// which the physics rebuilds the ten pieces' convex colliders. Afterwards the pieces are put back as they were, their meshes refilled.
/// </summary>
[MemoryDiagnoser]
public class StrokeBench
{
    private static readonly float LastStroke = AutoCutter.CrossStrokes[3];

    private HeadlessHost host = null!;
    private PotatoCutingView view = null!;
    private readonly List<CutPotato> victims = new();
    // What each victim's mesh held before the stroke: the cut writes a victim's half into its own mesh.
    private readonly List<(Mesh Mesh, IReadOnlyCollection<int>[] SubMeshes)> wholeMeshes = new();
    private readonly List<CutPotato> halves = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        GameScenes.Boot(host.World, new LocalServiceOptions(NoAds: true));
        if (!host.StepUntil(() => GameScenes.StateModel(host.World)?.StateType == SceneStateType.Order, 600))
        {
            throw new InvalidOperationException("The game did not start.");
        }
        var main = host.World.Scenes.GetScene(GameScenes.Main)!;
        view = main.FindComponent<PotatoCutingView>()!;
        var potato = main.FindComponent<PotatoView>()!;

        view.ShowPotato(true);
        view.ResetStatus(potato.Potato, potato.RotationParent);
        host.StepSeconds(1.5f);
        foreach (float x in AutoCutter.RowStrokes)
        {
            Stroke(x);
        }
        view.SetRotation(true);
        host.StepSeconds(0.5f);
        foreach (float x in AutoCutter.CrossStrokes.Take(3))
        {
            Stroke(x);
        }

        var hits = host.World.Physics.RaycastAll(new Ray(new Vector3(LastStroke, 200f, 65f), -Vector3.UnitY), 400f,
            host.World.Physics.Layers.GetMask(KitchenLayers.PotatoCollider));
        foreach (var hit in hits)
        {
            var piece = hit.GameObject.GetComponent<CutPotato>()!;
            victims.Add(piece);
            var whole = piece.MeshFilter.Mesh.Clone();
            wholeMeshes.Add((whole, [.. Enumerable.Range(0, whole.SubMeshCount).Select(whole.GetTriangleList)]));
        }
        Console.WriteLine($"// The last stroke cuts {victims.Count} pieces of {string.Join(", ", wholeMeshes.Select(m => m.Mesh.VertexCount / 3))} triangles.");
    }

    [Benchmark]
    public void WorstStroke()
    {
        var cuter = view.potatoCuter!;
        var capMaterial = view.peeledPotatoMaterial!;
        var anchor = new Vector3(LastStroke, 0f, 130f);
        halves.Clear();
        foreach (var victim in victims)
        {
            halves.Add(cuter.Cut(victim, anchor, Vector3.UnitX, capMaterial)[1]);
        }
        host.Step();

        for (int i = 0; i < victims.Count; i++)
        {
            var (whole, subMeshes) = wholeMeshes[i];
            victims[i].MeshFilter.Mesh.Refill(whole.VertexList, whole.NormalList, whole.UVList, subMeshes);
            victims[i].MeshCollider.SharedMesh = victims[i].MeshFilter.Mesh;
        }
        foreach (var half in halves)
        {
            half.GameObject.Destroy();
        }
    }

    private void Stroke(float x)
    {
        view.knifeTransform!.Position = new Vector3(x, 0f, 130f);
        view.CutKnife();
        host.StepSeconds(0.75f);
        view.EndPeeler();
        host.StepSeconds(0.5f);
    }
}
