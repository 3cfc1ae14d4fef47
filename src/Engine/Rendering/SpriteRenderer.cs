namespace Engine;

/// <summary>
/// Draws a sprite flat in its object's local XY plane, facing -Z, in its colour (whose alpha fades it).
/// Sprites are blended after the opaque geometry of the same camera, in ascending <see cref="SortingOrder"/>.
/// </summary>
public sealed class SpriteRenderer : Component
{
    [SerializeField] private Sprite? sprite;
    [SerializeField] private Color color = Color.White;
    [SerializeField] private int sortingOrder;
    private bool registered;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }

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
