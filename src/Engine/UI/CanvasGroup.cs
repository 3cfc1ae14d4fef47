namespace Engine;

/// <summary>
/// Fades and locks a part of the overlay. Its alpha multiplies the alpha of everything below it; nested groups
/// multiply. <see cref="Interactable"/> false makes the buttons below unclickable (they still take touches);
/// <see cref="BlocksRaycasts"/> false lets touches pass through everything below. Alpha alone never hides anything
/// from touches: a group faded to 0 but still active still takes them.
/// </summary>
public sealed class CanvasGroup : Component
{
    [SerializeField] private float alpha = 1f;

    /// <summary>0 to 1; values outside are clamped, a value that is not a number is ignored.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            if (!float.IsNaN(value))
            {
                alpha = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    [field: SerializeField] public bool Interactable { get; set; } = true;

    [field: SerializeField] public bool BlocksRaycasts { get; set; } = true;
}
