using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <param name="Duration">Milliseconds the event lasted, for the events that are timed.</param>
public sealed record AdEvent(AdAction Action, AdType Type, string AdNetwork, string Placement, long? Duration = null);

public enum TimerOperation
{
    Start,
    Pause,
    Resume,
    Stop,
}

public readonly record struct TimerCall(TimerOperation Operation, string Key);

/// <summary>
/// The local analytics service: writes each event to the log and keeps the recent ones; its timers run on the
/// engine's real-time clock.
/// </summary>
public sealed class AnalyticsRecorder : IAnalytics
{
    private readonly Log log;
    private readonly RecentRecords<AdEvent> adEvents = new();
    private readonly RecentRecords<TimerCall> timerCalls = new();

    public AnalyticsRecorder(Log log, TimeProvider clock)
    {
        this.log = log;
        Timers = new NamedTimers(clock);
    }

    public bool IsStarted { get; private set; }

    public IReadOnlyList<AdEvent> AdEvents => adEvents.Items;

    /// <summary>What the timers were asked to do, the most recent calls.</summary>
    public IReadOnlyList<TimerCall> TimerCalls => timerCalls.Items;

    public NamedTimers Timers { get; }

    public void Initialize()
    {
        IsStarted = true;
        log.Info("Analytics started");
    }

    public void NewAdEvent(AdAction adAction, AdType adType, string adNetwork, string placement) =>
        Record(new AdEvent(adAction, adType, adNetwork, placement));

    public void NewAdEvent(AdAction adAction, AdType adType, string adNetwork, string placement, long duration) =>
        Record(new AdEvent(adAction, adType, adNetwork, placement, duration));

    public void StartTimer(string key)
    {
        timerCalls.Add(new TimerCall(TimerOperation.Start, key));
        Timers.Start(key);
    }

    public void PauseTimer(string key)
    {
        timerCalls.Add(new TimerCall(TimerOperation.Pause, key));
        Timers.Pause(key);
    }

    public void ResumeTimer(string key)
    {
        timerCalls.Add(new TimerCall(TimerOperation.Resume, key));
        Timers.Resume(key);
    }

    public long StopTimer(string key)
    {
        timerCalls.Add(new TimerCall(TimerOperation.Stop, key));
        return Timers.Stop(key);
    }

    private void Record(AdEvent adEvent)
    {
        adEvents.Add(adEvent);
        string duration = adEvent.Duration is { } ms ? $" {ms} ms" : "";
        log.Info($"Analytics ad event: {adEvent.Action} {adEvent.Type} {adEvent.AdNetwork} {adEvent.Placement}{duration}");
    }
}
