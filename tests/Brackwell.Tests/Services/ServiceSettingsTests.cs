using Brackwell;

namespace Brackwell.Tests.Services;

public class ServiceSettingsTests
{
    [Fact]
    public void The_shipped_settings_give_every_identifier()
    {
        var ids = ServiceSettings.Identifiers;
        Assert.Equal(16, ids.InterstitialAdUnitId.Length);
        Assert.Equal(86, ids.AdServiceKey.Length);
        Assert.False(string.IsNullOrEmpty(ids.AdNetworkName));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    public void A_missing_or_broken_settings_file_gives_empty_identifiers(string? content)
    {
        var path = Path.Combine(Path.GetTempPath(), $"settings-{Guid.NewGuid():N}.json");
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }
        try
        {
            var ids = ServiceSettings.Load(path);
            Assert.Equal("", ids.InterstitialAdUnitId);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
