using Engine;

namespace TandrelLibrary;

/// <summary>Where an ad view (a banner, a medium rectangle) sits on the screen.</summary>
public enum AdViewPosition
{
    BottomCenter,
}

/// <summary>What a rewarded ad gives its viewer: a label and an amount.</summary>
public readonly record struct AdReward(string Label, int Amount);

/// <summary>
/// The ad-mediation service. Calls return at once; results come later as events, on the main thread,
/// one at a time. For one show of a full-screen ad, displayed comes before hidden, and failed-to-display comes
/// instead of displayed.
/// </summary>
public interface IAdNetwork
{
    event Action? OnSdkInitialized;

    event Action<string>? OnInterstitialLoaded;

    event Action<string, int>? OnInterstitialLoadFailed;

    event Action<string, int>? OnInterstitialDisplayFailed;

    event Action<string>? OnInterstitialHidden;

    event Action<string>? OnInterstitialDisplayed;

    event Action<string>? OnInterstitialClicked;

    event Action<string>? OnRewardedAdLoaded;

    event Action<string, int>? OnRewardedAdLoadFailed;

    event Action<string, int>? OnRewardedAdDisplayFailed;

    event Action<string>? OnRewardedAdDisplayed;

    event Action<string>? OnRewardedAdClicked;

    event Action<string>? OnRewardedAdHidden;

    event Action<string, AdReward>? OnRewardedAdReceivedReward;

    event Action<string>? OnBannerLoaded;

    event Action<string>? OnBannerClicked;

    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    /// <summary>Creates the banner of an ad unit, hidden; it loads by itself.</summary>
    void CreateBanner(string adUnitId, AdViewPosition position);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    /// <summary>Creates the medium-rectangle ad view of an ad unit, hidden.</summary>
    void CreateMRec(string adUnitId, AdViewPosition position);
}
