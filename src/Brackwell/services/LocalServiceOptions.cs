namespace Brackwell;

/// <summary>How the local stand-ins of the outside services behave in this run.</summary>
/// <param name="NoAds">The ad network never fills: every load fails with no fill.</param>
/// <param name="AdStartupSeconds">Real time the ad network takes to report that it has started.</param>
/// <param name="AdLoadSeconds">Real time one interstitial load takes.</param>
/// <param name="AdDisplaySeconds">Real time from a show request until the house interstitial reports that it is displayed.</param>
/// <param name="AdCloseDelaySeconds">Real time before a shown house interstitial can be closed.</param>
public sealed record LocalServiceOptions(
    bool NoAds = false,
    double AdStartupSeconds = 0.5,
    double AdLoadSeconds = 0.3,
    double AdDisplaySeconds = 0.1,
    double AdCloseDelaySeconds = 2.0);
