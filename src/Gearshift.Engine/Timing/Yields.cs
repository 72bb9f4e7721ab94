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

    internal Coroutine(Script owner, System.Collections.IEnumerator routine, string? methodName)
    {
        this.owner = owner;
        root = routine;
        this.methodName = methodName;
        stack.Push(routine);
    }

    public bool IsRunning => !finished;
    bool IWaitCondition.KeepWaiting => !finished;
}

internal enum WaitKind { NextFrame, ScaledSeconds, RealSeconds, EndOfFrame, FixedUpdate, Condition }
