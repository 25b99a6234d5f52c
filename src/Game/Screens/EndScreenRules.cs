using Whirl.Engine;

namespace Whirl.Game;

/// <summary>The choices the end screens make: which offer a loss gets, and whether the screen is tall.</summary>
public static class EndScreenRules
{
    /// <summary>Screens narrower than this (width / height) are tall; exactly this counts as wide.</summary>
    public const float TallAspect = 0.65f;

    public static bool IsTall(float aspect) => aspect < TallAspect;

    /// <summary>The main camera's width over height (the screen's when there is no camera).</summary>
    public static float Aspect(Runtime runtime)
    {
        var camera = Whirl.Engine.Rendering.Camera.GetMain(runtime);
        if (camera != null)
        {
            return camera.Aspect;
        }
        var input = runtime.Input;
        return input.ScreenHeight <= 0 ? 1f : (float)input.ScreenWidth / input.ScreenHeight;
    }

    /// <summary>
    /// Skip on every <see cref="K.SKIP_LEVEL_LOSE_STREAK"/>-th loss in a row with a video, or after a
    /// revive; a plain loss without a video or without a reward; otherwise the revive.
    /// </summary>
    public static GameOverOffer ChooseOffer(bool videoAvailable, int loseStreak, bool reviveUsed, int addCoins)
    {
        if ((videoAvailable && loseStreak % K.SKIP_LEVEL_LOSE_STREAK == 0) || reviveUsed)
        {
            return GameOverOffer.SkipLevel;
        }
        if (!videoAvailable || addCoins < 1)
        {
            return GameOverOffer.PlainLoss;
        }
        return GameOverOffer.Revive;
    }
}
