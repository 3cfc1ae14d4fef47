/*
 * Checks how queued finger events turn into touch phases, frame by frame. The tests script
 * host.Touches, step the world and read World.Input.Touches, mostly through StepAndRead. A finger
 * goes through Began, then Moved or Stationary, and leaves after one frame of Ended or Canceled.
 * Events queued before a step are taken up by that step, so the order of queueing and stepping
 * matters.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Input;

public class TouchPhaseTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Runs a frame on every call, so reading twice also moves time on twice. Sorting by finger id
    /// keeps the result independent of the order of the touches.
    /// </summary>
    private string[] StepAndRead()
    {
        host.Step();
        return host.World.Input.Touches
            .OrderBy(t => t.FingerId)
            .Select(t => $"{t.FingerId}:{t.Phase}")
            .ToArray();
    }

    [Fact]
    public void Two_fingers_that_start_and_end_in_different_frames_get_each_phase_in_its_frame()
    {
        var touches = host.Touches;
        touches.Down(0, new Vector2(10, 10));
        Assert.Equal(["0:Began"], StepAndRead());

        touches.Down(1, new Vector2(100, 100));
        Assert.Equal(["0:Stationary", "1:Began"], StepAndRead());

        touches.Move(0, new Vector2(25, 10));
        Assert.Equal(["0:Moved", "1:Stationary"], StepAndRead());
        // The change since the last frame: 25 - 10 = 15 along X.
        Assert.Equal(new Vector2(15, 0), host.World.Input.Touches.Single(t => t.FingerId == 0).DeltaPosition);

        touches.Up(0);
        touches.Move(1, new Vector2(90, 100));
        Assert.Equal(["0:Ended", "1:Moved"], StepAndRead());
        // A touch that has ended still reports the last place the finger was, for this one frame.
        Assert.Equal(new Vector2(25, 10), host.World.Input.Touches.Single(t => t.FingerId == 0).Position);

        Assert.Equal(["1:Stationary"], StepAndRead());
        touches.Up(1);
        Assert.Equal(["1:Ended"], StepAndRead());
        Assert.Empty(StepAndRead());
    }

    /// <summary>
    /// A finger shows one phase per frame, so down, up and down again, queued together, spread over
    /// three frames. None of them is lost, and the last press brings its own position (7, 7).
    /// </summary>
    [Fact]
    public void A_down_and_up_queued_together_still_give_a_began_frame_and_an_ended_frame()
    {
        host.Touches.Down(0, new Vector2(5, 5));
        host.Touches.Up(0);
        host.Touches.Down(0, new Vector2(7, 7));
        Assert.Equal(["0:Began"], StepAndRead());
        Assert.Equal(["0:Ended"], StepAndRead());
        Assert.Equal(["0:Began"], StepAndRead());
        Assert.Equal(new Vector2(7, 7), host.World.Input.GetTouch(0).Position);
    }

    [Fact]
    public void A_cancelled_touch_is_cancelled_once_and_never_ends()
    {
        host.Touches.Down(3, new Vector2(1, 2));
        host.Step();
        host.Touches.Cancel(3);
        Assert.Equal(["3:Canceled"], StepAndRead());
        // The finger is gone after its one cancelled frame, and the same id can then be pressed
        // anew.
        Assert.Empty(StepAndRead());
        host.Touches.Down(3, new Vector2(4, 4));
        Assert.Equal(["3:Began"], StepAndRead());
    }

    [Theory]
    [InlineData("released")]
    [InlineData("cancelled")]
    public void A_finger_that_is_not_down_released_or_cancelled_changes_nothing(string how)
    {
        // Finger 1 is down while the stray event names finger 0, so the test also shows that the
        // real touch is left alone.
        host.Touches.Down(1, new Vector2(3, 3));
        if (how == "released")
        {
            host.Touches.Up(0);
        }
        else
        {
            host.Touches.Cancel(0);
        }
        Assert.Equal(["1:Began"], StepAndRead());
        Assert.Equal(["1:Stationary"], StepAndRead());
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    [Fact]
    public void The_pointer_follows_the_first_touch_and_a_hover_moves_it_without_a_touch()
    {
        // Finger 0 is not down, so the move creates no touch and only carries the pointer along.
        host.Touches.Move(0, new Vector2(30, 40));
        Assert.Empty(StepAndRead());
        Assert.Equal(new Vector2(30, 40), host.World.Input.PointerPosition);

        host.Touches.Down(0, new Vector2(50, 60));
        host.Step();
        Assert.Equal(new Vector2(50, 60), host.World.Input.PointerPosition);
    }

    /// <summary>
    /// The null row presses without naming a kind and expects TouchScreen, the default.
    /// </summary>
    [Theory]
    [InlineData(null, TouchKind.TouchScreen)]
    [InlineData(TouchKind.TouchScreen, TouchKind.TouchScreen)]
    [InlineData(TouchKind.Mouse, TouchKind.Mouse)]
    public void Every_phase_of_a_touch_carries_the_kind_its_press_gave_and_a_script_presses_a_touch_screen_unless_told(TouchKind? pressed, TouchKind expected)
    {
        var touches = host.Touches;
        void Press(int finger, Vector2 at)
        {
            if (pressed is { } kind)
            {
                touches.Down(finger, at, kind);
            }
            else
            {
                touches.Down(finger, at);
            }
        }
        var seen = new List<string>();
        void StepAndNote()
        {
            host.Step();
            seen.AddRange(host.World.Input.Touches.Select(t => $"{t.FingerId}:{t.Phase}:{t.Kind}"));
        }

        Press(0, new Vector2(10, 10));
        StepAndNote();
        // This move and the press below share a frame and give a single Moved. The press offers
        // the opposite kind, so the later entries show that the first press's kind is kept.
        touches.Move(0, new Vector2(20, 10));
        // A second press of a finger that is down only moves it.
        touches.Down(0, new Vector2(30, 10), pressed == TouchKind.Mouse ? TouchKind.TouchScreen : TouchKind.Mouse);
        StepAndNote();
        // Nothing is queued for this frame, which gives the Stationary entry.
        StepAndNote();
        touches.Up(0);
        StepAndNote();
        Press(1, new Vector2(50, 50));
        StepAndNote();
        touches.Cancel(1);
        StepAndNote();

        Assert.Equal(
            [$"0:Began:{expected}", $"0:Moved:{expected}", $"0:Stationary:{expected}", $"0:Ended:{expected}", $"1:Began:{expected}", $"1:Canceled:{expected}"],
            seen);
    }

    [Fact]
    public void A_source_that_reports_a_finger_twice_in_a_frame_gives_one_touch()
    {
        var world = new World(TimeProvider.System) { Input = { Source = new Stutter() } };
        world.RunFrame(1 / 60f);
        // The second frame matters: the doubled finger must read as held still, not as moved or
        // begun again.
        world.RunFrame(1 / 60f);
        var touch = Assert.Single(world.Input.Touches);
        Assert.Equal(TouchPhase.Stationary, touch.Phase);
    }

    /// <summary>
    /// Reports finger 0 at two places in the same frame, and does the same in each frame.
    /// </summary>
    private sealed class Stutter : ITouchSource
    {
        public Vector2? PointerPosition => null;

        public void ReadFingers(List<FingerSample> into)
        {
            into.Add(new FingerSample(0, new Vector2(1, 1)));
            into.Add(new FingerSample(0, new Vector2(9, 9)));
        }
    }
}
