/*
 * Runs delayed calls and iterator sequences for scripts, driven by passes that the frame loop
 * makes. Starting a sequence steps it at once up to its first wait; SetWait records that wait, and
 * the matching pass later finds it due and steps it again. Calls and sequences sit in two lists,
 * and each live entry is counted once in its owner's scheduledCount. Ending an entry only marks
 * it, and the compact methods remove marked entries when no pass is running, so callbacks may
 * start or stop work freely. OperationCache turns operation names into delegates or methods.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Gearshift.Engine;

/// <summary>
/// Timed calls by operation name and timed sequences (iterators yielding waits), all owned by a
/// script: they stop when its object is switched off or destroyed. Steady state allocates nothing.
/// </summary>
public sealed class Scheduler
{
    private sealed class TimedCall
    {
        public required Script Owner;
        public required string Name;
        public required Action<Script> Call;
        /// <summary>
        /// Absolute game time in seconds, so pausing the clock holds the call back.
        /// </summary>
        public double DueAt;
        /// <summary>
        /// Seconds between calls; anything not above zero means the call runs once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    private readonly GameWorld world;
    private readonly List<TimedCall> calls = new();
    private readonly List<Coroutine> routines = new();
    private readonly List<(EngineObject obj, double at)> delayedDestroys = new();
    /// <summary>
    /// Nesting depth of running passes. While one is above zero its list may grow but not shrink,
    /// which keeps the indexes of the loops valid.
    /// </summary>
    private int callPass, routinePass;
    private bool inEndOfFrame;
    /// <summary>
    /// Number of physics steps so far; sequences waiting for a fixed step use it as their clock.
    /// </summary>
    internal long fixedSteps;

    internal Scheduler(GameWorld world) => this.world = world;

    public int RunningCoroutines
    {
        get
        {
            int n = 0;
            // Finished entries can linger until the next compaction, so the list's Count would be
            // too high.
            foreach (var r in routines) if (!r.finished) n++;
            return n;
        }
    }

    public int PendingCalls
    {
        get
        {
            int n = 0;
            foreach (var c in calls) if (!c.Cancelled) n++;
            return n;
        }
    }

    // ---- timed calls ----

    internal void Invoke(Script owner, string name, float delay, float repeat)
    {
        if (!owner.IsAttached || owner.destroyed) return;
        if (!owner.GameObject.ActiveInHierarchy)
        {
            Debug.LogWarning($"Invoke '{name}' ignored: '{owner.Name}' is inactive.");
            return;
        }
        var call = OperationCache.Find(owner.GetType(), name);
        if (call is null)
        {
            Debug.LogWarning($"Trying to Invoke method: {owner.GetType().Name}.{name} couldn't be called.");
            return;
        }
        if (repeat == 0f) repeat = -1f;
        // An infinite delay would never come due, and NaN would defeat the comparison with the
        // current time, so both become zero.
        if (!float.IsFinite(delay)) delay = 0f;
        calls.Add(new TimedCall { Owner = owner, Name = name, Call = call, DueAt = world.Clock.gameTime + MathF.Max(0f, delay), Repeat = repeat });
        owner.scheduledCount++;
    }

    internal void CancelInvokes(Script owner, string? name)
    {
        foreach (var c in calls)
            if (!c.Cancelled && ReferenceEquals(c.Owner, owner) && (name is null || c.Name == name)) Cancel(c);
        CompactCalls();
    }

    internal bool IsInvoking(Script owner, string? name)
    {
        foreach (var c in calls)
            if (!c.Cancelled && ReferenceEquals(c.Owner, owner) && (name is null || c.Name == name)) return true;
        return false;
    }

    private static void Cancel(TimedCall c)
    {
        c.Cancelled = true;
        // Must happen once per entry, so callers check Cancelled first. StopEverything relies on
        // this count to decide whether there is anything to stop.
        c.Owner.scheduledCount--;
    }

    internal void RunTimedCalls()
    {
        double now = world.Clock.gameTime;
        callPass++;
        // Calls added by a callback lie beyond this count and wait for the next pass, so a
        // zero-delay call that schedules itself again can't loop forever.
        int n = calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = calls[i];
            if (c.Cancelled || c.DueAt > now) continue;
            // Settled before the call runs, so a callback that throws or cancels itself leaves the
            // entry consistent. The next time counts from DueAt, not from now, which avoids drift.
            // With Repeat 0.5, a call due at 1.0 and run at 2.2 is next due at 1.5, and catches up
            // by one call per pass.
            if (c.Repeat > 0f) c.DueAt += c.Repeat;
            else Cancel(c);
            try { c.Call(c.Owner); }
            catch (Exception e) { Lifecycle.ReportException(c.Owner, c.Name, e); }
        }
        callPass--;
        CompactCalls();

        // Goes backwards so that RemoveAt doesn't shift entries still to be visited.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at > now) continue;
            world.Lifecycle.RequestDestroy(delayedDestroys[i].obj);
            delayedDestroys.RemoveAt(i);
        }
    }

    private void CompactCalls()
    {
        if (callPass == 0) calls.RemoveAll(static c => c.Cancelled);
    }

    internal void DestroyLater(EngineObject obj, float delay)
        => delayedDestroys.Add((obj, world.Clock.gameTime + delay));

    // ---- timed sequences ----

    internal Coroutine? Start(Script owner, IEnumerator? routine, string? methodName)
    {
        if (routine is null) { Debug.LogError("StartCoroutine was given no sequence."); return null; }
        if (!owner.IsAttached || owner.destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{(owner.IsAttached ? owner.Name : "?")}' is inactive!");
            return null;
        }
        var co = new Coroutine(owner, routine, methodName);
        // Counted and listed before the first step, because that step may already finish the
        // sequence and take the count back.
        owner.scheduledCount++;
        List(co);
        Step(co);
        return co;
    }

    internal Coroutine? Replay(Coroutine co)
    {
        var owner = co.owner;
        if (owner.destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be replayed because the game object '{owner.Name}' is inactive!");
            return null;
        }
        // Gives back the count of the current run, since a new one is added below. If Reset then
        // fails, the sequence stays finished.
        if (!co.finished) Finish(co);
        try { co.root.Reset(); }
        catch (NotSupportedException)
        {
            Debug.LogError($"Coroutine '{co.methodName ?? co.root.GetType().Name}' can't start over: an iterator method's sequence is started anew, not replayed.");
            return null;
        }
        catch (Exception e) { Lifecycle.ReportException(owner, co.methodName ?? "sequence", e); return null; }
        // The stack may still hold nested sequences of the earlier run, so it is rebuilt with the
        // root alone.
        co.stack.Clear();
        co.stack.Push(co.root);
        co.finished = false;
        // Tells a Step of the earlier run, possibly still active further up the call stack, to
        // leave the rebuilt stack alone.
        co.run++;
        owner.scheduledCount++;
        // A finished sequence may not have been compacted away yet; listing it twice would let one
        // pass examine it twice.
        if (!co.listed) List(co);
        Step(co);
        return co;
    }

    private void List(Coroutine co)
    {
        co.listed = true;
        routines.Add(co);
    }

    internal Coroutine? StartByName(Script owner, string methodName, object? arg, bool hasArg)
    {
        var m = OperationCache.FindSequence(owner.GetType(), methodName, hasArg);
        if (m is null)
        {
            Debug.LogError($"Coroutine '{methodName}' couldn't be started: {owner.GetType().Name} has no such sequence.");
            return null;
        }
        IEnumerator? routine;
        // Reflection wraps an exception thrown by the method, so the inner one is reported. For an
        // iterator method this only creates the sequence; its body first runs in Step.
        try { routine = (IEnumerator?)m.Invoke(owner, hasArg ? [arg] : null); }
        catch (Exception e) { Lifecycle.ReportException(owner, methodName, e.InnerException ?? e); return null; }
        return Start(owner, routine, methodName);
    }

    internal void Stop(Coroutine? co)
    {
        if (co is null || co.finished) return;
        Finish(co);
        CompactRoutines();
    }

    internal void Stop(Script owner, IEnumerator routine)
    {
        // Matches the sequence given at the start; one that is merely nested inside another is not
        // found here.
        foreach (var co in routines)
            if (!co.finished && ReferenceEquals(co.owner, owner) && ReferenceEquals(co.root, routine)) Finish(co);
        CompactRoutines();
    }

    internal void Stop(Script owner, string methodName)
    {
        foreach (var co in routines)
            if (!co.finished && ReferenceEquals(co.owner, owner) && co.methodName == methodName) Finish(co);
        CompactRoutines();
    }

    internal void StopAll(Script owner)
    {
        foreach (var co in routines)
            if (!co.finished && ReferenceEquals(co.owner, owner)) Finish(co);
        CompactRoutines();
    }

    /// <summary>Ends every timed call and sequence of a script (its object went off or away).</summary>
    internal void StopEverything(Script owner)
    {
        // Spares scripts with nothing scheduled a scan of both lists.
        if (owner.scheduledCount <= 0) return;
        foreach (var co in routines)
            if (!co.finished && ReferenceEquals(co.owner, owner)) Finish(co);
        foreach (var c in calls)
            if (!c.Cancelled && ReferenceEquals(c.Owner, owner)) Cancel(c);
        CompactRoutines();
        CompactCalls();
    }

    private static void Finish(Coroutine co)
    {
        co.finished = true;
        co.condition = null;
        co.owner.scheduledCount--;
    }

    private void CompactRoutines()
    {
        if (routinePass == 0) routines.RemoveAll(static r =>
        {
            if (!r.finished) return false;
            // Lets Replay know that the handle must be added to the list again.
            r.listed = false;
            return true;
        });
    }

    /// <summary>Resumes sequences whose waits are over (after the frame's updates).</summary>
    internal void RunSequences() => Resume(static (s, co) => s.IsDue(co));

    internal void RunEndOfFrame()
    {
        inEndOfFrame = true;
        Resume(static (s, co) => co.wait == WaitKind.EndOfFrame && co.wakeAt <= s.world.Clock.FrameCount);
        inEndOfFrame = false;
    }

    internal void RunAfterFixedStep()
    {
        // Raised before the check: a wait begun at step 7 has wakeAt 8 and is due after the very
        // next step.
        fixedSteps++;
        Resume(static (s, co) => co.wait == WaitKind.FixedUpdate && co.wakeAt <= s.fixedSteps);
    }

    private bool IsDue(Coroutine co)
    {
        var clock = world.Clock;
        switch (co.wait)
        {
            case WaitKind.NextFrame: return co.wakeAt <= clock.FrameCount;
            case WaitKind.ScaledSeconds: return co.wakeAt <= clock.gameTime;
            case WaitKind.RealSeconds: return co.wakeAt <= clock.unscaledTime;
            case WaitKind.Condition:
                // A condition that throws ends its sequence; otherwise it would be asked, and
                // would throw, again in later passes.
                try { return co.condition is null || !co.condition.KeepWaiting; }
                catch (Exception e) { Lifecycle.ReportException(co.owner, co.methodName ?? "sequence condition", e); Finish(co); return false; }
            // End-of-frame and fixed-step waits are never due here; they have their own passes.
            default: return false;
        }
    }

    private void Resume(Func<Scheduler, Coroutine, bool> due)
    {
        routinePass++;
        // Sequences started during the pass have already taken their first step, so they are left
        // for the next one.
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var co = routines[i];
            if (co.finished || !due(this, co)) continue;
            Step(co);
        }
        routinePass--;
        CompactRoutines();
    }

    /// <summary>Advances a sequence to its next wait (nested sequences run inline).</summary>
    private void Step(Coroutine co)
    {
        // Start and Replay also step outside Resume. Counting that as a pass means a sequence that
        // stops itself is only marked, and stays listed until the step is over.
        routinePass++;
        int run = co.run;
        try
        {
            while (!co.finished)
            {
                var it = co.stack.Peek();
                bool more;
                try { more = it.MoveNext(); }
                catch (Exception e)
                {
                    Lifecycle.ReportException(co.owner, co.methodName ?? "sequence", e);
                    Finish(co);
                    return;
                }
                if (co.finished || co.run != run) return; // stopped or replayed from inside
                if (!more)
                {
                    // A nested sequence has ended, so its parent continues at once, without losing
                    // a frame. When the root itself ends, the whole sequence is finished.
                    co.stack.Pop();
                    if (co.stack.Count == 0) { Finish(co); return; }
                    continue;
                }
                if (SetWait(co, it.Current)) return;
            }
        }
        finally
        {
            routinePass--;
        }
    }

    /// <summary>Records what the sequence waits for; false when it should continue at once (a nested sequence).</summary>
    private bool SetWait(Coroutine co, object? yielded)
    {
        var clock = world.Clock;
        co.condition = null;
        // The unit of wakeAt depends on the wait: frame numbers, seconds of game or real time, or
        // physics steps. IsDue and the other passes must compare it with the same clock.
        switch (yielded)
        {
            case null:
                co.wait = WaitKind.NextFrame;
                co.wakeAt = clock.FrameCount + 1;
                return true;
            case WaitForSeconds w:
                co.wait = WaitKind.ScaledSeconds;
                co.wakeAt = clock.gameTime + w.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                co.wait = WaitKind.RealSeconds;
                co.wakeAt = clock.unscaledTime + r.Seconds;
                return true;
            case WaitForEndOfFrame:
                co.wait = WaitKind.EndOfFrame;
                // Yielded during frame 10's updates, it resumes at the end of frame 10; yielded
                // within that end-of-frame pass, it waits until frame 11.
                co.wakeAt = inEndOfFrame ? clock.FrameCount + 1 : clock.FrameCount;
                return true;
            case WaitForFixedUpdate:
                co.wait = WaitKind.FixedUpdate;
                co.wakeAt = fixedSteps + 1;
                return true;
            // Tested before IWaitCondition, so an object that is both is stepped as a sequence,
            // not polled.
            case IEnumerator nested:
                co.stack.Push(nested);
                return false;
            // Also covers a yielded Coroutine handle, which keeps waiting until that sequence
            // finishes.
            case IWaitCondition cond:
                co.wait = WaitKind.Condition;
                co.condition = cond;
                return true;
            // Any other yielded value, such as a number, just waits one frame.
            default:
                co.wait = WaitKind.NextFrame;
                co.wakeAt = clock.FrameCount + 1;
                return true;
        }
    }
}

/// <summary>Finds a script's operations by name once per type and keeps fast delegates for them.</summary>
internal static class OperationCache
{
    /// <summary>
    /// A failed lookup is cached as null, so a wrong name costs the reflection search once per
    /// type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Script>?> calls = new();
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> sequences = new();
    /// <summary>
    /// DeclaredOnly goes with the walk up the base types: it reaches private methods of base
    /// classes, and the most derived match wins.
    /// </summary>
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static Action<Script>? Find(Type type, string name) => calls.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    public static MethodInfo? FindSequence(Type type, string name, bool hasArg)
        => sequences.GetOrAdd((type, name, hasArg), static key =>
        {
            for (Type? t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
                foreach (var m in t.GetMethods(AnyInstance))
                    if (m.Name == key.Item2 && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length == (key.Item3 ? 1 : 0))
                        return m;
            return null;
        });

    public static MethodInfo? FindMethod(Type type, string name, int parameterCount)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(AnyInstance))
                if (m.Name == name && m.GetParameters().Length == parameterCount && !m.IsGenericMethodDefinition) return m;
        return null;
    }

    private static Action<Script>? Build(Type type, string name)
    {
        var m = FindMethod(type, name, 0);
        if (m is null) return null;
        if (m.ReturnType == typeof(void))
        {
            // The delegate needs the declaring type as its type argument, known only at run time,
            // so BindVoid is closed over it by reflection. That cost is paid while building; later
            // calls go through the typed delegate.
            var bind = typeof(OperationCache).GetMethod(nameof(BindVoid), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(m.DeclaringType!);
            return (Action<Script>)bind.Invoke(null, [m])!;
        }
        // BindVoid takes only void methods; others are invoked by reflection and their result is
        // dropped.
        return s => m.Invoke(s, null);
    }

    private static Action<Script> BindVoid<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return s => d((T)(object)s);
    }
}
