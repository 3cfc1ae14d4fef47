namespace Brackwell;

/// <summary>
/// Timers by name on a real-time clock that can be paused and resumed; stopping one ends it and gives what it
/// counted. Only the running and paused timers are kept, so stopped ones cost nothing.
/// </summary>
public sealed class NamedTimers
{
    private readonly TimeProvider clock;
    private readonly Dictionary<string, Timer> timers = new();

    public NamedTimers(TimeProvider clock)
    {
        this.clock = clock;
    }

    /// <summary>Timers started and not yet stopped.</summary>
    public int Count => timers.Count;

    public bool IsPaused(string name) => timers.TryGetValue(name, out var timer) && timer.RunningSince is null;

    public void Start(string name) => timers[name] = new Timer(TimeSpan.Zero, clock.GetTimestamp());

    public void Pause(string name)
    {
        if (timers.TryGetValue(name, out var timer) && timer.RunningSince is { } since)
        {
            timers[name] = new Timer(timer.Counted + clock.GetElapsedTime(since), null);
        }
    }

    public void Resume(string name)
    {
        if (timers.TryGetValue(name, out var timer) && timer.RunningSince is null)
        {
            timers[name] = timer with { RunningSince = clock.GetTimestamp() };
        }
    }

    /// <summary>Ends the timer; the whole milliseconds it ran, 0 for one that is not there.</summary>
    public long Stop(string name)
    {
        if (!timers.Remove(name, out var timer))
        {
            return 0;
        }
        var counted = timer.RunningSince is { } since ? timer.Counted + clock.GetElapsedTime(since) : timer.Counted;
        return (long)counted.TotalMilliseconds;
    }

    private readonly record struct Timer(TimeSpan Counted, long? RunningSince);
}
