using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>The root scene: the scene stack, loaded for the whole run. Its bindings are the world's, which every scene sees.</summary>
public static class RootSceneBuilder
{
    public static void Build(SceneBuildContext context)
    {
        context.World.Container.Install(new RootInstaller());

        var rootScene = context.Scene.CreateObject("RootScene").AddComponent<RootScene>();
        var stacker = context.Scene.CreateObject("SceneStacker").AddComponent<SceneStackerController>();
        stacker.firstSceneName = GameScenes.Main;
        rootScene.SceneStackerController = stacker;
    }
}
