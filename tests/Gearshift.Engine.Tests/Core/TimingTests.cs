/*
 * Exercises delayed calls, coroutines and the clock in a TestWorld that each test creates first
 * and then steps by hand, in frames or in seconds. A small script writes marks into a list as its
 * calls and sequences run, and a hand-written enumerator does the same for replays. The tests then
 * compare that list, the returned handles and the scheduler's counts with what should have run by
 * that moment. Nothing advances between steps, so the order of starting, stopping and stepping is
 * what decides each result.
 */
using System.Collections;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Core;

public class TimingTests
{
    private sealed class Timer : Script
    {
        /// <summary>
        /// Marks are appended as things run, so comparing the whole list checks order as well as
        /// presence.
        /// </summary>
        public readonly List<string> Events = new();
        /// <summary>
        /// The game time is part of the mark, so tests match ticks by the prefix "tick" and not by
        /// the full text.
        /// </summary>
        public void Tick() => Events.Add($"tick@{Time.GameTime:0.00}");
        public void Once() => Events.Add("once");

        public IEnumerator Scaled(float s)
        {
            Events.Add("scaled:start");
            yield return new WaitForSeconds(s);
            Events.Add("scaled:end");
        }

        public IEnumerator Real(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            Events.Add("real:end");
        }

        /// <summary>
        /// Covers three kinds of wait in turn: one frame, another sequence, and a condition. The
        /// numbers in the marks give the expected order, with "nested" and "step2" coming from the
        /// inner sequence between "step1" and "step3".
        /// </summary>
        public IEnumerator Steps()
        {
            Events.Add("step0");
            yield return null;
            Events.Add("step1");
            yield return Nested();
            Events.Add("step3");
            // The lambda reads the field each time it is asked, so a test can release the wait by
            // setting Flag after the sequence has started.
            yield return new WaitUntil(() => Flag);
            Events.Add("step4");
        }

        private IEnumerator Nested()
        {
            Events.Add("nested");
            yield return null;
            Events.Add("step2");
        }

        public bool Flag;
    }

    [Fact]
    public void TimedCallsFireOnceOrRepeatInScaledTimeAndCanBeCancelled()
    {
        using var t = new TestWorld();
        var timer = new GameObject("T").AddComponent<Timer>();
        timer.Invoke(nameof(Timer.Once), 0.5f);
        timer.InvokeRepeating(nameof(Timer.Tick), 0.25f, 0.25f);
        // Ticks fall due at 0.25, 0.5, 0.75 and 1.0 s, which makes four. The extra 0.01 s keeps
        // the last one from hanging on rounding, and the fifth at 1.25 s is still far off.
        t.Seconds(1.01f);
        Assert.Equal(1, timer.Events.Count(e => e == "once"));
        Assert.Equal(4, timer.Events.Count(e => e.StartsWith("tick", StringComparison.Ordinal)));
        Assert.True(timer.IsInvoking(nameof(Timer.Tick)));

        timer.CancelInvoke(nameof(Timer.Tick));
        // Clearing the list leaves only marks made after the cancellation. The single call has
        // already fired by now, so the IsInvoking check without a name must find nothing left
        // either.
        timer.Events.Clear();
        t.Seconds(1f);
        Assert.Empty(timer.Events);
        Assert.False(timer.IsInvoking());
    }

    [Fact]
    public void AnUnknownOperationIsReportedNotThrown()
    {
        using var t = new TestWorld();
        var timer = new GameObject("T").AddComponent<Timer>();
        timer.Invoke("NoSuchThing", 0.1f);
        // Sixty frames make one second here, so ten frames are about 0.17 s, past the 0.1 s delay.
        // The failure therefore happens while the world is stepping and has to end up in the log.
        t.Frames(10);
        Assert.True(t.World.Log.Contains("Timer.NoSuchThing couldn't be called"));
    }

    [Fact]
    public void SequencesStepThroughFramesNestedSequencesAndConditions()
    {
        using var t = new TestWorld();
        var timer = new GameObject("T").AddComponent<Timer>();
        timer.StartCoroutine(timer.Steps());
        Assert.Equal(["step0"], timer.Events); // runs to its first wait at once
        t.Frames(1);
        // A single frame yields two marks: the sequence resumes after its null wait, and the
        // nested sequence it then yields runs to its own first wait without costing another frame.
        Assert.Equal(["step0", "step1", "nested"], timer.Events);
        t.Frames(1);
        // The outer sequence also carries on in the very frame in which the nested one ends, so
        // "step2" and "step3" arrive together.
        Assert.Equal(["step0", "step1", "nested", "step2", "step3"], timer.Events);
        t.Frames(5);
        Assert.DoesNotContain("step4", timer.Events);
        timer.Flag = true;
        t.Frames(1);
        Assert.Equal("step4", timer.Events[^1]);
        Assert.Equal(0, t.World.Scheduler.RunningCoroutines);
    }

    [Fact]
    public void RealTimeWaitsCompleteWhileTheGameIsPausedAndScaledOnesDoNot()
    {
        using var t = new TestWorld();
        var timer = new GameObject("T").AddComponent<Timer>();
        t.World.Clock.TimeScale = 0f;
        timer.StartCoroutine(timer.Scaled(0.5f));
        timer.StartCoroutine(timer.Real(0.5f));
        // One second of real time passes while game time stands still. The 0.5 s real wait ends,
        // but the scaled one has used up none of its 0.5 s.
        t.Seconds(1f);
        Assert.Contains("real:end", timer.Events);
        Assert.DoesNotContain("scaled:end", timer.Events);
        t.World.Clock.TimeScale = 1f;
        // The scaled wait still needs its full 0.5 s once time runs again, and 0.6 s covers that.
        t.Seconds(0.6f);
        Assert.Contains("scaled:end", timer.Events);
    }

    [Fact]
    public void SwitchingTheObjectOffStopsItsTimedCallsAndSequences()
    {
        using var t = new TestWorld();
        var go = new GameObject("T");
        var timer = go.AddComponent<Timer>();
        timer.InvokeRepeating(nameof(Timer.Tick), 0.1f, 0.1f);
        timer.StartCoroutine(timer.Scaled(0.5f));
        t.Frames(1);
        // No frame runs between off and on, so switching off must itself drop the calls and
        // sequences, and switching on must not bring them back. The second that follows would be
        // long enough for both the ticks and the 0.5 s wait.
        go.SetActive(false);
        go.SetActive(true);
        t.Seconds(1f);
        Assert.DoesNotContain("scaled:end", timer.Events);
        Assert.DoesNotContain(timer.Events, e => e.StartsWith("tick", StringComparison.Ordinal));
        Assert.Equal(0, t.World.Scheduler.PendingCalls);
        Assert.Equal(0, t.World.Scheduler.RunningCoroutines);
    }

    [Fact]
    public void SequencesStopByHandleByNameAndWithTheirScript()
    {
        using var t = new TestWorld();
        var timer = new GameObject("T").AddComponent<Timer>();
        var handle = timer.StartCoroutine(timer.Scaled(0.2f));
        timer.StopCoroutine(handle);
        timer.StartCoroutine(nameof(Timer.Scaled), 0.2f);
        timer.StopCoroutine(nameof(Timer.Scaled));
        timer.StartCoroutine(timer.Real(0.2f));
        // Destroys only the script, not its object, while the real-time wait is still pending.
        EngineObject.Destroy(timer);
        t.Seconds(0.5f);
        // Scaled leaves its first mark as soon as it is started, hence two starts from the two
        // stopped runs. Real marks nothing before its wait, so an "real:end" here would mean it
        // outlived its script.
        Assert.Equal(["scaled:start", "scaled:start"], timer.Events);
        Assert.False(handle!.IsRunning);
    }

    [Fact]
    public void StartingASequenceOnAnInactiveObjectIsRefusedWithAWarning()
    {
        using var t = new TestWorld();
        var go = new GameObject("T");
        var timer = go.AddComponent<Timer>();
        go.SetActive(false);
        // A refused start gives back null in place of a handle, so callers that keep the handle
        // must allow for that.
        Assert.Null(timer.StartCoroutine(timer.Scaled(1f)));
        Assert.True(t.World.Log.Contains("inactive"));
    }

    /// <summary>A kept sequence that can start over: a mark, a wait, a mark, a wait.</summary>
    private sealed class TwoBeats(List<string> events, object firstWait, object secondWait) : IEnumerator
    {
        /// <summary>
        /// Counts MoveNext calls since the last Reset: 1 and 2 each leave a mark and a wait, and 3
        /// ends the sequence.
        /// </summary>
        private int step;
        public object? Current { get; private set; }

        public bool MoveNext()
        {
            step++;
            if (step > 2) return false;
            events.Add(step == 1 ? "beat1" : "beat2");
            Current = step == 1 ? firstWait : secondWait;
            return true;
        }

        /// <summary>
        /// Setting the count back to zero is all a new run needs, because MoveNext assigns Current
        /// again before anyone waits on it.
        /// </summary>
        public void Reset() => step = 0;
    }

    [Theory]
    [InlineData("finished", false)]
    [InlineData("finished", true)]
    [InlineData("running", false)]
    [InlineData("stopped", true)]
    public void AReplayedSequenceStartsOverWithTheSameHandleAndKeepsItsWaits(string when, bool realTime)
    {
        using var t = new TestWorld();
        var timer = new GameObject("T").AddComponent<Timer>();
        object wait = realTime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f);
        // Real-time waits run through a paused game; scaled ones would not.
        if (realTime) t.World.Clock.TimeScale = 0f;
        // One wait object serves both beats and later the replay too, so progress left over in it
        // from an earlier use would show up as a beat that comes too soon.
        var handle = timer.StartCoroutine(new TwoBeats(timer.Events, wait, wait))!;
        // The two waits add up to 1 s. So 0.7 s lands 0.2 s into the second wait, 0.2 s lands
        // inside the first, and 1.2 s is past the end.
        if (when == "running") t.Seconds(0.7f);
        else if (when == "stopped") { t.Seconds(0.2f); timer.StopCoroutine(handle); }
        else t.Seconds(1.2f);
        Assert.Equal(when == "stopped" ? ["beat1"] : ["beat1", "beat2"], timer.Events);
        timer.Events.Clear();

        // Replay runs the sequence to its first wait within the call, which is why "beat1" is
        // there before any time has passed.
        Assert.Same(handle, handle.Replay());
        Assert.True(handle.IsRunning);
        Assert.Equal(["beat1"], timer.Events);
        // In the running and stopped cases the old wait had 0.3 s left, so if it carried over,
        // "beat2" would already appear within these 0.4 s.
        t.Seconds(0.4f);
        Assert.Equal(["beat1"], timer.Events); // an earlier run's wait does not carry over
        t.Seconds(0.2f);
        Assert.Equal(["beat1", "beat2"], timer.Events);
        t.Seconds(0.6f);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, t.World.Scheduler.RunningCoroutines);
    }

    [Fact]
    public void ReplayingAKeptSequenceAllocatesNothingAndAnIteratorMethodIsStartedAnewInstead()
    {
        using var t = new TestWorld();
        var timer = new GameObject("T").AddComponent<Timer>();
        var wait = new WaitForSeconds(0.05f);
        // The list receives 102 marks: one from the start, one from the first replay and 100 from
        // the loop. A capacity of 256 means it never grows, as growing would allocate and spoil
        // the measurement.
        var handle = timer.StartCoroutine(new TwoBeats(new List<string>(256), wait, wait))!;
        // One replay before measuring gets first-use allocations out of the way. The counter read
        // next covers this thread alone, so work on other threads does not disturb it.
        handle.Replay();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            timer.StopAllCoroutines();
            handle.Replay();
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        // The enumerator of a C# iterator method throws NotSupportedException from Reset, so it
        // cannot be rewound. Replay answers null and logs, and the single start mark shows that
        // the body did not run again.
        var iterator = timer.StartCoroutine(timer.Scaled(1f))!;
        Assert.Null(iterator.Replay());
        Assert.True(t.World.Log.Contains("can't start over"));
        Assert.Equal(["scaled:start"], timer.Events);

        timer.GameObject.SetActive(false);
        Assert.Null(handle.Replay());
        Assert.True(t.World.Log.Contains("couldn't be replayed"));
    }

    [Fact]
    public void ClockSeparatesScaledAndRealTime()
    {
        using var t = new TestWorld();
        t.World.Clock.TimeScale = 0.5f;
        // Sixty frames are one real second, which at half scale gives 0.5 s of game time.
        t.Frames(60);
        Assert.Equal(1f, t.World.Clock.RealtimeSinceStartup, 3);
        Assert.Equal(0.5f, t.World.Clock.GameTime, 3);
    }

    [Theory]
    [InlineData("time scale", 0f, true)]
    [InlineData("time scale", -3f, false)]
    [InlineData("time scale", float.NaN, false)]
    [InlineData("time scale", float.PositiveInfinity, false)]
    [InlineData("fixed step", 0.01f, true)]
    [InlineData("fixed step", 0f, false)]
    [InlineData("fixed step", float.NaN, false)]
    [InlineData("fixed step", float.PositiveInfinity, false)]
    [InlineData("frame-time cap", 0.1f, true)]
    [InlineData("frame-time cap", 0f, false)]
    [InlineData("frame-time cap", -1f, false)]
    [InlineData("frame-time cap", float.NaN, false)]
    [InlineData("frame-time cap", float.PositiveInfinity, false)]
    public void ClockSettingsRefuseValuesThatWouldStopOrRunAwayTime(string setting, float value, bool taken)
    {
        using var t = new TestWorld();
        var clock = t.World.Clock;
        (Func<float> get, Action<float> set) = setting switch
        {
            "time scale" => (() => clock.TimeScale, v => clock.TimeScale = v),
            "fixed step" => ((Func<float>)(() => clock.FixedDeltaTime), (Action<float>)(v => clock.FixedDeltaTime = v)),
            _ => (() => clock.MaximumDeltaTime, v => clock.MaximumDeltaTime = v),
        };
        // The current value is read first because a refused setting must leave it unchanged. Zero
        // is accepted for the time scale, where it means a pause, but refused for the fixed step
        // and the frame-time cap.
        float before = get();
        set(value);
        Assert.Equal(taken ? value : before, get());

        // Stepping afterwards shows that game time stays finite whichever value was tried.
        t.Frames(3);
        Assert.True(float.IsFinite(clock.GameTime));
    }
}
