/*
 * Checks how a pause of the whole application, set through HeadlessHost, reaches components and
 * the world's ApplicationPauseChanged event. The tests attach Listener components, change the
 * state between frames and compare what was heard. xUnit builds a new instance for each test, so
 * the host's frame count and exception log start fresh.
 */
using Engine;

namespace Engine.Tests.Core;

public class ApplicationPauseTests
{
    private readonly HeadlessHost host = new();

    private sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        [NonSerializedState] public string Tag = "";
        [NonSerializedState] public bool Throws;

        protected override void OnApplicationPause(bool paused)
        {
            // The text carries when and where it was heard: "a paused@2:False" means tag "a ",
            // told after two frames and outside a frame.
            Heard.Add($"{Tag}{(paused ? "paused" : "resumed")}@{World.Time.FrameCount}:{World.InFrame}");
            // Throws only after noting the call, so a faulty listener still proves that it was
            // told.
            if (Throws)
            {
                throw new InvalidOperationException("a faulty listener");
            }
        }
    }

    private Listener Add(string tag)
    {
        var listener = host.World.CreateObject(tag).AddComponent<Listener>();
        listener.Tag = tag;
        return listener;
    }

    [Fact]
    public void A_change_is_told_at_once_outside_the_frame_to_the_components_then_to_the_world_event_and_a_repeat_tells_nobody()
    {
        var first = Add("a ");
        var faulty = Add("b ");
        faulty.Throws = true;
        host.Step(2);
        var heardByWorld = new List<string>();
        // Noting how many calls the first listener has had proves the order: 1 at the pause and 2
        // at the resume means components hear before the event does.
        host.World.ApplicationPauseChanged += paused => heardByWorld.Add($"{(paused ? "paused" : "resumed")}:{first.Heard.Count}");

        host.SetApplicationPaused(true);
        host.SetApplicationPaused(true);
        Assert.True(host.World.ApplicationPaused);
        host.SetApplicationPaused(false);
        host.SetApplicationPaused(false);

        Assert.Equal(new[] { "a paused@2:False", "a resumed@2:False" }, first.Heard);
        Assert.Equal(new[] { "b paused@2:False", "b resumed@2:False" }, faulty.Heard);
        Assert.Equal(new[] { "paused:1", "resumed:2" }, heardByWorld);
        // One exception for the pause and one for the resume; the repeated calls add none.
        Assert.Equal(2, host.Log.ExceptionCount);
        Assert.False(host.World.ApplicationPaused);
    }

    [Fact]
    public void Inactive_disabled_and_destroyed_components_hear_nothing_and_a_reactivated_one_hears_again()
    {
        var inactive = Add("inactive");
        inactive.GameObject.SetActive(false);
        var disabled = Add("disabled");
        disabled.Enabled = false;
        var destroyed = Add("destroyed");
        destroyed.GameObject.Destroy();
        // Destruction waits for the end of a frame, so this step is needed before the pause.
        host.Step();

        host.SetApplicationPaused(true);
        // Activated between the two changes, so it hears the resume alone.
        inactive.GameObject.SetActive(true);
        host.SetApplicationPaused(false);

        Assert.Equal(new[] { "inactiveresumed@1:False" }, inactive.Heard);
        Assert.Empty(disabled.Heard);
        Assert.Empty(destroyed.Heard);
    }

    [Fact]
    public void An_await_begun_while_told_resumes_inside_the_next_frame()
    {
        var resumedIn = new List<(bool InFrame, long Frame)>();
        host.Step();
        host.World.ApplicationPauseChanged += paused => Wait().Forget(host.Log);

        host.SetApplicationPaused(true);
        Assert.Empty(resumedIn);
        // One frame has run already, so the wait ends in frame 2; the further frame shows that it
        // resumes only once.
        host.Step(2);

        Assert.Equal(new[] { (true, 2L) }, resumedIn);

        async Task Wait()
        {
            await host.World.Async.NextFrame();
            resumedIn.Add((host.World.InFrame, host.World.Time.FrameCount));
        }
    }
}
