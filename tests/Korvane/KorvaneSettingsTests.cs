/*
 * Checks that the shipped settings point at a config file that exists beside the program, and that
 * values read from JSON cannot leave their range.
 */
using Korvane;

namespace Whirl.Tests.Korvane;

[Collection("Runtime")]
public sealed class KorvaneSettingsTests
{
    [Fact]
    public void The_shipped_file_holds_the_app_key_and_fetches_the_bundled_values_beside_the_program()
    {
        var shipped = KorvaneSettings.Load(KorvaneSettings.ShippedPath);

        Assert.False(string.IsNullOrWhiteSpace(shipped.AndroidMediationKey));
        var remote = new Uri(shipped.RemoteConfigUrl);
        Assert.True(remote.IsFile);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Korvane", "remote-config.json"), remote.LocalPath);
        Assert.True(File.Exists(remote.LocalPath));
        Assert.False(shipped.AdsInstant);
        Assert.Equal(CloudDependencyStatus.Available, shipped.CloudDependencyStatus);
    }

    /// <summary>
    /// Numbers outside 0 to 1 are moved to the nearer end: 3 gives 1 and -1 gives 0. A value of the
    /// wrong type, or a root that is not an object, leaves the default 0.9.
    /// </summary>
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
