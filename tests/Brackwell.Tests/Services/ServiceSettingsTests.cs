/*
 * Checks how ServiceSettings reads its identifiers, both from the shipped settings and from files
 * the tests write. The shipped values are read through the static Identifiers; broken, missing or
 * partial files go through Load with a path in the temp folder. Load is expected to return empty
 * strings instead of throwing.
 */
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
        // The new GUID gives a path where nothing exists yet, so with null content the file is
        // simply missing.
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
            // File.Delete does not throw when the file is absent, so the null case needs no check
            // here.
            File.Delete(path);
        }
    }

    [Fact]
    public void Every_shipped_ad_unit_is_sixteen_lower_case_hexadecimal_digits()
    {
        var ids = ServiceSettings.Identifiers;
        Assert.All(new[] { ids.InterstitialAdUnitId, ids.RewardedAdUnitId, ids.BannerAdUnitId },
            unit => Assert.Matches("^[0-9a-f]{16}$", unit));
        // Catches one identifier pasted into two fields, which the pattern above would let
        // through.
        Assert.Equal(3, new[] { ids.InterstitialAdUnitId, ids.RewardedAdUnitId, ids.BannerAdUnitId }.Distinct().Count());
    }

    [Fact]
    public void A_settings_file_lacking_fields_names_each_missing_one_and_leaves_it_empty()
    {
        var path = Path.Combine(Path.GetTempPath(), $"settings-{Guid.NewGuid():N}.json");
        // The banner id is present but null, and must count as missing just like the fields left
        // out.
        File.WriteAllText(path, """{ "AdServiceKey": "key", "InterstitialAdUnitId": "2f8104fba08f6d36", "BannerAdUnitId": null }""");
        var problems = new StringWriter();
        try
        {
            var ids = ServiceSettings.Load(path, problems);

            Assert.Equal(("2f8104fba08f6d36", "", "", "", ""), (ids.InterstitialAdUnitId, ids.RewardedAdUnitId, ids.BannerAdUnitId, ids.AdNetworkName, ids.AttributionToken));
            // The sequences are compared in order, so the messages must come in this field order,
            // one to a line.
            Assert.Equal(
                new[] { "RewardedAdUnitId", "BannerAdUnitId", "AdNetworkName", "AttributionToken" }.Select(f => $"Service settings in {path} have no \"{f}\"; it is left empty"),
                problems.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
