using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Velvora;

/// <summary>The ad's "powered by" badge: a tap slides it in for 5 s, a second tap hides it at once.</summary>
public sealed class Powered : Component
{
    public const float SHOWN_SECONDS = 5f;

    public static readonly Vector2 HiddenPosition = new(180f, 0f);

    public RectTransform? poweredRect;

    public bool poweredShown;

    /// <summary>The badge's tap handler.</summary>
    public void ToggledPowered()
    {
        if (!poweredShown)
        {
            ShowPowered();
            return;
        }
        CancelInvoke(HidePowered);
        HidePowered();
    }

    public void ShowPowered()
    {
        poweredShown = true;
        if (poweredRect != null)
        {
            poweredRect.AnchoredPosition = Vector2.Zero;
        }
        Invoke(HidePowered, SHOWN_SECONDS);
    }

    public void HidePowered()
    {
        poweredShown = false;
        if (poweredRect != null)
        {
            poweredRect.AnchoredPosition = HiddenPosition;
        }
    }

    protected override void OnFirstFrame() => HidePowered();
}
