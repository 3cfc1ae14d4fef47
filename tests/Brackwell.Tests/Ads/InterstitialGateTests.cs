/*
 * Checks how the game carries on around full-screen ads: a request hands over a callback, which
 * must run once whether the ad is displayed, fails to display or is not ready. The tests either
 * move the game from Result to Order, which makes such a request, or call AdvertisementUsecase
 * directly, then step frames until the local network has loaded, displayed or can close the ad.
 * The outcome is read from the stage, the count of state changes, the analytics events and the
 * network's list of load requests. The last test covers the other services started with the game.
 */
using Brackwell;
using Engine;
using TandrelLibrary;

namespace Brackwell.Tests.Ads;

public class InterstitialGateTests
{
    private static readonly string AdUnit = ServiceSettings.Identifiers.InterstitialAdUnitId;
    private static readonly string Network = ServiceSettings.Identifiers.AdNetworkName;

    [Fact]
    public void At_game_start_no_ad_is_ready_so_one_failed_show_is_recorded_and_the_order_stage_begins()
    {
        var game = new TestGame().Started();

        Assert.Equal(SceneStateType.Order, game.Stage);
        // Entering Order at the start already makes a request, and the network is not initialised
        // yet. Comparing the whole list also proves that nothing else was recorded.
        Assert.Equal(new[] { new AdEvent(AdAction.FailedShow, AdType.Interstitial, Network, AdUnit) }, game.Analytics.AdEvents);
        Assert.False(game.AdNetwork.IsInitialized);
    }

    [Fact]
    public void With_no_ad_ready_the_callback_runs_before_the_request_returns()
    {
        var game = new TestGame().Started();
        bool ranBeforeReturn = false;

        game.InFrame(() =>
        {
            bool ran = false;
            game.Find<AdvertisementUsecase>().ShowInterstitial(() => ran = true);
            // Copied inside the same frame action, straight after the call; a callback run later,
            // even in this frame, would leave it false.
            ranBeforeReturn = ran;
        });

        Assert.True(ranBeforeReturn);
    }

    [Fact]
    public void After_a_retry_click_a_loaded_interstitial_keeps_the_result_until_displayed_then_orders_once_and_reloads_when_closed()
    {
        var game = new TestGame().Started();
        game.JumpTo(SceneStateType.Result);
        game.View.ShowRetryButton(true);
        game.WaitForInterstitial();
        int raised = 0;
        // Subscribed after the jump to Result, so only the change to Order counts.
        game.StateModel.OnStateChanged += () => raised++;
        int loads = game.AdNetwork.LoadRequests.Count;
        var house = game.World.Scenes.GetScene(GameScenes.Root)!.FindComponent<HouseInterstitialView>()!;

        // Down and up fall in separate frames, so the game sees a press and then a release.
        game.Host.Touches.Down(0, game.View.retryButton.ScreenRect.Center);
        game.Host.Step();
        game.Host.Touches.Up(0);
        game.Host.Step();
        // The ad has been asked for but not yet displayed, so the callback that changes the stage
        // is still waiting.
        Assert.Equal(SceneStateType.Result, game.Stage);
        Assert.Equal(AdUnit, game.AdNetwork.ShowingAdUnitId);

        Assert.True(game.Host.StepUntil(() => game.Host.Log.Contains("Interstitial ad displayed"), 30));
        Assert.Equal(SceneStateType.Order, game.Stage);
        Assert.Equal(1, raised);
        Assert.Contains(new AdEvent(AdAction.Show, AdType.Interstitial, Network, AdUnit), game.Analytics.AdEvents);
        Assert.True(house.screen.ActiveInHierarchy);

        game.Click(house.closeButton);
        // The first click on the close button comes before the network allows closing, so the ad
        // must stay.
        Assert.NotNull(game.AdNetwork.ShowingAdUnitId);
        game.Click(house.card);
        Assert.True(game.Host.StepUntil(() => game.AdNetwork.CanClose));
        game.Host.Step();
        game.Click(house.closeButton);
        game.Host.Step(2);

        Assert.Null(game.AdNetwork.ShowingAdUnitId);
        Assert.False(house.screen.ActiveInHierarchy);
        // Closing must not run the callback again; it only leads to one new load.
        Assert.Equal(1, raised);
        Assert.Equal(loads + 1, game.AdNetwork.LoadRequests.Count);
        Assert.Contains(new AdEvent(AdAction.Clicked, AdType.Interstitial, Network, AdUnit), game.Analytics.AdEvents);
    }

    [Fact]
    public void A_display_failure_runs_the_callback_once_and_reloads_at_once()
    {
        var game = new TestGame().Started();
        int raised = 0;
        // Subscribed before the move to Result, so the expected count is 2: one change to Result
        // and one to Order.
        game.StateModel.OnStateChanged += () => raised++;
        game.InFrame(() => game.StateModel.ChangeState(SceneStateType.Result));
        game.WaitForInterstitial();
        int loads = game.AdNetwork.LoadRequests.Count;
        // Set once an ad is loaded, so that the display fails and not the load.
        game.AdNetwork.FailNextDisplay();

        game.InFrame(() => game.StateModel.ChangeState(SceneStateType.Order));
        game.Host.Step();

        Assert.Equal(SceneStateType.Order, game.Stage);
        Assert.Equal(2, raised);
        Assert.Equal(loads + 1, game.AdNetwork.LoadRequests.Count);
        Assert.True(game.Host.Log.Contains("Interstitial failed to display with error code: " + LocalAdNetwork.DisplayErrorCode));
        // Leaves time for a late second run of the callback to show itself.
        game.Host.StepSeconds(3);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void A_second_request_while_an_ad_is_on_screen_runs_at_once_and_the_hidden_event_runs_nothing()
    {
        var game = new TestGame().Started();
        var usecase = game.Find<AdvertisementUsecase>();
        game.WaitForInterstitial();
        int first = 0, second = 0;

        game.InFrame(() => usecase.ShowInterstitial(() => first++));
        // The callback runs on display, so the first ad is still on screen when the second request
        // comes.
        Assert.True(game.Host.StepUntil(() => first == 1, 30));
        game.InFrame(() => usecase.ShowInterstitial(() => second++));
        Assert.True(game.Host.StepUntil(() => game.AdNetwork.CanClose));
        game.AdNetwork.Close();
        game.Host.Step(2);

        // If hiding the ad ran its callback again, the first count would be 2.
        Assert.Equal((1, 1), (first, second));
    }

    [Fact]
    public void Failed_loads_retry_after_two_four_and_eight_seconds_and_a_success_resets_the_wait()
    {
        var options = new LocalServiceOptions();
        var game = new TestGame(options);
        // Must come before the start, as the first load request belongs to the failing ones.
        game.AdNetwork.FailNextLoads(3);
        game.Started();

        Assert.True(game.Host.StepUntil(() => game.AdNetwork.LoadRequests.Count == 4, 2000));
        var requests = game.AdNetwork.LoadRequests;
        // Four requests leave three gaps. Each gap holds the failed load itself and then the wait,
        // so the load time is taken off to leave 2, 4 and 8 seconds.
        var waits = requests.Zip(requests.Skip(1), (a, b) => (b - a).TotalSeconds - options.AdLoadSeconds).ToArray();
        Assert.Equal(3, waits.Length);
        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(waits[i], Math.Pow(2, i + 1) - 0.02, Math.Pow(2, i + 1) + 0.04);
        }

        game.WaitForInterstitial();
        // The fourth load succeeded. Showing and closing that ad leads to request 5, which fails,
        // and its retry is request 6.
        game.AdNetwork.FailNextLoads(1);
        game.InFrame(() => game.Find<AdvertisementUsecase>().ShowInterstitial(null));
        Assert.True(game.Host.StepUntil(() => game.AdNetwork.CanClose));
        game.AdNetwork.Close();
        Assert.True(game.Host.StepUntil(() => game.AdNetwork.LoadRequests.Count == 6, 2000));
        var last = game.AdNetwork.LoadRequests.TakeLast(2).ToArray();
        // A wait that had not been reset would go on to 16 seconds; after the success it is 2
        // again.
        Assert.InRange((last[1] - last[0]).TotalSeconds - options.AdLoadSeconds, 1.98, 2.04);
    }

    [Fact]
    public void Every_third_sometimes_request_goes_through_the_gate()
    {
        var game = new TestGame().Started();
        var usecase = game.Find<AdvertisementUsecase>();
        int completed = 0;

        for (int i = 0; i < 6; i++)
        {
            game.InFrame(() => usecase.ShowInterstitialSometimes(() => completed++));
        }

        Assert.Equal(6, completed);
        // The counter starts over after 3, so calls 3 and 6 reach the gate. The last character is
        // enough to read it.
        Assert.Equal(
            new[] { "1", "2", "3", "1", "2", "3" },
            game.Host.Log.Lines.Where(l => l.Text.StartsWith("ShowInterstitialSometimes called: ", StringComparison.Ordinal)).Select(l => l.Text[^1..]));
        // One failed show from the game's start and two from the calls that went through, as no ad
        // is ready yet.
        Assert.Equal(3, game.Analytics.AdEvents.Count(e => e.Action == AdAction.FailedShow));
    }

    [Fact]
    public void Without_ads_the_network_never_fills_and_every_new_round_starts_at_once()
    {
        var game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();
        game.Host.StepSeconds(10);
        game.InFrame(() => game.StateModel.ChangeState(SceneStateType.Result));

        game.InFrame(() => game.StateModel.ChangeState(SceneStateType.Order));

        Assert.Equal(SceneStateType.Order, game.Stage);
        Assert.Null(game.AdNetwork.ShowingAdUnitId);
        Assert.True(game.Host.Log.Contains("Interstitial failed to load with error code: " + LocalAdNetwork.NoFillErrorCode));
        // One from the start and one from the new round; moving to Result adds none.
        Assert.Equal(2, game.Analytics.AdEvents.Count(e => e.Action == AdAction.FailedShow));
    }

    [Fact]
    public void Start_up_starts_the_social_and_attribution_services_and_the_social_service_can_freeze_game_time()
    {
        var game = new TestGame().Started();
        var social = game.World.Container.Resolve<LocalSocialService>();

        Assert.Equal(1, social.ActivationCount);
        Assert.Equal(
            new AttributionConfig(ServiceSettings.Identifiers.AttributionToken, AttributionEnvironment.Production, AttributionLogLevel.Info,
                SendInBackground: false, EventBuffering: false, LaunchDeferredDeepLink: true),
            game.World.Container.Resolve<LocalAttributionService>().StartedWith);

        social.ReportGameShown(false);
        // A time scale of 0 stops game time while the game is reported as not shown, and 1 lets it
        // run again.
        Assert.Equal(0f, game.World.Time.TimeScale);
        social.ReportGameShown(true);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }
}
