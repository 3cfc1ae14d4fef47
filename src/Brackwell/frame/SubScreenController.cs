using Engine;

namespace Brackwell;

/// <summary>The start-up's hook on the sub-screens; nothing to set up yet.</summary>
public sealed class SubScreenController : Component
{
    [Inject] internal SubScreenModel subScreenModel = null!;

    public void Initialize()
    {
    }
}
