using Engine;
using TandrelLibrary;

namespace Brackwell;

public sealed record AdEvent(AdAction Action, AdType Type, string AdNetwork, string Placement);

/// <summary>The local analytics service: writes each event to the log and keeps the recent ones.</summary>
public sealed class AnalyticsRecorder : IAnalytics
{
    private readonly Log log;
    private readonly RecentRecords<AdEvent> adEvents = new();

    public AnalyticsRecorder(Log log)
    {
        this.log = log;
    }

    public bool IsStarted { get; private set; }

    public IReadOnlyList<AdEvent> AdEvents => adEvents.Items;

    public void Initialize()
    {
        IsStarted = true;
        log.Info("Analytics started");
    }

    public void NewAdEvent(AdAction adAction, AdType adType, string adNetwork, string placement)
    {
        adEvents.Add(new AdEvent(adAction, adType, adNetwork, placement));
        log.Info($"Analytics ad event: {adAction} {adType} {adNetwork} {placement}");
    }
}
