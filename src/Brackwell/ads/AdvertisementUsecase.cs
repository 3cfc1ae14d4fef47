using Engine;

namespace TandrelLibrary;

/// <summary>
/// Starts the outside services and holds the interstitial gate in front of every new round: a request's callback
/// runs exactly once, at once when no interstitial is ready, else when the shown one is displayed or fails to display.
/// </summary>
public sealed class AdvertisementUsecase : Component
{
    [Inject] private ServiceIdentifiers identifiers = null!;
    [Inject] private IAdNetwork adNetwork = null!;
    [Inject] private IAnalytics analytics = null!;
    [Inject] private ISocialService socialService = null!;
    [Inject] private IAttributionService attributionService = null!;

    // One slot, not a list: each show request replaces it, each load empties it.
    private Action? interstitialAdDisplayedAction;
    private int interstitialRetryAttempt;
    private int interstitialAdSkippedCount;

    public string InterstitialAdUnitId => identifiers.InterstitialAdUnitId;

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

    private void OnAdServiceInitialized()
    {
        World.Log.Debug("Ad service initialized");
        InitializeInterstitialAds();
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
        double retryDelay = Math.Pow(2, interstitialRetryAttempt);
        Invoke(nameof(LoadInterstitial), (float)retryDelay);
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
}
