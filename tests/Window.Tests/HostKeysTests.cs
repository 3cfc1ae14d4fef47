/*
 * Tests how key presses are split between the window host and the game, and how keys are named and
 * translated. HostKeys receives each press, keeps the host's own for Take and passes the others to
 * the engine's input through ForwardGameKeys, where they show up in the next stepped frame.
 * GameKeys holds the names the game gives its keys, which HostKeys works into its help line.
 * RaylibKeys translates the window library's keys to the engine's.
 */
using Engine;
using Engine.Desktop;
using Raylib_cs;

namespace Window.Tests;

/// <summary>The host keeps its own keys, hands every other key to the game, and names both on the help line.</summary>
public sealed class HostKeysTests
{
    /// <summary>
    /// The host's keys are flags, so F1 and F11 together give Help | Fullscreen. They travel as an
    /// int and are cast back in the assertion. In the last row the host is paused: F2 is dropped
    /// while Escape still reaches the host.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Escape }, false, (int)HostKey.Pause, new Key[0])]
    [InlineData(new[] { Key.F2 }, false, (int)HostKey.None, new[] { Key.F2 })]
    [InlineData(new[] { Key.M, Key.Space, Key.F12, Key.Digit3 }, false, (int)HostKey.Screenshot, new[] { Key.M, Key.Digit3, Key.Space })]
    [InlineData(new[] { Key.F1, Key.F11 }, false, (int)(HostKey.Help | HostKey.Fullscreen), new Key[0])]
    [InlineData(new[] { Key.F2, Key.Escape }, true, (int)HostKey.Pause, new Key[0])]
    public void The_hosts_keys_stay_the_hosts_and_the_rest_reach_the_next_frame_unless_paused(Key[] pressed, bool paused, int forHost, Key[] forGame)
    {
        var host = new HeadlessHost();
        var keys = new HostKeys(new GameKeys());
        foreach (var key in pressed)
        {
            keys.Press(key);
        }

        // Forwarding has to come before the step, because GetKeyDown reports presses for the frame
        // just stepped.
        keys.ForwardGameKeys(host.World.Input, paused);
        host.Step();

        Assert.Equal((HostKey)forHost, keys.Take());
        // The second Take must be empty: reading the host's keys also clears them, so one press
        // acts once.
        Assert.Equal(HostKey.None, keys.Take());
        // Both sides are in enum order, so the order of pressing does not matter.
        Assert.Equal(forGame.Order(), Enum.GetValues<Key>().Where(host.World.Input.GetKeyDown));
    }

    [Fact]
    public void The_help_line_lists_the_games_keys_after_pause_and_before_the_windows_keys()
    {
        var game = new GameKeys();
        Assert.Equal("Esc pause · F11 fullscreen · F12 screenshot · F1 help", new HostKeys(game).HelpLine);

        game.Add(Key.F2, "stage bar");
        game.Add(Key.Digit5, "five");
        game.Add(Key.M, "mute");

        Assert.Equal("Esc pause · F2 stage bar · 5 five · M mute · F11 fullscreen · F12 screenshot · F1 help", new HostKeys(game).HelpLine);
    }

    [Theory]
    [InlineData(Key.F12, "the host's key (screenshot)")]
    [InlineData(Key.Escape, "the host's key (pause)")]
    [InlineData(Key.F2, "named already")]
    public void The_game_cannot_name_a_host_key_or_one_key_twice(Key key, string reason)
    {
        var game = new GameKeys();
        game.Add(Key.F2, "stage bar");

        Assert.Contains(reason, Assert.Throws<ArgumentException>(() => game.Add(key, "again")).Message);
    }

    [Fact]
    public void Every_Raylib_key_is_one_engine_key_and_every_engine_key_has_a_Raylib_key()
    {
        var mapped = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).Select(k => RaylibKeys.ToEngine(k)).ToList();

        Assert.DoesNotContain(null, mapped);
        // Comparing the full sorted list proves a one-to-one mapping: a missing engine key or two
        // Raylib keys sharing one would both break the equality.
        Assert.Equal(Enum.GetValues<Key>(), mapped.Select(k => k!.Value).Order());
        Assert.Equal((Key.F2, Key.Digit9, Key.Keypad0, Key.Backquote, Key.Z), (RaylibKeys.ToEngine(KeyboardKey.F2), RaylibKeys.ToEngine(KeyboardKey.Nine),
            RaylibKeys.ToEngine(KeyboardKey.Kp0), RaylibKeys.ToEngine(KeyboardKey.Grave), RaylibKeys.ToEngine(KeyboardKey.Z)));
    }
}
