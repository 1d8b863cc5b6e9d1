/*
 * Checks each value of the Ease enum against Easing.Evaluate, first for properties that every
 * curve must share and then for ones that belong to certain curves. The shared test pins both ends
 * and walks the curve in small steps. The others compare worked points, look for the overshoot of
 * back and elastic curves, and test the symmetry of in-out curves. The tests keep no state between
 * them.
 */
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Tests.Engine;

public class EasingTests
{
    /// <summary>
    /// Reads the cases from the enum itself, so a newly added Ease value is put through the shared
    /// test without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_ends_at_one_and_has_no_jumps(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        // Just inside the ends the formula itself must already be close to them, and no step of
        // a thousandth may jump: a wrong branch or constant shows up as a jump.
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1 - 1e-5f), 0.99f, 1.01f);
        var previous = 0f;
        // The walk starts from the 0 asserted above and its last step lands on t = 1, so both ends
        // are covered. A change under 0.05 per thousandth allows a slope of nearly 50, which
        // leaves room for steep curves.
        for (var i = 1; i <= 1000; i++)
        {
            var v = Easing.Evaluate(ease, i / 1000f);
            Assert.True(MathF.Abs(v - previous) < 0.05f, $"{ease} jumps from {previous} to {v} at {i / 1000f}");
            previous = v;
        }
    }

    /// <summary>
    /// Expected values follow from the formulas: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and InCirc
    /// at 0.6 is 1 - sqrt(1 - 0.36) = 0.2.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Known_points_of_the_curves(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InElastic, false)]
    public void Back_and_elastic_curves_leave_the_unit_range(Ease ease, bool overshootsAboveOne)
    {
        // Samples t from 0.01 to 0.99; the ends are fixed at 0 and 1 and could not show an
        // overshoot.
        var samples = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(ease, i / 100f)).ToList();

        if (overshootsAboveOne)
            Assert.True(samples.Max() > 1.02f, $"{ease} peaks at {samples.Max()}");
        else
            Assert.True(samples.Min() < -0.02f, $"{ease} dips to {samples.Min()}");
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_curves_are_symmetric_about_the_middle(Ease ease)
    {
        for (var i = 0; i <= 20; i++)
        {
            // Stops at t = 0.5, because 1 - t covers the other half. For InOutQuad at 0.25, the
            // mirrored value is 1 - 0.875 = 0.125, the same as the curve itself.
            var t = i / 40f;
            var mirrored = 1 - Easing.Evaluate(ease, 1 - t);
            Assert.True(MathF.Abs(mirrored - Easing.Evaluate(ease, t)) < 1e-4f, $"{ease} at {t}");
        }
    }
}
