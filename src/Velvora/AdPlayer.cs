using Whirl.Engine;

namespace Velvora;

/// <summary>
/// The in-house video ad of a scene. For now it only takes the request to hide; fetching the
/// list, caching and playing the videos come with the in-house ads work.
/// </summary>
public sealed class AdPlayer : Component
{
    public static AdPlayer? instance;

    /// <summary>The ad was hidden by <see cref="HideAd"/>.</summary>
    public bool hideAd;

    static AdPlayer()
    {
        ProcessStatics.Register(() => instance = null);
    }

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Hides the ad; does nothing when the scene has no player.</summary>
    public static void HideAd()
    {
        if (instance != null)
        {
            instance.hideAd = true;
        }
    }
}
