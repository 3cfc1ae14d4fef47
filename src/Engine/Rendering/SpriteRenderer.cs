namespace Engine;

/// <summary>
/// Draws a sprite flat in its object's local XY plane, facing -Z, in its colour (whose alpha fades it).
/// Sprites are blended after the opaque geometry of the same camera, in ascending <see cref="SortingOrder"/>.
/// </summary>
public sealed class SpriteRenderer : Component
{
    [SerializeField] private int sortingOrder;
    private bool registered;

    [field: SerializeField] public Sprite? Sprite { get; set; }

    [field: SerializeField] public Color Color { get; set; } = Color.White;

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            if (registered)
            {
                World.Rendering.SpriteRenderers.Reorder(this);
            }
        }
    }

    protected override void OnEnable()
    {
        World.Rendering.SpriteRenderers.Add(this);
        registered = true;
    }

    protected override void OnDisable()
    {
        World.Rendering.SpriteRenderers.Remove(this);
        registered = false;
    }
}
