namespace TandrelLibrary;

/// <summary>The scenes loaded by the stack, the most recent on top. The root scene is never on it.</summary>
public sealed class SceneStackerModel
{
    private readonly Stack<SceneInfo> stackingScenes = new();

    public Stack<SceneInfo> StackingScenes => stackingScenes;

    public void PushScene(string sceneName, SceneBase sceneBase) => stackingScenes.Push(new SceneInfo(sceneBase, sceneName));

    public void PopScene() => stackingScenes.Pop();
}
