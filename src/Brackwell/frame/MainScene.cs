using System.Collections;
using System.Runtime.CompilerServices;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// The game's composition root. The order of the calls is the order in which every shared event calls its
/// subscribers, so it is fixed: a stage change reaches the order board first and the overlay last.
/// </summary>
public sealed class MainScene : SceneBase
{
    public UserInfoController userInfoController = null!;
    public SceneStateController sceneStateController = null!;
    public StageController stageController = null!;
    public OderPresenter oderPresenter = null!;
    public PotatoPresenter potatoPresenter = null!;
    public PeelerPresenter peelerPresenter = null!;
    public PotatoCutingPresenter potatoCutingPresenter = null!;
    public FryingPotatoPresenter fryingPotatoPresenter = null!;
    public DecorationPresenter decorationPresenter = null!;
    public ResultPresenter resultPresenter = null!;
    public SubScreenController subScreenController = null!;
    public SubScreenPresenter subScreenPresenter = null!;
    public EvaluationPresenter evaluationPresenter = null!;
    public CameraworkController cameraworkController = null!;
    public CameraworkPresenter cameraworkPresenter = null!;
    public UIPresenter uiPresenter = null!;
    public HintPresenter hintPresenter = null!;
    public AdvertisementController advertisementController = null!;
    public SoundPresenter soundPresenter = null!;

    public override IEnumerator enter()
    {
        Require(userInfoController).Initialize();
        Require(sceneStateController).Initialize();
        Require(stageController).Initialize();
        Require(oderPresenter).Initialize();
        Require(potatoPresenter).Initialize();
        Require(peelerPresenter).Initialize();
        Require(potatoCutingPresenter).Initialize();
        Require(fryingPotatoPresenter).Initialize();
        Require(decorationPresenter).Initialize();
        Require(resultPresenter).Initialize();
        Require(cameraworkController).Initialize();
        Require(cameraworkPresenter).Initialize();
        Require(uiPresenter).Initialize();
        Require(hintPresenter).Initialize();
        Require(subScreenController).Initialize();
        Require(subScreenPresenter).Initialize();
        Require(evaluationPresenter).Initialize();
        Require(advertisementController).Initialize();
        Require(soundPresenter).Initialize();
        Require(sceneStateController).GameStart();
        yield return null;
    }

    // A reference missing in the scene stops the start-up at its step; the steps before it stay done.
    private static T Require<T>(T? component, [CallerArgumentExpression(nameof(component))] string name = "") where T : class =>
        component ?? throw new InvalidOperationException($"MainScene: {name} is not set in the scene.");
}
