namespace Gearshift.Engine;

/// <summary>Something a timed sequence can wait on until it says it is done.</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}

/// <summary>Waits a number of scaled seconds. One instance may be reused by many sequences.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of real seconds, ignoring the time scale (runs while the game is paused).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the frame's updates, just before it is drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes on the first frame the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitCondition
{
    public bool KeepWaiting => !condition();
}

/// <summary>Resumes on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWaitCondition
{
    public bool KeepWaiting => condition();
}

/// <summary>Handle of a running timed sequence.</summary>
public sealed class Coroutine : IWaitCondition
{
    internal readonly Script owner;
    internal readonly Stack<System.Collections.IEnumerator> stack = new(2);
    internal readonly System.Collections.IEnumerator root;
    internal readonly string? methodName;
    internal WaitKind wait;
    internal double wakeAt;
    internal IWaitCondition? condition;
    internal bool finished;
    /// <summary>In the scheduler's list (a finished one stays there until the list is next tidied).</summary>
    internal bool listed;
    /// <summary>Counts the runs of a replayed sequence, so a step of an earlier run stops where it is.</summary>
    internal int run;

    internal Coroutine(Script owner, System.Collections.IEnumerator routine, string? methodName)
    {
        this.owner = owner;
        root = routine;
        this.methodName = methodName;
        stack.Push(routine);
    }

    public bool IsRunning => !finished;
    bool IWaitCondition.KeepWaiting => !finished;

    /// <summary>
    /// Runs the sequence again from its beginning, finished or not, with the same handle: a sequence
    /// that repeats for as long as its object lives (a turret's volley) stays free of garbage. Its
    /// sequence must be able to start over (<see cref="System.Collections.IEnumerator.Reset"/>); one
    /// written as an iterator method cannot, and is started anew instead. Null when refused.
    /// </summary>
    public Coroutine? Replay()
    {
        if (owner.IsAttached) return owner.World.Scheduler.Replay(this);
        Debug.LogWarning("Coroutine couldn't be replayed: its script has left its object.");
        return null;
    }
}

internal enum WaitKind { NextFrame, ScaledSeconds, RealSeconds, EndOfFrame, FixedUpdate, Condition }
