namespace Engine;

/// <summary>
/// The player's request for the pause (the desktop's Esc), passed on to the game at once. What a pause shows is the
/// game's to decide; a host whose game takes no pause requests pauses in its own way. (The application going to the
/// background and back is told by <see cref="World.SetApplicationPaused"/>.)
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

}
