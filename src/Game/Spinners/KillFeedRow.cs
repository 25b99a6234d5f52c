using System.Globalization;
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// One line of the kill feed: it slides and fades in over 0.2 s, stays 2.5 s, slides and fades
/// out, then tells the feed, which moves the rows below it up.
/// </summary>
public sealed class KillFeedRow : Component
{
    public const float FadeIn = 0.2f;
    public const float Shown = 2.5f;

    public string name01 = "";
    public string name02 = "";
    public bool mine;
    public bool meDead;
    public Color byColor = Color.White;
    public Color toColor = Color.White;
    public RectTransform? rectT;
    public RectTransform? container;
    public Image? mineStroke;
    public Image? bg;
    public Text? nameText;
    public Node? mineO;

    private Action? onPosChanged;
    private Tween? move;
    private float settledY;

    /// <summary>"RRGGBB": each channel × 255, rounded to the nearest whole number and clamped; alpha is left out.</summary>
    public static string RgbHex(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"{Channel(c.R):X2}{Channel(c.G):X2}{Channel(c.B):X2}");

    private static int Channel(float v) => Math.Clamp((int)MathF.Round(v * 255f, MidpointRounding.AwayFromZero), 0, 255);

    /// <summary>The row's rich text: the killer, a white " killed ", the victim, each in its colour.</summary>
    public static string Line(Color byColor, string by, Color toColor, string to) =>
        "<color=#" + RgbHex(byColor) + ">" + Plain(by) + "</color><color=#FFFFFF> killed </color><color=#" + RgbHex(toColor) + ">" + Plain(to) + "</color>";

    // A name is shown as it is, never read as markup of its own.
    private static string Plain(string name) => name.Replace("<", "", StringComparison.Ordinal).Replace(">", "", StringComparison.Ordinal);

    protected override void OnFirstFrame()
    {
        onPosChanged = OnPosChanged;
        KillFeed.AddOnPosChangeListener(onPosChanged);
        mineO?.SetActive(mine);
        rectT = Node.GetComponent<RectTransform>();
        settledY = rectT?.AnchoredPosition.Y ?? 0f;
        if (container != null)
        {
            container.AnchoredPosition = new Vector2(0f, -20f);
        }
        if (bg != null)
        {
            bg.Color = meDead ? new Color(0.7f, 0f, 0f, 0f) : new Color(0f, 0f, 0f, 0f);
        }
        if (nameText != null)
        {
            nameText.Alpha = 0f;
        }
        if (mineStroke != null)
        {
            mineStroke.Alpha = 0f;
        }
        container?.TweenAnchoredPositionY(0f, FadeIn);
        bg?.TweenAlpha(0.5f, FadeIn);
        nameText?.TweenAlpha(1f, FadeIn);
        mineStroke?.TweenAlpha(1f, FadeIn);
        if (nameText != null)
        {
            nameText.Value = Line(byColor, name01, toColor, name02);
        }
        container?.TweenAnchoredPositionY(20f, FadeIn).SetDelay(Shown);
        bg?.TweenAlpha(0f, FadeIn).SetDelay(Shown);
        nameText?.TweenAlpha(0f, FadeIn).SetDelay(Shown);
        if (mineStroke != null)
        {
            mineStroke.TweenAlpha(0f, FadeIn).SetDelay(Shown).OnComplete(Leave);
        }
        else
        {
            Runtime.Tweens.To(() => 0f, _ => { }, 1f, FadeIn).SetDelay(Shown).SetTarget(this).OnComplete(Leave);
        }
    }

    private void Leave()
    {
        if (onPosChanged != null)
        {
            KillFeed.RemoveOnPosChangeListener(onPosChanged);
            onPosChanged = null;
        }
        KillFeed.RowCleared();
        Node.Destroy();
    }

    /// <summary>A row above has gone: move up one step (from where this row is heading, if it is moving).</summary>
    public void OnPosChanged()
    {
        var rect = rectT;
        if (rect == null)
        {
            return;
        }
        move?.Kill();
        settledY += KillFeed.RowStep;
        move = rect.TweenAnchoredPositionY(settledY, FadeIn);
    }

    protected override void OnDestroyed()
    {
        if (onPosChanged != null)
        {
            KillFeed.RemoveOnPosChangeListener(onPosChanged);
        }
    }
}
