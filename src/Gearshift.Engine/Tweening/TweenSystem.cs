using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// Running tweens, advanced once per frame after the timed sequences. A tween starts moving on the
/// frame after the one that created it, so a one-second tween takes sixty 1/60 s frames whichever
/// phase of the frame started it.
/// </summary>
public sealed partial class TweenSystem
{
    private readonly GameWorld world;
    private readonly List<Tween> tweens = new();

    internal TweenSystem(GameWorld world) => this.world = world;

    /// <summary>The curve of tweens left at <see cref="Ease.Unset"/>.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>Starts running <paramref name="tween"/> (the tween helpers call this for you).</summary>
    public T Add<T>(T tween) where T : Tween
    {
        if (tween.system is not null) return tween;
        tween.system = this;
        Relist(tween);
        return tween;
    }

    /// <summary>Puts a tween of this system (back) in the running list; it moves from the next frame.</summary>
    internal void Relist(Tween tween)
    {
        tween.createdFrame = world.Clock.FrameCount;
        if (tween.listed) return;
        tween.listed = true;
        tweens.Add(tween);
    }

    /// <summary>A tween of any float reached through a getter and a setter.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
        => Add(new Tween<float>(target, getter, setter, end, duration, Lerps.Float));

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null)
        => Add(new Tween<Vector2>(target, getter, setter, end, duration, Lerps.Vector2));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null)
        => Add(new Tween<Vector3>(target, getter, setter, end, duration, Lerps.Vector3));

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null)
        => Add(new Tween<Color>(target, getter, setter, end, duration, Lerps.Color));

    /// <summary>Runs <paramref name="onValue"/> with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue, object? target = null)
        => Add(new Tween<float>(target, from, onValue, to, duration, Lerps.Float));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (a tween with nothing to move).</summary>
    public Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false)
        => Add(new Tween<float>(null, 0f, static _ => { }, 1f, seconds, Lerps.Float)).SetUpdate(ignoreTimeScale).OnComplete(callback);

    /// <summary>
    /// Stops every tween of <paramref name="targetOrId"/>: tweens with that target or id, and for a
    /// scene object the tweens of all its components. Returns how many.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].Kill(complete);
    }

    public bool IsTweening(object targetOrId)
    {
        foreach (var t in tweens)
            if (t.IsActive && Matches(t, targetOrId)) return true;
        return false;
    }

    private static bool Matches(Tween t, object targetOrId)
        => ReferenceEquals(t.Target, targetOrId)
           || (t.Id is not null && Equals(t.Id, targetOrId))
           || (targetOrId is GameObject go && t.Target is Component c && c.IsAttached && ReferenceEquals(c.GameObject, go));

    internal void Update()
    {
        if (tweens.Count == 0) return;
        var clock = world.Clock;
        float scaled = clock.DeltaTime, real = clock.UnscaledDeltaTime;
        int frame = clock.FrameCount;
        // Tweens added by callbacks during this pass are in the list but wait for the next frame.
        int n = tweens.Count;
        bool anyDone = false;
        for (int i = 0; i < n; i++)
            if (!tweens[i].Advance(scaled, real, frame)) anyDone = true;
        if (anyDone) tweens.RemoveAll(static t => Unlist(t));
    }

    /// <summary>True for a tween that is over, which then counts as out of the list (a replay puts it back).</summary>
    private static bool Unlist(Tween t)
    {
        if (t.IsActive) return false;
        t.listed = false;
        return true;
    }
}

/// <summary>Interpolations the tweens use (unclamped, so Back and Elastic can overshoot).</summary>
internal static class Lerps
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) => Engine.Color.LerpUnclamped(a, b, t);
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = static (a, b, t) => SlerpUnclamped(a, b, t);

    private static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (t is >= 0f and <= 1f) return Quaternion.Slerp(a, b, t);
        // Overshooting curves: extend the arc past its ends.
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        var delta = Quaternion.Normalize(Quaternion.Inverse(a) * b);
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        if (angle < 1e-5f) return a;
        var axis = new System.Numerics.Vector3(delta.X, delta.Y, delta.Z) / MathF.Sin(angle / 2f);
        return Quaternion.Normalize(a * Quaternion.CreateFromAxisAngle(axis, angle * t));
    }
}
