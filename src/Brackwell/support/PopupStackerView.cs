using Engine;

namespace TandrelLibrary;

/// <summary>
/// The open popups, in the order they were opened: it makes each one from a template as a child of its own object,
/// opens it, and closes it when asked; a closed popup destroys itself once its closing animation has ended.
/// </summary>
public sealed class PopupStackerView : Component
{
    private readonly List<PopupBase> stackingPopups = new();

    /// <summary>A popup has been opened.</summary>
    public event Action? OnPopupCreated;

    /// <summary>A popup has been taken off the stack; it is still closing.</summary>
    public event Action? OnPopupRemoved;

    /// <summary>The popups opened and not yet removed.</summary>
    public int StackingCount => stackingPopups.Count;

    public IReadOnlyList<PopupBase> StackingPopups => stackingPopups;

    /// <summary>Opens a copy of <paramref name="originalPopup"/> on top of the stack and returns it.</summary>
    public T CreatePopup<T>(T originalPopup) where T : PopupBase
    {
        var popup = Instantiate(originalPopup, Transform);
        popup.OnPopupClosed += () => Destroy(popup.GameObject);
        popup.OpenPopup();
        stackingPopups.Add(popup);
        OnPopupCreated?.Invoke();
        return popup;
    }

    /// <summary>Closes <paramref name="popup"/> and takes it off the stack at once; its object goes when it has closed.</summary>
    public void RemovePopup(PopupBase popup)
    {
        popup.ClosePopup();
        stackingPopups.Remove(popup);
        OnPopupRemoved?.Invoke();
    }
}
