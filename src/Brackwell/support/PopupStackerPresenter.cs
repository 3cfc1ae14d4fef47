using Engine;

namespace TandrelLibrary;

/// <summary>Hears the popup stack's openings and removals; nothing in the game answers them yet.</summary>
public sealed class PopupStackerPresenter : Component
{
    [Inject] private PopupStackerView popupStackerView = null!;

    public void Initialize()
    {
        popupStackerView.OnPopupCreated += () => { };
        popupStackerView.OnPopupRemoved += () => { };
    }
}
