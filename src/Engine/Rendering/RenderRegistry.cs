namespace Engine;

/// <summary>
/// What there is to draw, kept up to date by the components themselves as they are enabled, disabled and
/// destroyed, so that a renderer never walks the scenes and allocates nothing to read it.
/// </summary>
public sealed class RenderRegistry
{
    /// <summary>Active cameras, drawn in this order: ascending <see cref="Camera.Depth"/>.</summary>
    public RenderList<Camera> Cameras { get; } = new(camera => camera.Depth);

    public RenderList<MeshRenderer> MeshRenderers { get; } = new();

    /// <summary>Active sprite renderers in ascending <see cref="SpriteRenderer.SortingOrder"/>.</summary>
    public RenderList<SpriteRenderer> SpriteRenderers { get; } = new(sprite => sprite.SortingOrder);

    public RenderList<Light> Lights { get; } = new();

    /// <summary>Light that reaches every lit surface from all sides.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.35f);

    private readonly List<Mesh> residentMeshes = new();
    private readonly List<Material> residentMaterials = new();

    /// <summary>Meshes the renderer uploads with the next frame it draws and keeps while the world lives, shown or not; the list only grows.</summary>
    public IReadOnlyList<Mesh> ResidentMeshes => residentMeshes;

    /// <summary>Materials whose textures the renderer uploads with the next frame it draws and keeps likewise; the list only grows.</summary>
    public IReadOnlyList<Material> ResidentMaterials => residentMaterials;

    /// <summary>
    /// Keeps what the mesh renderers of <paramref name="scene"/> draw now, active or not, on the GPU from the next
    /// frame on: content that first shows later (a stage's props, a texture of megabytes) would otherwise be uploaded
    /// in the frame it appears, and again each time it comes back after a while unseen.
    /// </summary>
    public void KeepResident(Scene scene)
    {
        var renderers = new List<MeshRenderer>();
        scene.FindComponents(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            if (renderer.Filter?.SharedMesh is { } mesh && !residentMeshes.Contains(mesh))
            {
                residentMeshes.Add(mesh);
            }
            for (int i = 0; i < renderer.MaterialCount; i++)
            {
                if (renderer.GetSharedMaterial(i) is { } material && !residentMaterials.Contains(material))
                {
                    residentMaterials.Add(material);
                }
            }
        }
    }
}
