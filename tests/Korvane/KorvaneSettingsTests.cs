using Korvane;

namespace Whirl.Tests.Korvane;

[Collection("Runtime")]
public sealed class KorvaneSettingsTests
{
    [Fact]
    public void The_shipped_file_holds_the_app_key_and_starts_without_a_remote_address()
    {
        var shipped = KorvaneSettings.Load(KorvaneSettings.ShippedPath);

        Assert.False(string.IsNullOrWhiteSpace(shipped.AndroidMediationKey));
        Assert.Equal("", shipped.RemoteConfigUrl);
        Assert.False(shipped.AdsInstant);
        Assert.Equal(CloudDependencyStatus.Available, shipped.CloudDependencyStatus);
    }

    [Theory]
    [InlineData("""{"ads": {"fillRate": 3}}""", 1f)]
    [InlineData("""{"ads": {"fillRate": -1}}""", 0f)]
    [InlineData("""{"ads": {"fillRate": "x"}}""", 0.9f)]
    [InlineData("""[1]""", 0.9f)]
    public void File_values_are_kept_in_range(string json, float fill)
    {
        var settings = new KorvaneSettings();

        settings.ApplyJson(json);

        Assert.Equal(fill, settings.AdsFillRate);
    }
}
