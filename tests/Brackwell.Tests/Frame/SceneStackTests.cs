/*
 * Exercises pushing, popping and changing scenes on the stack of a started game. Small scenes are
 * registered with CountingEntry objects, and each operation goes through Run, which starts it
 * inside a frame and steps until its task ends. Results are read from the task, the stack and the
 * loaded scenes.
 */
using System.Collections;
using Engine;
using TandrelLibrary;

namespace Brackwell.Tests.Frame;

public class SceneStackTests
{
    private readonly TestGame game = new();

    private SceneStackerUsecase Stacker => game.World.Container.Resolve<SceneStackerUsecase>();

    /// <summary>
    /// This is the stack the usecase itself works on, so clearing it in a test changes what the
    /// next operation finds.
    /// </summary>
    private Stack<SceneInfo> Stack => game.World.Container.Resolve<SceneStackerModel>().StackingScenes;

    public SceneStackTests()
    {
        game.Started();
    }

    [Fact]
    public void A_push_takes_the_first_root_object_that_carries_an_entry_and_runs_its_routine_once()
    {
        game.World.Scenes.Register("Extra", context =>
        {
            context.Scene.CreateObject("plain");
            context.Scene.CreateObject("first").AddComponent<CountingEntry>();
            context.Scene.CreateObject("second").AddComponent<CountingEntry>();
        });

        var push = Run(() => Stacker.PushScene("Extra"));

        Assert.True(push.IsCompletedSuccessfully);
        var top = Stack.Peek();
        Assert.Equal("Extra", top.Name);
        Assert.Equal("first", top.Scene.GameObject.Name);
        Assert.Equal(1, ((CountingEntry)top.Scene).Entered);
        // Root objects keep creation order: 0 is "plain", 1 is "first" and 2 is "second", whose
        // routine must not have run.
        Assert.Equal(0, ((CountingEntry)game.World.Scenes.GetScene("Extra")!.RootObjects[2].GetComponent<CountingEntry>()!).Entered);
    }

    [Fact]
    public void A_scene_without_an_entry_fails_the_push_and_stays_loaded()
    {
        game.World.Scenes.Register("Bare", context => context.Scene.CreateObject("plain"));

        var push = Run(() => Stacker.PushScene("Bare"));

        Assert.True(push.IsFaulted);
        // The one entry left is the scene stacked at start-up; the failed push added nothing.
        Assert.Single(Stack);
        Assert.NotNull(game.World.Scenes.GetScene("Bare"));
    }

    [Fact]
    public void Popping_an_empty_stack_fails_before_anything_changes()
    {
        // Clearing empties the stack without unloading anything, so the main scene is still there
        // to check after the failed pop.
        Stack.Clear();

        var pop = Run(() => Stacker.PopScene());

        Assert.True(pop.IsFaulted);
        Assert.NotNull(game.MainSceneOrNull);
    }

    [Fact]
    public void Changing_scene_unloads_the_stacked_scenes_most_recent_first_then_pushes_the_new_one()
    {
        var unloaded = new List<string>();
        foreach (var name in new[] { "A", "B" })
        {
            game.World.Scenes.Register(name, context =>
            {
                var entry = context.Scene.CreateObject("entry").AddComponent<CountingEntry>();
                entry.GameObject.Destroyed += () => unloaded.Add(name);
            });
        }
        // Drops the start-up entry, so that only A and B are stacked when the change unloads them.
        Stack.Clear();
        Run(() => Stacker.PushScene("A"));
        Run(() => Stacker.PushScene("B"));

        var change = Run(() => Stacker.ChangeScene("A"));

        Assert.True(change.IsCompletedSuccessfully);
        Assert.Equal(new[] { "B", "A" }, unloaded);
        // A was stacked before as well, so a single entry shows that the old A went and a new one
        // was pushed.
        Assert.Equal("A", Assert.Single(Stack).Name);
        Assert.NotNull(game.World.Scenes.GetScene("A"));
    }

    /// <summary>
    /// Returns the task without awaiting it, so a failed operation shows as IsFaulted instead of
    /// throwing here. The wait is capped at 30 frames, so callers check how the task ended.
    /// </summary>
    private Task Run(Func<Task> operation)
    {
        Task? task = null;
        game.InFrame(() => task = operation());
        game.Host.StepUntil(() => task!.IsCompleted, 30);
        return task!;
    }

    private sealed class CountingEntry : SceneBase
    {
        public int Entered { get; private set; }

        public override IEnumerator enter()
        {
            // An iterator body runs only when it is advanced, so the count rises when the routine
            // is really run, not when enter is merely called.
            Entered++;
            yield break;
        }
    }
}
