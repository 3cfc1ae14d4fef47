using Engine;

namespace Brackwell.Tests.Cutting;

/// <summary>A world with a cutter and pieces made from test meshes, as the cut stage lays them out.</summary>
internal sealed class CutScene
{
    public CutScene()
    {
        World = new HeadlessHost().World;
        Cuter = World.CreateObject("Cuter").AddComponent<PotatoCuter>();
    }

    public World World { get; }

    public PotatoCuter Cuter { get; }

    public Material Skin { get; } = new(ShaderKind.Lit, "Potato");

    public Material Flesh { get; } = new(ShaderKind.Lit, "PeeledPotato");

    /// <summary>A piece showing <paramref name="mesh"/> as its shared mesh, one skin material per sub-mesh.</summary>
    public CutPotato Piece(Mesh mesh, Transform? parent = null)
    {
        var go = World.CreateObject("Potato");
        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }
        var piece = go.AddComponent<CutPotato>();
        piece.meshFilter = go.AddComponent<MeshFilter>();
        piece.meshFilter.SharedMesh = mesh;
        piece.meshRenderer = go.AddComponent<MeshRenderer>();
        piece.meshRenderer.SharedMaterials = Enumerable.Repeat(Skin, mesh.SubMeshCount).ToArray();
        piece.meshCollider = go.AddComponent<MeshCollider>();
        piece.meshCollider.SharedMesh = mesh;
        piece.rigidbody = go.AddComponent<Rigidbody>();
        piece.rigidbody.IsKinematic = true;
        return piece;
    }
}
