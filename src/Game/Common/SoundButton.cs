using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// A button that clicks: its wired handlers run first, then a light haptic tap and the click
/// sound (each of which does nothing while its switch is off).
/// </summary>
public class SoundButton : Button
{
    protected override void OnClicked()
    {
        base.OnClicked();
        Haptics.Light();
        Sound.PlayButton();
    }
}
