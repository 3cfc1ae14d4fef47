/*
 * Checks how polled mouse and touch states become the engine's touches. Observe and its companions
 * report raw states to a PointerTouchSource as often as the host polls; the engine's input reads
 * that source once per stepped frame, so several changes may wait between two frames and must come
 * out in order. Some tests add an InputPoll over a FakeWindow, whose events stay hidden until
 * pumped, to cover the time the host spends waiting. The host and the source are created anew for
 * each test.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Window.Tests;

/// <summary>The mouse as finger 0, fed poll by poll as the host does, read by the engine's input once per frame.</summary>
public sealed class PointerTouchSourceTests
{
    private readonly HeadlessHost host = new();
    private readonly PointerTouchSource source = new();

    public PointerTouchSourceTests()
    {
        // The source has to be in place before the first step, since each step reads its touches
        // from it.
        host.World.Input.Source = source;
    }

    private static readonly Vector2 A = new(100, 200);
    private static readonly Vector2 B = new(140, 260);

    /// <summary>
    /// Steps one frame and returns the phase of its touch, or null without one. It fails on two or
    /// more touches, so tests with several fingers step the host themselves.
    /// </summary>
    private TouchPhase? Frame()
    {
        host.Step();
        var touches = host.World.Input.Touches;
        Assert.True(touches.Count <= 1);
        return touches.Count == 1 ? touches[0].Phase : null;
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_begins_and_ends()
    {
        // Both changes arrive before any step. They must be spread over two frames, as a touch
        // shows one phase per frame; keeping the latest state alone would lose the click.
        source.Observe(0, true, A, inside: true);
        source.Observe(0, false, A, inside: true);

        Assert.Equal(TouchPhase.Began, Frame());
        Assert.Equal(TouchPhase.Ended, Frame());
        Assert.Null(Frame());
    }

    [Fact]
    public void A_click_shorter_than_a_frame_is_read_apart_by_the_pumps_while_the_host_waits()
    {
        var window = new FakeWindow();
        var poll = new InputPoll(window, new HostKeys(new GameKeys()), source);
        EndFrame(window, poll);

        // While the host waits for the next frame the button goes down, and a few milliseconds later up again.
        window.Arrive(down: true, A);
        poll.PumpAndRead();
        // A pump that brings nothing new must change nothing: the button still reads as down and
        // no second press begins.
        poll.PumpAndRead();
        window.Arrive(down: false, A);
        // The release arrives after the press has been read. Had both been waiting for one pump,
        // the window would have shown only the final state, up, and the click would be lost.
        poll.PumpAndRead();

        Assert.Equal(TouchPhase.Began, Frame());
        EndFrame(window, poll);
        Assert.Equal(TouchPhase.Ended, Frame());
        EndFrame(window, poll);
        Assert.Null(Frame());
    }

    [Fact]
    public void A_key_and_a_close_request_that_a_waiting_pump_brings_are_kept_for_the_frame()
    {
        var window = new FakeWindow();
        var keys = new HostKeys(new GameKeys());
        var poll = new InputPoll(window, keys, source);

        window.Arrive(Key.F2);
        window.Arrive(closing: true);
        poll.PumpAndRead();
        // This second pump clears the window's own key list and close flag. The assertions below
        // hold only because InputPoll stored both after the first pump.
        poll.PumpAndRead();
        keys.ForwardGameKeys(host.World.Input, paused: false);
        host.Step();

        Assert.True(poll.CloseRequested);
        Assert.True(host.World.Input.GetKeyDown(Key.F2));
    }

    // The frame's own pump at its end, then the host's read.
    private static void EndFrame(FakeWindow window, InputPoll poll)
    {
        window.PumpEvents();
        poll.Read();
    }

    [Fact]
    public void Two_clicks_between_two_frames_are_two_touches()
    {
        foreach (bool down in new[] { true, false, true, false })
        {
            source.Observe(0, down, A, inside: true);
        }

        // Four changes take four frames, in order, and the fifth frame is empty.
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended, null], new[] { Frame(), Frame(), Frame(), Frame(), Frame() });
    }

    [Fact]
    public void A_drag_moves_and_keeps_the_newest_position()
    {
        source.Observe(0, true, A, inside: true);
        Assert.Equal(TouchPhase.Began, Frame());
        // Two moves before one step merge into a single Moved. Its delta runs from the last
        // frame's position to the newest, B - A = (40, 60), and not from the midpoint.
        source.Observe(0, true, (A + B) / 2, inside: true);
        source.Observe(0, true, B, inside: true);
        Assert.Equal(TouchPhase.Moved, Frame());
        Assert.Equal(B, host.World.Input.Touches[0].Position);
        Assert.Equal(B - A, host.World.Input.Touches[0].DeltaPosition);
        source.Observe(0, true, B, inside: true);
        Assert.Equal(TouchPhase.Stationary, Frame());
    }

    [Fact]
    public void A_press_that_leaves_the_window_ends_there_and_the_rest_of_it_is_no_touch()
    {
        source.Observe(0, true, A, inside: true);
        Assert.Equal(TouchPhase.Began, Frame());
        source.Observe(0, true, B, inside: true);
        // The touch ends at B, the last position inside, and not at x = -30. The waiting move to B
        // is still delivered first, in a frame of its own.
        source.Observe(0, true, new Vector2(-30, 260), inside: false);
        Assert.Equal(TouchPhase.Moved, Frame());
        Assert.Equal(TouchPhase.Ended, Frame());
        Assert.Equal(B, host.World.Input.Touches[0].Position);

        // Coming back with the button held starts nothing. A new touch needs a release first,
        // which the next two observations supply.
        source.Observe(0, true, A, inside: true);
        Assert.Null(Frame());
        source.Observe(0, false, A, inside: true);
        source.Observe(0, true, A, inside: true);
        Assert.Equal(TouchPhase.Began, Frame());
    }

    [Fact]
    public void Pausing_ends_a_touch_and_ignores_the_button_until_it_is_released()
    {
        source.Observe(0, true, A, inside: true);
        Assert.Equal(TouchPhase.Began, Frame());

        // While paused the host polls and discards instead of stepping frames.
        source.Observe(0, true, B, inside: true);
        // Discard drops the move to B, so the touch later ends at A, where the game last saw it.
        // The release and new press during the pause are dropped as well, and as the button is
        // still held afterwards, it gives no touch until it is let go.
        source.Discard();
        source.Observe(0, false, B, inside: true);
        source.Observe(0, true, B, inside: true);
        source.Discard();

        Assert.Equal(TouchPhase.Ended, Frame());
        Assert.Equal(A, host.World.Input.Touches[0].Position);
        source.Observe(0, true, B, inside: true);
        Assert.Null(Frame());
    }

    [Fact]
    public void Touch_points_are_fingers_by_their_ids_and_a_vanished_one_ends()
    {
        source.Observe(3, true, A, inside: true);
        source.Observe(5, true, B, inside: true);
        host.Step();
        Assert.Equal([3, 5], host.World.Input.Touches.Select(t => t.FingerId));

        // Finger 3 is missing from the list of ids still present, so it ends without being
        // observed as up; finger 5 stays and has not moved.
        source.ReleaseAllExcept([5]);
        source.Observe(5, true, B, inside: true);
        host.Step();
        Assert.Contains(host.World.Input.Touches, t => t is { FingerId: 3, Phase: TouchPhase.Ended });
        Assert.Contains(host.World.Input.Touches, t => t is { FingerId: 5, Phase: TouchPhase.Stationary });
    }

    [Fact]
    public void Each_press_keeps_the_kind_it_was_observed_with_also_a_click_and_a_touch_of_the_same_id_between_two_frames()
    {
        source.Observe(0, true, A, inside: true, TouchKind.Mouse);
        source.Observe(0, false, A, inside: true, TouchKind.Mouse);
        source.Observe(0, true, B, inside: true, TouchKind.TouchScreen);
        var seen = new List<string>();
        for (int frame = 0; frame < 4; frame++)
        {
            host.Step();
            seen.AddRange(host.World.Input.Touches.Select(t => $"{t.Phase}:{t.Kind}"));
            // The touch point stays until it vanishes from a poll.
            source.Observe(0, frame < 2, B, inside: true, TouchKind.TouchScreen);
        }

        Assert.Equal(["Began:Mouse", "Ended:Mouse", "Began:TouchScreen", "Ended:TouchScreen"], seen);
    }

    [Fact]
    public void The_hover_position_is_the_pointer_when_no_finger_is_down()
    {
        source.Hover(B);
        host.Step();

        Assert.Equal(B, host.World.Input.PointerPosition);
        Assert.Empty(host.World.Input.Touches);
    }

    /// <summary>A window whose events wait until a pump takes them, then read as the state they leave.</summary>
    private sealed class FakeWindow : IWindowInput
    {
        /// <summary>
        /// Changes are stored as actions and applied only by a pump, so what arrives between pumps
        /// cannot be read early.
        /// </summary>
        private readonly Queue<Action> arrived = new();
        private readonly Queue<Key> keysPressed = new();
        private bool down;
        private Vector2 position;

        public bool CloseRequested { get; private set; }

        /// <summary>
        /// The parameter hides the field of the same name, hence this.down.
        /// </summary>
        public void Arrive(bool down, Vector2 at) => arrived.Enqueue(() => (this.down, position) = (down, at));

        public void Arrive(Key key) => arrived.Enqueue(() => keysPressed.Enqueue(key));

        public void Arrive(bool closing) => arrived.Enqueue(() => CloseRequested = closing);

        public void PumpEvents()
        {
            // Keys and the close request last for one pump, while the button and position persist
            // until another event changes them. All waiting events are applied at once, leaving
            // just their final state to read.
            keysPressed.Clear();
            CloseRequested = false;
            while (arrived.TryDequeue(out var change))
            {
                change();
            }
        }

        public Key? NextKeyPressed() => keysPressed.TryDequeue(out var key) ? key : null;

        public void ReadPointer(PointerTouchSource touches) => touches.Observe(0, down, position, inside: true);
    }
}
