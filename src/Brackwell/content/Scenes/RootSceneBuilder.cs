using System.Numerics;
using Engine;
using TandrelLibrary;
using static Brackwell.OverlayParts;

namespace Brackwell;

/// <summary>
/// The root scene, loaded for the whole run: the scene stack, touch input with its tap flashes, and the house interstitial. Its bindings are the
/// world's, which every scene sees.
/// </summary>
public static class RootSceneBuilder
{
    private const int HouseAdSortingOrder = 200;
    private static readonly Color HouseAdShade = Color.FromBytes(0, 0, 0, 210);
    private static readonly Color HouseAdCardColor = Color.FromBytes(255, 248, 230);
    private static readonly Color HouseAdInk = Color.FromBytes(70, 40, 20);

    public static void Build(SceneBuildContext context)
    {
        context.World.Container.Install(new RootInstaller());

        var rootScene = context.Scene.CreateObject("RootScene").AddComponent<RootScene>();
        var stacker = context.Scene.CreateObject("SceneStacker").AddComponent<SceneStackerController>();
        stacker.firstSceneName = GameScenes.Main;
        rootScene.SceneStackerController = stacker;
        (rootScene.touchNotifierController, rootScene.tapEffectPresenter) = RootInputBuilder.Build(context.Scene);

        BuildHouseInterstitial(context.Scene);
    }

    private static void BuildHouseInterstitial(Scene scene)
    {
        var canvas = Canvas(scene, "HouseInterstitial", HouseAdSortingOrder).GameObject;
        var view = canvas.AddComponent<HouseInterstitialView>();
        var screen = Fill(canvas, "Screen").GameObject;
        Image(screen, HouseAdShade, takesTouches: true);
        view.screen = screen;

        var card = Place(screen, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 1200)).GameObject;
        Image(card, HouseAdCardColor, cornerRadius: 48f, takesTouches: true);
        view.card = card.AddComponent<Button>();
        var headline = Place(card, "Headline", new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(760, 300)).GameObject;
        Label(headline, "Brackwell\nKitchen Club", 96f, HouseAdInk);
        var body = Place(card, "Body", new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(760, 300)).GameObject;
        Label(body, "New toppings every week.\nTap to find out more.", 52f, HouseAdInk);

        view.closeButton = Button(screen, "Close", "Wait…", new Vector2(1f, 1f), new Vector2(-150, -110), new Vector2(220, 110),
            ToolButtonColor, fontSize: 44f);
        view.closeLabel = view.closeButton.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        screen.SetActive(false);
    }
}
