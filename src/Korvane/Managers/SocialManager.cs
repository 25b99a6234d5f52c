using Whirl.Engine;

namespace Korvane;

/// <summary>Starts the social network's SDK and reports the app's activation to it.</summary>
public sealed class SocialManager : Component
{
    /// <summary>Settings with the app id; the process's settings when left null.</summary>
    public KorvaneSettings? settings;

    public void Init()
    {
        if (SocialSdk.IsInitialized)
        {
            SocialSdk.ActivateApp();
            return;
        }
        SocialSdk.Init((settings ?? KorvaneSettings.Current).SocialAppId, InitCallback, OnHideGame);
    }

    private void InitCallback()
    {
        if (SocialSdk.IsInitialized)
        {
            SocialSdk.ActivateApp();
        }
        else
        {
            Log.Error("Failed to Initialize the Social SDK");
        }
    }

    // The game pauses while the SDK's own screen covers it.
    private void OnHideGame(bool isGameShown)
    {
        if (IsDestroyed)
        {
            return;
        }
        Time.TimeScale = isGameShown ? 1f : 0f;
    }
}
