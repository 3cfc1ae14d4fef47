using Raylib_cs;

namespace Engine.Desktop;

[Flags]
internal enum HostKey
{
    None = 0,
    Pause = 1,
    Fullscreen = 2,
    Mute = 4,
    Screenshot = 8,
    Help = 16,
}

/// <summary>
/// Collects the host's key presses over every input poll of a frame. Raylib's pressed-key queue is emptied by
/// each poll, and the host polls several times per frame, so presses are gathered here until the frame takes them.
/// </summary>
internal sealed class HostKeys
{
    private HostKey pressed;
    private readonly HashSet<Key> gameKeys = new();

    public const string HelpLine = "Esc pause · F2 stage bar · F11 fullscreen · M mute · F12 screenshot · F1 help";

    public void Collect()
    {
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((KeyboardKey)key == KeyboardKey.F2)
            {
                gameKeys.Add(Key.F2);
            }
            pressed |= (KeyboardKey)key switch
            {
                KeyboardKey.Escape => HostKey.Pause,
                KeyboardKey.F11 => HostKey.Fullscreen,
                KeyboardKey.M => HostKey.Mute,
                KeyboardKey.F12 => HostKey.Screenshot,
                KeyboardKey.F1 => HostKey.Help,
                _ => HostKey.None,
            };
        }
    }

    /// <summary>Hands the game's keys pressed since the last call to the next frame; a paused game drops them.</summary>
    public void ForwardGameKeys(Input input, bool paused)
    {
        if (!paused)
        {
            foreach (var key in gameKeys)
            {
                input.PressKey(key);
            }
        }
        gameKeys.Clear();
    }

    /// <summary>The keys pressed since the last call.</summary>
    public HostKey Take()
    {
        var keys = pressed;
        pressed = HostKey.None;
        return keys;
    }
}
