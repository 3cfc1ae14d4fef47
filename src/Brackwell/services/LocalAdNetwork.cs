using Engine;
using R3;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// The local ad network: starts after a short moment, loads house interstitials and shows them until the
/// player closes them (possible after a short moment). Every event is delivered inside the frame loop, never
/// inside the call that caused it. Tests can make loads and displays fail.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const int NoFillErrorCode = 204;
    public const int LoadErrorCode = 500;
    public const int DisplayErrorCode = -23;

    private readonly World world;
    private readonly LocalServiceOptions options;
    private readonly HashSet<string> loaded = new();
    private readonly RecentRecords<DateTimeOffset> loadRequests = new();
    private string? sdkKey;
    private DateTimeOffset shownAt;
    private int loadFailuresToInject;
    private int displayFailuresToInject;

    public LocalAdNetwork(World world, LocalServiceOptions options)
    {
        this.world = world;
        this.options = options;
    }

    public event Action? OnSdkInitialized;

    public event Action<string>? OnInterstitialLoaded;

    public event Action<string, int>? OnInterstitialLoadFailed;

    public event Action<string, int>? OnInterstitialDisplayFailed;

    public event Action<string>? OnInterstitialHidden;

    public event Action<string>? OnInterstitialDisplayed;

    public event Action<string>? OnInterstitialClicked;

    public bool IsInitialized { get; private set; }

    /// <summary>The ad unit whose house interstitial is on screen, if any.</summary>
    public string? ShowingAdUnitId { get; private set; }

    /// <summary>The shown interstitial has been up long enough to be closed.</summary>
    public bool CanClose => ShowingAdUnitId is not null && Now - shownAt >= TimeSpan.FromSeconds(options.AdCloseDelaySeconds);

    /// <summary>When each load was requested (real time), the most recent ones.</summary>
    public IReadOnlyList<DateTimeOffset> LoadRequests => loadRequests.Items;

    private DateTimeOffset Now => world.Time.Clock.GetUtcNow();

    /// <summary>The next <paramref name="count"/> loads fail.</summary>
    public void FailNextLoads(int count) => loadFailuresToInject = count;

    /// <summary>The next show of a ready interstitial fails to display.</summary>
    public void FailNextDisplay() => displayFailuresToInject = 1;

    public void SetSdkKey(string sdkKey) => this.sdkKey = sdkKey;

    public void InitializeSdk()
    {
        if (string.IsNullOrEmpty(sdkKey))
        {
            world.Log.Error("Ad network: no account key, not starting");
            return;
        }
        Deliver(options.AdStartupSeconds, () =>
        {
            IsInitialized = true;
            OnSdkInitialized?.Invoke();
        });
    }

    public void LoadInterstitial(string adUnitId)
    {
        loadRequests.Add(Now);
        Deliver(options.AdLoadSeconds, () =>
        {
            int? error = options.NoAds ? NoFillErrorCode : loadFailuresToInject > 0 ? LoadErrorCode : null;
            if (error is { } code)
            {
                loadFailuresToInject = Math.Max(0, loadFailuresToInject - 1);
                OnInterstitialLoadFailed?.Invoke(adUnitId, code);
                return;
            }
            loaded.Add(adUnitId);
            OnInterstitialLoaded?.Invoke(adUnitId);
        });
    }

    public bool IsInterstitialReady(string adUnitId) => ShowingAdUnitId is null && loaded.Contains(adUnitId);

    public void ShowInterstitial(string adUnitId)
    {
        if (!IsInterstitialReady(adUnitId) || displayFailuresToInject > 0)
        {
            loaded.Remove(adUnitId);
            displayFailuresToInject = 0;
            Deliver(0, () => OnInterstitialDisplayFailed?.Invoke(adUnitId, DisplayErrorCode));
            return;
        }
        loaded.Remove(adUnitId);
        ShowingAdUnitId = adUnitId;
        shownAt = Now;
        Deliver(options.AdDisplaySeconds, () => OnInterstitialDisplayed?.Invoke(adUnitId));
    }

    /// <summary>The player closes the shown interstitial; false while it cannot be closed yet.</summary>
    public bool Close()
    {
        if (!CanClose || ShowingAdUnitId is not { } adUnitId)
        {
            return false;
        }
        ShowingAdUnitId = null;
        Deliver(0, () => OnInterstitialHidden?.Invoke(adUnitId));
        return true;
    }

    /// <summary>The player clicks the shown interstitial.</summary>
    public void Click()
    {
        if (ShowingAdUnitId is { } adUnitId)
        {
            Deliver(0, () => OnInterstitialClicked?.Invoke(adUnitId));
        }
    }

    // Like a real network, results arrive later on the main thread: after real time, or in the next frame.
    private void Deliver(double seconds, Action raise)
    {
        if (seconds <= 0)
        {
            world.Scheduler.NextFrame(raise);
            return;
        }
        world.Reactive.TimerOnFrame(TimeSpan.FromSeconds(seconds)).Subscribe(raise, static (_, r) => r());
    }
}
