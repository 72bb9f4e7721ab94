/*
 * Pins down the easing curves and how tweens use them. Most tests call Easing.Evaluate directly
 * with a time from 0 to 1 and compare the result with known points: the ends, the middle, and a
 * few hand-computed values. AllEases feeds the whole enum to two of the theories, so a newly added
 * ease is covered there without further work. One theory instead runs a real tween in a TestWorld.
 */
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Fact]
    public void The_ease_set_is_complete_and_numbered_as_scenes_store_it()
    {
        // The numbers are a storage format: inserting or reordering a member would make stored
        // values mean another ease. New members need fresh numbers, and this count raised.
        Assert.Equal(36, Enum.GetValues<Ease>().Length);
        Assert.Equal(0, (int)Ease.Unset);
        Assert.Equal(1, (int)Ease.Linear);
        Assert.Equal(2, (int)Ease.InSine);
        Assert.Equal(13, (int)Ease.InOutQuart);
        Assert.Equal(23, (int)Ease.InElastic);
        Assert.Equal(31, (int)Ease.InOutBounce);
        Assert.Equal(32, (int)Ease.Flash);
        Assert.Equal(35, (int)Ease.InOutFlash);
    }

    // Exact at the ends, and the curve itself runs into them (a formula that misses its end value
    // shows as a jump just inside the range, which the clamped endpoints alone would hide).
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Circ leaves its ends vertically (a square root), hence the very small step.
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void A_tween_with_every_ease_lands_exactly_on_its_target(Ease ease)
    {
        using var f = new TestWorld();
        float value = 3f;
        var tween = f.World.Tweens.To(() => value, v => value = v, 7f, 0.5f).SetEase(ease);
        f.Frames(2);
        // The tween covers 4 units, from 3 to 7. The limits leave 6 units on either side, room for
        // back and elastic curves to overshoot early on.
        Assert.True(value is > -3f and < 13f, $"{ease} went wild: {value}");
        // 42 frames are 0.7 s, well past the 0.5 s duration, so the exact comparison below sees
        // the settled value.
        f.Frames(40);
        Assert.Equal(7f, value);
        Assert.True(tween.IsComplete);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.InOutFlash)]
    public void In_out_eases_are_half_way_at_half_time_and_join_without_a_jump(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
        // The two samples straddle the point where the in half hands over to the out half; a
        // mismatch between the halves would show as a step.
        Assert.Equal(Easing.Evaluate(ease, 0.5f - 1e-6f), Easing.Evaluate(ease, 0.5f + 1e-6f), 2);
    }

    /// <summary>
    /// InQuad gives 0.25² = 0.0625 and OutQuad gives 1 − 0.75² = 0.4375. Unset expects that same
    /// 0.4375, so evaluated without a world it behaves as OutQuad.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.Unset, 0.25f, 0.4375f)]
    public void Known_values(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_overshoots_past_the_end_and_elastic_swings_around_it()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        float min = 1f, max = 0f;
        for (float t = 0.05f; t < 1f; t += 0.01f)
        {
            float v = Easing.Evaluate(Ease.OutElastic, t);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Assert.True(max > 1.1f && min < 1f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void Flash_blinks_back_to_the_start_between_visits_to_the_end(float blinks)
    {
        // With n blinks the plain flash touches the end value n times and returns to the start in between.
        int legs = 2 * (int)blinks - 1;
        // For 2 blinks there are 3 legs, ending at 1/3, 2/3 and 1 with the values 1, 0 and 1.
        // Sampling 0.0001 before each end keeps the point on the leg being checked.
        for (int leg = 0; leg < legs; leg++)
        {
            float endOfLeg = (leg + 1f) / legs - 1e-4f;
            float expected = leg % 2 == 0 ? 1f : 0f;
            Assert.Equal(expected, Easing.Evaluate(Ease.Flash, endOfLeg, blinks), 2);
        }
    }
}
