using Engine;

namespace TandrelLibrary;

/// <summary>
/// Starts the outside services and holds the interstitial gate in front of every new round: a request's callback
/// runs exactly once, at once when no interstitial is ready, else when the shown one is displayed or fails to display.
/// Once the ad service is ready it also keeps a rewarded video loading or loaded, shows the banner for the rest of
/// the run and creates a medium rectangle that nothing shows.
/// </summary>
public sealed class AdvertisementUsecase : Component
{
    [Inject] private ServiceIdentifiers identifiers = null!;
    [Inject] private IAdNetwork adNetwork = null!;
    [Inject] private IAnalytics analytics = null!;
    [Inject] private ISocialService socialService = null!;
    [Inject] private IAttributionService attributionService = null!;

    /// <summary>A placeholder: no medium-rectangle ad unit stands behind it.</summary>
    public const string MRecAdUnitId = "ENTER_MREC_AD_UNIT_ID_HERE";

    // One slot, not a list: each show request replaces it, each load empties it.
    private Action? interstitialAdDisplayedAction;
    private int interstitialRetryAttempt;
    private int interstitialAdSkippedCount;

    private int rewardedRetryAttempt;
    // The rewarded ad on screen, and the name of its analytics timer; null when none is being watched.
    private string? currentRewardedVideoPlacement;
    // One slot each; the end slot is emptied when it runs, the reward slot keeps its callback.
    private Action? rewardedAdReceivedRewaredAction;
    private Action? rewardedAdEndAction;
    private bool isBannerShowing;

    public string InterstitialAdUnitId => identifiers.InterstitialAdUnitId;

    public string RewardedAdUnitId => identifiers.RewardedAdUnitId;

    public string BannerAdUnitId => identifiers.BannerAdUnitId;

    private string NetworkName => identifiers.AdNetworkName;

    public void Initialze()
    {
        adNetwork.OnSdkInitialized += OnAdServiceInitialized;
        adNetwork.SetSdkKey(identifiers.AdServiceKey);
        adNetwork.InitializeSdk();

        if (socialService.IsInitialized)
        {
            socialService.ActivateApp();
        }
        else
        {
            socialService.Initialize(OnSocialServiceInitialized, OnGameShown);
        }

        attributionService.Start(new AttributionConfig(
            identifiers.AttributionToken,
            AttributionEnvironment.Production,
            AttributionLogLevel.Info,
            SendInBackground: false,
            EventBuffering: false,
            LaunchDeferredDeepLink: true));
    }

    public void ShowInterstitial(Action? action)
    {
        interstitialAdDisplayedAction = action;
        ShowInterstitial();
    }

    /// <summary>Every third call goes through the gate; the others complete at once.</summary>
    public void ShowInterstitialSometimes(Action? onCompleted)
    {
        World.Log.Debug("ShowInterstitialSometimes called: " + (interstitialAdSkippedCount + 1));
        interstitialAdSkippedCount++;
        if (interstitialAdSkippedCount >= 3)
        {
            interstitialAdSkippedCount = 0;
            interstitialAdDisplayedAction = onCompleted;
            ShowInterstitial();
            return;
        }
        onCompleted?.Invoke();
    }

    /// <summary>
    /// Shows a rewarded video; <paramref name="endAction"/> runs once when it is over or cannot be shown,
    /// <paramref name="receivedRewardAction"/> when the viewer earns the reward. Both replace earlier ones.
    /// </summary>
    public void ShowRewardedAd(Action? receivedRewardAction, Action? endAction)
    {
        rewardedAdReceivedRewaredAction = receivedRewardAction;
        rewardedAdEndAction = endAction;
        ShowRewardedAd();
    }

    public void ShowBannerAd()
    {
        if (isBannerShowing)
        {
            return;
        }
        adNetwork.ShowBanner(BannerAdUnitId);
        isBannerShowing = true;
    }

    public void HideBannerAd()
    {
        if (!isBannerShowing)
        {
            return;
        }
        adNetwork.HideBanner(BannerAdUnitId);
        isBannerShowing = false;
    }

    internal void ShowInterstitial()
    {
        if (adNetwork.IsInterstitialReady(InterstitialAdUnitId))
        {
            adNetwork.ShowInterstitial(InterstitialAdUnitId);
            return;
        }
        analytics.NewAdEvent(AdAction.FailedShow, AdType.Interstitial, NetworkName, InterstitialAdUnitId);
        interstitialAdDisplayedAction?.Invoke();
    }

    internal void InitializeInterstitialAds()
    {
        adNetwork.OnInterstitialLoaded += OnInterstitialLoaded;
        adNetwork.OnInterstitialLoadFailed += OnInterstitialLoadFailed;
        adNetwork.OnInterstitialDisplayFailed += OnInterstitialDisplayFailed;
        adNetwork.OnInterstitialHidden += OnInterstitialHidden;
        adNetwork.OnInterstitialDisplayed += OnInterstitialDisplayed;
        adNetwork.OnInterstitialClicked += OnInterstitialClicked;
        LoadInterstitial();
    }

    // Also the target of the delayed retry, called by name.
    internal void LoadInterstitial()
    {
        adNetwork.LoadInterstitial(InterstitialAdUnitId);
        interstitialAdDisplayedAction = null;
    }

    internal void InitializeRewardedAds()
    {
        adNetwork.OnRewardedAdLoaded += OnRewardedAdLoaded;
        adNetwork.OnRewardedAdLoadFailed += OnRewardedAdLoadFailed;
        adNetwork.OnRewardedAdDisplayFailed += OnRewardedAdDisplayFailed;
        adNetwork.OnRewardedAdDisplayed += OnRewardedAdDisplayed;
        adNetwork.OnRewardedAdClicked += OnRewardedAdClicked;
        adNetwork.OnRewardedAdHidden += OnRewardedAdHidden;
        adNetwork.OnRewardedAdReceivedReward += OnRewardedAdReceivedReward;
        LoadRewardedAd();
    }

    // Also the target of the delayed retry, called by name.
    internal void LoadRewardedAd() => adNetwork.LoadRewardedAd(RewardedAdUnitId);

    internal void ShowRewardedAd()
    {
        interstitialAdSkippedCount = 0;
        if (adNetwork.IsRewardedAdReady(RewardedAdUnitId))
        {
            adNetwork.ShowRewardedAd(RewardedAdUnitId);
            return;
        }
        analytics.NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, NetworkName, RewardedAdUnitId);
        RunRewardedAdEnd();
    }

    /// <summary>The viewing is over: its timed show event once, then the end callback once.</summary>
    internal void HandleRewardedAdClosed()
    {
        if (currentRewardedVideoPlacement is { } placement)
        {
            long duration = analytics.StopTimer(placement);
            analytics.NewAdEvent(AdAction.Show, AdType.RewardedVideo, NetworkName, placement, duration);
            currentRewardedVideoPlacement = null;
        }
        RunRewardedAdEnd();
    }

    internal void InitializeBannerAds()
    {
        adNetwork.OnBannerLoaded += OnBannerLoaded;
        adNetwork.OnBannerClicked += OnBannerClicked;
        adNetwork.CreateBanner(BannerAdUnitId, AdViewPosition.BottomCenter);
        adNetwork.SetBannerBackgroundColor(BannerAdUnitId, Color.Black);
    }

    internal void InitializeMRecAds() => adNetwork.CreateMRec(MRecAdUnitId, AdViewPosition.BottomCenter);

    // A viewing's timer does not count the time the app spends in the background.
    protected override void OnApplicationPause(bool paused)
    {
        if (currentRewardedVideoPlacement is not { } placement)
        {
            return;
        }
        if (paused)
        {
            analytics.PauseTimer(placement);
        }
        else
        {
            analytics.ResumeTimer(placement);
        }
    }

    // The n-th failure in a row waits 2^n seconds, with no upper bound.
    private void RetryLater(string loadMethodName, int attempt)
    {
        double retryDelay = Math.Pow(2, attempt);
        Invoke(loadMethodName, (float)retryDelay);
    }

    private void RunRewardedAdEnd()
    {
        var endAction = rewardedAdEndAction;
        rewardedAdEndAction = null;
        endAction?.Invoke();
    }

    private void OnAdServiceInitialized()
    {
        World.Log.Debug("Ad service initialized");
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        InitializeMRecAds();
        ShowBannerAd();
    }

    private void OnSocialServiceInitialized()
    {
        if (socialService.IsInitialized)
        {
            socialService.ActivateApp();
        }
        else
        {
            World.Log.Debug("Failed to initialize the social service");
        }
    }

    private void OnGameShown(bool isGameShown) => World.Time.TimeScale = isGameShown ? 1f : 0f;

    private void OnInterstitialLoaded(string adUnitId)
    {
        World.Log.Debug("Interstitial loaded");
        interstitialRetryAttempt = 0;
    }

    private void OnInterstitialLoadFailed(string adUnitId, int errorCode)
    {
        World.Log.Debug("Interstitial failed to load with error code: " + errorCode);
        interstitialRetryAttempt++;
        RetryLater(nameof(LoadInterstitial), interstitialRetryAttempt);
    }

    private void OnInterstitialDisplayFailed(string adUnitId, int errorCode)
    {
        World.Log.Debug("Interstitial failed to display with error code: " + errorCode);
        var action = interstitialAdDisplayedAction;
        LoadInterstitial();
        action?.Invoke();
    }

    private void OnInterstitialHidden(string adUnitId)
    {
        World.Log.Debug("Interstitial dismissed");
        LoadInterstitial();
    }

    private void OnInterstitialDisplayed(string adUnitId)
    {
        World.Log.Debug("Interstitial ad displayed");
        analytics.NewAdEvent(AdAction.Show, AdType.Interstitial, NetworkName, adUnitId);
        interstitialAdDisplayedAction?.Invoke();
    }

    private void OnInterstitialClicked(string adUnitId)
    {
        World.Log.Debug("Interstitial ad clicked");
        analytics.NewAdEvent(AdAction.Clicked, AdType.Interstitial, NetworkName, adUnitId);
    }

    private void OnRewardedAdLoaded(string adUnitId)
    {
        World.Log.Debug("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdLoadFailed(string adUnitId, int errorCode)
    {
        World.Log.Debug("Rewarded ad failed to load with error code: " + errorCode);
        rewardedRetryAttempt++;
        RetryLater(nameof(LoadRewardedAd), rewardedRetryAttempt);
    }

    private void OnRewardedAdDisplayFailed(string adUnitId, int errorCode)
    {
        World.Log.Debug("Rewarded ad failed to display with error code: " + errorCode);
        LoadRewardedAd();
        RunRewardedAdEnd();
    }

    private void OnRewardedAdDisplayed(string adUnitId)
    {
        World.Log.Debug("Rewarded ad displayed");
        currentRewardedVideoPlacement = adUnitId;
        analytics.StartTimer(adUnitId);
    }

    // A click counts as the end of the viewing.
    private void OnRewardedAdClicked(string adUnitId)
    {
        World.Log.Debug("Rewarded ad clicked");
        HandleRewardedAdClosed();
    }

    private void OnRewardedAdHidden(string adUnitId)
    {
        World.Log.Debug("Rewarded ad dismissed");
        LoadRewardedAd();
        HandleRewardedAdClosed();
    }

    private void OnRewardedAdReceivedReward(string adUnitId, AdReward reward)
    {
        World.Log.Debug("Rewarded ad received reward");
        analytics.NewAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, NetworkName, adUnitId);
        HandleRewardedAdClosed();
        rewardedAdReceivedRewaredAction?.Invoke();
    }

    private void OnBannerLoaded(string adUnitId)
    {
        World.Log.Debug("Banner is loaded");
        analytics.NewAdEvent(AdAction.Show, AdType.Banner, NetworkName, adUnitId);
    }

    private void OnBannerClicked(string adUnitId)
    {
        World.Log.Debug("Banner is clicked");
        analytics.NewAdEvent(AdAction.Clicked, AdType.Banner, NetworkName, adUnitId);
    }
}
