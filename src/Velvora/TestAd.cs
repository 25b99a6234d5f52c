using Whirl.Engine;

namespace Velvora;

/// <summary>A test helper: any tap hides the in-house ad on the next frame, unless <see cref="adPressed"/> is set.</summary>
public sealed class TestAd : Component
{
    public bool adPressed;

    protected override void OnFrame()
    {
        bool touchBegan = Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began;
        if (Input.GetMouseButtonDown(0) || touchBegan)
        {
            StartRoutine(HideNextFrame());
        }
    }

    private IEnumerator<Wait> HideNextFrame()
    {
        yield return Wait.NextFrame;
        if (!adPressed)
        {
            AdPlayer.HideAd();
        }
    }
}
