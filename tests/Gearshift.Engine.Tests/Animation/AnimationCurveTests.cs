/*
 * Pins down how an AnimationCurve turns times into values. Each test builds a small curve through
 * a factory or AddKey and compares Evaluate with numbers worked out by hand. Between them they
 * cover linear, smooth and stepped shapes, key insertion, and wrapping past the last key. The
 * tests share no state, so each can run alone.
 */
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Times outside the keys give the nearest end value: -1 gives 0 and 9 gives 5. Inside, 1.5
    /// lies halfway from 10 down to 5, hence 7.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 7.5f)]
    [InlineData(2f, 5f)]
    [InlineData(9f, 5f)]
    public void Linear_curves_join_keys_with_straight_lines_and_hold_their_ends(float time, float expected)
    {
        var curve = AnimationCurve.Linear((0f, 0f), (1f, 10f), (2f, 5f));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Smooth_curves_pass_through_their_keys_and_ease_flat_at_the_ends()
    {
        var curve = AnimationCurve.Smooth((0f, 0f), (1f, 1f), (2f, 0f));
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        Assert.Equal(0f, curve.Evaluate(2f), 5);
        // Flat start: the first tenth rises much less than a straight line would.
        Assert.True(curve.Evaluate(0.1f) < 0.05f);
        // The peak key is a maximum: its neighbourhood stays below it.
        Assert.True(curve.Evaluate(0.95f) < 1f && curve.Evaluate(1.05f) < 1f);

        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // Flat tangents at both ends give 3t² - 2t³, so at 0.2 the value is 0.12 - 0.016 = 0.104.
        Assert.Equal(0.104f, ease.Evaluate(0.2f), 3);
    }

    [Fact]
    public void Step_curves_hold_each_value_until_the_next_key()
    {
        var curve = AnimationCurve.Steps((0f, 1f), (1f, 2f), (2f, 3f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        // A key's own time already belongs to the new value.
        Assert.Equal(2f, curve.Evaluate(1f));
        Assert.Equal(2f, curve.Evaluate(1.5f));
    }

    [Fact]
    public void Keys_stay_sorted_replace_at_equal_times_and_reject_non_numbers()
    {
        using var f = new TestWorld();
        var curve = new AnimationCurve();
        curve.AddKey(2f, 20f, TangentMode.Linear);
        curve.AddKey(0f, 0f, TangentMode.Linear);
        // AddKey returns the key's sorted index, so time 1 lands at 1 between 0 and 2 although it
        // was added last.
        Assert.Equal(1, curve.AddKey(1f, 5f, TangentMode.Linear));
        curve.AddKey(1f, 10f, TangentMode.Linear);
        Assert.Equal(3, curve.Length);
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time).ToArray());
        // Halfway between 10 and 20 is 15; had the replaced value 5 survived, this would be 12.5.
        Assert.Equal(15f, curve.Evaluate(1.5f), 4);
        Assert.Equal(-1, curve.AddKey(float.NaN, 1f));
        Assert.Equal(3, curve.Length);
        Assert.True(f.World.Log.Contains("not finite"));
    }

    [Fact]
    public void Looping_and_ping_pong_wraps_repeat_the_curve()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.PostWrap = CurveWrap.Loop;
        Assert.Equal(0.25f, curve.Evaluate(2.25f), 4);
        curve.PostWrap = CurveWrap.PingPong;
        // The second pass runs backwards, so 1.25 reads the curve at 0.75.
        Assert.Equal(0.75f, curve.Evaluate(1.25f), 4);
    }
}
