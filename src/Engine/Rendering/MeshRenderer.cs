namespace Engine;

/// <summary>
/// Draws its object's mesh filter: sub-mesh i with material i (sub-meshes without a material, or with a null
/// entry, are not drawn).
/// <see cref="SharedMaterials"/> are the materials as they are, shared assets; the first read of
/// <see cref="Materials"/> gives this renderer copies of its own, like <see cref="MeshFilter.Mesh"/>.
/// A copied object shares its original's current materials. <see cref="Version"/> grows when the list changes.
/// </summary>
public sealed class MeshRenderer : Component
{
    [SerializeField] private Material[] materials = [];

    // Runtime state: a copy made by Instantiate starts without materials of its own.
    private bool ownsMaterials;
    private MeshFilter? filter;

    public int Version { get; private set; }

    /// <summary>Among blended draws of one render queue, lower orders go first, whatever their depth (on the sprites' scale).</summary>
    [field: SerializeField] public int SortingOrder { get; set; }

    public Material[] SharedMaterials
    {
        get => (Material[])materials.Clone();
        set => Assign(value, owned: false);
    }

    public Material[] Materials
    {
        get
        {
            if (!ownsMaterials)
            {
                var copies = new Material[materials.Length];
                for (int i = 0; i < copies.Length; i++)
                {
                    copies[i] = materials[i] is { } m ? new Material(m) : materials[i];
                }
                Assign(copies, owned: true);
            }
            return (Material[])materials.Clone();
        }
        set => Assign(value, owned: true);
    }

    /// <summary>The first material; setting it replaces the first (or makes the list of one).</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            var list = materials.Length > 0 ? (Material[])materials.Clone() : new Material[1];
            list[0] = value!;
            Assign(list, ownsMaterials);
        }
    }

    /// <summary>For the renderer: the list's length and entries without copying it.</summary>
    public int MaterialCount => materials.Length;

    public Material? GetSharedMaterial(int index) => index >= 0 && index < materials.Length ? materials[index] : null;

    /// <summary>The mesh filter of the same object, if it has one.</summary>
    public MeshFilter? Filter => filter ??= GetComponent<MeshFilter>();

    protected override void OnEnable() => World.Rendering.MeshRenderers.Add(this);

    protected override void OnDisable() => World.Rendering.MeshRenderers.Remove(this);

    private void Assign(Material[]? list, bool owned)
    {
        materials = list is null ? [] : (Material[])list.Clone();
        ownsMaterials = owned;
        Version++;
    }
}
