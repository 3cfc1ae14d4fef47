using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// The game's pause. The player's request (Esc) or the application going to the background opens the pause popup
/// on the popup stack (not behind a full-screen ad), and the world stands still while it is open: game time, the stages, their waits. Resume, or
/// Esc again, removes it, and the game goes on once it has closed; coming back from the background leaves it open,
/// so the player picks the moment to go on. Its sound button switches the sound as the mute key does; Quit ends the run.
/// </summary>
public sealed class PausePresenter : Component
{
    public const string SoundOnLabel = "Sound: on";
    public const string SoundOffLabel = "Sound: off";

    [Inject] internal PopupStackerView popupStackerView = null!;
    [Inject] internal LocalAdNetwork adNetwork = null!;
    public PausePopup pausePopup = null!;
    public SoundPresenter soundPresenter = null!;

    private Action? onPauseRequested;
    private Action<bool>? onApplicationPaused;

    /// <summary>The pause popup while it is open; null once Resume has begun to close it.</summary>
    public PausePopup? Shown { get; private set; }

    public void Initialize()
    {
        onPauseRequested = () =>
        {
            if (Shown is null)
            {
                Open();
            }
            else
            {
                Resume();
            }
        };
        onApplicationPaused = paused =>
        {
            // Away in the middle of a full-screen ad, the player comes back to the ad, which is what they close; a pause
            // behind it would hold the ad network's news (a paused world runs no scheduled work) until it was resumed.
            if (paused && Shown is null && adNetwork.ShowingFullScreenAd is null)
            {
                Open();
            }
        };
        World.Application.PauseRequested += onPauseRequested;
        World.ApplicationPauseChanged += onApplicationPaused;
        soundPresenter.OnMuteChanged += ShowSound;
    }

    // The application's events are the world's and outlive this scene.
    protected override void OnDestroy()
    {
        World.Application.PauseRequested -= onPauseRequested;
        World.ApplicationPauseChanged -= onApplicationPaused;
    }

    private void Open()
    {
        var popup = popupStackerView.CreatePopup(pausePopup);
        popup.resumeButton.OnClick.AddListener(Resume);
        popup.soundButton.OnClick.AddListener(soundPresenter.ToggleMute);
        popup.quitButton.OnClick.AddListener(World.RequestQuit);
        Shown = popup;
        ShowSound();
        World.Paused = true;
        World.Log.Info("Paused");
    }

    private void Resume()
    {
        if (Shown is not { } popup)
        {
            return;
        }
        Shown = null;
        // A pause asked for again while this one closes keeps the world still.
        popup.OnPopupClosed += () => World.Paused = Shown is not null;
        popupStackerView.RemovePopup(popup);
        World.Log.Info("Resumed");
    }

    private void ShowSound()
    {
        if (Shown is { } popup)
        {
            popup.soundLabel.Content = soundPresenter.IsMuted ? SoundOffLabel : SoundOnLabel;
        }
    }
}
