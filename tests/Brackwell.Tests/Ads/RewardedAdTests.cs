/*
 * Drives a whole started game through rewarded ad viewings and checks what reaches the player's
 * callbacks, the analytics, the log and the ad network. A test builds a TestGame, in most cases
 * waits until an ad is loaded, then asks AdvertisementUsecase for a show and moves time forward by
 * stepping the host, so the timings depend on how far it steps. The table-driven viewings go
 * through Take, which plays one viewer step, while Journal gathers events and callbacks in order
 * and Written turns them into one comparable string. Journal has to be attached before the show is
 * asked for, or the first entries are lost.
 */
using Brackwell;
using Engine;
using TandrelLibrary;

namespace Brackwell.Tests.Ads;

public class RewardedAdTests
{
    /// <summary>
    /// Serves as the key for readiness, the placement in analytics and the key of the timer calls,
    /// so the tests expect one and the same id in those places.
    /// </summary>
    private static readonly string AdUnit = ServiceSettings.Identifiers.RewardedAdUnitId;
    private static readonly string Network = ServiceSettings.Identifiers.AdNetworkName;

    public enum Viewer
    {
        /// <summary>Asks for the rewarded ad and lets it come up.</summary>
        Show,
        /// <summary>
        /// Clicks the ad's card. A first click already brings the Show event and "end"; the reward
        /// still waits for the countdown and the close.
        /// </summary>
        Click,
        /// <summary>Waits out the countdown, checking that it cannot be closed before.</summary>
        Watch,
        /// <summary>
        /// Clicks the close button, which becomes clickable when the countdown is over, so this
        /// step belongs after Watch.
        /// </summary>
        Close,
    }

    /// <summary>
    /// Each step of a viewer, and what followed it in order: the rewarded analytics events (by action) and the
    /// callbacks ("end", "reward").
    /// </summary>
    public static TheoryData<string, bool, Viewer[], string, int, int> Viewings => new()
    {
        // case, ad loaded first, steps, what each step led to, milliseconds of the timed show, loads asked for meanwhile
        { "before the service is ready", false, [Viewer.Show], "Show: FailedShow end", -1, 1 },
        { "watched to the reward, then closed", true, [Viewer.Show, Viewer.Watch, Viewer.Close],
            "Show: | Watch: | Close: RewardReceived Show end reward", 4950, 1 },
        { "clicked before the reward", true, [Viewer.Show, Viewer.Click, Viewer.Watch, Viewer.Close],
            "Show: | Click: Show end | Watch: | Close: RewardReceived reward", 170, 1 },
        { "clicked twice", true, [Viewer.Show, Viewer.Click, Viewer.Click, Viewer.Watch, Viewer.Close],
            "Show: | Click: Show end | Click: | Watch: | Close: RewardReceived reward", 170, 1 },
    };

    [Theory]
    [MemberData(nameof(Viewings))]
    public void A_rewarded_viewing_reports_and_calls_back_once_at_the_first_end_and_rewards_after_the_countdown(
        string viewing, bool loadedFirst, Viewer[] steps, string expected, int shownMilliseconds, int loadsAskedFor)
    {
        var game = new TestGame().Started();
        // Without this wait the viewer asks right after the start, when no ad is ready, which is
        // the case that expects "FailedShow end".
        if (loadedFirst)
        {
            WaitForRewarded(game);
        }
        // Attached after the wait, and the loads are counted here too, so that the start-up load
        // does not count towards the viewing.
        var journal = Journal(game, out var happened);
        int loads = game.AdNetwork.Rewarded.LoadRequests.Count;

        foreach (var step in steps)
        {
            Take(game, step, journal);
            // The marker goes in after the step and its trailing frames, so it closes the entries
            // that came before it.
            happened.Add(new Marker(step));
        }
        // Gives late events a second to arrive. Anything written now has no marker after it,
        // becomes an extra part at the end of the string and fails the comparison.
        game.Host.StepSeconds(1f);

        string written = Written(happened);
        Assert.True(written == expected, $"{viewing}: expected \"{expected}\", got \"{written}\"");
        var shows = game.Analytics.AdEvents.Where(e => e is { Type: AdType.RewardedVideo, Action: AdAction.Show }).ToArray();
        Assert.All(game.Analytics.AdEvents.Where(e => e.Type == AdType.RewardedVideo),
            e => Assert.Equal((Network, AdUnit), (e.AdNetwork, e.Placement)));
        // A negative time means that no show was timed, so the duration is left unchecked.
        if (shownMilliseconds >= 0)
        {
            // Single also fails on a second Show event, as after two clicks. The 60 ms each way
            // leave room for whole frames: 4950 accepts 4890 to 5010, and 170 accepts 110 to 230.
            Assert.InRange(Assert.Single(shows).Duration!.Value, shownMilliseconds - 60, shownMilliseconds + 60);
        }
        Assert.Equal(loads + loadsAskedFor, game.AdNetwork.Rewarded.LoadRequests.Count);
        Assert.Null(game.AdNetwork.ShowingFullScreenAd);
        Assert.False(RewardedView(game).screen.ActiveSelf);
    }

    [Fact]
    public void A_display_failure_ends_the_request_at_once_without_reward_and_loads_again_at_once()
    {
        var game = new TestGame().Started();
        WaitForRewarded(game);
        // The ad is loaded and ready at this point, so the failure comes from displaying it and
        // not from a missing ad.
        game.AdNetwork.Rewarded.FailNextDisplay();
        var journal = Journal(game, out var happened);
        int loads = game.AdNetwork.Rewarded.LoadRequests.Count;

        game.InFrame(() => game.Find<AdvertisementUsecase>().ShowRewardedAd(() => journal("reward"), () => journal("end")));
        game.Host.Step(2);

        // No step was marked, so Written gives the bare entries. A reward or a rewarded analytics
        // event would stand beside "end" and fail this.
        Assert.Equal("end", Written(happened));
        Assert.True(game.Host.Log.Contains("Rewarded ad failed to display with error code: " + LocalAdNetwork.DisplayErrorCode));
        // Two frames have passed since the request, so the new load came without the waiting time
        // that follows a failed load.
        Assert.Equal(loads + 1, game.AdNetwork.Rewarded.LoadRequests.Count);
        Assert.Null(game.AdNetwork.ShowingFullScreenAd);
    }

    [Fact]
    public void A_rewarded_request_starts_the_interstitial_count_again()
    {
        var game = new TestGame().Started();
        var usecase = game.Find<AdvertisementUsecase>();

        game.InFrame(() => usecase.ShowInterstitialSometimes(null));
        game.InFrame(() => usecase.ShowInterstitialSometimes(null));
        // No ad is waited for beforehand, so the count must start again on the request itself,
        // whether or not an ad comes up.
        game.InFrame(() => usecase.ShowRewardedAd(null, null));
        game.InFrame(() => usecase.ShowInterstitialSometimes(null));

        // Takes the last character of each log line, which is enough while the count has one
        // digit. The rewarded request falls between the second and third call, hence 1, 2 and then
        // 1 again.
        Assert.Equal(new[] { "1", "2", "1" },
            game.Host.Log.Lines.Where(l => l.Text.StartsWith("ShowInterstitialSometimes called: ", StringComparison.Ordinal)).Select(l => l.Text[^1..]));
    }

    [Fact]
    public void Failed_rewarded_loads_retry_after_two_four_and_eight_seconds_and_a_success_resets_the_wait()
    {
        var options = new LocalServiceOptions();
        var game = new TestGame(options);
        var rewarded = game.AdNetwork.Rewarded;
        // Has to be set before the game starts, because starting it brings the first load request.
        rewarded.FailNextLoads(3);
        game.Started();

        // Three failures and the success after them make four requests, with three waits in
        // between.
        Assert.True(game.Host.StepUntil(() => rewarded.LoadRequests.Count == 4, 2000));
        Assert.Equal(new[] { 2.0, 4.0, 8.0 }, WaitsBetween(rewarded.LoadRequests, options), new ToleranceComparer(0.04));
        Assert.Equal(3, game.Host.Log.Lines.Count(l => l.Text == "Rewarded ad failed to load with error code: " + LocalAdNetwork.LoadErrorCode));

        WaitForRewarded(game);
        // The fourth load succeeded, so showing that ad leads to a fifth request, which fails, and
        // a sixth. The wait between those two must be 2 seconds again instead of going on from 8.
        rewarded.FailNextLoads(1);
        game.InFrame(() => game.Find<AdvertisementUsecase>().ShowRewardedAd(null, null));
        Assert.True(game.Host.StepUntil(() => rewarded.CanClose, 600));
        Assert.True(rewarded.Close());
        Assert.True(game.Host.StepUntil(() => rewarded.LoadRequests.Count == 6, 2000));
        // The last two requests are the fifth and sixth, so this measures the single wait after
        // the success.
        Assert.Equal(new[] { 2.0 }, WaitsBetween(rewarded.LoadRequests.TakeLast(2).ToArray(), options), new ToleranceComparer(0.04));
    }

    public static TheoryData<bool, TimerOperation[]> Pauses => new()
    {
        { true, [TimerOperation.Start, TimerOperation.Pause, TimerOperation.Resume, TimerOperation.Stop] },
        { false, [] },
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void Going_to_the_background_pauses_the_watched_ads_timer_and_freezes_game_time_until_the_app_is_back(
        bool watching, TimerOperation[] timerCalls)
    {
        // Runs both with an ad on screen and without one. Game time must freeze in either case,
        // but without an ad no timer may be touched, so the expected list of calls is empty.
        var game = new TestGame().Started();
        WaitForRewarded(game);
        if (watching)
        {
            game.InFrame(() => game.Find<AdvertisementUsecase>().ShowRewardedAd(null, null));
            // The clock under test starts with the display, so the seconds stepped below count
            // from here.
            Assert.True(game.Host.StepUntil(() => game.Host.Log.Contains("Rewarded ad displayed"), 60));
        }

        game.Host.StepSeconds(1f);
        game.Host.SetApplicationPaused(true);
        Assert.Equal(0f, game.World.Time.TimeScale);
        // These three seconds are spent in the background and must not show up in the measured
        // duration.
        game.Host.StepSeconds(3f);
        game.Host.SetApplicationPaused(false);
        Assert.Equal(1f, game.World.Time.TimeScale);
        game.Host.StepSeconds(1f);
        if (watching)
        {
            // A click ends the timing just as closing does, so the show can be measured without
            // waiting out the countdown.
            game.Click(RewardedView(game).card);
            game.Host.Step(2);
        }

        Assert.Equal(timerCalls, game.Analytics.TimerCalls.Select(c => c.Operation));
        Assert.All(game.Analytics.TimerCalls, c => Assert.Equal(AdUnit, c.Key));
        if (watching)
        {
            var show = Assert.Single(game.Analytics.AdEvents, e => e is { Type: AdType.RewardedVideo, Action: AdAction.Show });
            // One second before the pause and one after it make 2000 ms. Had the background time
            // counted, the result would be about 5000.
            Assert.InRange(show.Duration!.Value, 2000, 2100);
        }
    }

    [Fact]
    public void The_house_rewarded_video_counts_down_fills_its_bar_and_only_then_offers_the_close_button()
    {
        var game = new TestGame().Started();
        WaitForRewarded(game);
        var view = RewardedView(game);

        game.InFrame(() => game.Find<AdvertisementUsecase>().ShowRewardedAd(null, null));
        game.Host.Step();
        Assert.True(view.screen.ActiveInHierarchy);
        Assert.Equal("Reward in 5", view.closeLabel.Content);
        game.Host.StepSeconds(2.5f);
        // About 2.5 of the 5 seconds are left and the label rounds up, so it reads 3 while the bar
        // stands near one half.
        Assert.Equal("Reward in 3", view.closeLabel.Content);
        Assert.InRange(view.videoProgress.AnchorMax.X, 0.45f, 0.55f);
        // An early click on the close button must do nothing, so the ad is still the one showing
        // afterwards.
        game.Click(view.closeButton);
        Assert.Equal(AdUnit, game.AdNetwork.Rewarded.ShowingAdUnitId);

        game.Host.StepSeconds(2.5f);
        // The two halves of 2.5 seconds, with the frame stepped before them, have used up the 5
        // second countdown.
        Assert.Equal("Close", view.closeLabel.Content);
        Assert.Equal(1f, view.videoProgress.AnchorMax.X);
        game.Click(view.closeButton);
        game.Host.Step();

        Assert.False(view.screen.ActiveInHierarchy);
        Assert.True(game.Host.Log.Contains("Rewarded ad received reward"));
    }

    private static HouseRewardedView RewardedView(TestGame game) =>
        game.World.Scenes.GetScene(GameScenes.Root)!.FindComponent<HouseRewardedView>()!;

    private static void WaitForRewarded(TestGame game) =>
        Assert.True(game.Host.StepUntil(() => game.AdNetwork.IsRewardedAdReady(AdUnit), 600), "No rewarded ad loaded.");

    /// <summary>
    /// Plays one step through the same buttons a player has, then runs two frames so that its
    /// events arrive before the caller puts the marker in.
    /// </summary>
    private static void Take(TestGame game, Viewer step, Action<string> journal)
    {
        var view = RewardedView(game);
        switch (step)
        {
            case Viewer.Show:
                game.InFrame(() => game.Find<AdvertisementUsecase>().ShowRewardedAd(() => journal("reward"), () => journal("end")));
                // The ad comes up during these 0.2 seconds, which also make up most of the 170 ms
                // expected when the next step is a click.
                game.Host.StepSeconds(0.2f);
                break;
            case Viewer.Click:
                game.Click(view.card);
                break;
            case Viewer.Watch:
                // Fails if the button can be used before the countdown ends, so Watch must follow
                // Show while the countdown still runs.
                Assert.False(view.closeButton.IsClickable);
                Assert.True(game.Host.StepUntil(() => view.closeButton.IsClickable, 600));
                break;
            case Viewer.Close:
                game.Click(view.closeButton);
                break;
        }
        game.Host.Step(2);
    }

    private sealed record Marker(Viewer Step);

    /// <summary>Collects the rewarded analytics events and the callbacks in the order they happen.</summary>
    private static Action<string> Journal(TestGame game, out List<object> happened)
    {
        // A lambda cannot capture an out parameter, so the handler and the returned delegate share
        // this local list, which the caller sees through happened.
        var list = new List<object>();
        happened = list;
        var prefix = "Analytics ad event: ";
        // The events are read from the log as lines are written, which keeps them in order with
        // the callbacks added to the same list. The first word after the prefix is the action:
        // "Analytics ad event: Show ..." adds "Show".
        game.Host.Log.LineWritten += line =>
        {
            if (line.Text.StartsWith(prefix, StringComparison.Ordinal) && line.Text.Contains(nameof(AdType.RewardedVideo), StringComparison.Ordinal))
            {
                list.Add(line.Text[prefix.Length..].Split(' ')[0]);
            }
        };
        return list.Add;
    }

    // "Step: what followed | Step: ..." (markers close each step's part), or the bare entries when no step was marked.
    private static string Written(List<object> happened)
    {
        var parts = new List<string>();
        var pending = new List<string>();
        foreach (var item in happened)
        {
            if (item is Marker marker)
            {
                // FailedShow, end and then the marker for Show give "Show: FailedShow end"; a
                // marker with nothing before it gives "Show:".
                parts.Add($"{marker.Step}:{string.Concat(pending.Select(p => " " + p))}");
                pending.Clear();
            }
            else
            {
                pending.Add((string)item);
            }
        }
        // Entries after the last marker are kept, so something that came too late is seen instead
        // of dropped.
        if (pending.Count > 0)
        {
            parts.Add(string.Join(" ", pending));
        }
        return string.Join(" | ", parts);
    }

    // The real time between one load and the next, less the load itself.
    private static double[] WaitsBetween(IReadOnlyList<DateTimeOffset> loads, LocalServiceOptions options) =>
        loads.Zip(loads.Skip(1), (a, b) => (b - a).TotalSeconds - options.AdLoadSeconds).ToArray();

    private sealed class ToleranceComparer(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values need equal hashes, so one
        /// constant serves for every number.
        /// </summary>
        public int GetHashCode(double obj) => 0;
    }
}
