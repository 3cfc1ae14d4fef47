using Engine;

namespace Brackwell;

/// <summary>The main scene's models, one shared instance each for as long as the scene lives.</summary>
public sealed class MainSceneInstaller : IInstaller
{
    public void InstallBindings(Container container)
    {
        container.BindSingle<SceneStateModel>();
        container.BindSingle<UserInfoModel>();
        container.BindSingle<SubScreenModel>();
        container.BindSingle<StageModel>();
    }
}
