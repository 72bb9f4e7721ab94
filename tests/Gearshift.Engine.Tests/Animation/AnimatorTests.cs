/*
 * Drives an Animator through whole simulated frames and checks the poses, states and events that
 * come out. Each test creates its own Rig, adds states or a controller, steps the world with
 * Frames, then reads the arm's position, the state info or the recorded event calls. A frame lasts
 * 1/60 second, so the frame counts translate directly into clip times. Clips reach objects by
 * name, and events reach script methods by name, which makes those names part of what is tested.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Receives animation events by name and notes when they came.</summary>
    private sealed class EventLog : Script
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// The frame number goes into the text so that a test can check when the event fired as
        /// well as how often.
        /// </summary>
        public void Footstep() => Calls.Add($"Footstep@{World.Clock.FrameCount}");
        public void Hit(int damage) => Calls.Add($"Hit:{damage}");
        public void Begin() => Calls.Add("Begin");
    }

    /// <summary>
    /// Holds a root object with one child, an event recorder and an animator. Field initialisers
    /// run in written order, so the test world exists before the first GameObject is created.
    /// Disposing the rig disposes that world.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld F = new();
        public readonly GameObject Root = new("Robot");
        public readonly Transform Arm;
        public readonly Animator Animator;
        public readonly EventLog Log;

        public Rig()
        {
            // The name must stay "Arm", because the clips address this child by it; an empty name
            // in a clip means the animator's own object.
            var arm = new GameObject("Arm");
            arm.Transform.SetParent(Root.Transform, false);
            Arm = arm.Transform;
            Log = Root.AddComponent<EventLog>();
            Animator = Root.AddComponent<Animator>();
        }

        /// <summary>One second: the arm rises from 0 to 1 and the root turns 90° about Y.</summary>
        public AnimationClip Raise(bool loop) => new AnimationClip("Raise", loop)
            .SetPositionKeys("Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 1, 0)))
            .SetCurve("", TransformChannel.RotationY, AnimationCurve.Linear(0f, 0f, 1f, 90f));

        /// <summary>
        /// A constant pose makes the arm's height show which state is playing, or how far a blend
        /// has come, whatever the clip time.
        /// </summary>
        public AnimationClip Hold(float y) => new AnimationClip("Hold", loop: true)
            .SetCurve("Arm", TransformChannel.PositionY, AnimationCurve.Constant(0f, 1f, y));

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Playing_a_state_poses_the_object_and_its_named_children_along_the_clip()
    {
        using var r = new Rig();
        r.Animator.AddState("Raise", r.Raise(loop: false));
        // 30 frames are 0.5 s, half of the clip: height 0.5 and 45 of the 90 degrees.
        r.F.Frames(30);
        Assert.Equal(0.5f, r.Arm.LocalPosition.Y, 3);
        Assert.Equal(45f, r.Root.Transform.LocalEulerAngles.Y, 2);
        // 90 frames in all, 1.5 s, run past the end of the one-second clip, which then holds its
        // last pose while normalised time goes on counting.
        r.F.Frames(60);
        Assert.Equal(1f, r.Arm.LocalPosition.Y, 4);
        var info = r.Animator.GetCurrentAnimatorStateInfo();
        Assert.True(info.IsName("Raise"));
        Assert.True(info.NormalizedTime >= 1f);
    }

    [Fact]
    public void Looping_clips_wrap_and_normalised_time_counts_the_passes()
    {
        using var r = new Rig();
        r.Animator.AddState("Raise", r.Raise(loop: true));
        // 75 frames are 1.25 s: one full pass plus a quarter, so the pose shows 0.25 while
        // normalised time keeps the whole 1.25.
        r.F.Frames(75);
        Assert.Equal(0.25f, r.Arm.LocalPosition.Y, 2);
        Assert.Equal(1.25f, r.Animator.GetCurrentAnimatorStateInfo().NormalizedTime, 2);
    }

    [Fact]
    public void Events_fire_once_per_pass_at_their_time()
    {
        using var r = new Rig();
        var clip = r.Raise(loop: true).AddEvent(0.5f, nameof(EventLog.Footstep));
        r.Animator.AddState("Walk", clip);
        // 190 frames are about 3.17 s, which ends before the fourth pass would reach its event at
        // 3.5 s.
        r.F.Frames(60 * 3 + 10);
        // Passes at 0.5, 1.5 and 2.5 seconds: frames 30, 90 and 150 (float sums may push one a frame later).
        Assert.Equal(3, r.Log.Calls.Count);
        var frames = r.Log.Calls.Select(c => int.Parse(c.Split('@')[1])).ToArray();
        Assert.All(frames.Zip(new[] { 30, 90, 150 }), p => Assert.InRange(p.First, p.Second, p.Second + 1));
    }

    [Fact]
    public void Events_of_a_clip_that_does_not_loop_fire_once_with_their_argument_and_a_start_event_fires_on_entry()
    {
        using var r = new Rig();
        var clip = r.Raise(loop: false).AddEvent(0f, nameof(EventLog.Begin)).AddEvent(0.25f, nameof(EventLog.Hit), 12);
        r.Animator.AddState("Punch", clip);
        // 200 frames cover more than three clip lengths, so an event that wrongly repeated would
        // show up in the list.
        r.F.Frames(200);
        Assert.Equal(new[] { "Begin", "Hit:12" }, r.Log.Calls);
    }

    [Fact]
    public void Playing_from_a_normalised_time_skips_the_events_before_it()
    {
        using var r = new Rig();
        var clip = r.Raise(loop: false).AddEvent(0.25f, nameof(EventLog.Hit), 1).AddEvent(0.75f, nameof(EventLog.Hit), 2);
        // The first state added is the one that plays by default. An idle state without a clip
        // keeps Punch from starting by itself before Play is called.
        r.Animator.AddState("Idle", null);
        r.Animator.AddState("Punch", clip);
        r.Animator.Play("Punch", 0.5f);
        r.F.Frames(2);
        // Two frames move on from the starting point, 0.5 + 0.033, and the arm's height equals the
        // clip time in seconds.
        Assert.Equal(0.5f + 2f / 60f, r.Arm.LocalPosition.Y, 3);
        r.F.Frames(60);
        // The clip has passed 0.75 but began after 0.25, so just the second event was due.
        Assert.Equal(new[] { "Hit:2" }, r.Log.Calls);

        // Play of the state already playing carries on; with a time it restarts there.
        r.Animator.Play("Punch");
        // The clip had already run past its end, so a value above 1 proves that Play did not
        // rewind it.
        Assert.True(r.Animator.GetCurrentAnimatorStateInfo().NormalizedTime > 1f);
        r.Animator.Play("Punch", 0f);
        // Half a second from the start crosses the event at 0.25 again but stops short of the one
        // at 0.75.
        r.F.Frames(30);
        Assert.Equal(new[] { "Hit:2", "Hit:1" }, r.Log.Calls);
    }

    [Fact]
    public void A_cross_fade_blends_for_its_seconds_and_ends_in_the_new_state()
    {
        using var r = new Rig();
        r.Animator.AddState("Low", r.Hold(0f));
        r.Animator.AddState("High", r.Hold(2f));
        r.F.Frames(5);
        r.Animator.CrossFade("High", 0.5f);
        // 15 frames are 0.25 s, the middle of the half-second fade. Until the fade ends the old
        // state still counts as current and the new one as next.
        r.F.Frames(15);
        Assert.True(r.Animator.IsInTransition());
        Assert.True(r.Animator.GetCurrentAnimatorStateInfo().IsName("Low"));
        Assert.True(r.Animator.GetNextAnimatorStateInfo().IsName("High"));
        // The wide range asks for a real mix of 0 and 2 without fixing the exact shape of the
        // blend.
        Assert.InRange(r.Arm.LocalPosition.Y, 0.2f, 1.8f);
        // 31 frames are about 0.52 s, just past the end of the fade.
        r.F.Frames(16);
        Assert.False(r.Animator.IsInTransition());
        Assert.True(r.Animator.GetCurrentAnimatorStateInfo().IsName("High"));
        Assert.Equal(2f, r.Arm.LocalPosition.Y, 4);
    }

    [Fact]
    public void Transitions_follow_bools_triggers_and_exit_times()
    {
        using var r = new Rig();
        var c = new AnimatorController("Robot");
        var idle = c.AddState("Idle", r.Hold(0f));
        var run = c.AddState("Run", r.Hold(1f));
        // This clip moves nothing; its Length alone matters, because an exit time of 1 then means
        // 0.5 s, or 30 frames.
        var jump = c.AddState("Jump", new AnimationClip("Jump") { Length = 0.5f });
        idle.AddTransition(run).If("Moving");
        run.AddTransition(idle).IfNot("Moving");
        // Jump can be entered from whichever state is playing, so Run needs no transition of its
        // own to it.
        c.AddAnyStateTransition(jump).If("Jump");
        jump.AddTransition(idle).WithExitTime(1f);
        r.Animator.Controller = c;

        r.Animator.SetBool("Moving", true);
        r.F.Frames(2);
        Assert.True(r.Animator.GetCurrentAnimatorStateInfo().IsName("Run"));
        Assert.True(r.Animator.GetBool("Moving"));

        r.Animator.SetTrigger("Jump");
        r.F.Frames(2);
        Assert.True(r.Animator.GetCurrentAnimatorStateInfo().IsName("Jump"));
        Assert.False(r.Animator.GetBool("Jump")); // spent by the transition

        // With Moving off, Idle has no reason to pass straight on to Run once the jump has ended.
        r.Animator.SetBool("Moving", false);
        // At most 27 frames of the jump have passed here, still under its 30; the next 10 carry it
        // over.
        r.F.Frames(25);
        Assert.True(r.Animator.GetCurrentAnimatorStateInfo().IsName("Jump"));
        r.F.Frames(10);
        Assert.True(r.Animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    [Fact]
    public void Numbers_compare_with_thresholds_and_mismatched_types_are_refused()
    {
        using var r = new Rig();
        var slow = r.Animator.AddState("Slow", r.Hold(0f));
        var fast = r.Animator.AddState("Fast", r.Hold(1f));
        slow.AddTransition(fast).Greater("Speed", 5f);
        // The comparison is strict: a speed equal to the threshold of 5 does not start the
        // transition, while 5.5 does.
        r.Animator.SetFloat("Speed", 5f);
        r.F.Frames(2);
        Assert.True(r.Animator.GetCurrentAnimatorStateInfo().IsName("Slow"));
        r.Animator.SetFloat("Speed", 5.5f);
        r.F.Frames(2);
        Assert.True(r.Animator.GetCurrentAnimatorStateInfo().IsName("Fast"));

        // Speed is already a Float, so the bool is refused with a log line and the old value 5.5
        // stays.
        r.Animator.SetBool("Speed", true);
        Assert.Equal(5.5f, r.Animator.GetFloat("Speed"));
        Assert.True(r.F.World.Log.Contains("parameter 'Speed' is a Float"));
    }

    [Fact]
    public void Speed_scales_playback_and_unscaled_animators_play_while_the_game_is_paused()
    {
        using var r = new Rig();
        r.Animator.AddState("Raise", r.Raise(loop: false));
        r.Animator.Speed = 2f;
        // 15 frames at double speed play 0.5 s of the clip.
        r.F.Frames(15);
        Assert.Equal(0.5f, r.Arm.LocalPosition.Y, 3);

        r.F.World.Clock.TimeScale = 0f;
        r.F.Frames(5);
        Assert.Equal(0.5f, r.Arm.LocalPosition.Y, 3);
        // Unscaled time ignores the zero time scale but still obeys Speed, so 15 frames add the
        // missing 0.5 s.
        r.Animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        r.F.Frames(15);
        Assert.Equal(1f, r.Arm.LocalPosition.Y, 3);
    }

    [Fact]
    public void Unknown_states_are_reported_and_switching_off_returns_to_the_default_state()
    {
        using var r = new Rig();
        r.Animator.AddState("Idle", r.Hold(0f));
        r.Animator.AddState("Wave", r.Hold(1f));
        // An unknown name is logged and does not throw.
        r.Animator.Play("Dance");
        Assert.True(r.F.World.Log.Contains("'Dance'"));
        r.Animator.Play("Wave");
        r.Animator.SetBool("Happy", true);
        r.F.Frames(3);
        // Switching off and on again drops both the playing state and the parameter values, so
        // Idle, the first state added, is back and Happy reads false.
        r.Root.SetActive(false);
        r.Root.SetActive(true);
        Assert.True(r.Animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
        Assert.False(r.Animator.GetBool("Happy"));
    }

    [Fact]
    public void An_event_that_switches_state_takes_effect_at_once_and_destroying_the_object_mid_event_is_safe()
    {
        using var r = new Rig();
        var switcher = r.Root.AddComponent<Switcher>();
        // Both events share the time 0.2 and fire in the order they were added, so GoHigh runs
        // before Footstep.
        var clip = r.Raise(loop: true).AddEvent(0.2f, nameof(Switcher.GoHigh)).AddEvent(0.2f, nameof(EventLog.Footstep));
        r.Animator.AddState("Walk", clip);
        r.Animator.AddState("High", r.Hold(3f));
        r.F.Frames(20);
        Assert.True(r.Animator.GetCurrentAnimatorStateInfo().IsName("High"));
        Assert.Empty(r.Log.Calls); // the second event belonged to the state left behind
        Assert.Equal(3f, r.Arm.LocalPosition.Y, 4);

        // The second round runs the same clip, but now the event destroys the object that the
        // animator is still working on.
        switcher.DestroyOnEvent = true;
        r.Animator.Play("Walk", 0f);
        r.F.Frames(20);
        Assert.True(r.Root.IsDestroyed);
        Assert.DoesNotContain(r.F.World.Log.Lines, l => l.Level == LogLevel.Error);
    }

    private sealed class Switcher : Script
    {
        public bool DestroyOnEvent;
        public void GoHigh()
        {
            // DestroyImmediate takes effect inside the event call, whereas Destroy would wait
            // until later in the frame and not exercise this case.
            if (DestroyOnEvent) DestroyImmediate(GameObject);
            else GetComponent<Animator>()!.Play("High");
        }
    }
}
