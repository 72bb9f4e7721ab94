using System.Numerics;

namespace Gearshift.Engine;

/// <summary>The local transform value a curve drives. Rotation channels are Euler angles in degrees.</summary>
public enum TransformChannel
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
}

/// <summary>A curve of a clip: which object (a path of child names below the animator, "" for itself) and which value.</summary>
public sealed record ClipCurve(string Path, TransformChannel Channel, AnimationCurve Curve);

/// <summary>An operation called by name on the animator's object when playback passes <see cref="Time"/> (seconds into the clip).</summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null, bool HasArgument = false);

/// <summary>
/// Motion built in code: curves of local position, rotation and scale of the animated object and
/// of named children, plus events at given times. Shared like an asset between animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;

    public AnimationClip(string name = "Clip", bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; set; }
    public bool Loop { get; set; }

    /// <summary>Seconds of one pass: as set, or the time of the last key of any curve (at least the last event).</summary>
    public float Length
    {
        get
        {
            if (length is { } l) return l;
            float end = 0f;
            foreach (var c in curves) end = MathF.Max(end, c.Curve.EndTime);
            foreach (var e in events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => length = float.IsFinite(value) && value >= 0f ? value : length;
    }

    public IReadOnlyList<ClipCurve> Curves => curves;
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Drives <paramref name="channel"/> of the object at <paramref name="path"/> ("" = the animated object) with <paramref name="curve"/>.</summary>
    public AnimationClip SetCurve(string path, TransformChannel channel, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        path ??= "";
        curves.RemoveAll(c => c.Path == path && c.Channel == channel);
        curves.Add(new ClipCurve(path, channel, curve));
        return this;
    }

    /// <summary>Local position keys (time, position) for the object at <paramref name="path"/>, joined by straight lines.</summary>
    public AnimationClip SetPositionKeys(string path, params (float Time, Vector3 Value)[] keys)
        => SetVectorKeys(path, TransformChannel.PositionX, keys);

    /// <summary>Local Euler-angle keys in degrees (interpolated per angle, so 0 → 360 turns once).</summary>
    public AnimationClip SetRotationKeys(string path, params (float Time, Vector3 Value)[] keys)
        => SetVectorKeys(path, TransformChannel.RotationX, keys);

    public AnimationClip SetScaleKeys(string path, params (float Time, Vector3 Value)[] keys)
        => SetVectorKeys(path, TransformChannel.ScaleX, keys);

    private AnimationClip SetVectorKeys(string path, TransformChannel first, (float Time, Vector3 Value)[] keys)
    {
        SetCurve(path, first, AnimationCurve.Linear(keys.Select(k => (k.Time, k.Value.X)).ToArray()));
        SetCurve(path, first + 1, AnimationCurve.Linear(keys.Select(k => (k.Time, k.Value.Y)).ToArray()));
        SetCurve(path, first + 2, AnimationCurve.Linear(keys.Select(k => (k.Time, k.Value.Z)).ToArray()));
        return this;
    }

    /// <summary>Calls <paramref name="functionName"/> on the animator's object at <paramref name="time"/> seconds of each pass.</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        if (!ValidEvent(time, functionName)) return this;
        Insert(new AnimationEvent(time, functionName));
        return this;
    }

    public AnimationClip AddEvent<TArg>(float time, string functionName, TArg argument)
    {
        if (!ValidEvent(time, functionName)) return this;
        Insert(new AnimationEvent(time, functionName, argument, HasArgument: true));
        return this;
    }

    private void Insert(AnimationEvent e)
    {
        int i = 0;
        while (i < events.Count && events[i].Time <= e.Time) i++;
        events.Insert(i, e);
    }

    private bool ValidEvent(float time, string functionName)
    {
        if (float.IsFinite(time) && time >= 0f && !string.IsNullOrEmpty(functionName)) return true;
        Debug.LogWarning($"Animation event '{functionName}' at {time} s of clip '{Name}' ignored: it needs a name and a time of 0 or more.");
        return false;
    }

    /// <summary>Clip time for a playback time: wrapped when looping, held at the ends otherwise.</summary>
    internal float LocalTime(float time)
    {
        float len = Length;
        if (len <= 0f) return 0f;
        return Loop ? Mathf.Repeat(time, len) : Mathf.Clamp(time, 0f, len);
    }
}
