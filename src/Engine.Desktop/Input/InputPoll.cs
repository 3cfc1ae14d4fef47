namespace Engine.Desktop;

/// <summary>
/// Reads the window's input into the host's keys and the pointer's touches: once after each frame, whose end pumps
/// the window's events, and over and over while the host waits for the next frame, pumping first each time. Without
/// those pumps a click shorter than a frame would come in as a press and a release in one pump and be lost; with
/// them the press and the release are read apart, and the pointer source keeps both for the frames to come.
/// </summary>
internal sealed class InputPoll(IWindowInput window, HostKeys keys, PointerTouchSource touches)
{
    /// <summary>Whether any pump so far brought a request to close (each pump reports it once).</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Reads what the frame's own pump brought.</summary>
    public void Read()
    {
        CloseRequested |= window.CloseRequested;
        while (window.NextKeyPressed() is { } key)
        {
            keys.Press(key);
        }
        window.ReadPointer(touches);
    }

    /// <summary>Pumps the window's events and reads them, while waiting between frames.</summary>
    public void PumpAndRead()
    {
        window.PumpEvents();
        Read();
    }
}
