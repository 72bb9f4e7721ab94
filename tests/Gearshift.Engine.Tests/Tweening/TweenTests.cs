/*
 * Exercises tweens through whole frames of a TestWorld: start, delay, loops, completion, kill,
 * replay and the destruction of their target. Each test creates its world first, then starts
 * tweens on objects or on plain getters and setters, and advances by a counted number of 1/60 s
 * frames before reading the value. The frame counts carry the meaning: 30 frames are half a
 * second, and a spare frame or more is added where a tween must surely have ended.
 * TweenTimingTests covers a tween started from a script's Update.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void Real_time_tweens_run_while_the_game_is_paused_and_scaled_ones_wait()
    {
        using var f = new TestWorld();
        var go = new GameObject("Panel");
        // SetUpdate(true) puts this tween on real time, so the zero time scale set below does not
        // hold it. The other tween is identical except for that call.
        var real = go.Transform.TweenLocalPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetUpdate(true);
        var other = new GameObject("Other");
        var scaled = other.Transform.TweenLocalPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        f.World.Clock.TimeScale = 0f;

        f.Frames(30); // half a second
        Assert.Equal(5f, go.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, other.Transform.LocalPosition.X);
        f.Frames(30);
        Assert.True(real.IsComplete);
        Assert.Equal(10f, go.Transform.LocalPosition.X);
        Assert.True(scaled.IsActive);

        f.World.Clock.TimeScale = 1f;
        // Sixty frames make up the one-second duration; the extra one absorbs float error in
        // adding up 1/60.
        f.Frames(61);
        Assert.Equal(10f, other.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_delayed_tween_starts_from_the_value_it_finds_when_the_delay_ends()
    {
        using var f = new TestWorld();
        var image = new GameObject("Icon").AddComponent<Image>();
        image.Color = Color.White;
        image.TweenAlpha(1f, 0.5f).SetDelay(1f).SetEase(Ease.Linear);
        f.Frames(30);
        image.Alpha = 0f; // set during the delay, as an entrance animation does
        // Frame 59 is still inside the one-second delay, so the alpha set by hand must stand.
        f.Frames(29);
        Assert.Equal(0f, image.Alpha);
        // Frame 75 is 0.25 s into the 0.5 s fade, so alpha is half-way from 0 to 1. Had the tween
        // taken its start value when created, it would run from 1 to 1 and show 1 here.
        f.Frames(16);
        Assert.Equal(0.5f, image.Alpha, 1);
        f.Frames(20);
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void Completion_runs_once_kill_stops_quietly_and_kill_with_complete_jumps_to_the_end()
    {
        using var f = new TestWorld();
        var group = new GameObject("Menu").AddComponent<CanvasGroup>();
        int done = 0;
        group.TweenAlpha(0f, 0.25f).OnComplete(() => done++);
        f.Frames(40);
        Assert.Equal(1, done);
        Assert.Equal(0f, group.Alpha);

        var t = group.TweenAlpha(1f, 1f).OnComplete(() => done++);
        f.Frames(10);
        t.Kill();
        float where = group.Alpha;
        // 80 frames outlast the killed tween's full second, so a tween still running would have
        // moved alpha or raised the count.
        f.Frames(80);
        Assert.Equal(where, group.Alpha);
        Assert.Equal(1, done);
        Assert.Equal(0, f.World.Tweens.ActiveCount);

        group.TweenAlpha(1f, 1f).OnComplete(() => done++);
        // No frame runs between this call and the checks: the jump to the end value and the
        // callback both happen inside KillTweens, which returns the number of tweens it stopped.
        Assert.Equal(1, group.KillTweens(complete: true));
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(2, done);
    }

    [Fact]
    public void A_replayed_tween_runs_again_from_the_value_it_finds_with_its_callback_added_anew()
    {
        using var f = new TestWorld();
        var group = new GameObject("Menu").AddComponent<CanvasGroup>();
        int done = 0;
        var fade = group.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        f.Frames(40);
        Assert.Equal((0f, 1, 0), (group.Alpha, done, f.World.Tweens.ActiveCount));

        group.Alpha = 0.8f;
        Assert.Same(fade, fade.Replay());
        // 15 frames are half of the 0.5 s fade, so 0.8 has fallen to 0.4.
        f.Frames(15);
        Assert.Equal(0.4f, group.Alpha, 2);
        // Replayed half-way: it starts over from where it stands; the old callback is gone.
        fade.Replay().OnComplete(() => done += 10);
        f.Frames(40);
        // The count goes from 1 to 11: the new callback adds 10, and the one given at creation
        // adds nothing after the replay.
        Assert.Equal((0f, 11, 0), (group.Alpha, done, f.World.Tweens.ActiveCount));

        // Even a finished and then killed tween can be started again through the same reference.
        fade.Kill();
        fade.Replay();
        Assert.True(fade.IsActive);
        f.Frames(40);
        Assert.True(fade.IsComplete);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_end_without_callbacks_or_errors()
    {
        using var f = new TestWorld();
        var go = new GameObject("Coin");
        var image = go.AddComponent<Image>();
        bool completed = false;
        go.Transform.TweenScale(2f, 1f).OnComplete(() => completed = true);
        image.TweenColor(Color.Red, 1f).OnComplete(() => completed = true);
        f.Frames(10);
        // Both the transform's and the image's tween are a sixth of the way through here, so each
        // would complete within the next 80 frames if it survived.
        EngineObject.Destroy(go);
        f.Frames(80);
        Assert.False(completed);
        Assert.Equal(0, f.World.Tweens.ActiveCount);
        Assert.DoesNotContain(f.World.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_stops_only_its_own_tween()
    {
        using var f = new TestWorld();
        float good = 0f;
        // This tween is registered before the good one, so an exception escaping its update would
        // keep the second from advancing.
        f.World.Tweens.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 0.5f);
        f.World.Tweens.To(() => good, v => good = v, 1f, 0.5f);
        f.Frames(40);
        Assert.Equal(1f, good);
        Assert.True(f.World.Log.Contains("bad setter"));
    }

    [Fact]
    public void Yoyo_loops_come_back_and_restart_loops_jump_back()
    {
        using var f = new TestWorld();
        float yoyo = 0f, restart = 0f;
        f.World.Tweens.To(() => yoyo, v => yoyo = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        f.World.Tweens.To(() => restart, v => restart = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2);
        f.Frames(45); // 0.75 s into the run
        // At 0.75 s both are half-way through their second loop, yoyo falling and restart rising,
        // so they meet at 0.5. The end values after 1.25 s tell them apart: 0 against 1.
        Assert.Equal(0.5f, yoyo, 2);
        Assert.Equal(0.5f, restart, 2);
        f.Frames(30);
        Assert.Equal(0f, yoyo);
        Assert.Equal(1f, restart);
    }

    [Fact]
    public void Rotation_scale_and_anchored_position_tweens_reach_their_targets()
    {
        using var f = new TestWorld();
        var canvas = f.Canvas();
        var go = f.Element("Title", canvas, new Vector2(0.5f, 0.5f), new Vector2(-300, 0), new Vector2(100, 40));
        var rt = go.GetComponent<RectTransform>()!;
        rt.TweenAnchorPosX(0f, 0.5f).SetEase(Ease.OutBack);
        rt.TweenScale(1.5f, 0.5f).SetEase(Ease.InOutBounce);
        go.Transform.TweenLocalRotation(new Vector3(0, 0, 90), 0.5f);
        var spinner = new GameObject("Spinner");
        // A turn of 360 degrees ends in the orientation it starts from, so fullTurns is what makes
        // the spinner travel; half-way it must stand at 180.
        spinner.Transform.TweenLocalRotation(new Vector3(0, 0, 360), 1f, fullTurns: true).SetEase(Ease.Linear);
        f.Frames(30);
        Assert.Equal(180f, spinner.Transform.LocalEulerAngles.Z, 1);
        f.Frames(31);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), go.Transform.LocalScale);
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Unset_follows_the_worlds_default_ease_and_a_delayed_call_fires_on_time()
    {
        using var f = new TestWorld();
        f.World.Tweens.DefaultEase = Ease.Linear;
        float v = 0f;
        f.World.Tweens.Value(0f, 1f, 1f, x => v = x);
        int calls = 0;
        f.World.Tweens.DelayedCall(0.5f, () => calls++);
        f.Frames(29);
        Assert.Equal(0, calls);
        // The tween was given no ease, so a value equal to the elapsed time shows that the world's
        // linear default was used.
        Assert.Equal(29f / 60f, v, 3);
        f.Frames(2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Killing_a_scene_object_stops_the_tweens_of_all_its_parts()
    {
        using var f = new TestWorld();
        var go = new GameObject("Popup");
        var image = go.AddComponent<Image>();
        go.Transform.TweenScale(0f, 1f);
        image.TweenAlpha(0f, 1f);
        Assert.True(f.World.Tweens.IsTweening(go));
        // The tweens belong to the transform and the image, yet killing by game object finds both
        // and returns their count.
        Assert.Equal(2, f.World.Tweens.Kill(go));
        Assert.False(f.World.Tweens.IsTweening(image));
    }
}

public class TweenTimingTests
{
    private sealed class Starter : Script
    {
        public float Value;
        public bool Go;
        protected override void Update()
        {
            // Go works as a one-shot switch: it is cleared before the tween starts, so later
            // frames do not start another.
            if (!Go) return;
            Go = false;
            World.Tweens.To(() => Value, v => Value = v, 1f, 0.5f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_tween_started_inside_a_frame_does_not_move_until_the_next_one()
    {
        using var f = new TestWorld();
        var s = new GameObject("S").AddComponent<Starter>();
        f.Frames();
        s.Go = true;
        f.Frames();
        // Had the tween advanced in the frame that started it, Value would already be 1/30. The
        // next 30 frames then fill the 0.5 s exactly.
        Assert.Equal(0f, s.Value);
        f.Frames(30);
        Assert.Equal(1f, s.Value);
    }
}
