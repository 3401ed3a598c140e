/*
 * Pins down how AnimationCurve evaluates: clamping outside its keys, the shape of the easing
 * presets, tangents, plain points and the key lists it rejects. The curves are built in the tests
 * and read through Evaluate, with no scene or frame loop involved.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests.Tween;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void The_default_is_the_straight_line_clamped_at_its_ends(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear().Evaluate(t), 5);

    [Fact]
    public void Ease_in_out_is_slow_at_both_ends_and_symmetric()
    {
        var c = AnimationCurve.EaseInOut();
        Assert.Equal(0.5f, c.Evaluate(0.5f), 5);
        Assert.True(c.Evaluate(0.1f) < 0.05f);
        Assert.Equal(1f - c.Evaluate(0.2f), c.Evaluate(0.8f), 5);
        Assert.True(AnimationCurve.EaseIn().Evaluate(0.5f) < 0.5f);
        Assert.True(AnimationCurve.EaseOut().Evaluate(0.5f) > 0.5f);
    }

    [Fact]
    public void Tangents_shape_the_segment_and_an_infinite_one_makes_a_step()
    {
        var overshoot = AnimationCurve.Overshoot(0.2f);
        Assert.Equal(1.2f, overshoot.Evaluate(0.7f), 4);
        Assert.True(overshoot.Evaluate(0.6f) > 1f);
        // The infinite outgoing tangent holds the first key's value over the whole segment, so
        // 0.99 still gives 0 and the jump comes exactly at the second key's time.
        var step = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f));
        Assert.Equal(0f, step.Evaluate(0.99f));
        Assert.Equal(1f, step.Evaluate(1f));
    }

    [Fact]
    public void Points_give_exactly_the_piecewise_linear_value()
    {
        var c = new AnimationCurve((-90f, 1f), (0f, 1f), (90f, 0f));
        for (float a = -90f; a <= 90f; a += 7.3f)
        {
            // Compared without a tolerance, so the order of operations matters: a regrouped
            // formula could differ in the last bit. At a = 4.9 it gives 1 - 4.9 / 90, about 0.946.
            float linear = a <= 0f ? 1f : 1f + (0f - 1f) * ((a - 0f) / 90f);
            Assert.Equal(linear, c.Evaluate(a));
        }
    }

    [Fact]
    public void Bad_keys_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve(Array.Empty<Keyframe>()));
        // Key times must not run backwards; here 1 comes before 0.
        Assert.Throws<ArgumentException>(() => new AnimationCurve((1f, 0f), (0f, 1f)));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 0f)));
    }
}
