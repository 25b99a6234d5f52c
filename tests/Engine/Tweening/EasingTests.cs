/*
 * Checks the easing curves through Easing.Evaluate, which turns a progress t into an eased value.
 * Rules meant for any curve, such as exact end points, finite values and no jumps, run over the
 * whole Ease enum, while the tests of shape name the curves they apply to. The tests share only a
 * read-only set of sample points and can run in any order.
 */
using Whirl.Engine.Tweening;

namespace Whirl.Tests.Engine.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Strictly between 0 and 1, so the mirrored point 1 - t lies inside too and the clamped ends
    /// play no part.
    /// </summary>
    private static readonly float[] Inside = { 0.05f, 0.1f, 0.25f, 0.33f, 0.5f, 0.61f, 0.75f, 0.9f, 0.97f };

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum at run time, so a newly added Ease joins the general tests without a
        // change here.
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EndPoints_AreExact_AndOutsideInputIsClamped(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN compares false with both limits, so a plain clamp would let it through; it has to
        // come out as 0.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Curves_AreFiniteAndContinuousInside(Ease ease)
    {
        // The value at t = 0, so the very first step is checked for a jump as well.
        float previous = 0f;
        const int steps = 2000;
        for (int i = 1; i <= steps; i++)
        {
            float v = Easing.Evaluate(ease, i / (float)steps);
            Assert.True(float.IsFinite(v), $"{ease} at {i}/{steps} is {v}");
            // Elastic curves swing hardest, but no curve jumps by more than a few hundredths per 1/2000.
            Assert.True(MathF.Abs(v - previous) < 0.05f, $"{ease} jumps from {previous} to {v} at {i}/{steps}");
            previous = v;
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void KnownValues(Ease ease, float t, float expected)
    {
        // Five decimals absorb float rounding. By hand: InCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2,
        // and InOutQuad at 0.25 is 2 * 0.0625 = 0.125.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void InCurve_IsTheOutCurvePlayedBackwards(Ease inEase, Ease outEase)
    {
        foreach (float t in Inside)
        {
            // For t = 0.25, InQuad gives 0.0625 and OutQuad at 0.75 gives 0.9375, so both sides
            // agree. Four decimals leave room for the rounding in 1 - t.
            Assert.Equal(1f - Easing.Evaluate(outEase, 1f - t), Easing.Evaluate(inEase, t), 4);
        }
    }

    [Theory]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void InOutCurves_ArePointSymmetricAboutTheMiddle(Ease ease)
    {
        // Symmetry means f(t) = 1 - f(1 - t), which at the middle leaves 0.5 as the only possible
        // value.
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 5);
        foreach (float t in Inside)
        {
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 4);
        }
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InOutCirc)]
    public void PlainCurves_RiseSteadilyWithoutLeavingTheRange(Ease ease)
    {
        float previous = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float v = Easing.Evaluate(ease, i / 200f);
            // The previous sample is the lower bound, so one check covers both rising and staying
            // at or below 1. The bounds are inclusive, so a flat stretch passes.
            Assert.InRange(v, previous, 1f);
            previous = v;
        }
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.InElastic, false)]
    public void SpringyCurves_Overshoot(Ease ease, bool aboveOne)
    {
        // Starts at the opposite extreme, so the first sample replaces it whatever its value.
        float extreme = aboveOne ? float.MinValue : float.MaxValue;
        for (int i = 1; i < 200; i++)
        {
            float v = Easing.Evaluate(ease, i / 200f);
            extreme = aboveOne ? MathF.Max(extreme, v) : MathF.Min(extreme, v);
        }
        if (aboveOne)
        {
            Assert.True(extreme > 1.05f, $"{ease} peaks at {extreme}");
        }
        else
        {
            Assert.True(extreme < -0.05f, $"{ease} dips to {extreme}");
        }
    }

    [Fact]
    public void Bounce_NeverPassesTheEnd()
    {
        // Both ends are included, and touching 1 is allowed because the range is inclusive.
        for (int i = 0; i <= 500; i++)
        {
            Assert.InRange(Easing.Evaluate(Ease.OutBounce, i / 500f), 0f, 1f);
        }
    }
}
