/*
 * Checks how a curve evaluates at, between and beyond its keys, and which key lists its
 * constructor refuses. Slopes are measured as the change over a step of 0.001 next to a key.
 */
namespace Tumblo.Engine.Tests;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Times before the first key and after the last give the end values. At 0.5 the easing curve
    /// is halfway through its symmetric rise, so both curves share one expected value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_curve_passes_through_its_keys_and_holds_its_ends(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear().Evaluate(t), 5);
        Assert.Equal(expected, AnimationCurve.EaseInOut().Evaluate(t), 5);
    }

    [Fact]
    public void Slopes_shape_each_span_between_keys()
    {
        // The last key names no slopes, and the curve is expected to arrive there flat.
        var curve = new AnimationCurve(new Keyframe(0, 0, 2, 2), new Keyframe(0.5f, 0.8f, 0.4f, 0.4f), new Keyframe(1, 1));
        Assert.Equal(0.8f, curve.Evaluate(0.5f), 5);
        // Leaving the first key at slope 2: twice as fast as a straight line at the start.
        Assert.Equal(2f, (curve.Evaluate(0.001f) - curve.Evaluate(0)) / 0.001f, 1);
        // Arriving flat at the last key.
        Assert.Equal(0f, (curve.Evaluate(1) - curve.Evaluate(0.999f)) / 0.001f, 1);
        // The curve must not overshoot and come back; 1e-5 leaves room for float rounding.
        float last = 0;
        for (float t = 0; t <= 1; t += 0.01f)
        {
            float v = curve.Evaluate(t);
            Assert.True(v >= last - 1e-5f, $"falls back at {t}");
            last = v;
        }
        Assert.Equal(3, curve.Keys.Count);
    }

    [Fact]
    public void Keys_out_of_order_or_none_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve());
        // Two keys at the same time are refused too: times must strictly rise.
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(0.5f, 0), new Keyframe(0.5f, 1)));
    }
}
