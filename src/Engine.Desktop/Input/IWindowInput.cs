namespace Engine.Desktop;

/// <summary>The window's side of input: its events come in only when pumped, and are then read as state.</summary>
internal interface IWindowInput
{
    /// <summary>Takes the events that arrived since the last pump (presses, releases, moves, a close request).</summary>
    void PumpEvents();

    /// <summary>Whether the last pump brought a request to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>The next key pressed in the last pump, or null when there is none left.</summary>
    Key? NextKeyPressed();

    /// <summary>Feeds the pointer as the last pump left it to <paramref name="touches"/>.</summary>
    void ReadPointer(PointerTouchSource touches);
}
