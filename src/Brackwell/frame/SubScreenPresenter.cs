/*
 * Forwards its set-up call to the sub-screen view, which must be injected first.
 */
using Engine;

namespace Brackwell;

public sealed class SubScreenPresenter : Component
{
    [Inject] internal SubScreenView subScreenView = null!;

    public void Initialize() => subScreenView.Initialize();
}
