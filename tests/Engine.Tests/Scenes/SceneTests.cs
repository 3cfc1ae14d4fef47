/*
 * Checks the life of a scene in a HeadlessHost: a build callback is registered under a name,
 * World.Scenes loads or unloads the scene, and host.Step runs the frames in which deferred work
 * finishes. xUnit makes a new instance, and with it a new host, for each test, so registered
 * scenes and bindings do not carry over.
 */
using Engine;

namespace Engine.Tests.Scenes;

public class SceneTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void An_additive_load_finishes_in_a_later_frame_keeps_loaded_scenes_and_lists_roots_in_creation_order()
    {
        host.World.Scenes.Register("Root", ctx => ctx.Scene.CreateObject("root-object"));
        host.World.Scenes.Register("Main", ctx =>
        {
            ctx.Scene.CreateObject("first");
            var second = ctx.Scene.CreateObject("second");
            second.CreateChild("child");
            ctx.Scene.CreateObject("third");
        });
        host.World.Scenes.LoadNow("Root");

        var operation = host.World.Scenes.LoadAdditive("Main");
        Assert.False(operation.IsDone);
        host.Step();
        Assert.True(operation.IsDone);

        var main = host.World.Scenes.GetScene("Main")!;
        // The child of the second object is not a root and must not appear.
        Assert.Equal(new[] { "first", "second", "third" }, main.RootObjects.Select(r => r.Name));
        Assert.NotNull(host.World.Scenes.GetScene("Root"));

        var unload = host.World.Scenes.Unload("Main");
        host.Step();
        Assert.True(unload.IsDone);
        Assert.Null(host.World.Scenes.GetScene("Main"));
        Assert.Single(host.World.Scenes.LoadedScenes);
    }

    [Fact]
    public void Awaiting_a_scene_load_resumes_in_the_frame_that_built_it()
    {
        host.World.Scenes.Register("Main", ctx => ctx.Scene.CreateObject("x"));
        Scene? loaded = null;
        // Posting starts the load from within a frame, and the steps below leave room for the
        // start, the build and the continuation.
        host.World.Scheduler.Post(() => Load().Forget(host.Log));
        host.Step(3);
        Assert.Equal("Main", loaded?.Name);

        async Task Load() => loaded = await host.World.Scenes.LoadAdditive("Main");
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_the_operation()
    {
        var operation = host.World.Scenes.LoadAdditive("Nowhere");
        // An unknown name fails at once, without a step, and the error is carried by the task
        // instead of being thrown at the caller.
        Assert.True(operation.IsDone);
        Assert.True(operation.Task.IsFaulted);
    }

    [Fact]
    public void Objects_of_a_scene_awake_after_its_components_were_injected()
    {
        // The binding is made before the scene is built, so that it exists when the component is
        // injected.
        host.World.Container.BindSingle<Counter>();
        host.World.Scenes.Register("Main", ctx =>
        {
            var go = ctx.Scene.CreateObject("user");
            go.AddComponent<UsesCounter>();
        });
        host.World.Scenes.LoadAdditive("Main");
        host.Step(2);
        var user = host.World.Scenes.GetScene("Main")!.FindComponent<UsesCounter>()!;
        Assert.True(user.SawCounterInAwake);
    }

    private sealed class Counter;

    private sealed class UsesCounter : Component
    {
        [Inject] private Counter counter = null!;

        public bool SawCounterInAwake { get; private set; }

        /// <summary>
        /// The result is recorded inside Awake, since looking at the field later would not show
        /// that injection came first.
        /// </summary>
        protected override void Awake() => SawCounterInAwake = counter is not null;
    }
}
