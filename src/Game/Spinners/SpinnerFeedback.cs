using System.Globalization;
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>The player's spinner's show of a kill and of a win: the rising "+N", the crown and the confetti.</summary>
internal static class SpinnerFeedback
{
    /// <summary>
    /// A "+N" over the spinner: its text node 3 units up and unturned; from half a second on it
    /// rises to 3.5 and fades over 0.3 s, then goes.
    /// </summary>
    public static void ShowPoints(Template? addPointText, Node spinner, int points)
    {
        if (addPointText == null)
        {
            return;
        }
        var obj = addPointText.Instantiate(spinner.Runtime, spinner.Position, Quaternion.Identity, spinner);
        var textNode = obj.Find(SpinnerEffects.PointTextChild) ?? obj;
        textNode.LocalPosition = new Vector3(0f, 3f, 0f);
        textNode.Rotation = Quaternion.Identity;
        var label = textNode.GetComponent<WorldLabel>();
        if (label == null)
        {
            return;
        }
        label.Text.Value = "+" + points.ToString(CultureInfo.InvariantCulture);
        textNode.TweenLocalPositionY(3.5f, 0.3f).SetDelay(0.5f);
        label.Text.TweenAlpha(0f, 0.3f).SetDelay(0.5f).OnComplete(() => obj.Destroy());
    }

    /// <summary>The crown grows from nothing to 0.8 over half a second.</summary>
    public static void Crown(Node? crown)
    {
        if (crown == null || crown.IsDestroyed)
        {
            return;
        }
        crown.LocalScale = Vector3.Zero;
        crown.SetActive(true);
        crown.TweenLocalScale(new Vector3(0.8f), 0.5f);
    }

    /// <summary>The win effect in front of the main camera (7 ahead, 0.5 up), at the spinner's scale.</summary>
    public static void WinEffect(Template? winEffect, Node spinner)
    {
        var cam = Camera.GetMain(spinner.Runtime);
        if (winEffect == null || cam == null)
        {
            return;
        }
        var fx = winEffect.Instantiate(spinner.Runtime, cam.Node);
        fx.LocalPosition = new Vector3(0f, 0.5f, 7f);
        fx.LocalScale = spinner.LocalScale;
    }
}
