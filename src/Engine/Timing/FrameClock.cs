namespace Engine;

/// <summary>
/// The real-time clock of a running world. It stands still between frames; the host moves it on by each stepped
/// frame's real length, so real-time waits stop while the game is paused, and its timers fire on the host's thread
/// during the advance that reaches their due time. All timers due by the new time fire in due order (a periodic one
/// once for every period passed), each seeing the new time; one due now fires as soon as it is set.
/// </summary>
public sealed class FrameClock : TimeProvider
{
    // The longest due time or period a system timer accepts.
    private static readonly TimeSpan LongestWait = TimeSpan.FromMilliseconds(uint.MaxValue - 1.0);

    private readonly Lock gate = new();
    private readonly List<Timer> scheduled = new();
    private DateTimeOffset now;
    private long scheduling;

    public FrameClock(DateTimeOffset start)
    {
        now = start;
    }

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate)
        {
            return now;
        }
    }

    // Timestamps follow the clock, so elapsed times measured through it agree with its timers.
    public override long GetTimestamp() => GetUtcNow().UtcTicks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>Moves the clock on and fires the timers that are due by then.</summary>
    public void Advance(TimeSpan elapsed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(elapsed, TimeSpan.Zero);
        lock (gate)
        {
            now += elapsed;
        }
        FireDue();
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private void FireDue()
    {
        while (TakeNextDue() is { } timer)
        {
            timer.Callback(timer.State);
        }
    }

    /// <summary>The earliest due timer, already moved on to its next period (or unscheduled) so its callback may change it.</summary>
    private Timer? TakeNextDue()
    {
        lock (gate)
        {
            Timer? next = null;
            foreach (var timer in scheduled)
            {
                if (timer.Due <= now && (next is null || timer.Due < next.Due || (timer.Due == next.Due && timer.Order < next.Order)))
                {
                    next = timer;
                }
            }
            if (next is not null)
            {
                if (next.Period > TimeSpan.Zero)
                {
                    next.Due += next.Period;
                }
                else
                {
                    scheduled.Remove(next);
                }
            }
            return next;
        }
    }

    private bool Schedule(Timer timer, TimeSpan dueTime, TimeSpan period)
    {
        CheckWait(dueTime, nameof(dueTime));
        CheckWait(period, nameof(period));
        lock (gate)
        {
            if (timer.Disposed)
            {
                return false;
            }
            scheduled.Remove(timer);
            if (dueTime != Timeout.InfiniteTimeSpan)
            {
                timer.Due = now + dueTime;
                timer.Period = period;
                timer.Order = scheduling++;
                scheduled.Add(timer);
            }
        }
        FireDue();
        return true;
    }

    private void Unschedule(Timer timer)
    {
        lock (gate)
        {
            timer.Disposed = true;
            scheduled.Remove(timer);
        }
    }

    private static void CheckWait(TimeSpan wait, string name)
    {
        if (wait != Timeout.InfiniteTimeSpan && (wait < TimeSpan.Zero || wait > LongestWait))
        {
            throw new ArgumentOutOfRangeException(name, wait, "A wait is infinite or from 0 to about 49 days.");
        }
    }

    private sealed class Timer(FrameClock clock, TimerCallback callback, object? state) : ITimer
    {
        public readonly TimerCallback Callback = callback;
        public readonly object? State = state;
        public DateTimeOffset Due;
        public TimeSpan Period;
        public long Order;
        public bool Disposed;

        public bool Change(TimeSpan dueTime, TimeSpan period) => clock.Schedule(this, dueTime, period);

        public void Dispose() => clock.Unschedule(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
