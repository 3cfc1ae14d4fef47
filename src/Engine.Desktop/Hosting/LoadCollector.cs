namespace Engine.Desktop;

/// <summary>
/// Collects the garbage once after a frame in which a scene was built or unloaded. That frame is long anyway; and
/// what a load builds then lies in the oldest generation, where the young collections of play need not look through
/// it again: the first one otherwise fell in the first round and took 13 to 20 ms, and later ones take about 5.
/// </summary>
internal sealed class LoadCollector(Action? collect = null)
{
    private readonly Action collect = collect ?? GC.Collect;
    private int seenChanges;

    public void AfterFrame(World world)
    {
        if (world.Scenes.Changes == seenChanges)
        {
            return;
        }
        seenChanges = world.Scenes.Changes;
        collect();
    }
}
