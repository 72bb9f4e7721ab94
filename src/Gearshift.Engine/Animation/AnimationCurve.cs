namespace Gearshift.Engine;

/// <summary>How a key's tangents are chosen.</summary>
public enum TangentMode
{
    /// <summary>Slopes follow the neighbours (a smooth curve through the keys).</summary>
    Smooth,
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>The value holds until the next key.</summary>
    Constant,
    /// <summary>The tangents given with the key are kept.</summary>
    Free,
}

public enum CurveWrap
{
    /// <summary>Before the first key and after the last, the end values hold.</summary>
    Clamp,
    Loop,
    PingPong,
}

/// <summary>A key of a curve: a value at a time and the slopes into and out of it.</summary>
public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;
    public TangentMode Mode;

    public Keyframe(float time, float value, TangentMode mode = TangentMode.Smooth)
    {
        Time = time; Value = value; InTangent = 0f; OutTangent = 0f; Mode = mode;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time; Value = value; InTangent = inTangent; OutTangent = outTangent; Mode = TangentMode.Free;
    }

    public override readonly string ToString() => $"({Time}, {Value})";
}

/// <summary>
/// A value over time through keys, evaluated with cubic Hermite segments (the key tangents as
/// slopes). Shared like an asset: copies of an object made from a template use the same curve.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();

    public CurveWrap PreWrap { get; set; } = CurveWrap.Clamp;
    public CurveWrap PostWrap { get; set; } = CurveWrap.Clamp;

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) Insert(k);
        RecomputeTangents();
    }

    /// <summary>Straight lines through the points (time, value).</summary>
    public static AnimationCurve Linear(params (float Time, float Value)[] points) => From(points, TangentMode.Linear);

    /// <summary>A smooth curve through the points (time, value).</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points) => From(points, TangentMode.Smooth);

    /// <summary>Steps: each value holds until the next point.</summary>
    public static AnimationCurve Steps(params (float Time, float Value)[] points) => From(points, TangentMode.Constant);

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => Linear((timeStart, valueStart), (timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => Linear((timeStart, value), (timeEnd, value));

    /// <summary>Starts and ends with a flat slope.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));

    private static AnimationCurve From((float Time, float Value)[] points, TangentMode mode)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in points) c.Insert(new Keyframe(t, v, mode));
        c.RecomputeTangents();
        return c;
    }

    public int Length => keys.Count;
    public IReadOnlyList<Keyframe> Keys => keys;
    public Keyframe this[int index] => keys[index];

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float EndTime => keys.Count == 0 ? 0f : keys[^1].Time;
    public float StartTime => keys.Count == 0 ? 0f : keys[0].Time;

    /// <summary>Adds a key (replacing one at the same time); returns its index, or -1 for a time that is not a number.</summary>
    public int AddKey(float time, float value, TangentMode mode = TangentMode.Smooth) => AddKey(new Keyframe(time, value, mode));

    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
        {
            Debug.LogWarning($"Animation curve key ({key.Time}, {key.Value}) is not finite; ignored.");
            return -1;
        }
        Insert(key);
        RecomputeTangents();
        return keys.FindIndex(k => k.Time == key.Time);
    }

    public void RemoveKey(int index)
    {
        if (index < 0 || index >= keys.Count) return;
        keys.RemoveAt(index);
        RecomputeTangents();
    }

    private void Insert(Keyframe key)
    {
        int i = 0;
        while (i < keys.Count && keys[i].Time < key.Time) i++;
        if (i < keys.Count && keys[i].Time == key.Time) keys[i] = key;
        else keys.Insert(i, key);
    }

    private void RecomputeTangents()
    {
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (k.Mode == TangentMode.Free) continue;
            float inSlope = i > 0 ? Slope(keys[i - 1], k) : 0f;
            float outSlope = i < keys.Count - 1 ? Slope(k, keys[i + 1]) : 0f;
            switch (k.Mode)
            {
                case TangentMode.Linear:
                    k.InTangent = i > 0 ? inSlope : outSlope;
                    k.OutTangent = i < keys.Count - 1 ? outSlope : inSlope;
                    break;
                case TangentMode.Constant:
                    k.InTangent = float.PositiveInfinity;
                    k.OutTangent = float.PositiveInfinity;
                    break;
                default:
                    // Ends stay flat; inner keys take the slope between their neighbours.
                    float s = i > 0 && i < keys.Count - 1 ? Slope(keys[i - 1], keys[i + 1]) : 0f;
                    k.InTangent = s;
                    k.OutTangent = s;
                    break;
            }
            keys[i] = k;
        }
    }

    private static float Slope(Keyframe a, Keyframe b) => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;

    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || !float.IsFinite(time)) return keys[0].Value;
        float start = keys[0].Time, end = keys[n - 1].Time, span = end - start;
        if (time < start) time = Wrap(time, start, span, PreWrap);
        else if (time > end) time = Wrap(time, start, span, PostWrap);
        if (time <= start) return keys[0].Value;
        if (time >= end) return keys[n - 1].Value;

        // Binary search for the segment holding `time`.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static float Wrap(float time, float start, float span, CurveWrap wrap)
    {
        if (span <= 0f) return start;
        return wrap switch
        {
            CurveWrap.Loop => start + Mathf.Repeat(time - start, span),
            CurveWrap.PingPong => start + Mathf.PingPong(time - start, span),
            _ => time,
        };
    }
}
