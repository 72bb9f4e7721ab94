namespace Gearshift.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops run forwards and backwards in turn.</summary>
    Yoyo,
}

/// <summary>
/// A value moving from where it is to a target over a duration, along an easing curve, after an
/// optional delay, in game time (default) or real time. Settings chain: <c>t.SetEase(..).SetDelay(..)</c>.
/// The start value is read when the tween starts (after its delay). A tween whose target object is
/// destroyed ends quietly: no more updates and no completion callback.
/// </summary>
public abstract class Tween
{
    internal TweenSystem? system;
    /// <summary>In its system's list of running tweens (it leaves the list once over).</summary>
    internal bool listed;
    internal int createdFrame;
    private float elapsed;
    private float delayLeft;
    private bool started;
    private bool killed;
    private Action? onComplete, onUpdate, onStart;

    private const float Slack = 1e-5f;

    protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    /// <summary>What is being tweened (for kill-by-target and the destroyed check); null for free value tweens.</summary>
    public object? Target { get; }
    public object? Id { get; private set; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Unset;
    public float Overshoot { get; private set; } = float.NaN;
    public float Period { get; private set; } = float.NaN;
    /// <summary>True when the tween runs in real time, unaffected by the time scale.</summary>
    public bool IgnoreTimeScale { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }
    /// <summary>Still running or waiting (not completed and not killed).</summary>
    public bool IsActive => !killed && !IsComplete;
    /// <summary>Seconds run since the delay ended.</summary>
    public float Elapsed => elapsed;

    public Tween SetEase(Ease ease, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        Ease = ease;
        Overshoot = overshootOrAmplitude;
        Period = period;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        if (!started) delayLeft = Delay;
        return this;
    }

    /// <summary>With true the tween follows real time and keeps running while the game is paused.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>Runs <paramref name="loops"/> times (-1 forever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    public Tween OnComplete(Action callback) { onComplete += callback; return this; }
    public Tween OnUpdate(Action callback) { onUpdate += callback; return this; }
    public Tween OnStart(Action callback) { onStart += callback; return this; }

    /// <summary>
    /// Runs the tween again from the beginning, finished or not: the same end, duration, curve,
    /// clock and delay, with the start read anew when it starts. A completion callback runs once,
    /// so one that is wanted again is added again. Replaying a kept tween allocates nothing, which
    /// is how an animation that repeats for as long as a menu is open stays free of garbage.
    /// </summary>
    public Tween Replay()
    {
        elapsed = 0f;
        delayLeft = Delay;
        started = false;
        killed = false;
        IsComplete = false;
        IsPaused = false;
        onComplete = null;
        system?.Relist(this);
        return this;
    }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        killed = true;
    }

    /// <summary>Jumps to the end value and runs the completion callback.</summary>
    public void Complete()
    {
        if (!IsActive || TargetGone) return;
        if (!started) Begin();
        if (!Guard(() => ApplyAt(FinalProgress))) return;
        Finish();
    }

    private bool TargetGone => Target is EngineObject eo && eo.destroyed;

    private float FinalProgress => LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;

    /// <summary>Reads the start value; called when the delay is over.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (may leave 0..1 for Back and Elastic).</summary>
    protected abstract void Apply(float eased);

    private void ApplyAt(float progress)
    {
        var ease = Ease == Ease.Unset ? system?.DefaultEase ?? Ease.OutQuad : Ease;
        Apply(progress <= 0f ? 0f : progress >= 1f ? 1f : Easing.Evaluate(ease, progress, Overshoot, Period));
    }

    private void Begin()
    {
        started = true;
        Capture();
        onStart?.Invoke();
    }

    private void Finish()
    {
        IsComplete = true;
        var callback = onComplete;
        onComplete = null;
        callback?.Invoke();
    }

    /// <summary>One frame; false once the tween is over and can be dropped.</summary>
    internal bool Advance(float scaledDelta, float realDelta, int frame)
    {
        if (!IsActive) return false;
        if (TargetGone) { killed = true; return false; }
        if (IsPaused || frame == createdFrame) return true;

        float dt = IgnoreTimeScale ? realDelta : scaledDelta;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > Slack) return true;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        try
        {
            if (!started) Begin();
            elapsed += dt;
            float progress;
            bool done;
            if (Duration <= 0f)
            {
                progress = FinalProgress;
                done = true;
            }
            else
            {
                // Sixty frames of 1/60 s add up to a hair under one second in floats: allow the hair.
                int cycle = (int)MathF.Floor(elapsed / Duration + Slack);
                done = Loops > 0 && cycle >= Loops;
                if (done) progress = FinalProgress;
                else
                {
                    progress = elapsed / Duration - cycle;
                    if (LoopType == LoopType.Yoyo && cycle % 2 == 1) progress = 1f - progress;
                }
            }
            ApplyAt(progress);
            onUpdate?.Invoke();
            if (done) Finish();
            return !done;
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    private bool Guard(Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    private void Fail(Exception e)
    {
        killed = true;
        Debug.LogError($"{e.GetType().Name} in a tween of {Target ?? "a value"}: {e.Message}\n{e.StackTrace}");
    }
}

/// <summary>A tween between two values of one type, read and written through delegates.</summary>
public sealed class Tween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly T end;
    private readonly T? fixedStart;
    private readonly bool hasFixedStart;
    private T start = default!;

    public Tween(object? target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(target, duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
    }

    /// <summary>A tween from a given start instead of the value found when it starts.</summary>
    public Tween(object? target, T from, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : this(target, () => from, setter, end, duration, lerp)
    {
        fixedStart = from;
        hasFixedStart = true;
    }

    public T StartValue => start;
    public T EndValue => end;

    protected override void Capture() => start = hasFixedStart ? fixedStart! : getter();
    protected override void Apply(float eased) => setter(lerp(start, end, eased));
}
