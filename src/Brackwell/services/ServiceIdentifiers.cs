namespace TandrelLibrary;

/// <summary>The identifiers of the outside services, fixed when the game is built.</summary>
/// <param name="AdServiceKey">Account key of the ad-mediation service.</param>
/// <param name="InterstitialAdUnitId">The interstitial ad unit.</param>
/// <param name="RewardedAdUnitId">The rewarded video ad unit.</param>
/// <param name="BannerAdUnitId">The banner ad unit.</param>
/// <param name="AdNetworkName">The ad-mediation network's name, passed with every analytics ad event.</param>
/// <param name="AttributionToken">App token of the attribution service.</param>
public sealed record ServiceIdentifiers(
    string AdServiceKey,
    string InterstitialAdUnitId,
    string RewardedAdUnitId,
    string BannerAdUnitId,
    string AdNetworkName,
    string AttributionToken);
