namespace Engine;

/// <summary>A string drawn in its rectangle, in the regular or the bold face, with an outline if asked. Labels take no touches unless asked to.</summary>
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

    /// <summary>Drawn in the bold face of the font.</summary>
    [field: SerializeField] public bool Bold { get; set; }

    /// <summary>The width of a rounded outline around every letter, in canvas units; 0 draws none.</summary>
    [field: SerializeField] public float OutlineWidth { get; set; }

    /// <summary>The outline's colour before the canvas groups' alpha and its button's look are applied.</summary>
    [field: SerializeField] public Color OutlineColor { get; set; } = Color.Black;
}
