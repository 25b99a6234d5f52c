using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// On the splash: once the shared art is ready, asks the window to photograph every spinner for
/// the shop, so neither the pictures nor the models cost the level's first frame.
/// </summary>
public sealed class SplashWarmUp : Component
{
    private bool asked;

    protected override void OnCreated() => ArtWarmUp.Start();

    protected override void OnFrame()
    {
        if (!asked && ArtWarmUp.IsDone)
        {
            asked = true;
            SpinnerPictures.RenderAll(Runtime);
        }
    }
}
