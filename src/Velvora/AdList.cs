using Whirl.Engine;
using Whirl.Engine.Json;

namespace Velvora;

/// <summary>
/// Reads the ad list document: a JSON array of ad objects whose five members are strings. A
/// document or an entry of another shape is skipped with a log line, so one bad entry of a
/// remote list never stops the others from rotating.
/// </summary>
public static class AdList
{
    public static readonly string[] Members = { "appName", "videoUrl", "appUrl", "androidUrl", "iOSAppId" };

    /// <summary>The usable ads of <paramref name="document"/>, in list order.</summary>
    public static List<JsonObject> Parse(string document)
    {
        var ads = new List<JsonObject>();
        if (Json.Parse(document) is not List<object?> list)
        {
            Log.Error(AdPlayer.LOG_PREFIX + "::the ad list is not a JSON array; no ads");
            return ads;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not JsonObject ad)
            {
                Log.Error(AdPlayer.LOG_PREFIX + $"::ad {i} of the list is not an object; skipped");
                continue;
            }
            string? missing = Array.Find(Members, m => ad[m] is not string);
            if (missing != null)
            {
                Log.Error(AdPlayer.LOG_PREFIX + $"::ad {i} of the list has no text \"{missing}\"; skipped");
                continue;
            }
            ads.Add(ad);
        }
        return ads;
    }
}
