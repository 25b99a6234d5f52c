namespace Korvane;

/// <summary>The ad networks' app keys, taken from the settings file; only <see cref="androidMediation"/> starts the SDK.</summary>
public sealed class AdIdsSO
{
    public string androidMediation = "";

    public string iosMediation = "";

    public string androidAdNetworkAppId = "";

    public string iosAdNetworkAppId = "";

    public static AdIdsSO From(KorvaneSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new AdIdsSO
        {
            androidMediation = settings.AndroidMediationKey,
            iosMediation = settings.IosMediationKey,
            androidAdNetworkAppId = settings.AndroidAdNetworkAppId,
            iosAdNetworkAppId = settings.IosAdNetworkAppId,
        };
    }
}
