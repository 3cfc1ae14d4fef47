using Engine;

namespace TandrelLibrary;

/// <summary>
/// Loads scenes additively on top of the root scene and runs their entry routines. Each operation completes when
/// its transition, the entry routine included, has finished; callers start one only after the last has completed.
/// </summary>
public sealed class SceneStackerUsecase
{
    [Inject] private SceneStackerModel sceneStackerModel = null!;
    [Inject] private World world = null!;

    public async Task PushScene(string sceneName)
    {
        var load = world.Scenes.LoadAdditive(sceneName);
        await world.Async.WaitUntil(() => load.IsDone);
        var scene = await load;
        var entry = FindEntry(scene)
            ?? throw new InvalidOperationException($"Scene '{sceneName}' has no root object with a scene entry.");
        sceneStackerModel.PushScene(sceneName, entry);
        await world.Async.RunRoutine(entry.enter());
    }

    public async Task PopScene()
    {
        if (sceneStackerModel.StackingScenes.Count == 0)
        {
            throw new InvalidOperationException("There is no scene on the stack to pop.");
        }
        var name = sceneStackerModel.StackingScenes.Peek().Name;
        sceneStackerModel.PopScene();
        await world.Scenes.Unload(name);
    }

    public async Task ChangeScene(string sceneName)
    {
        while (sceneStackerModel.StackingScenes.Count > 0)
        {
            await PopScene();
        }
        await PushScene(sceneName);
    }

    private static SceneBase? FindEntry(Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            var entry = root.GetComponent<SceneBase>();
            if (entry is not null)
            {
                return entry;
            }
        }
        return null;
    }
}
