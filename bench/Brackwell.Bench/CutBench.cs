using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Brackwell.Bench;

/// <summary>
/// One cut of the game's whole potato through its middle, as the first stroke of a round makes it: both halves'
/// meshes, the caps and the copy of the piece. The collider's rebuild belongs to the physics step and is measured
/// with the strokes. Each cut starts from the whole potato again; a frame step clears away the copy.
/// </summary>
[MemoryDiagnoser]
public class CutBench
{
    private HeadlessHost host = null!;
    private PotatoCuter cuter = null!;
    private CutPotato potato = null!;
    private Mesh whole = null!;
    private Material skin = null!;
    private Material flesh = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        cuter = host.World.CreateObject("Cuter").AddComponent<PotatoCuter>();
        var materials = new KitchenMaterials();
        skin = materials.Potato;
        flesh = materials.PeeledPotato;
        whole = PotatoMesh.Create();
        var go = host.World.CreateObject("Potato");
        potato = go.AddComponent<CutPotato>();
        potato.meshFilter = go.AddComponent<MeshFilter>();
        potato.meshRenderer = go.AddComponent<MeshRenderer>();
        potato.meshCollider = go.AddComponent<MeshCollider>();
        potato.meshCollider.Enabled = false;
    }

    [Benchmark]
    public CutPotato CutWholePotato()
    {
        potato.MeshFilter.Mesh = whole;
        potato.SetMaterial([skin]);
        var halves = cuter.Cut(potato, whole.Bounds.Center, Vector3.UnitX, flesh);
        halves[1].GameObject.Destroy();
        host.Step();
        return halves[1];
    }
}
