/*
 * Pins what AnimationCurve.Evaluate returns for linear, eased and hand-made curves, and that the
 * constructor refuses unordered keys.
 */
using Engine.Timeline;

namespace Engine.Tests.Timeline;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// The slope is 10 per unit of time, so 0.25 gives 2.5; times -1 and 2 lie outside the keys and
    /// give the end values 0 and 10.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(2f, 10f)]
    public void A_linear_curve_is_a_straight_line_between_its_keys_and_holds_their_values_outside(float time, float value)
    {
        Assert.Equal(value, AnimationCurve.Linear(0f, 0f, 1f, 10f).Evaluate(time), 4);
    }

    [Fact]
    public void An_ease_in_out_curve_starts_and_ends_flat_and_passes_the_middle_halfway()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        Assert.True(curve.Evaluate(0.1f) < 0.1f, "it should leave its first key slowly");
        Assert.True(curve.Evaluate(0.9f) > 0.9f, "it should arrive at its last key slowly");
    }

    [Fact]
    public void Tangents_shape_the_segment_and_a_key_between_the_ends_may_overshoot()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 1.2f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

        Assert.Equal(1.2f, curve.Evaluate(0.5f), 4);
        // Time 0.25 is the middle of the first segment, and with flat tangents at both ends the
        // curve has made half its rise there: 0.6 of 1.2.
        Assert.Equal(1.2f * 0.5f, curve.Evaluate(0.25f), 4);
        Assert.Equal(3, curve.Keys.Count);
    }

    [Fact]
    public void Keys_out_of_time_order_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(0.5f, 1f)));
    }
}
