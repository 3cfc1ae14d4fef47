/*
 * Wires up the scene a round is played in; GameScenes registers Build under the name Main, and it
 * runs when that scene is loaded. Builders create the objects and return views, which are bound in
 * the container, while main holds the controllers and presenters in its fields. The kitchen is
 * shared: stage builders take it to set up their views, and two presenters near the end get its
 * skin mask and sauce start. Order matters where one result feeds another, as sounds, kitchen and
 * uiView do.
 */
using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// The main scene: the entry first, then the views (bound for injection), then the controllers and presenters
/// that the entry initialises.
/// </summary>
public static class MainSceneBuilder
{
    public static void Build(SceneBuildContext context)
    {
        var scene = context.Scene;
        var container = context.Container;
        container.Install(new MainSceneInstaller());

        // The controller and presenter fields of main are filled only at the end of Build, so
        // nothing may go through them before then.
        var main = scene.CreateObject("MainScene").AddComponent<MainScene>();

        container.BindInstance(scene.CreateObject("Advertisement").AddComponent<AdvertisementUsecase>());
        // Made before the peel scrape and the fry stage, which both take it as an argument.
        var sounds = SoundBuilder.Build(scene);
        container.BindInstance(sounds);
        container.BindInstance(SoundBuilder.PeelScrape(scene, sounds));
        var kitchen = Kitchen.Build(scene);
        container.BindInstance(OrderStageBuilder.Build(kitchen));
        container.BindInstance(CameraRigBuilder.Build(kitchen.Rig));
        var (potatoView, peelerView) = PeelStageBuilder.Build(kitchen);
        container.BindInstance(potatoView);
        container.BindInstance(peelerView);
        container.BindInstance(CutStageBuilder.Build(scene, kitchen));
        // Only the view is bound; the oil boil, the bubbles and the sizzle loop that this call
        // also creates live on as components in the scene.
        container.BindInstance(FryStageBuilder.Build(scene, kitchen, sounds));
        container.BindInstance(DecorationStageBuilder.Build(scene, kitchen));
        container.BindInstance(scene.CreateObject("Evaluation").AddComponent<EvaluationView>());
        container.BindInstance(scene.CreateObject("SubScreen").AddComponent<SubScreenView>());
        // The overlay has to come before the result stage, which is built from uiView.
        var (uiView, practice) = OverlayBuilder.Build(scene);
        container.BindInstance(uiView);
        container.BindInstance(practice);
        // pausePopup is not bound here; the pause presenter receives it through a field below.
        var (popupStacker, pausePopup) = PopupBuilder.Build(scene);
        container.BindInstance(popupStacker);
        var (resultView, breakdown) = ResultStageBuilder.Build(uiView);
        container.BindInstance(resultView);
        container.BindInstance(breakdown);
        // The stages' props show one after the other; each would otherwise be uploaded in the frame it first appears.
        scene.World.Rendering.KeepResident(scene);

        var controllers = scene.CreateObject("Controllers");
        main.userInfoController = controllers.AddComponent<UserInfoController>();
        main.sceneStateController = controllers.AddComponent<SceneStateController>();
        main.stageController = controllers.AddComponent<StageController>();
        main.subScreenController = controllers.AddComponent<SubScreenController>();
        main.advertisementController = controllers.AddComponent<AdvertisementController>();
        main.cameraworkController = controllers.AddComponent<CameraworkController>();

        var presenters = scene.CreateObject("Presenters");
        main.oderPresenter = presenters.AddComponent<OderPresenter>();
        main.potatoPresenter = presenters.AddComponent<PotatoPresenter>();
        main.peelerPresenter = presenters.AddComponent<PeelerPresenter>();
        // Assigned directly, as the mask comes from the kitchen's materials and is not bound in
        // this method.
        main.peelerPresenter.skinMask = kitchen.Materials.SkinMask;
        main.potatoCutingPresenter = presenters.AddComponent<PotatoCutingPresenter>();
        main.fryingPotatoPresenter = presenters.AddComponent<FryingPotatoPresenter>();
        main.decorationPresenter = presenters.AddComponent<DecorationPresenter>();
        main.resultPresenter = presenters.AddComponent<ResultPresenter>();
        main.subScreenPresenter = presenters.AddComponent<SubScreenPresenter>();
        main.evaluationPresenter = presenters.AddComponent<EvaluationPresenter>();
        main.cameraworkPresenter = presenters.AddComponent<CameraworkPresenter>();
        main.popupStackerPresenter = presenters.AddComponent<PopupStackerPresenter>();
        main.uiPresenter = presenters.AddComponent<UIPresenter>();
        main.soundPresenter = presenters.AddComponent<SoundPresenter>();
        main.pausePresenter = presenters.AddComponent<PausePresenter>();
        main.pausePresenter.pausePopup = pausePopup;
        // The sound presenter must already exist at this point; adding it later would hand over an
        // unset field.
        main.pausePresenter.soundPresenter = main.soundPresenter;
        main.hintPresenter = presenters.AddComponent<HintPresenter>();
        main.hintPresenter.sauceStart = kitchen.Serve.StartArea.Transform;
    }
}
