using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>The root scene's start: the first scene's push begins, then the input services and analytics start.</summary>
public sealed class RootScene : Component
{
    [Inject] private IAnalytics analytics = null!;

    public SceneStackerController SceneStackerController = null!;
    public TouchNotifierController touchNotifierController = null!;
    public TapEffectPresenter tapEffectPresenter = null!;

    protected override void Start()
    {
        SceneStackerController.Initialize();
        touchNotifierController.Initialize();
        tapEffectPresenter.Initialize();
        analytics.Initialize();
    }
}
