/*
 * Checks the UI entrance animation by building one animated element, stepping frames and comparing
 * scale, position or colour with values worked out from the easing curves. Element makes the
 * canvas, panel and animator, and on an active panel the start values are in place before any
 * frame runs. At 60 frames a second, 30 frames are half a second. Tweens run on real time while
 * delays wait on game time, so some tests stop the time scale to tell the two clocks apart.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Menus.Animation;

namespace Gearshift.Game.Tests.Menus.Animation;

/// <summary>The entrance animation's start values, end tweens, curves, clocks and repetition.</summary>
public sealed class UIAnimatorTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The panel begins at (10, 20), which is what an axis without a slide must keep. With active
    /// false the panel is switched off before the animator is added, so the caller chooses the
    /// moment of enabling.
    /// </summary>
    private (UIAnimator Animator, RectTransform Rect, Image Image) Element(Action<UIAnimator> configure, bool active = true)
    {
        var canvas = UIBuilder.Canvas("Canvas", new Vector2(1280, 720));
        var image = UIBuilder.Image(canvas.Transform, "Panel", new Vector2(0.5f, 0.5f), new Vector2(10f, 20f), new Vector2(100f, 100f));
        if (!active) image.GameObject.SetActive(false);
        var animator = image.GameObject.AddComponent(configure);
        return (animator, image.RectTransform, image);
    }

    /// <summary>
    /// Steps whole frames until the real clock has moved on by the given time, even at time scale
    /// zero. The small tolerance keeps rounding from adding a frame, and zero or a negative time
    /// runs none.
    /// </summary>
    private void RunReal(double seconds)
    {
        double until = game.World.Clock.RealtimeAsDouble + seconds;
        while (game.World.Clock.RealtimeAsDouble < until - 1e-6) game.Frames(1);
    }

    private float Scale(UIAnimator a) => a.Transform.LocalScale.X;

    [Fact]
    public void By_default_the_scale_jumps_to_zero_and_grows_to_one_in_half_a_second_on_an_in_out_bounce_in_real_time()
    {
        // With game time stopped, only a tween on real time can reach its end.
        Time.TimeScale = 0f;
        var (a, _, _) = Element(u => u.ScaleXY = true);
        Assert.Equal(0f, Scale(a));

        // Made outside a frame, the tween moves from the very next one.
        game.Frames(9);
        // Nine frames are 0.15 s, which is 0.3 of the half second; the next 21 complete the 30.
        Assert.Equal(Easing.Evaluate(Ease.InOutBounce, 0.3f), Scale(a), 3);
        game.Frames(21);
        Assert.Equal(1f, Scale(a));
    }

    [Fact]
    public void A_slide_along_both_axes_follows_the_Y_curve()
    {
        var (a, rect, _) = Element(u =>
        {
            u.MoveInX = u.MoveInY = true;
            u.StartX = -400f; u.EndX = 0f;
            u.StartY = 300f; u.EndY = 100f;
            u.XEasy = Ease.Linear;
            u.YEasy = Ease.InQuad;
        });
        Assert.Equal(new Vector2(-400f, 300f), rect.AnchoredPosition);

        game.Frames(30);
        // InQuad at half time is 0.25, so X is -300 and Y is 250. X on its own linear curve would
        // be at -200.
        float k = Easing.Evaluate(Ease.InQuad, 0.5f);
        Assert.Equal(-400f + 400f * k, rect.AnchoredPosition.X, 2);
        Assert.Equal(300f - 200f * k, rect.AnchoredPosition.Y, 2);
        game.Frames(30);
        Assert.Equal(new Vector2(0f, 100f), rect.AnchoredPosition);
    }

    [Fact]
    public void A_slide_along_one_axis_keeps_the_other_and_uses_its_own_curve()
    {
        var (_, rect, _) = Element(u => { u.MoveInX = true; u.StartX = -200f; u.EndX = 200f; u.XEasy = Ease.OutCubic; u.YEasy = Ease.InQuad; });
        Assert.Equal(new Vector2(-200f, 20f), rect.AnchoredPosition);
        game.Frames(30);
        // OutCubic at half time is 0.875, which puts X at 150; the Y curve would have given -100.
        Assert.Equal(-200f + 400f * Easing.Evaluate(Ease.OutCubic, 0.5f), rect.AnchoredPosition.X, 2);
        Assert.Equal(20f, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void A_fade_rises_to_full_in_the_first_half_and_falls_to_nothing_in_the_second()
    {
        var (_, _, image) = Element(u => { u.DoFade = true; u.StartAlpha = 0.2f; u.time = 1f; });
        Assert.Equal(0.2f, image.Color.A, 3);
        Assert.Equal(1f, image.Color.R);

        game.Frames(30);
        Assert.Equal(1f, image.Color.A, 3);
        game.Frames(30);
        // The second half ends at zero, not back at the start alpha of 0.2.
        Assert.Equal(0f, image.Color.A, 3);
    }

    [Fact]
    public void A_colour_tween_runs_on_the_image_and_the_text_from_the_start_colour()
    {
        var canvas = UIBuilder.Canvas("Canvas", new Vector2(1280, 720));
        var label = UIBuilder.Label(canvas.Transform, "Title", "Gearshift");
        // A label takes the place of the panel, so isImage goes off and isText on for the tween to
        // write to the text's colour.
        var a = label.GameObject.AddComponent<UIAnimator>(u =>
        {
            u.isImage = false; u.isText = true; u.DoColorTween = true;
            u.StartColor = new Color(1f, 0f, 0f, 0f); u.EndColor = new Color(0f, 0f, 1f, 1f); u.DoColorTime = 1f;
        });
        Assert.Equal(new Color(1f, 0f, 0f, 0f), label.Color);
        game.Frames(60);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), label.Color);
    }

    [Fact]
    public void A_pop_reaches_the_end_scale_half_way_and_returns_to_the_start()
    {
        var (a, _, _) = Element(u => { u.ScaleXY = u.PopingEffect = true; u.StartScale = 1f; u.EndScale = 1.4f; u.ScaleEase = Ease.Linear; u.ScaleTime = 1f; });
        // ScaleTime covers the way out and the way back, so the peak comes after 30 of the 60
        // frames.
        game.Frames(30);
        Assert.Equal(1.4f, Scale(a), 3);
        game.Frames(30);
        Assert.Equal(1f, Scale(a), 3);
    }

    [Fact]
    public void Repeating_every_five_seconds_runs_at_enable_and_at_5_10_and_15_seconds()
    {
        var runs = new List<double>();
        var (a, _, _) = Element(u => { u.ScaleXY = true; u.Repeating = true; u.RepeatingTime = 5f; }, active: false);
        // An impossible scale, so the zero set on enabling counts as the first run. Later frames
        // that stay at zero are not counted again.
        float previous = -1f;
        a.GameObject.SetActive(true);
        double enabledAt = game.World.Clock.TimeAsDouble;
        while (game.World.Clock.TimeAsDouble < enabledAt + 16)
        {
            // A run starts where the scale jumps back to the start value.
            if (Scale(a) == 0f && previous != 0f) runs.Add(game.World.Clock.TimeAsDouble - enabledAt);
            previous = Scale(a);
            game.Frames(1);
        }
        // Rounding to a tenth of a second forgives a repeat that comes a frame late.
        Assert.Equal([0.0, 5.0, 10.0, 15.0], runs.Select(r => Math.Round(r, 1)));

        a.GameObject.SetActive(false);
        // Switching the object off must also cancel the pending repeats.
        Assert.False(a.IsInvoking());
    }

    [Fact]
    public void A_repeated_pulse_waits_its_delay_each_time_and_pops_again_from_the_start_scale()
    {
        var (a, _, _) = Element(u =>
        {
            u.ScaleXY = u.PopingEffect = u.Repeating = true;
            u.StartScale = 1f; u.EndScale = 1.5f; u.ScaleEase = Ease.Linear; u.ScaleTime = 1f;
            u.delay = 1f; u.RepeatingTime = 3f;
        });
        // Each run: start scale, one second's wait, half a second out to the peak, half back.
        foreach (double runStart in new[] { 0.0, 3.0, 6.0 })
        {
            // Aims at an absolute time rather than a fixed wait, so frame rounding does not build
            // up from run to run. For the run at 3.0 the checks fall near 3.9, 4.5 and 5.1.
            RunReal(runStart + 0.9 - game.World.Clock.RealtimeAsDouble);
            Assert.Equal(1f, Scale(a), 3);
            RunReal(0.6 + 1f / 60f);
            // One decimal is enough: a frame away from the peak changes the scale by 0.5 / 30,
            // about 0.017.
            Assert.Equal(1.5f, Scale(a), 1);
            RunReal(0.6);
            Assert.Equal(1f, Scale(a), 3);
        }
    }

    [Fact]
    public void With_a_delay_and_the_game_paused_the_start_values_apply_and_the_tweens_wait_for_time_to_run()
    {
        Time.TimeScale = 0f;
        var (a, rect, _) = Element(u => { u.ScaleXY = true; u.MoveInY = true; u.StartY = -300f; u.EndY = 0f; u.delay = 2f; });
        Assert.Equal(0f, Scale(a));
        Assert.Equal(-300f, rect.AnchoredPosition.Y);

        // Five real seconds are well past the two-second delay, so a delay counted in real time
        // would have started the tweens.
        RunReal(5);
        Assert.Equal(0f, Scale(a));
        Assert.Equal(-300f, rect.AnchoredPosition.Y);

        Time.TimeScale = 1f;
        RunReal(1.9);
        Assert.Equal(0f, Scale(a));
        // 3.6 seconds have now run: two of delay, then half a second for the scale and one for the
        // slide, with some to spare.
        RunReal(1.7);
        Assert.Equal(1f, Scale(a));
        Assert.Equal(0f, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void Sliding_out_and_in_jumps_to_the_origin_and_takes_the_slide_time()
    {
        // With StartOnEnable off nothing moves until the call. False slides from EndX to StartX
        // and true the other way, each in 0.5 s or 30 frames.
        var (a, rect, _) = Element(u => { u.StartOnEnable = false; u.StartX = -500f; u.EndX = 50f; u.time = 0.5f; });
        a.MoveXInOut(false);
        Assert.Equal(50f, rect.AnchoredPosition.X);
        game.Frames(30);
        Assert.Equal(-500f, rect.AnchoredPosition.X);
        a.MoveXInOut(true);
        Assert.Equal(-500f, rect.AnchoredPosition.X);
        game.Frames(30);
        Assert.Equal(50f, rect.AnchoredPosition.X);
    }
}
