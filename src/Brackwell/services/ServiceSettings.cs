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

    /// <summary>Reads the settings; a missing or unreadable file gives empty identifiers, which the local stand-ins accept.</summary>
    public static ServiceIdentifiers Load(string path)
    {
        ServiceIdentifiers? read = null;
        try
        {
            read = JsonSerializer.Deserialize<ServiceIdentifiers>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Console.Error.WriteLine($"Service settings could not be read from {path}: {e.Message}");
        }
        read ??= new ServiceIdentifiers("", "", "", "");
        var key = Environment.GetEnvironmentVariable(AdServiceKeyVariable);
        return string.IsNullOrEmpty(key) ? read : read with { AdServiceKey = key };
    }
}
