/*
 * Assembles the objects that outlive the single scenes. Build installs the bindings, then creates
 * the root scene's component, the scene stacker, the touch input and the clock, and finally three
 * house ads. The interstitial and the rewarded video share BuildHouseScreen, which makes the
 * canvas, shade, card and close button; their own methods only fill the card. The banner has a
 * canvas of its own. Each ad ends up with its visible part switched off while its view's object
 * stays active.
 */
using System.Numerics;
using Engine;
using TandrelLibrary;
using static Brackwell.OverlayParts;

namespace Brackwell;

/// <summary>
/// The root scene, loaded for the whole run: the scene stack, touch input with its tap flashes, the game clock, and
/// the local ad network's house ads (interstitial, rewarded video, banner). Its bindings are the world's, which
/// every scene sees.
/// </summary>
public static class RootSceneBuilder
{
    // The banner lies over the game's overlay and its fade, the full-screen house ads over everything.
    private const int HouseBannerSortingOrder = 150;
    private const int HouseAdSortingOrder = 200;
    /// <summary>
    /// Alpha 210 of 255 makes the shade about 82% opaque, so the game still shows faintly behind
    /// the card.
    /// </summary>
    private static readonly Color HouseAdShade = Color.FromBytes(0, 0, 0, 210);
    private static readonly Color HouseAdCardColor = Color.FromBytes(255, 248, 230);
    private static readonly Color HouseAdInk = Color.FromBytes(70, 40, 20);
    private static readonly Color HouseVideoColor = Color.FromBytes(40, 30, 25);
    private static readonly Color HouseVideoInk = Color.FromBytes(255, 200, 60);
    /// <summary>
    /// Anchors are fractions of the parent measured from its bottom left, so offsets from Top are
    /// negative to go down and those from Bottom are positive to go up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 CardSize = new(860, 1200);
    private static readonly Vector2 BannerAdSize = new(940, 126);
    private const string HouseHeadline = "Brackwell\nKitchen Club";

    public static void Build(SceneBuildContext context)
    {
        // The bindings go in before any component below is created.
        context.World.Container.Install(new RootInstaller());

        var rootScene = context.Scene.CreateObject("RootScene").AddComponent<RootScene>();
        var stacker = context.Scene.CreateObject("SceneStacker").AddComponent<SceneStackerController>();
        // The stacker is told here which scene comes first; the name has to be one that GameScenes
        // defines.
        stacker.firstSceneName = GameScenes.Main;
        rootScene.SceneStackerController = stacker;
        (rootScene.touchNotifierController, rootScene.tapEffectPresenter) = RootInputBuilder.Build(context.Scene);
        context.Scene.CreateObject("GameTime").AddComponent<GameTimeController>();

        BuildHouseBanner(context.Scene);
        BuildHouseInterstitial(context.Scene);
        BuildHouseRewarded(context.Scene);
    }

    /// <summary>
    /// A strip along the bottom of the safe area with the ad centred in it. The strip and the ad
    /// are separate touch targets, and only the ad carries a Button.
    /// </summary>
    private static void BuildHouseBanner(Scene scene)
    {
        var canvas = Canvas(scene, "HouseBanner", HouseBannerSortingOrder, fitSafeArea: true, column: true).GameObject;
        var view = canvas.AddComponent<HouseBannerView>();
        var strip = canvas.CreateChild("Strip").AddComponent<RectTransform>();
        // Anchored from the left to the right of the bottom edge, the strip takes its width from
        // the canvas, so a SizeDelta of 0 across means full width. Lifting it by half its height
        // puts its lower side on the edge.
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.SizeDelta = new Vector2(0, BannerHeight);
        strip.AnchoredPosition = new Vector2(0, BannerHeight / 2);
        view.strip = strip.GameObject;
        // The whole strip takes touches, as the phone's banner view does; only its ad clicks.
        view.background = Image(strip.GameObject, Color.Clear, takesTouches: true);
        var ad = Place(strip.GameObject, "Ad", Middle, Vector2.Zero, BannerAdSize).GameObject;
        Image(ad, HouseAdCardColor, cornerRadius: 16f, takesTouches: true);
        Label(ad, "Brackwell Kitchen Club · new toppings every week", 40f, HouseAdInk);
        view.ad = ad.AddComponent<Button>();
        // Only the strip is hidden; the canvas with the view on it stays active.
        view.strip.SetActive(false);
    }

    /// <summary>
    /// The full-screen ad without a video: a headline and an invitation on the shared card.
    /// </summary>
    private static void BuildHouseInterstitial(Scene scene)
    {
        // A closeWidth of 220 puts the button's centre at -40 - 110 = -150 from the right edge, so
        // its outer side stays 40 in, whatever the width.
        var (view, card) = BuildHouseScreen<HouseInterstitialView>(scene, "HouseInterstitial", "Wait…", closeWidth: 220);
        var headline = Place(card, "Headline", Top, new Vector2(0, -260), new Vector2(760, 300)).GameObject;
        Label(headline, HouseHeadline, 96f, HouseAdInk);
        var body = Place(card, "Body", Middle, new Vector2(0, -80), new Vector2(760, 300)).GameObject;
        Label(body, "New toppings every week.\nTap to find out more.", 52f, HouseAdInk);
        view.screen.SetActive(false);
    }

    /// <summary>
    /// The rewarded ad stacks headline, video panel, progress bar and promised reward on the shared
    /// card. The close button is wider than the interstitial's, 320 against 220, to hold its longer
    /// text.
    /// </summary>
    private static void BuildHouseRewarded(Scene scene)
    {
        var (view, card) = BuildHouseScreen<HouseRewardedView>(scene, "HouseRewarded", "Reward in", closeWidth: 320);
        var headline = Place(card, "Headline", Top, new Vector2(0, -170), new Vector2(760, 240)).GameObject;
        Label(headline, HouseHeadline, 84f, HouseAdInk);
        var video = Place(card, "Video", Middle, new Vector2(0, 60), new Vector2(760, 440)).GameObject;
        Image(video, HouseVideoColor, cornerRadius: 24f);
        Label(video, "Fresh fries,\nnew toppings\nevery week", 64f, HouseVideoInk);
        // The video's lower side is at 60 - 220 = -160 and the bar's upper side at -200 + 12 =
        // -188, which leaves a gap of 28. Moving or resizing one means checking the other.
        var bar = Place(card, "VideoBar", Middle, new Vector2(0, -200), new Vector2(760, 24)).GameObject;
        Image(bar, HouseVideoColor.WithAlpha(0.3f), cornerRadius: 12f);
        view.videoProgress = Fill(bar, "Watched");
        // The right anchor is the share watched: at 0 the fill has no width, and at 0.5 it would
        // cover 380 of the bar's 760 units.
        view.videoProgress.AnchorMax = new Vector2(0f, 1f);
        Image(view.videoProgress.GameObject, HouseVideoInk, cornerRadius: 12f);
        // Amount and label come from the ad network's own reward, so the promise on the card
        // follows it; the text is composed once, at build time.
        var reward = LocalAdNetwork.HouseReward;
        var body = Place(card, "Body", Bottom, new Vector2(0, 200), new Vector2(760, 240)).GameObject;
        Label(body, $"Watch to the end\nfor {reward.Amount} {reward.Label}", 56f, HouseAdInk);
        view.screen.SetActive(false);
    }

    /// <summary>A full-screen house ad: a shade over everything, a card that clicks, and the close button.</summary>
    private static (T View, GameObject Card) BuildHouseScreen<T>(Scene scene, string name, string waitingText, float closeWidth) where T : HouseAdView, new()
    {
        // The canvas ignores the safe area so that the shade reaches the screen's real edges.
        var canvas = Canvas(scene, name, HouseAdSortingOrder, fitSafeArea: false).GameObject;
        var view = canvas.AddComponent<T>();
        var screen = Fill(canvas, "Screen").GameObject;
        // Taking touches here keeps those beside the card from reaching what lies underneath.
        Image(screen, HouseAdShade, takesTouches: true);
        view.screen = screen;

        var card = Place(screen, "Card", Middle, Vector2.Zero, CardSize).GameObject;
        Image(card, HouseAdCardColor, cornerRadius: 48f, takesTouches: true);
        view.card = card.AddComponent<Button>();

        // In the top right corner, 40 units in from the side.
        view.closeButton = Button(screen, "Close", waitingText, new Vector2(1f, 1f), new Vector2(-40 - closeWidth / 2, -110), new Vector2(closeWidth, 110),
            ToolButtonColor, fontSize: 44f);
        // The label is kept apart from the button so that the view can replace the waiting text;
        // the search includes inactive objects.
        view.closeLabel = view.closeButton.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        return (view, card);
    }
}
