namespace Brackwell;

/// <summary>How the local stand-ins of the outside services behave in this run.</summary>
/// <param name="NoAds">The ad network never fills: every load fails with no fill, and no banner loads.</param>
/// <param name="AdStartupSeconds">Real time the ad network takes to report that it has started.</param>
/// <param name="AdLoadSeconds">Real time one load of an ad takes.</param>
/// <param name="AdDisplaySeconds">Real time from a show request until a house ad reports that it is displayed.</param>
/// <param name="AdCloseDelaySeconds">Real time before a shown house interstitial can be closed.</param>
/// <param name="RewardedCountdownSeconds">Real time a house rewarded video counts down before it can be closed, earning the reward.</param>
public sealed record LocalServiceOptions(
    bool NoAds = false,
    double AdStartupSeconds = 0.5,
    double AdLoadSeconds = 0.3,
    double AdDisplaySeconds = 0.1,
    double AdCloseDelaySeconds = 2.0,
    double RewardedCountdownSeconds = 5.0);
