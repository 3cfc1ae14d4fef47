using Engine;

namespace Brackwell;

/// <summary>
/// Every piece of potato, from the whole peeled potato to the last stick: its mesh, renderer and physics parts,
/// and its place in the cutting grid. Pieces multiply by copying, so each copy starts with its original's values
/// and its references point to its own components.
/// </summary>
public sealed class CutPotato : Component
{
    public MeshFilter meshFilter = null!;
    public MeshRenderer meshRenderer = null!;
    public MeshCollider meshCollider = null!;
    public Rigidbody rigidbody = null!;

    /// <summary>Place along the grid frame's local x axis.</summary>
    public int row;

    /// <summary>Place along the grid frame's local z axis.</summary>
    public int column;

    public MeshFilter MeshFilter => meshFilter;

    public MeshRenderer MeshRenderer => meshRenderer;

    public MeshCollider MeshCollider => meshCollider;

    public int Row { get => row; set => row = value; }

    public int Column { get => column; set => column = value; }

    /// <summary>From now on gravity and contacts move the piece.</summary>
    public void ActiveRigitbody() => rigidbody.IsKinematic = false;

    /// <summary>From now on the piece moves only where its transform is put.</summary>
    public void InactiveRigitbody() => rigidbody.IsKinematic = true;

    /// <summary>A convex collider can take part in contacts while the body is dynamic.</summary>
    public void EnableCovex() => meshCollider.Convex = true;

    /// <summary>One material per sub-mesh.</summary>
    public void SetMaterial(Material[] materials) => meshRenderer.SharedMaterials = materials;
}
