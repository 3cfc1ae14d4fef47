namespace Engine;

/// <summary>
/// Holds the mesh its object shows. <see cref="SharedMesh"/> is the mesh as it is, maybe shared with other objects;
/// the first read of <see cref="Mesh"/> replaces it by a copy of this filter's own, which later reads return.
/// A copied object shares its original's current mesh until it reads its own.
/// </summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? mesh;

    // Runtime state: a copy made by Instantiate starts without a mesh of its own.
    private bool ownsMesh;

    public Mesh? SharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ownsMesh = false;
        }
    }

    /// <summary>This filter's own mesh (an empty one if it had none). Assigning makes the given mesh its own.</summary>
    public Mesh Mesh
    {
        get
        {
            if (!ownsMesh || mesh is null)
            {
                mesh = mesh?.Clone() ?? new Mesh();
                ownsMesh = true;
            }
            return mesh;
        }
        set
        {
            mesh = value;
            ownsMesh = value is not null;
        }
    }
}
