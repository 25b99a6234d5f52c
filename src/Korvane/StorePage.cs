using Whirl.Engine;

namespace Korvane;

/// <summary>
/// The store's web page of an app. An app's store link may already be a web address; any other
/// link is taken as the app's store id and becomes the store's page for that id, under the
/// store address of the settings.
/// </summary>
public static class StorePage
{
    /// <summary>The web address for <paramref name="appIdOrUrl"/>, or null (with a log line) when there is none.</summary>
    public static string? Address(string? appIdOrUrl, KorvaneSettings? settings = null)
    {
        string link = (appIdOrUrl ?? "").Trim();
        if (link.Length == 0)
        {
            Log.Error("KorvaneSDK: no app id for the store page");
            return null;
        }
        if (LinkOpener.TryNormalize(link, out var direct))
        {
            return direct;
        }
        string store = (settings ?? KorvaneSettings.Current).StoreUrl.Trim();
        if (!Uri.TryCreate(store, UriKind.Absolute, out var baseUri) || (baseUri.Scheme != Uri.UriSchemeHttps && baseUri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Error("KorvaneSDK: no store address in the settings; the store page is not opened");
            return null;
        }
        // Whatever the link holds, it only ever becomes the id parameter of the store's page.
        return new Uri(baseUri, "store/apps/details?id=" + Uri.EscapeDataString(link)).AbsoluteUri;
    }
}
