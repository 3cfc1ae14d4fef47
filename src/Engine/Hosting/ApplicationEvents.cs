namespace Engine;

/// <summary>
/// What the host tells the game about the application around it: the player asked for the pause (the desktop's
/// Esc), and the application went to the background (the window lost its focus or was minimised) or came back.
/// Both are delivered at once, also between frames: a host in the background steps no frames. What a pause shows
/// is the game's to decide; a host whose game takes no pause requests pauses in its own way.
/// </summary>
public sealed class ApplicationEvents
{
    private readonly World world;

    internal ApplicationEvents(World world)
    {
        this.world = world;
    }

    /// <summary>The player asked for the pause; a game that shows a pause may take a second request as asking to go on.</summary>
    public event Action? PauseRequested;

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public event Action<bool>? ApplicationPaused;

    /// <summary>Whether the application is in the background, as last told.</summary>
    public bool IsApplicationPaused { get; private set; }

    /// <summary>Passes the player's request on; false when the game takes none, so that the host pauses by itself.</summary>
    public bool RequestPause()
    {
        if (PauseRequested is not { } requested)
        {
            return false;
        }
        world.Guard(requested);
        return true;
    }

    /// <summary>Tells of the application going to the background or coming back; the same news twice is told once.</summary>
    public void NotifyApplicationPaused(bool paused)
    {
        if (paused == IsApplicationPaused)
        {
            return;
        }
        IsApplicationPaused = paused;
        if (ApplicationPaused is { } changed)
        {
            world.Guard(() => changed(paused));
        }
    }
}
