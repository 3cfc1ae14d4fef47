namespace Engine;

/// <summary>Makes <c>await</c> resume inside the frame loop, in its scheduled step, on the loop's thread.</summary>
public sealed class FrameLoopSynchronizationContext : SynchronizationContext
{
    private readonly World world;

    internal FrameLoopSynchronizationContext(World world)
    {
        this.world = world;
    }

    public override void Post(SendOrPostCallback d, object? state) => world.Scheduler.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (world.InFrame)
        {
            d(state);
        }
        else
        {
            Post(d, state);
        }
    }

    public override SynchronizationContext CreateCopy() => this;
}
