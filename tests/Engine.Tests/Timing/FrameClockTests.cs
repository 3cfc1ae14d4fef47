/*
 * Checks FrameClock, a TimeProvider whose time moves when Advance is called. The Timer helper
 * creates timers on the shared clock field, and their callbacks append a name and a time to the
 * fired list, which the tests then compare. xUnit builds a new instance of the class for each test
 * case, so clock and list start fresh and no test sees another's timers.
 */
using Engine;

namespace Engine.Tests.Timing;

public class FrameClockTests
{
    private static readonly DateTimeOffset Start = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly FrameClock clock = new(Start);
    private readonly List<(string Name, double At)> fired = new();

    private static TimeSpan Ms(double milliseconds) => TimeSpan.FromMilliseconds(milliseconds);

    /// <summary>
    /// A period of -1 ms equals Timeout.InfiniteTimeSpan, so by default a timer fires once. The
    /// logged time is read from the clock inside the callback, which shows what time a callback
    /// sees.
    /// </summary>
    private ITimer Timer(string name, double due, double period = -1) =>
        clock.CreateTimer(_ => fired.Add((name, (clock.GetUtcNow() - Start).TotalMilliseconds)), null, Ms(due), Ms(period));

    [Fact]
    public void A_timer_fires_at_the_advance_that_reaches_its_due_time_in_due_order_seeing_the_new_time()
    {
        Timer("late", 30);
        Timer("early", 10);
        Timer("middle", 20);
        Timer("also middle", 20);

        clock.Advance(Ms(9.9));
        Assert.Empty(fired);
        // The clock lands on 20, so the timers due at 10 and 20 fire in this one call. All log 20,
        // even "early", and the two with the same due time keep their order of creation.
        clock.Advance(Ms(10.1));
        Assert.Equal([("early", 20), ("middle", 20), ("also middle", 20)], fired);
        clock.Advance(Ms(15));
        Assert.Equal(("late", 35), fired[^1]);
        Assert.Equal(4, fired.Count);
    }

    [Fact]
    public void A_periodic_timer_fires_once_for_every_period_passed()
    {
        // Due at 10, 14, 18 and 22: an advance to 20 must make up three firings, 21 adds none and
        // 22 adds the fourth.
        using var timer = Timer("tick", due: 10, period: 4);

        clock.Advance(Ms(20));
        Assert.Equal(3, fired.Count);
        clock.Advance(Ms(1));
        Assert.Equal(3, fired.Count);
        clock.Advance(Ms(1));
        Assert.Equal(4, fired.Count);
    }

    [Fact]
    public void Change_starts_again_from_now_and_dispose_or_an_infinite_due_time_stops_it()
    {
        var timer = Timer("changed", 10);
        clock.Advance(Ms(8));
        // Changed at 8 ms, the timer is now due at 8 + 10 = 18, not at its old 10.
        Assert.True(timer.Change(Ms(10), Timeout.InfiniteTimeSpan));
        clock.Advance(Ms(9));
        Assert.Empty(fired);
        clock.Advance(Ms(1));
        Assert.Equal([("changed", 18)], fired);

        Assert.True(timer.Change(Ms(5), Ms(5)));
        // An infinite due time stops the timer even though a period is given.
        Assert.True(timer.Change(Timeout.InfiniteTimeSpan, Ms(5)));
        clock.Advance(Ms(100));
        timer.Dispose();
        Assert.False(timer.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan));
        Assert.Single(fired);

        // Fires at 1 and 2 ms after its creation, which with the one "changed" entry makes three.
        var periodic = Timer("periodic", 1, 1);
        clock.Advance(Ms(2));
        periodic.Dispose();
        clock.Advance(Ms(10));
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void A_timer_due_now_fires_at_once_and_a_callback_may_set_timers_of_its_own()
    {
        Timer("now", 0);
        Assert.Equal([("now", 0)], fired);

        // Declared before the assignment because the callback captures it; the callback first runs
        // inside Advance, when self is already set.
        ITimer? self = null;
        self = clock.CreateTimer(_ =>
        {
            fired.Add(("outer", 0));
            self!.Dispose();
            Timer("inner now", 0);
            Timer("inner later", 1);
        }, null, Ms(5), Ms(1));
        // One jump of 10 passes several periods of the outer timer, but it disposes itself in its
        // first callback and so logs once. "inner later" counts its 1 ms from the new time, so it
        // waits for the next advance.
        clock.Advance(Ms(10));

        Assert.Equal(["now", "outer", "inner now"], fired.Select(f => f.Name));
        clock.Advance(Ms(1));
        Assert.Equal("inner later", fired[^1].Name);
        Assert.Equal(4, fired.Count);
    }

    [Fact]
    public async Task A_delay_on_the_clock_ends_when_the_clock_passes_it_and_a_cancelled_one_never_does()
    {
        var delay = Task.Delay(Ms(50), clock);
        using var cancel = new CancellationTokenSource();
        var cancelled = Task.Delay(Ms(50), clock, cancel.Token);

        clock.Advance(Ms(49));
        Assert.False(delay.IsCompleted);
        // Cancelled one millisecond before both delays would end, so the last advance completes
        // only the other one.
        cancel.Cancel();
        clock.Advance(Ms(1));

        await delay;
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
    }

    [Fact]
    public void Timestamps_and_time_stand_still_until_the_clock_is_advanced()
    {
        long before = clock.GetTimestamp();
        Thread.Sleep(5);
        Assert.Equal(TimeSpan.Zero, clock.GetElapsedTime(before));
        clock.Advance(Ms(250));
        Assert.Equal(Ms(250), clock.GetElapsedTime(before));
        Assert.Equal(Start + Ms(250), clock.GetUtcNow());
    }

    /// <summary>
    /// A negative wait is refused unless it is the -1 ms that means infinite, and 5,000,000,000 ms
    /// is more than 32 bits can count.
    /// </summary>
    [Theory]
    [InlineData(-2, -1)]
    [InlineData(1, -2)]
    [InlineData(5_000_000_000, -1)]
    public void A_wait_that_no_timer_can_have_is_refused(double due, double period) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Timer("bad", due, period));
}
