using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>The pause: a card over the standing game with Resume, the sound switch and Quit, buttons a mouse or a finger presses.</summary>
public sealed class PausePopup : PopupBase
{
    public Button resumeButton = null!;
    public Button soundButton = null!;
    public Text soundLabel = null!;
    public Button quitButton = null!;
}
