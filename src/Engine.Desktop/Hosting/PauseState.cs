namespace Engine.Desktop;

/// <summary>
/// Whether game time stands still: paused by the player (Esc), or because the window lost its focus or is
/// minimised. A window that never had the focus (a virtual display without a window manager) does not count as
/// having lost it.
/// </summary>
internal sealed class PauseState
{
    private bool hadFocus;

    public bool PausedByPlayer { get; private set; }

    public bool WindowInactive { get; private set; }

    public bool Paused => PausedByPlayer || WindowInactive;

    public void TogglePlayerPause() => PausedByPlayer = !PausedByPlayer;

    /// <summary>
    /// The player's pause key: a game that shows its own pause takes the request; for any other (or to end the host's
    /// own pause) the host's pause toggles. True when it did.
    /// </summary>
    public bool PressPause(ApplicationEvents application)
    {
        if (!PausedByPlayer && application.RequestPause())
        {
            return false;
        }
        TogglePlayerPause();
        return true;
    }

    public void ObserveWindow(bool focused, bool minimised)
    {
        hadFocus |= focused;
        WindowInactive = minimised || (hadFocus && !focused);
    }
}
