/*
 * Feeds scripted finger actions to a headless host and checks which touch events come out and what
 * the model holds afterwards. The constructor binds the usecase and model, wires a controller with
 * its own camera and an overlay button, and subscribes handlers that write events as text into
 * frameEvents. The table test applies a frame's actions, steps once and compares the collected
 * text, then compares the model's final state. Two further tests cover handlers added or removed
 * around a dispatch, and the order of the touch tick within a frame.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using TandrelLibrary;

namespace Brackwell.Tests.Input;

public class TouchNotifierTests
{
    // The root camera shows one world unit per 100 pixels, pixel (270, 480) at the origin. Events and model
    // positions are written back in pixels here, displacements in pixels too, so the table reads like the script.
    private const float PixelsPerUnit = 100f;
    private static readonly Vector2 ScreenCentre = new(270, 480);

    private static readonly Dictionary<string, Vector2> Points = new()
    {
        ["F"] = new(100, 100),
        ["G"] = new(400, 800),
        // The centre of the overlay button, which spans x 170..370, y 630..730.
        ["B"] = new(270, 680),
    };

    private readonly HeadlessHost host = new(screenWidth: 540, screenHeight: 960);
    private readonly TouchNotifierUsecase usecase;
    private readonly TouchNotifierModel model;
    /// <summary>
    /// Filled by the handlers during a step and emptied by the table test before the next one, so
    /// it holds the events of a single frame.
    /// </summary>
    private readonly List<string> frameEvents = new();

    public TouchNotifierTests()
    {
        var world = host.World;
        world.Container.BindSingle<TouchNotifierUsecase>();
        world.Container.BindSingle<TouchNotifierModel>();
        // The tests subscribe to and read these instances, so they depend on the controller being
        // injected with the same ones.
        usecase = world.Container.Resolve<TouchNotifierUsecase>();
        model = world.Container.Resolve<TouchNotifierModel>();

        var camera = world.CreateObject("RootCamera").AddComponent<Camera>();
        camera.Orthographic = true;
        // The orthographic size is half the visible height: 480 / 100 = 4.8 units, so 960 pixels
        // span 9.6 units and PixelsPerUnit holds.
        camera.OrthographicSize = ScreenCentre.Y / PixelsPerUnit;
        var controller = world.CreateObject("TouchNotifier").AddComponent<TouchNotifierController>();
        // The bindings above must exist before the injection, and the camera must be set before
        // Initialize.
        world.Container.Inject(controller);
        controller.rootCamera = camera;
        controller.Initialize();

        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var button = canvas.GameObject.CreateChild("Button");
        var rect = button.AddComponent<RectTransform>();
        // 200 above the screen centre puts the button's centre at pixel (270, 680), which is point
        // B; moving or resizing it changes what the scripts mean.
        rect.AnchoredPosition = new Vector2(0, 200);
        rect.SizeDelta = new Vector2(200, 100);
        button.AddComponent<Button>();
        button.AddComponent<Image>();

        usecase.OnPressDown += p => frameEvents.Add("down " + Pixels(p));
        usecase.OnPenetrationPressDown += p => frameEvents.Add("pen " + Pixels(p));
        usecase.OnPressUp += p => frameEvents.Add("up " + Pixels(p));
        // A displacement is a difference of two positions, so it is scaled to pixels but not
        // shifted by ScreenCentre: 0.4, 0.3 units read "drag 40,30".
        usecase.OnDrag += d => frameEvents.Add("drag " + Format(d * PixelsPerUnit));
        // Written without its value because no row expects this event; if it is raised, the row
        // fails.
        usecase.OnPenetrationDrag += d => frameEvents.Add("penetration drag");
        usecase.OnZoom += z => frameEvents.Add("zoom " + z);
    }

    // Script: frames split by '|'; in a frame d<finger>:<point> goes down, m<finger>:<point> moves, u<finger> lifts,
    // c<finger> is cancelled; a point is F, G, B (on the overlay button) or x,y in pixels.
    // Events: one frame's events split by ';', '-' for none. State: press, pinch, touch position, drag position.
    public static TheoryData<string, string, string, string> Sequences => new()
    {
        {
            "a press on the button raises only the penetration event but moves the touch position",
            "d0:F | u0 | d0:B",
            "down 100,100; pen 100,100 | up 100,100 | pen 270,680",
            "not down, no pinch, touch 270,680, drag zero"
        },
        {
            "two touches that begin together are reported in index order",
            "d0:F d1:G",
            "down 100,100; pen 100,100; down 400,800; pen 400,800",
            "down, no pinch, touch 400,800, drag zero"
        },
        {
            "a release over the overlay raises nothing and keeps the press; a drag onto it is still a drag",
            "d0:F | m0:B | u0",
            "down 100,100; pen 100,100 | drag 170,580 | -",
            "down, no pinch, touch 100,100, drag 270,680"
        },
        {
            "a drag carries the displacement from the press point, not the frame's movement",
            "d0:F | m0:120,100 | m0:140,100 | m0:140,130 | u0",
            "down 100,100; pen 100,100 | drag 20,0 | drag 40,0 | drag 40,30 | up 140,130",
            "not down, no pinch, touch 100,100, drag zero"
        },
        {
            "a displacement of a tenth of a unit or less is no drag",
            "d0:F | m0:105,100 | m0:100,109",
            "down 100,100; pen 100,100 | - | -",
            "down, no pinch, touch 100,100, drag 100,109"
        },
        {
            "after a pinch no drag comes until the next press up",
            "d0:F d1:G | m0:150,200 m1:380,750 | m1:B | u1 | m0:200,200 | u0 | d0:F | m0:150,100",
            "down 100,100; pen 100,100; down 400,800; pen 400,800 | zoom In | - | - | - | up 200,200 | down 100,100; pen 100,100 | drag 50,0",
            "down, no pinch, touch 100,100, drag 150,100"
        },
        {
            "fingers moving apart zoom out; a finger holding still stops the zoom test",
            "d0:F d1:G | m0:50,0 m1:450,900 | m0:40,0",
            "down 100,100; pen 100,100; down 400,800; pen 400,800 | zoom Out | -",
            "down, pinch, touch 400,800, drag zero"
        },
        {
            "one finger approaching while the other recedes is no pinch",
            "d0:F d1:G | m0:150,200 m1:450,900",
            "down 100,100; pen 100,100; down 400,800; pen 400,800 | -",
            "down, no pinch, touch 400,800, drag zero"
        },
        {
            "a cancelled touch releases like an ended one",
            "d0:F | c0",
            "down 100,100; pen 100,100 | up 100,100",
            "not down, no pinch, touch 100,100, drag zero"
        },
        {
            "two touches ending off the overlay in one frame release twice",
            "d0:F d1:G | u0 u1",
            "down 100,100; pen 100,100; down 400,800; pen 400,800 | up 100,100; up 400,800",
            "not down, no pinch, touch 400,800, drag zero"
        },
        {
            "a press that began on the overlay is not released, and raises no drag",
            "d0:B | m0:F | u0",
            "pen 270,680 | - | -",
            "not down, no pinch, touch 270,680, drag zero"
        },
    };

    /// <summary>
    /// Runs one row of the table. In the row on displacement the press is at 100,100 and the finger
    /// goes to 120,100, then 140,100, then 140,130; measured from the press that gives 20,0, then
    /// 40,0, then 40,30, where frame-to-frame movement would give 20,0, 20,0 and 0,30.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Touch_sequences_raise_the_expected_events(string behaviour, string script, string events, string state)
    {
        var raised = new List<string>();
        foreach (var frame in script.Split('|'))
        {
            // The blanks around '|' leave empty pieces after the split, which would break Apply,
            // so they are dropped.
            foreach (var action in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                Apply(action);
            }
            // Cleared after the actions and right before the step, so only what the step itself
            // raises is recorded.
            frameEvents.Clear();
            host.Step();
            // A silent frame still adds a "-", which keeps frames and expected events lined up one
            // to one.
            raised.Add(frameEvents.Count == 0 ? "-" : string.Join("; ", frameEvents));
        }

        Assert.True(events == string.Join(" | ", raised), $"{behaviour}: raised {string.Join(" | ", raised)}");
        Assert.True(state == State(), $"{behaviour}: ended as {State()}");
    }

    [Fact]
    public void Unsubscribing_does_nothing_and_a_handler_added_during_a_dispatch_waits_for_the_next_one()
    {
        var calls = new List<string>();
        void Late(Vector3 p) => calls.Add("late " + Pixels(p));
        // Adds Late during its first call only, when its own entry has just made the count 1; a
        // second subscription would write "late" twice.
        void Adder(Vector3 p)
        {
            calls.Add("adder " + Pixels(p));
            if (calls.Count == 1)
            {
                usecase.OnPressDown += Late;
            }
        }
        // The removal is expected to have no effect: Adder must still receive both presses below.
        usecase.OnPressDown += Adder;
        usecase.OnPressDown -= Adder;

        host.Touches.Down(0, Points["F"]);
        host.Touches.Down(1, Points["G"]);
        host.Step();

        // The first touch's dispatch began before Late joined; the second touch's began after.
        Assert.Equal(["adder 100,100", "adder 400,800", "late 400,800"], calls);
    }

    [Fact]
    public void The_touch_tick_runs_before_the_other_per_frame_steps_of_its_frame()
    {
        // Created after the controller's object but with the default order: it still sees the frame's press.
        var probe = host.World.CreateObject("Probe").AddComponent<PressProbe>();
        probe.Model = model;
        host.Touches.Down(0, Points["F"]);
        host.Step();
        // Had the probe's update come before the touch tick, it would have read IsDown as false
        // and kept that, since it samples only once.
        Assert.True(probe.SawPressInItsFirstFrame);
    }

    /// <summary>
    /// Turns one script step into a host call. The finger is a single digit and the point starts
    /// after the colon: "m0:120,100" moves finger 0 to "120,100". Steps with u and c carry no
    /// point. An unknown letter throws, so a mistyped script fails instead of being skipped.
    /// </summary>
    private void Apply(string action)
    {
        int finger = action[1] - '0';
        switch (action[0])
        {
            case 'd': host.Touches.Down(finger, Point(action[3..])); break;
            case 'm': host.Touches.Move(finger, Point(action[3..])); break;
            case 'u': host.Touches.Up(finger); break;
            case 'c': host.Touches.Cancel(finger); break;
            default: throw new ArgumentException($"Unknown step {action}.");
        }
    }

    /// <summary>
    /// Looks the text up among the named points first and otherwise reads it as x,y; text that is
    /// neither throws. The invariant culture keeps the numbers independent of the machine's
    /// settings.
    /// </summary>
    private static Vector2 Point(string text)
    {
        if (Points.TryGetValue(text, out var named))
        {
            return named;
        }
        var parts = text.Split(',');
        return new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Writes the model in the form of the table's state column. A zero drag position is spelled
    /// out because converting it would give 270,480, the pixel at the world origin. A drag ending
    /// exactly on that pixel would also read "zero", so scripts should not end one there.
    /// </summary>
    private string State() =>
        $"{(model.IsDown ? "down" : "not down")}, {(model.IsZoom ? "pinch" : "no pinch")}, " +
        $"touch {Pixels(model.CurrentTouchPosition)}, drag {(model.CurrentDragPosition == Vector3.Zero ? "zero" : Pixels(model.CurrentDragPosition))}";

    /// <summary>
    /// Undoes the camera's mapping: world (-1.7, -3.8) becomes -170 + 270, -380 + 480, that is
    /// 100,100. It also asserts that the position lies on the plane z = 0, so a wrong depth fails
    /// wherever a position is written.
    /// </summary>
    private static string Pixels(Vector3 world)
    {
        Assert.Equal(0f, world.Z, 3);
        return Format(new Vector3(world.X, world.Y, 0) * PixelsPerUnit + new Vector3(ScreenCentre, 0));
    }

    /// <summary>
    /// Rounding to whole pixels absorbs the float error of the trip through world units, so the
    /// texts can be compared exactly.
    /// </summary>
    private static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(v.X)},{MathF.Round(v.Y)}");

    private sealed class PressProbe : Component
    {
        public TouchNotifierModel Model = null!;
        public bool SawPressInItsFirstFrame;
        /// <summary>
        /// Limits the sampling to the first update; later frames would show the press whatever the
        /// order of the steps.
        /// </summary>
        private bool ran;

        protected override void Update()
        {
            if (!ran)
            {
                ran = true;
                SawPressInItsFirstFrame = Model.IsDown;
            }
        }
    }
}
