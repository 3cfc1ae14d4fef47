using Engine;

namespace Brackwell;

/// <summary>The start-up's hook on the camera rig; the rig needs no setting up.</summary>
public sealed class CameraworkController : Component
{
    public void Initialize()
    {
    }
}
