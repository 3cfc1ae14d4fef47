using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>The main scene: the entry first, then the views bound for injection, then controllers and presenters.</summary>
public static class MainSceneBuilder
{
    public static void Build(SceneBuildContext context)
    {
        var scene = context.Scene;
        var container = context.Container;
        container.Install(new MainSceneInstaller());

        var main = scene.CreateObject("MainScene").AddComponent<MainScene>();

        var services = scene.CreateObject("Services");
        container.BindInstance(services.AddComponent<AdvertisementUsecase>());

        var oderView = scene.CreateObject("OrderBoard").AddComponent<OderView>();
        oderView.parent = oderView.GameObject.CreateChild("Board");
        container.BindInstance(oderView);

        var evaluationView = scene.CreateObject("Evaluation").AddComponent<EvaluationView>();
        container.BindInstance(evaluationView);

        var subScreenView = scene.CreateObject("SubScreen").AddComponent<SubScreenView>();
        container.BindInstance(subScreenView);

        var controllers = scene.CreateObject("Controllers");
        main.userInfoController = controllers.AddComponent<UserInfoController>();
        main.sceneStateController = controllers.AddComponent<SceneStateController>();
        main.stageController = controllers.AddComponent<StageController>();
        main.subScreenController = controllers.AddComponent<SubScreenController>();
        main.advertisementController = controllers.AddComponent<AdvertisementController>();

        var presenters = scene.CreateObject("Presenters");
        main.oderPresenter = presenters.AddComponent<OderPresenter>();
        main.subScreenPresenter = presenters.AddComponent<SubScreenPresenter>();
        main.evaluationPresenter = presenters.AddComponent<EvaluationPresenter>();
    }
}
