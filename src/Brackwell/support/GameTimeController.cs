using Engine;

namespace TandrelLibrary;

/// <summary>Ticks the shared game clock once a frame.</summary>
public sealed class GameTimeController : Component
{
    [Inject] internal GameTimeModel gameTimeModel = null!;

    protected override void Update() => gameTimeModel.UpdateGameTime();
}
