/*
 * Checks the easing curves at their ends, at two known points each, and outside the range from 0
 * to 1.
 */
using Zephra.Platform.Tweening;

namespace Zephra.Platform.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// The points follow from the formulas: OutQuad at 0.3 is 1 - 0.7² = 0.51, and OutSine at 1/3
    /// is sin(30°) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f, 0.3f, 0.09f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f, 0.3f, 0.51f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f, 0.2f, 0.008f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f, 0.2f, 0.488f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f, 0.8f, 1.0464506f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f, 1f / 3f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f, 0.25f, 0.14644661f)]
    public void Each_curve_runs_from_0_to_1_through_its_known_points(Ease ease, float mid, float atMid, float other, float atOther)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(atMid, Easing.Evaluate(ease, mid), 5);
        Assert.Equal(atOther, Easing.Evaluate(ease, other), 5);
        // Progress outside the range is held to the nearest end, and NaN gives 0, so it cannot
        // spread into a tweened value.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Fact]
    public void Out_back_overshoots_past_the_end_before_settling()
    {
        float peak = 0f;
        // Samples the curve in steps of 0.01; the top lies about 10% past the end value.
        for (int i = 0; i <= 100; i++) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f);
    }
}
