/*
 * Checks the vibration pulses behind each kind of tap, their lengths and their timing. Build wires
 * a Touch3DUsecase to a RecordingVibrator through a counting wrapper around the desktop player
 * class. The tests move the host's clock by hand, so delayed pulses come due at exact milliseconds
 * without real waiting. The last test takes the same use case from a started game's container
 * instead.
 */
using Brackwell;
using Engine;
using TandrelLibrary;

namespace Brackwell.Tests.Input;

public class HapticTapTests
{
    private readonly HeadlessHost host = new();

    [Theory]
    [InlineData(Touch3DEffectType.Kachi, new[] { 0 }, new long[] { 13 })]
    [InlineData(Touch3DEffectType.Poko, new[] { 0 }, new long[] { 31 })]
    [InlineData(Touch3DEffectType.Kaka, new[] { 0, 46 }, new long[] { 31, 31 })]
    [InlineData(Touch3DEffectType.KachiKachi, new[] { 0, 19, 32 }, new long[] { 13, 13, 13 })]
    [InlineData((Touch3DEffectType)7, new int[0], new long[0])]
    public void Each_kind_plays_its_pulses_the_first_at_once_and_the_rest_after_their_delays(Touch3DEffectType kind, int[] at, long[] durations)
    {
        var (usecase, vibrator, _) = Build();
        var start = host.Clock.GetUtcNow();

        usecase.PlayTouch3DEffect(kind);
        // Read before the clock moves, so the first pulse has to come from the call itself. For
        // the kind with no pulses, Take(1) is empty and nothing may have played.
        Assert.Equal(durations.Take(1), vibrator.Pulses.Select(p => p.Milliseconds));
        // Single-millisecond steps let each pulse be stamped at its own due time; one large jump
        // could hide a wrong delay. Sixty steps pass the latest expected pulse, at 46 ms.
        for (int ms = 1; ms <= 60; ms++)
        {
            host.Clock.Advance(TimeSpan.FromMilliseconds(1));
        }

        Assert.Equal(durations, vibrator.Pulses.Select(p => p.Milliseconds));
        Assert.Equal(at, vibrator.Pulses.Select(p => (int)(p.At - start).TotalMilliseconds));
    }

    [Fact]
    public void Patterns_played_again_before_the_last_has_finished_add_their_pulses_and_the_vibrator_is_looked_up_once()
    {
        var (usecase, vibrator, playerClass) = Build();

        usecase.PlayTouch3DEffect(Touch3DEffectType.KachiKachi);
        // At 10 ms the first pattern still has its pulses at 19 and 32 ms to come. The second adds
        // its own at 10, 29 and 42 ms, so six in all show that neither cancels the other.
        host.Clock.Advance(TimeSpan.FromMilliseconds(10));
        usecase.PlayTouch3DEffect(Touch3DEffectType.KachiKachi);
        host.Clock.Advance(TimeSpan.FromMilliseconds(100));

        Assert.Equal(6, vibrator.Pulses.Count);
        Assert.Equal(1, playerClass.Lookups);
    }

    [Fact]
    public void The_root_scene_provides_the_taps_over_the_desktop_vibrator_which_logs_each_pulse()
    {
        var game = new TestGame().Started();

        game.World.Container.Resolve<Touch3DUsecase>().PlayTouch3DEffect(Touch3DEffectType.Poko);

        Assert.Equal(31, Assert.Single(game.World.Container.Resolve<RecordingVibrator>().Pulses).Milliseconds);
        Assert.Contains(game.Host.Log.Lines, l => l.Level == LogLevel.Debug && l.Text == "Vibrate 31");
    }

    private (Touch3DUsecase, RecordingVibrator, CountingPlayerClass) Build()
    {
        var vibrator = new RecordingVibrator(host.Log, host.Clock);
        var playerClass = new CountingPlayerClass(new DesktopPlayerClass(new DesktopActivity(vibrator)));
        // Bindings go into a container built on the world's, so the use case resolves with this
        // test's player class.
        var container = new Container(host.World.Container);
        container.BindInstance<IPlatformClass>(playerClass);
        container.BindSingle<Touch3DUsecase>();
        return (container.Resolve<Touch3DUsecase>(), vibrator, playerClass);
    }

    private sealed class CountingPlayerClass(IPlatformClass inner) : IPlatformClass
    {
        public int Lookups { get; private set; }

        public IPlatformObject? GetStatic(string fieldName)
        {
            // Counts before forwarding, so a second GetStatic call shows up whatever the inner
            // class returns.
            Lookups++;
            return inner.GetStatic(fieldName);
        }
    }
}
