using Engine;

namespace Brackwell;

/// <summary>The start-up's hook on the stage data; nothing to set up yet.</summary>
public sealed class StageController : Component
{
    public void Initialize()
    {
    }
}
