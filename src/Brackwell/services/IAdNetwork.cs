namespace TandrelLibrary;

/// <summary>
/// The ad-mediation service. Calls return at once; results come later as events, on the main thread,
/// one at a time. For one show, displayed comes before hidden, and failed-to-display comes instead of displayed.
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

    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);
}
