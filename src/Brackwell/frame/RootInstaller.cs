using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>The shared services of the root scene, one instance each for the whole run.</summary>
public sealed class RootInstaller : IInstaller
{
    public void InstallBindings(Container container)
    {
        container.BindSingle<SceneStackerUsecase>();
        container.BindSingle<SceneStackerModel>();
        container.BindSingle<TouchNotifierUsecase>();
        container.BindSingle<TouchNotifierModel>();
        container.BindSingle<Touch3DUsecase>();
        container.BindSingle<GameTimeModel>();
    }
}
