/*
 * Builds each service object eagerly in one InstallBindings call, from the world and this run's
 * options.
 */
using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>Binds the local stand-ins of the outside services and their identifiers into the world's container.</summary>
public sealed class LocalServicesInstaller : IInstaller
{
    private readonly World world;
    private readonly LocalServiceOptions options;

    public LocalServicesInstaller(World world, LocalServiceOptions options)
    {
        this.world = world;
        this.options = options;
    }

    public void InstallBindings(Container container)
    {
        // The first read loads the settings file; a missing one is reported, not thrown.
        container.BindInstance(ServiceSettings.Identifiers);
        container.BindInstance(new LocalAdNetwork(world, options));
        container.BindInstance(new AnalyticsRecorder(world.Log, world.Time.Clock));
        // Its constructor subscribes to the world's pause changes, so each further install would
        // add another subscriber.
        container.BindInstance(new LocalSocialService(world));
        container.BindInstance(new LocalAttributionService(world.Log));
        // Held in a local so the container and the desktop activity share one instance.
        var vibrator = new RecordingVibrator(world.Log, world.Time.Clock);
        container.BindInstance(vibrator);
        container.BindInstance(new DesktopPlayerClass(new DesktopActivity(vibrator)));
    }
}
