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

    [Fact]
    public void Command_line_flags_override_the_file_and_other_arguments_are_left_alone()
    {
        var settings = new KorvaneSettings();

        settings.ApplyCommandLine(new[]
        {
            "--seed", "4", "--remote-config", "http://127.0.0.1:9/rc.json", "--ads-instant",
            "--ads-fill-rate", "0.25", "--ads-latency", "2", "--cloud-status", "missing", "--ads-auto-close",
        });

        Assert.Equal("http://127.0.0.1:9/rc.json", settings.RemoteConfigUrl);
        Assert.True(settings.AdsInstant);
        Assert.True(settings.AdsAutoClose);
        Assert.Equal(0.25f, settings.AdsFillRate);
        Assert.Equal(2f, settings.AdsLoadLatencySeconds);
        Assert.Equal(CloudDependencyStatus.Missing, settings.CloudDependencyStatus);
    }

    [Theory]
    [InlineData("--ads-fill-rate", "lots")]
    [InlineData("--cloud-status", "7")]
    [InlineData("--cloud-status", "Sleepy")]
    public void A_bad_flag_value_is_ignored(string flag, string value)
    {
        var settings = new KorvaneSettings();

        settings.ApplyCommandLine(new[] { flag, value });

        Assert.Equal(0.9f, settings.AdsFillRate);
        Assert.Equal(CloudDependencyStatus.Available, settings.CloudDependencyStatus);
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
