/*
 * Pins down when the engine calls a component's lifecycle methods and in what order a frame runs
 * its phases. Small nested components write their calls into lists, the tests step the headless
 * host, and the lists are compared with the expected sequence. Frame counts begin at 1 with the
 * first step, and Destroy is completed only at the end of the next frame. Other tests cover
 * execution order, exceptions inside a frame and delayed calls by name.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Writes each callback to Calls in the order it comes. The frame steps add the frame count, so
    /// "update@2" also shows in which frame it ran.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Calls = new();
        [NonSerializedState] public string Tag = "";

        protected override void Awake() => Calls.Add($"{Tag}awake");
        protected override void OnEnable() => Calls.Add($"{Tag}enable");
        protected override void Start() => Calls.Add($"{Tag}start@{World.Time.FrameCount}");
        protected override void Update() => Calls.Add($"{Tag}update@{World.Time.FrameCount}");
        protected override void LateUpdate() => Calls.Add($"{Tag}late@{World.Time.FrameCount}");
        protected override void OnDisable() => Calls.Add($"{Tag}disable");
        protected override void OnDestroy() => Calls.Add($"{Tag}destroy");
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_then_update_and_late_every_frame_then_destroy()
    {
        var go = host.World.CreateObject("o");
        var r = go.AddComponent<Recorder>();
        host.Step(2);
        go.Destroy();
        // Destroy only marks the object here. It still gets update@3 and late@3, and disable and
        // destroy follow when that frame ends.
        Assert.True(GameObject.Exists(go));
        host.Step();
        Assert.False(GameObject.Exists(go));
        Assert.Equal(new[]
        {
            "awake", "enable", "start@1", "update@1", "late@1", "update@2", "late@2", "update@3", "late@3", "disable", "destroy",
        }, r.Calls);
    }

    [Fact]
    public void An_inactive_object_gets_no_steps_and_starts_in_its_first_active_frame()
    {
        var parent = host.World.CreateObject("parent");
        parent.SetActive(false);
        var child = parent.CreateChild("child");
        var r = child.AddComponent<Recorder>();
        host.Step(2);
        // Even Awake is held back while a parent is inactive, so two frames leave the list empty.
        Assert.Empty(r.Calls);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        host.Step();
        // Frame 3 was the only active one. Switching off adds "disable", and the step after it
        // shows that frame 4 brings no more updates.
        parent.SetActive(false);
        host.Step();

        Assert.Equal(new[] { "awake", "enable", "start@3", "update@3", "late@3", "disable" }, r.Calls);
    }

    [Fact]
    public void Destroying_an_object_destroys_its_children_at_the_end_of_the_frame()
    {
        var parent = host.World.CreateObject("parent");
        var child = parent.CreateChild("child");
        var r = child.AddComponent<Recorder>();
        host.Step();
        long before = host.World.LiveObjectCount;
        parent.Destroy();
        Assert.True(GameObject.Exists(child));
        host.Step();
        Assert.False(GameObject.Exists(child));
        Assert.False(r.Exists);
        // The count falls by two, for the parent and the child; the recorder component is not
        // counted as an object of its own.
        Assert.Equal(before - 2, host.World.LiveObjectCount);
        Assert.DoesNotContain(parent, host.World.Scenes.DefaultScene.RootObjects);
        Assert.Equal("destroy", r.Calls[^1]);
    }

    [Fact]
    public void An_object_made_during_update_starts_next_frame()
    {
        var spawner = host.World.CreateObject("spawner").AddComponent<Spawner>();
        host.Step(2);
        Assert.NotNull(spawner.Spawned);
        // The object is made during frame 1, where it gets awake and enable, but its start and
        // first update wait for frame 2.
        Assert.Equal(new[] { "awake", "enable", "start@2", "update@2", "late@2" }, spawner.Spawned!.Calls);
    }

    private sealed class Spawner : Component
    {
        [NonSerializedState] public Recorder? Spawned;

        protected override void Update()
        {
            // Spawns once only, so later frames don't replace the recorder under test.
            if (Spawned is null)
            {
                Spawned = World.CreateObject("spawned").AddComponent<Recorder>();
            }
        }
    }

    /// <summary>
    /// Orders 0, -10 and 0 for a, b and c give b, a, c: the lowest runs first, and the tie between
    /// a and c falls back to creation order.
    /// </summary>
    [Fact]
    public void Execution_order_puts_lower_orders_first_and_keeps_creation_order_otherwise()
    {
        var log = new List<string>();
        host.World.CreateObject("a").AddComponent<Ordered>().Init(log, "a", 0);
        host.World.CreateObject("b").AddComponent<Ordered>().Init(log, "b", -10);
        host.World.CreateObject("c").AddComponent<Ordered>().Init(log, "c", 0);
        host.Step();
        Assert.Equal(new[] { "b", "a", "c" }, log);
    }

    private sealed class Ordered : Component
    {
        private List<string> log = null!;
        private string name = "";
        private int order;

        /// <summary>
        /// Init sets the order only after AddComponent has returned, so it still reads 0 while the
        /// component is being added. The engine has to look at it later than that for b to come
        /// first.
        /// </summary>
        public override int ExecutionOrder => order;

        public void Init(List<string> into, string id, int executionOrder)
        {
            log = into;
            name = id;
            order = executionOrder;
        }

        protected override void Update() => log.Add(name);
    }

    [Theory]
    [InlineData("a step")]
    [InlineData("the touch source")]
    public void An_exception_in_a_step_or_in_the_touch_source_is_logged_and_the_frame_goes_on(string thrower)
    {
        if (thrower == "a step")
        {
            // Created before "good" and with the same execution order, so it throws before the
            // good component's update in that frame.
            host.World.CreateObject("bad").AddComponent<Throwing>();
        }
        else
        {
            // The source is read in the input phase, ahead of the updates, so here the failure
            // comes before any component has run.
            host.World.Input.Source = new ThrowingSource();
        }
        var r = host.World.CreateObject("good").AddComponent<Recorder>();
        host.Step();
        // The exception is logged once and does not leave Step; the good component still gets both
        // its update and its late update.
        Assert.Equal(1, host.Log.ExceptionCount);
        Assert.Contains("update@1", r.Calls);
        Assert.Contains("late@1", r.Calls);
    }

    private sealed class Throwing : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class ThrowingSource : ITouchSource
    {
        public System.Numerics.Vector2? PointerPosition => null;

        public void ReadFingers(List<FingerSample> into) => throw new InvalidOperationException("a bad touch");
    }

    [Fact]
    public void A_method_called_by_name_runs_after_its_delay_in_game_time()
    {
        var target = host.World.CreateObject("t").AddComponent<Delayed>();
        host.Step();
        target.Invoke(nameof(Delayed.Ring), 0.5f);
        // 0.45 s is short of the 0.5 s delay and the next 0.1 s passes it, at 0.55 s. Neither
        // check sits on the exact boundary, where the frame length could decide the result.
        host.StepSeconds(0.45f);
        Assert.Equal(0, target.Rings);
        host.StepSeconds(0.1f);
        Assert.Equal(1, target.Rings);
    }

    private sealed class Delayed : Component
    {
        public int Rings;

        public void Ring() => Rings++;
    }

    /// <summary>
    /// Builds up one source of entries per phase over three frames, then clears the list and
    /// measures the fourth. That frame has two PhaseRecorders, which is why Update and LateUpdate
    /// appear twice, and one of them is destroyed at its end.
    /// </summary>
    [Fact]
    public void The_frame_runs_its_steps_in_the_documented_order()
    {
        var phases = new List<FramePhase>();
        host.World.Input.Source = new PhaseProbe(host.World, phases);
        // Replaces the component's own list with the shared one before the first step, so entries
        // from all sources fall into a single order.
        host.World.CreateObject("probe").AddComponent<PhaseRecorder>().Phases = phases;
        host.Step();
        host.World.Scheduler.Post(() => phases.Add(host.World.Phase));
        var doomed = host.World.CreateObject("doomed");
        doomed.AddComponent<PhaseRecorder>().Phases = phases;
        host.Step();
        float value = 0f;
        // The setter notes the phase whenever the tween writes its value. The tween is long enough
        // to be still running in the measured frame.
        host.World.Tweens.To(() => value, v => { value = v; phases.Add(host.World.Phase); }, 1f, 10f);
        host.Step();
        // Drops the entries of the warm-up frames; the post and the destroy that follow belong to
        // the measured frame alone.
        phases.Clear();
        host.World.Scheduler.Post(() => phases.Add(host.World.Phase));
        doomed.Destroy();
        host.Step();
        Assert.Equal(new[]
        {
            FramePhase.Input, FramePhase.Update, FramePhase.Update, FramePhase.Scheduled, FramePhase.Tweens,
            FramePhase.LateUpdate, FramePhase.LateUpdate, FramePhase.Destroy,
        }, phases);
    }

    private sealed class PhaseRecorder : Component
    {
        public List<FramePhase> Phases = new();

        protected override void Update() => Phases.Add(World.Phase);
        protected override void LateUpdate() => Phases.Add(World.Phase);
        protected override void OnDestroy() => Phases.Add(World.Phase);
    }

    private sealed class PhaseProbe(World world, List<FramePhase> phases) : ITouchSource
    {
        public System.Numerics.Vector2? PointerPosition => null;

        /// <summary>
        /// Adds no finger and only notes the phase in which the world asks for input.
        /// </summary>
        public void ReadFingers(List<FingerSample> into) => phases.Add(world.Phase);
    }
}
