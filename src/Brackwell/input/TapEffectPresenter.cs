using System.Numerics;
using Engine;

namespace TandrelLibrary;

/// <summary>Shows a flash under every touch that begins, on the overlay or not.</summary>
public sealed class TapEffectPresenter : Component
{
    public TapEffectView tapEffectView = null!;
    [Inject] private TouchNotifierUsecase touchNotifierUsecase = null!;

    public void Initialize() =>
        touchNotifierUsecase.OnPenetrationPressDown += position => tapEffectView.PlayTapEffect(new Vector2(position.X, position.Y));
}
