using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// One firework of the unlock celebration: a flash and a ring of sparks that fly out and fade.
/// <see cref="Play"/> fires it (again from the start when it is still bursting).
/// </summary>
public sealed class Firework : Component
{
    /// <summary>Seconds of one burst.</summary>
    public const float BurstSeconds = 0.9f;

    public Color color = UiPalette.Gold;

    /// <summary>How far the sparks fly, in canvas units.</summary>
    public float radius = 190f;

    public int sparks = 12;

    /// <summary>Bursts fired so far.</summary>
    public int plays;

    private readonly List<Image> sparkImages = new();
    private Image? flash;

    protected override void OnCreated()
    {
        flash = UiKit.Paint(UiKit.Rect(Node, "Flash", UiKit.Center, Vector2.Zero, new Vector2(radius * 1.4f, radius * 1.4f)), UiShapes.Glow, color.WithAlpha(0f));
        for (int i = 0; i < sparks; i++)
        {
            var tint = i % 3 == 0 ? Color.White : color;
            sparkImages.Add(UiKit.Paint(UiKit.Rect(Node, "Spark" + i, UiKit.Center, Vector2.Zero, new Vector2(64f, 64f)), UiShapes.Sparkle, tint.WithAlpha(0f)));
        }
    }

    /// <summary>The "Play" trigger: fires a burst.</summary>
    public void Play()
    {
        plays++;
        if (flash != null)
        {
            flash.Node.KillTweens();
            Runtime.Tweens.KillAll(flash);
            flash.Node.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            flash.Alpha = 0.9f;
            flash.RectTransform.TweenScale(Vector3.One, BurstSeconds * 0.5f).SetEase(Ease.OutCubic);
            flash.TweenAlpha(0f, BurstSeconds * 0.6f).SetEase(Ease.InQuad);
        }
        for (int i = 0; i < sparkImages.Count; i++)
        {
            var spark = sparkImages[i];
            var rect = spark.RectTransform;
            rect.Node.KillTweens();
            Runtime.Tweens.KillAll(spark);
            float angle = i * MathF.Tau / sparkImages.Count;
            float reach = radius * (i % 2 == 0 ? 1f : 0.72f);
            rect.AnchoredPosition = Vector2.Zero;
            rect.Node.LocalScale = Vector3.One;
            spark.Alpha = 1f;
            rect.TweenAnchoredPosition(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach, BurstSeconds).SetEase(Ease.OutCubic);
            rect.TweenScale(new Vector3(0.3f, 0.3f, 1f), BurstSeconds).SetEase(Ease.InQuad);
            spark.TweenAlpha(0f, BurstSeconds).SetEase(Ease.InCubic);
        }
    }
}
