namespace Engine.Desktop;

[Flags]
internal enum HostKey
{
    None = 0,
    Pause = 1,
    Fullscreen = 2,
    Screenshot = 4,
    Help = 8,
}

/// <summary>
/// The host's own keys, and the key presses gathered over every input poll of a frame: the host's own for the host,
/// every other key for the game. The window's pressed-key queue is emptied by each poll, and the host polls several
/// times per frame, so presses are kept here until the frame takes them.
/// </summary>
internal sealed class HostKeys
{
    private const string Separator = " · ";

    // In help-line order; the game's keys are listed after pause, before the window's keys.
    private static readonly (Key Key, HostKey Action, string Use)[] Own =
    [
        (Key.Escape, HostKey.Pause, "pause"),
        (Key.F11, HostKey.Fullscreen, "fullscreen"),
        (Key.F12, HostKey.Screenshot, "screenshot"),
        (Key.F1, HostKey.Help, "help"),
    ];

    private readonly HashSet<Key> gameKeys = new();
    private HostKey pressed;

    public HostKeys(GameKeys game)
    {
        var parts = new List<string> { Describe(Own[0].Key, Own[0].Use) };
        foreach (var (key, use) in game.Named)
        {
            parts.Add(Describe(key, use));
        }
        foreach (var (key, _, use) in Own[1..])
        {
            parts.Add(Describe(key, use));
        }
        HelpLine = string.Join(Separator, parts);
    }

    /// <summary>Every key the player can use and what it does, for the help strip and the start-up log.</summary>
    public string HelpLine { get; }

    /// <summary>What the host uses <paramref name="key"/> for, or null when it is the game's.</summary>
    public static string? UseOf(Key key)
    {
        foreach (var own in Own)
        {
            if (own.Key == key)
            {
                return own.Use;
            }
        }
        return null;
    }

    public void Press(Key key)
    {
        foreach (var own in Own)
        {
            if (own.Key == key)
            {
                pressed |= own.Action;
                return;
            }
        }
        gameKeys.Add(key);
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

    /// <summary>The host's keys pressed since the last call.</summary>
    public HostKey Take()
    {
        var keys = pressed;
        pressed = HostKey.None;
        return keys;
    }

    private static string Describe(Key key, string use) => $"{Label(key)} {use}";

    private static string Label(Key key) => key switch
    {
        Key.Escape => "Esc",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };
}
