using Engine;
using R3;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// The local ad network: starts after a short moment, loads house interstitials and rewarded videos and shows
/// them until the player closes them (possible after a short moment; a rewarded video after its countdown, which
/// earns the reward), and keeps a house banner at the bottom of the screen. Every event is delivered inside the
/// frame loop, never inside the call that caused it. Tests can make loads and displays fail.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const int NoFillErrorCode = 204;
    public const int LoadErrorCode = 500;
    public const int DisplayErrorCode = -23;

    /// <summary>What watching a house rewarded video to its end earns.</summary>
    public static readonly AdReward HouseReward = new("Coins", 10);

    private readonly World world;
    private readonly Dictionary<string, HouseBanner> banners = new();
    private readonly Dictionary<string, AdViewPosition> mRecs = new();
    private string? sdkKey;

    public LocalAdNetwork(World world, LocalServiceOptions options)
    {
        this.world = world;
        Options = options;
        Interstitial = new HouseFullScreenAd(this, new HouseAdEvents(
            id => OnInterstitialLoaded?.Invoke(id),
            (id, code) => OnInterstitialLoadFailed?.Invoke(id, code),
            (id, code) => OnInterstitialDisplayFailed?.Invoke(id, code),
            id => OnInterstitialDisplayed?.Invoke(id),
            id => OnInterstitialHidden?.Invoke(id),
            id => OnInterstitialClicked?.Invoke(id)), options.AdCloseDelaySeconds);
        Rewarded = new HouseFullScreenAd(this, new HouseAdEvents(
            id => OnRewardedAdLoaded?.Invoke(id),
            (id, code) => OnRewardedAdLoadFailed?.Invoke(id, code),
            (id, code) => OnRewardedAdDisplayFailed?.Invoke(id, code),
            id => OnRewardedAdDisplayed?.Invoke(id),
            id => OnRewardedAdHidden?.Invoke(id),
            id => OnRewardedAdClicked?.Invoke(id),
            id => OnRewardedAdReceivedReward?.Invoke(id, HouseReward)), options.RewardedCountdownSeconds);
    }

    public event Action? OnSdkInitialized;

    public event Action<string>? OnInterstitialLoaded;

    public event Action<string, int>? OnInterstitialLoadFailed;

    public event Action<string, int>? OnInterstitialDisplayFailed;

    public event Action<string>? OnInterstitialHidden;

    public event Action<string>? OnInterstitialDisplayed;

    public event Action<string>? OnInterstitialClicked;

    public event Action<string>? OnRewardedAdLoaded;

    public event Action<string, int>? OnRewardedAdLoadFailed;

    public event Action<string, int>? OnRewardedAdDisplayFailed;

    public event Action<string>? OnRewardedAdDisplayed;

    public event Action<string>? OnRewardedAdClicked;

    public event Action<string>? OnRewardedAdHidden;

    public event Action<string, AdReward>? OnRewardedAdReceivedReward;

    public event Action<string>? OnBannerLoaded;

    public event Action<string>? OnBannerClicked;

    public bool IsInitialized { get; private set; }

    public HouseFullScreenAd Interstitial { get; }

    public HouseFullScreenAd Rewarded { get; }

    /// <summary>The banner on screen now, if any.</summary>
    public HouseBanner? VisibleBanner
    {
        get
        {
            foreach (var banner in banners.Values)
            {
                if (banner.Visible)
                {
                    return banner;
                }
            }
            return null;
        }
    }

    /// <summary>The medium-rectangle ad views created, by ad unit; the network has no way to show them.</summary>
    public IReadOnlyDictionary<string, AdViewPosition> MRecs => mRecs;

    /// <summary>The full-screen ad on screen, of either format, if any.</summary>
    public HouseFullScreenAd? ShowingFullScreenAd =>
        Interstitial.ShowingAdUnitId is not null ? Interstitial : Rewarded.ShowingAdUnitId is not null ? Rewarded : null;

    // The interstitial's, under the names the gate's tests have always read.
    public string? ShowingAdUnitId => Interstitial.ShowingAdUnitId;

    public bool CanClose => Interstitial.CanClose;

    public IReadOnlyList<DateTimeOffset> LoadRequests => Interstitial.LoadRequests;

    public void FailNextLoads(int count) => Interstitial.FailNextLoads(count);

    public void FailNextDisplay() => Interstitial.FailNextDisplay();

    public bool Close() => Interstitial.Close();

    public void Click() => Interstitial.Click();

    internal LocalServiceOptions Options { get; }

    internal DateTimeOffset Now => world.Time.Clock.GetUtcNow();

    public void SetSdkKey(string sdkKey) => this.sdkKey = sdkKey;

    public void InitializeSdk()
    {
        if (string.IsNullOrEmpty(sdkKey))
        {
            world.Log.Error("Ad network: no account key, not starting");
            return;
        }
        Deliver(Options.AdStartupSeconds, () =>
        {
            IsInitialized = true;
            OnSdkInitialized?.Invoke();
        });
    }

    public void LoadInterstitial(string adUnitId) => Interstitial.Load(adUnitId);

    public bool IsInterstitialReady(string adUnitId) => Interstitial.IsReady(adUnitId);

    public void ShowInterstitial(string adUnitId) => Interstitial.Show(adUnitId);

    public void LoadRewardedAd(string adUnitId) => Rewarded.Load(adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => Rewarded.IsReady(adUnitId);

    public void ShowRewardedAd(string adUnitId) => Rewarded.Show(adUnitId);

    public void CreateBanner(string adUnitId, AdViewPosition position)
    {
        var banner = BannerFor(adUnitId);
        banner.Created = true;
        banner.Position = position;
        if (Options.NoAds)
        {
            return;
        }
        Deliver(Options.AdLoadSeconds, () =>
        {
            banner.Loaded = true;
            OnBannerLoaded?.Invoke(adUnitId);
        });
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color) => BannerFor(adUnitId).BackgroundColor = color;

    public void ShowBanner(string adUnitId)
    {
        BannerFor(adUnitId).Shown = true;
        world.Log.Debug($"Ad network: banner {adUnitId} shown");
    }

    public void HideBanner(string adUnitId)
    {
        BannerFor(adUnitId).Shown = false;
        world.Log.Debug($"Ad network: banner {adUnitId} hidden");
    }

    /// <summary>The player clicks the banner on screen.</summary>
    public void ClickBanner()
    {
        if (VisibleBanner is { AdUnitId: var adUnitId })
        {
            Deliver(0, () => OnBannerClicked?.Invoke(adUnitId));
        }
    }

    public void CreateMRec(string adUnitId, AdViewPosition position)
    {
        mRecs[adUnitId] = position;
        world.Log.Debug("Ad network: medium rectangle created for " + adUnitId);
    }

    // Like a real network, results arrive later on the main thread: after real time, or in the next frame.
    internal void Deliver(double seconds, Action raise)
    {
        if (seconds <= 0)
        {
            world.Scheduler.NextFrame(raise);
            return;
        }
        world.Reactive.TimerOnFrame(TimeSpan.FromSeconds(seconds)).Subscribe(raise, static (_, r) => r());
    }

    private HouseBanner BannerFor(string adUnitId)
    {
        if (!banners.TryGetValue(adUnitId, out var banner))
        {
            banner = new HouseBanner(adUnitId);
            banners.Add(adUnitId, banner);
        }
        return banner;
    }
}
