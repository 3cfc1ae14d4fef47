using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>The local attribution service: keeps the configuration it was started with.</summary>
public sealed class LocalAttributionService : IAttributionService
{
    private readonly Log log;

    public LocalAttributionService(Log log)
    {
        this.log = log;
    }

    public AttributionConfig? StartedWith { get; private set; }

    public void Start(AttributionConfig config)
    {
        StartedWith = config;
        log.Debug($"Attribution started ({config.Environment})");
    }
}
