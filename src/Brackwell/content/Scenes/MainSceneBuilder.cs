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

        var main = scene.CreateObject("MainScene").AddComponent<MainScene>();

        container.BindInstance(scene.CreateObject("Advertisement").AddComponent<AdvertisementUsecase>());
        container.BindInstance(SoundBuilder.Build(scene));
        var kitchen = Kitchen.Build(scene);
        container.BindInstance(OrderBoard(kitchen));
        container.BindInstance(CameraRig(kitchen.Rig));
        var (potatoView, peelerView) = PeelStageBuilder.Build(kitchen);
        container.BindInstance(potatoView);
        container.BindInstance(peelerView);
        container.BindInstance(CuttingStage(scene, kitchen));
        container.BindInstance(scene.CreateObject("Evaluation").AddComponent<EvaluationView>());
        container.BindInstance(scene.CreateObject("SubScreen").AddComponent<SubScreenView>());
        var (uiView, practice) = OverlayBuilder.Build(scene);
        container.BindInstance(uiView);
        container.BindInstance(practice);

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
        main.peelerPresenter.skinMask = kitchen.Materials.SkinMask;
        main.potatoCutingPresenter = presenters.AddComponent<PotatoCutingPresenter>();
        main.subScreenPresenter = presenters.AddComponent<SubScreenPresenter>();
        main.evaluationPresenter = presenters.AddComponent<EvaluationPresenter>();
        main.cameraworkPresenter = presenters.AddComponent<CameraworkPresenter>();
        main.uiPresenter = presenters.AddComponent<UIPresenter>();
    }

    private static OderView OrderBoard(Kitchen kitchen)
    {
        var view = kitchen.OrderBoard.AddComponent<OderView>();
        view.parent = kitchen.OrderBoard;
        return view;
    }

    // The cutter sits on the grid's frame itself, so that its pieces share the first piece's frame.
    private static PotatoCutingView CuttingStage(Scene scene, Kitchen kitchen)
    {
        var cut = kitchen.Cut;
        var view = scene.CreateObject("PotatoCuting").AddComponent<PotatoCutingView>();
        view.parent = cut.Root;
        view.knifeTransform = cut.Knife;
        view.peeledPotatoMaterial = kitchen.Materials.PeeledPotato;
        view.potatoCuter = cut.PotatoGrid.GameObject.AddComponent<PotatoCuter>();
        view.potatoParent = cut.PotatoGrid;
        view.knifeMaterial = kitchen.Materials.Knife;
        return view;
    }

    private static CameraworkView CameraRig(KitchenCameraRig rig)
    {
        var view = rig.Track.GameObject.AddComponent<CameraworkView>();
        view.Camera = rig.Camera;
        view.trackTransform = rig.Track;
        view.rotationTransform = rig.Rotation;
        view.zoomTransform = rig.Zoom;
        return view;
    }
}
