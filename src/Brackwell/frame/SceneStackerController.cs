using Engine;

namespace TandrelLibrary;

/// <summary>The root scene's hook on the scene stack: pushes the first scene at start.</summary>
public sealed class SceneStackerController : Component
{
    [Inject] private SceneStackerUsecase sceneStackerUsecase = null!;

    /// <summary>The scene pushed at start.</summary>
    public string firstSceneName = "";

    /// <summary>Starts the push and returns as soon as it has to wait for the load; a failure only goes to the log.</summary>
    public void Initialize() => sceneStackerUsecase.PushScene(firstSceneName).Forget(World.Log);
}
