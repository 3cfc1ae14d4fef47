namespace Brackwell;

/// <summary>
/// One full-screen format of the local ad network (the interstitial, the rewarded video): it loads house ads,
/// failing as often as a test asks, shows a loaded one until the player closes it, which is possible once it has
/// been up for its wait, and reports every step through the network's events for its format.
/// </summary>
public sealed class HouseFullScreenAd
{
    private readonly LocalAdNetwork network;
    private readonly HouseAdEvents events;
    private readonly HashSet<string> loaded = new();
    private readonly RecentRecords<DateTimeOffset> loadRequests = new();
    private DateTimeOffset shownAt;
    private int loadFailuresToInject;
    private int displayFailuresToInject;

    internal HouseFullScreenAd(LocalAdNetwork network, HouseAdEvents events, double closeDelaySeconds)
    {
        this.network = network;
        this.events = events;
        CloseDelaySeconds = closeDelaySeconds;
    }

    /// <summary>How long a shown ad stays up before it can be closed, in real seconds.</summary>
    public double CloseDelaySeconds { get; }

    /// <summary>The ad unit whose house ad is on screen, if any.</summary>
    public string? ShowingAdUnitId { get; private set; }

    /// <summary>The shown ad has been up long enough to be closed.</summary>
    public bool CanClose => ShowingAdUnitId is not null && SecondsUntilClosable <= 0;

    /// <summary>Real time left before the shown ad can be closed; 0 once it can.</summary>
    public double SecondsUntilClosable =>
        ShowingAdUnitId is null ? 0 : Math.Max(0, CloseDelaySeconds - (network.Now - shownAt).TotalSeconds);

    /// <summary>When each load was requested (real time), the most recent ones.</summary>
    public IReadOnlyList<DateTimeOffset> LoadRequests => loadRequests.Items;

    /// <summary>The next <paramref name="count"/> loads fail.</summary>
    public void FailNextLoads(int count) => loadFailuresToInject = count;

    /// <summary>The next show of a ready ad fails to display.</summary>
    public void FailNextDisplay() => displayFailuresToInject = 1;

    internal void Load(string adUnitId)
    {
        loadRequests.Add(network.Now);
        network.Deliver(network.Options.AdLoadSeconds, () =>
        {
            int? error = network.Options.NoAds ? LocalAdNetwork.NoFillErrorCode : loadFailuresToInject > 0 ? LocalAdNetwork.LoadErrorCode : null;
            if (error is { } code)
            {
                loadFailuresToInject = Math.Max(0, loadFailuresToInject - 1);
                events.LoadFailed(adUnitId, code);
                return;
            }
            loaded.Add(adUnitId);
            events.Loaded(adUnitId);
        });
    }

    // One full-screen ad at a time, whatever its format.
    internal bool IsReady(string adUnitId) => network.ShowingFullScreenAd is null && loaded.Contains(adUnitId);

    internal void Show(string adUnitId)
    {
        if (!IsReady(adUnitId) || displayFailuresToInject > 0)
        {
            loaded.Remove(adUnitId);
            displayFailuresToInject = 0;
            network.Deliver(0, () => events.DisplayFailed(adUnitId, LocalAdNetwork.DisplayErrorCode));
            return;
        }
        loaded.Remove(adUnitId);
        ShowingAdUnitId = adUnitId;
        shownAt = network.Now;
        network.Deliver(network.Options.AdDisplaySeconds, () => events.Displayed(adUnitId));
    }

    /// <summary>The player closes the shown ad (earning a rewarded ad's reward); false while it cannot be closed yet.</summary>
    public bool Close()
    {
        if (!CanClose || ShowingAdUnitId is not { } adUnitId)
        {
            return false;
        }
        ShowingAdUnitId = null;
        if (events.Rewarded is { } rewarded)
        {
            network.Deliver(0, () => rewarded(adUnitId));
        }
        network.Deliver(0, () => events.Hidden(adUnitId));
        return true;
    }

    /// <summary>The player clicks the shown ad.</summary>
    public void Click()
    {
        if (ShowingAdUnitId is { } adUnitId)
        {
            network.Deliver(0, () => events.Clicked(adUnitId));
        }
    }
}

/// <summary>How a full-screen format raises the network's events; <see cref="Rewarded"/> only for a format that rewards its viewer on close.</summary>
internal sealed record HouseAdEvents(
    Action<string> Loaded,
    Action<string, int> LoadFailed,
    Action<string, int> DisplayFailed,
    Action<string> Displayed,
    Action<string> Hidden,
    Action<string> Clicked,
    Action<string>? Rewarded = null);
