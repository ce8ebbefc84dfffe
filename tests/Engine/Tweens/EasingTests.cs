/*
 * Checks the easing curves at chosen points through Easing.Evaluate, with no host or frames
 * involved. Two theories take their cases from the Ease enum itself, so a newly added curve is
 * tested at its ends without an edit here. The rest use fixed numbers, or find a related curve by
 * building its name from that of the in form. Those tests therefore depend on the In, Out and
 * InOut prefixes of the enum members.
 */
namespace Zumbo.Engine.Tests.Tweens;

public class EasingTests
{
    public static TheoryData<Ease> AllEases => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Compared to 5 decimals, because curves built on sines or powers may miss the exact end
        // by a rounding error.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// Picked by name, so an in-out curve named without the InOut prefix would silently drop out of
    /// the midpoint test.
    /// </summary>
    public static TheoryData<Ease> InOutEases =>
        [.. Enum.GetValues<Ease>().Where(e => e.ToString().StartsWith("InOut", StringComparison.Ordinal))];

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void In_out_curves_pass_the_middle_at_one_half(Ease ease) =>
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);

    /// <summary>
    /// Expected values come from the closed formulas: InCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2.
    /// The OutBounce rows sit where the curve touches 1 and at the bottom of the dip between.
    /// InBounce at 0.5 is 1 - OutBounce(0.5) = 1 - 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644662f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 2f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 1.5f / 2.75f, 0.75f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.InElastic)]
    public void Anticipating_curves_dip_below_zero_and_their_out_forms_overshoot_one(Ease inCurve)
    {
        // Cuts the two letters of "In", so InBack becomes OutBack; Enum.Parse throws if no such
        // member exists.
        var outCurve = Enum.Parse<Ease>("Out" + inCurve.ToString()[2..]);
        var samples = Enumerable.Range(1, 99).Select(i => i / 100f).ToArray();
        Assert.True(samples.Min(t => Easing.Evaluate(inCurve, t)) < 0f);
        Assert.True(samples.Max(t => Easing.Evaluate(outCurve, t)) > 1f);
    }

    [Theory]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.InCirc)]
    [InlineData(Ease.InBounce)]
    [InlineData(Ease.InElastic)]
    public void Out_and_in_out_forms_mirror_the_in_form(Ease inCurve)
    {
        var name = inCurve.ToString()[2..];
        var outCurve = Enum.Parse<Ease>("Out" + name);
        var inOutCurve = Enum.Parse<Ease>("InOut" + name);
        foreach (var t in new[] { 0.1f, 0.3f, 0.45f })
        {
            // An out curve is the in curve turned by half a turn: for InQuad at t = 0.3, 1 - 0.7 *
            // 0.7 = 0.51.
            Assert.Equal(1f - Easing.Evaluate(inCurve, 1f - t), Easing.Evaluate(outCurve, t), 4);
            // The in-out form runs the in form at double speed over the first half.
            if (inCurve != Ease.InElastic)
                Assert.Equal(Easing.Evaluate(inCurve, 2f * t) / 2f, Easing.Evaluate(inOutCurve, t), 4);
        }
    }
}
