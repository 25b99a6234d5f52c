using Korvane;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The pilot's hands on the screens around a match, as a player's: Play on the menu once nothing
/// covers it, the end screen's plain continue control (TRY AGAIN, NEXT LEVEL) with no offer and
/// no video taken, and a full-window ad closed as soon as its close control is allowed.
/// </summary>
public sealed class PilotScreens
{
    private AdOverlay? overlay;
    private float nextAdLook;

    /// <summary>What the Play control does: the tutorial call-outs, then the match 2.3 s later.</summary>
    public static void PressPlay()
    {
        if (UIManager.instance is { } ui)
        {
            ui.ShowTutorial();
        }
        else
        {
            GameManager.Tutorial();
        }
        GameManager.instance?.Play();
    }

    /// <summary>Whether a celebration or the shop covers the menu; the one on top is closed (AWESOME!, then the shop's close).</summary>
    public static bool MenuCovered()
    {
        if (UnlockedSpinner.instance is { popupShown: true } celebration)
        {
            celebration.Close();
            return true;
        }
        if (SkinsPanel.instance is { IsOpen: true } shop)
        {
            shop.Hide();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Presses the end screen's continue control once it is on screen; true when the pilot has
    /// gone on. Without such a control (a scene with no screens), or when <paramref name="waitedTooLong"/>,
    /// the level is reloaded directly.
    /// </summary>
    public bool Continue(Runtime runtime, bool waitedTooLong)
    {
        if (AdInTheWay(runtime))
        {
            return false;
        }
        var retry = UIManager.instance?.retryRect;
        var button = retry?.Node.GetComponent<Button>();
        if (button != null && retry!.Node.ActiveInHierarchy && retry.Node.LocalScale.X >= 0.99f && button.IsInteractable())
        {
            button.Click();
            return true;
        }
        if (button == null || waitedTooLong)
        {
            runtime.Scenes.LoadScene(runtime.Scenes.ActiveScene.BuildIndex);
            return true;
        }
        return false;
    }

    /// <summary>Whether a full-window ad covers the game; its close control is pressed as soon as it is allowed.</summary>
    public bool AdInTheWay(Runtime runtime)
    {
        float now = runtime.Time.GameTime;
        if (now >= nextAdLook || overlay is { IsDestroyed: true })
        {
            nextAdLook = now + Autopilot.LookInterval;
            var overlays = runtime.FindObjectsOfType<AdOverlay>();
            overlay = overlays.Count > 0 ? overlays[0] : null;
        }
        var network = overlay?.network;
        if (network == null || network.Showing == AdFormat.None)
        {
            return false;
        }
        if (network.CanClose)
        {
            overlay!.CloseButton.Click();
        }
        return true;
    }
}
