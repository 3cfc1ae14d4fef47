/*
 * Hands the attribution service its settings as one immutable record through Start, which returns
 * no result.
 */
namespace TandrelLibrary;

public enum AttributionEnvironment
{
    Sandbox,
    Production,
}

public enum AttributionLogLevel
{
    Verbose,
    Info,
    Warn,
    Error,
}

/// <summary>
/// The three adjacent bools compile in any order, so pass them by name.
/// </summary>
public sealed record AttributionConfig(
    string AppToken,
    AttributionEnvironment Environment,
    AttributionLogLevel LogLevel,
    bool SendInBackground,
    bool EventBuffering,
    bool LaunchDeferredDeepLink);

/// <summary>The attribution service: started once with a fixed configuration.</summary>
public interface IAttributionService
{
    void Start(AttributionConfig config);
}
