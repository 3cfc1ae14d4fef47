namespace Engine;

/// <summary>
/// Something the overlay draws in its object's rectangle (the parent's rectangle when the object has no rectangle
/// transform of its own). Only graphics take touches, and only those with <see cref="RaycastTarget"/> set.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The colour before the canvas groups' alpha is applied.</summary>
    [field: SerializeField] public Color Color { get; set; } = Color.White;

    /// <summary>Takes touches: true for panels and buttons, false for decorations that touches should pass through.</summary>
    [field: SerializeField] public bool RaycastTarget { get; set; } = true;
}
