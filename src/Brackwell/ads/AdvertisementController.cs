using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>The main scene's handle on the outside services: starts them once.</summary>
public sealed class AdvertisementController : Component
{
    [Inject] internal AdvertisementUsecase advertisementUsecase = null!;

    public void Initialize() => advertisementUsecase.Initialze();
}
