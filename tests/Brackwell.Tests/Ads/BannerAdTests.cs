/*
 * Runs the game frame by frame in a TestGame and checks the banner ad from two sides: what the
 * local ad network, the analytics and the log record, and the strip that HouseBannerView draws in
 * the Root scene. Each test builds its own game, so the tests share nothing but two identifiers.
 * The banner comes up some frames after the start, which is why the tests first step until
 * VisibleBanner is set and only then look at the strip. The layout test gathers the buttons that
 * passed CheckButtons in one set and at the end compares it with the buttons it had to meet.
 */
using System.Numerics;
using Brackwell;
using Engine;
using TandrelLibrary;

namespace Brackwell.Tests.Ads;

public class BannerAdTests
{
    private static readonly string BannerUnit = ServiceSettings.Identifiers.BannerAdUnitId;
    private static readonly string Network = ServiceSettings.Identifiers.AdNetworkName;

    [Fact]
    public void Once_the_ad_service_is_ready_the_black_house_banner_stays_at_the_bottom_and_reports_its_show_and_clicks()
    {
        var game = new TestGame().Started();
        var view = BannerView(game);
        Assert.False(view.strip.ActiveSelf);

        Assert.True(game.Host.StepUntil(() => game.AdNetwork.VisibleBanner is not null, 120));
        // The network's state is awaited first; one more frame gives the view its turn to follow
        // before the strip is read.
        game.Host.Step();
        var banner = game.AdNetwork.VisibleBanner!;
        Assert.Equal((BannerUnit, AdViewPosition.BottomCenter, Color.Black), (banner.AdUnitId, banner.Position, banner.BackgroundColor));
        Assert.True(view.strip.ActiveInHierarchy);
        Assert.Equal(Color.Black, view.background.Color);
        // 150 of the 1920 units of the phone-sized canvas, 75 pixels on a 540 x 960 screen, across its whole width.
        Assert.Equal(new Rect(0, 0, 540, 75), view.strip.GetComponent<RectTransform>()!.ScreenRect);
        // Looks for the event anywhere in the list, since the game's start has already recorded a
        // failed interstitial show there.
        Assert.Contains(new AdEvent(AdAction.Show, AdType.Banner, Network, BannerUnit), game.Analytics.AdEvents);
        Assert.True(game.Host.Log.Contains("Banner is loaded"));

        game.Click(view.ad);
        game.Host.Step();
        Assert.Contains(new AdEvent(AdAction.Clicked, AdType.Banner, Network, BannerUnit), game.Analytics.AdEvents);
        Assert.True(game.Host.Log.Contains("Banner is clicked"));

        game.JumpTo(SceneStateType.Result);
        // Going from Result back to Order brings up an interstitial. Once it is closed, the strip
        // must still be there, and the network's only MRec must be the one at the bottom centre.
        game.InFrame(() => game.StateModel.ChangeState(SceneStateType.Order));
        Assert.True(game.Host.StepUntil(() => game.AdNetwork.CanClose, 600));
        Assert.True(game.AdNetwork.Close());
        game.Host.StepSeconds(1f);
        Assert.True(view.strip.ActiveInHierarchy);
        Assert.Equal(
            new Dictionary<string, AdViewPosition> { [AdvertisementUsecase.MRecAdUnitId] = AdViewPosition.BottomCenter },
            game.AdNetwork.MRecs);
    }

    [Fact]
    public void Two_show_calls_show_the_banner_once_and_hiding_with_none_shown_does_nothing()
    {
        var game = new TestGame().Started();
        var usecase = game.Find<AdvertisementUsecase>();
        // Counts log lines by their exact text, because VisibleBanner would look the same after a
        // repeated show as after a single one.
        int Lines(string what) => game.Host.Log.Lines.Count(l => l.Text == $"Ad network: banner {BannerUnit} {what}");

        game.InFrame(usecase.HideBannerAd);
        Assert.Equal(0, Lines("hidden"));
        Assert.True(game.Host.StepUntil(() => game.AdNetwork.VisibleBanner is not null, 120));
        // The game has already shown the banner by itself, so this is the second show call and the
        // count stays at 1.
        game.InFrame(usecase.ShowBannerAd);
        Assert.Equal(1, Lines("shown"));

        game.InFrame(usecase.HideBannerAd);
        game.InFrame(usecase.HideBannerAd);
        Assert.Equal(1, Lines("hidden"));
        Assert.False(BannerView(game).strip.ActiveSelf);
        game.InFrame(usecase.ShowBannerAd);
        game.Host.Step();
        Assert.Equal(2, Lines("shown"));
        Assert.True(BannerView(game).strip.ActiveSelf);
    }

    [Fact]
    public void Without_ads_no_banner_shows_and_none_is_reported()
    {
        var game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();
        // An absence cannot be stepped towards, so a fixed span of game time passes instead.
        game.Host.StepSeconds(5f);

        Assert.Null(game.AdNetwork.VisibleBanner);
        Assert.False(BannerView(game).strip.ActiveSelf);
        Assert.DoesNotContain(game.Analytics.AdEvents, e => e.Type == AdType.Banner);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 1200)]
    [InlineData(900, 600)]
    [InlineData(1280, 1024)]
    public void No_clickable_button_of_any_stage_reaches_into_the_banner_and_each_takes_a_tap_on_its_visible_part(int width, int height)
    {
        var game = new TestGame().Started();
        game.World.Screen.Resize(width, height);
        Assert.True(game.Host.StepUntil(() => game.AdNetwork.VisibleBanner is not null, 120));
        game.Find<PracticeMode>().Toggle();
        game.Host.Step();
        var strip = BannerView(game).strip.GetComponent<RectTransform>()!.ScreenRect;
        // Along the bottom of the overlay's portrait column, as wide as the column.
        float column = Math.Min(width, height * 9f / 16f);
        // At 900 x 600 the column is 600 * 9 / 16 = 337.5 wide and starts at 281.25; at 360 x 1200
        // the width is the smaller, so the column is the whole screen and starts at 0.
        Assert.Equal((width - column) / 2, strip.X, 0.01f);
        Assert.Equal(0f, strip.Y);
        Assert.Equal(column, strip.Width, 0.01f);
        var checkedButtons = new HashSet<Button>();

        CheckButtons(game, strip, SceneStateType.Order, checkedButtons);
        foreach (var stage in new[] { SceneStateType.Peel, SceneStateType.Cut, SceneStateType.Fry, SceneStateType.Decoration, SceneStateType.Result })
        {
            game.JumpTo(stage);
            // CheckButtons passes over buttons that are not clickable, so these two are enabled by
            // hand in each stage.
            game.View.InteractablePutoutButton(true);
            game.View.InteractableServeButton(true);
            game.Host.Step();
            CheckButtons(game, strip, stage, checkedButtons);
        }
        // The game is still in Result here. The offers are checked one at a time, each hidden
        // again before the next appears.
        foreach (var offer in new Action<bool>[] { game.View.ShowNextButton, game.View.ShowFinishButton, game.View.ShowRetryButton })
        {
            game.InFrame(() => offer(true));
            game.Host.StepSeconds(0.6f);
            CheckButtons(game, strip, SceneStateType.Result, checkedButtons);
            game.InFrame(() => offer(false));
            game.Host.StepSeconds(0.6f);
        }

        var view = game.View;
        // Guards against an empty pass: CheckButtons asserts nothing where no button is clickable,
        // so each button named here must have been checked at least once. Further buttons in the
        // set are allowed.
        Assert.Superset(new HashSet<Button>
        {
            view.letstryButton, view.rotationButton, view.putoutButton, view.serveButton, view.nextStepButton, view.finishButton,
            view.retryButton, view.resetButton, view.peelButton, view.cutButton, view.fryButton, view.seasoningButton, view.resultButton,
        }, checkedButtons);
    }

    private static void CheckButtons(TestGame game, Rect banner, SceneStateType stage, HashSet<Button> checkedButtons)
    {
        var buttons = new List<Button>();
        game.Main.FindComponents(buttons, includeInactive: false);
        var screen = new Rect(0, 0, game.World.Screen.Width, game.World.Screen.Height);
        foreach (var button in buttons.Where(b => b.IsClickable))
        {
            var rect = button.ScreenRect;
            string where = $"{button.GameObject.Name} in {stage} at {screen.Width}x{screen.Height}";
            // With y up, rect.Y is the button's lower edge. On 540 x 960 the banner ends at 75, so
            // an edge at 74.995 passes as rounding and one at 74.9 fails.
            Assert.True(rect.Y >= banner.YMax - 0.01f, $"{where} reaches down to {rect.Y}, into the banner up to {banner.YMax}");
            // A button may stick out past the screen's edge, so the tap goes to the centre of what
            // is left: one from x = -20 to 80 is tapped at 40, not at 30.
            var visible = Intersection(rect, screen);
            Assert.True(visible.Width > 0 && visible.Height > 0, $"{where} is off the screen");
            var hit = game.World.Overlay.Raycast(visible.Center);
            // The ray may hit a graphic below the button, hence the walk up to the nearest one.
            // That button must lie in the main scene.
            Assert.True(hit is not null && OwningButton(hit.Transform) is { } owner && owner.GameObject.Scene == game.Main,
                $"{where}: a tap on it lands on {hit?.GameObject.Name ?? "nothing"}");
            checkedButtons.Add(button);
        }
    }

    /// <summary>
    /// Rectangles that do not meet would give a negative size, which becomes 0: heights 0 to 10 and
    /// 20 to 30 give 10 - 20, so 0.
    /// </summary>
    private static Rect Intersection(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return new Rect(min.X, min.Y, Math.Max(0, max.X - min.X), Math.Max(0, max.Y - min.Y));
    }

    /// <summary>
    /// Starts at the transform itself and returns the nearest button, or null once the hierarchy
    /// ends or when given null.
    /// </summary>
    private static Button? OwningButton(Transform? transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { } button)
            {
                return button;
            }
        }
        return null;
    }

    private static HouseBannerView BannerView(TestGame game) =>
        game.World.Scenes.GetScene(GameScenes.Root)!.FindComponent<HouseBannerView>()!;
}
