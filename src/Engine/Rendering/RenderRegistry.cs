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
}
