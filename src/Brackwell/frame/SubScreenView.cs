using Engine;

namespace Brackwell;

/// <summary>The stage-complete and stage-failure screens; the round shows neither yet, so there is nothing to set up.</summary>
public sealed class SubScreenView : Component
{
    public void Initialize()
    {
    }
}
