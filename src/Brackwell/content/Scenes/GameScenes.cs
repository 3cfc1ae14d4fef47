using Engine;

namespace Brackwell;

/// <summary>The game's scenes by name, and the start of a run: services, then the root scene.</summary>
public static class GameScenes
{
    public const string Root = "Root";
    public const string Main = "Main";

    /// <summary>Binds the services, registers both scenes and builds the root scene; the first frame starts the game.</summary>
    public static void Boot(World world, LocalServiceOptions options)
    {
        world.Container.Install(new LocalServicesInstaller(world, options));
        world.Scenes.Register(Root, RootSceneBuilder.Build);
        world.Scenes.Register(Main, MainSceneBuilder.Build);
        world.Scenes.LoadNow(Root);
    }

    /// <summary>The round's stage model once the main scene is loaded.</summary>
    public static SceneStateModel? StateModel(World world) =>
        world.Scenes.GetScene(Main)?.Container.Resolve<SceneStateModel>();
}
