namespace Engine;

/// <summary>A string drawn in its rectangle. Labels take no touches unless asked to.</summary>
public sealed class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
    }

    [field: SerializeField] public string Content { get; set; } = "";

    /// <summary>Line height in canvas units.</summary>
    [field: SerializeField] public float FontSize { get; set; } = 24f;

    [field: SerializeField] public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
}
