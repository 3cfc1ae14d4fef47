using System.Text.Json;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// The outside services' identifiers, read from "service-settings.json" next to the executable; the account key
/// may instead come from the environment (BRACKWELL_AD_SERVICE_KEY) so that it need not ship in a file.
/// </summary>
public static class ServiceSettings
{
    public const string FileName = "service-settings.json";
    public const string AdServiceKeyVariable = "BRACKWELL_AD_SERVICE_KEY";

    private static readonly Lazy<ServiceIdentifiers> Loaded = new(() => Load(Path.Combine(AppContext.BaseDirectory, FileName)));

    public static ServiceIdentifiers Identifiers => Loaded.Value;

    /// <summary>
    /// Reads the settings. A missing or unreadable file gives empty identifiers, and a file that lacks one gives that
    /// one empty, each with a line on <paramref name="problems"/> (standard error unless given); the local stand-ins
    /// accept empty identifiers.
    /// </summary>
    public static ServiceIdentifiers Load(string path, TextWriter? problems = null)
    {
        problems ??= Console.Error;
        Dictionary<string, string?>? read = null;
        try
        {
            read = JsonSerializer.Deserialize<Dictionary<string, string?>>(File.ReadAllText(path))
                ?? throw new JsonException("it holds no settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            problems.WriteLine($"Service settings could not be read from {path}: {e.Message}");
        }

        string Field(string name)
        {
            if (read is null)
            {
                return "";
            }
            if (read.TryGetValue(name, out var value) && value is not null)
            {
                return value;
            }
            problems.WriteLine($"Service settings in {path} have no \"{name}\"; it is left empty");
            return "";
        }

        var identifiers = new ServiceIdentifiers(
            Field(nameof(ServiceIdentifiers.AdServiceKey)),
            Field(nameof(ServiceIdentifiers.InterstitialAdUnitId)),
            Field(nameof(ServiceIdentifiers.RewardedAdUnitId)),
            Field(nameof(ServiceIdentifiers.BannerAdUnitId)),
            Field(nameof(ServiceIdentifiers.AdNetworkName)),
            Field(nameof(ServiceIdentifiers.AttributionToken)));
        var key = Environment.GetEnvironmentVariable(AdServiceKeyVariable);
        return string.IsNullOrEmpty(key) ? identifiers : identifiers with { AdServiceKey = key };
    }
}
