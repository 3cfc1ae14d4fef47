namespace Engine;

/// <summary>
/// Clicks when a finger goes down and up on it. The button takes touches through the graphics on its object and
/// below it (its image, its label if that takes touches); a touch on such a graphic belongs to the nearest button above it.
/// The rule for clicks, by touch or by reference: the button must be active and enabled, on a shown canvas,
/// <see cref="Interactable"/>, with no canvas group above it that is not interactable or that blocks no touches.
/// Alpha plays no part: a button faded to 0 still clicks. A button that may not click still takes the touch,
/// so what lies below it gets nothing.
/// </summary>
public sealed class Button : Component
{
    [field: SerializeField] public bool Interactable { get; set; } = true;

    /// <summary>Listeners added at run time; a copied button starts with none.</summary>
    public ClickEvent OnClick { get; } = new();

    /// <summary>Where the button lies on the screen now: its own rectangle, or its parent's when it has none.</summary>
    public Rect ScreenRect => OverlayContext.Of(GameObject).ScreenRect;

    /// <summary>Whether a click now would reach the listeners.</summary>
    public bool IsClickable
    {
        get
        {
            if (!Exists || !IsActiveAndEnabled || !Interactable)
            {
                return false;
            }
            var context = OverlayContext.Of(GameObject);
            return context.OnShownCanvas && context.Interactable && context.BlocksRaycasts;
        }
    }

    /// <summary>Clicks by reference, under the same rule as a touch; false when the click was ignored.</summary>
    public bool Click()
    {
        if (!IsClickable)
        {
            return false;
        }
        World.Overlay.RaiseButtonClicked(this);
        OnClick.Invoke(World);
        return true;
    }

    /// <summary>The button a touch on a graphic at <paramref name="transform"/> belongs to: the nearest enabled one at or above it.</summary>
    internal static Button? Owning(Transform? transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (On(t.GameObject) is { } button)
            {
                return button;
            }
        }
        return null;
    }

    /// <summary>The object's own button, if it has an enabled one.</summary>
    internal static Button? On(GameObject go) => go.GetComponent<Button>() is { Enabled: true } button ? button : null;
}
