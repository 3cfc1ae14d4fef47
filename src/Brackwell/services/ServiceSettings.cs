using TandrelLibrary;

namespace Brackwell;

/// <summary>Brackwell's build-time service configuration.</summary>
public static class ServiceSettings
{
    public static readonly ServiceIdentifiers Identifiers = new(
        AdServiceKey: "EoiMn134SHamXkbPvJ5QNNtxyHysiRFdlBMVzg_CpZ_f5MQ34CCY1yYeHBEtT0A8fmVRrCFUY9lbbIhqLZxmqG",
        InterstitialAdUnitId: "2f8104fba08f6d36",
        AdNetworkName: "houseads",
        AttributionToken: "2v7q005r445j");
}
