using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// A strip through points, drawn as a flat band that turns to face the camera. Width and colour
/// run from the start values to the end values along the strip.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = new Vector3[2];
    private int count = 2;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public float WidthMultiplier { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Positions are world points (true) or points in this object's space (false).</summary>
    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => count;
        set
        {
            int n = Math.Clamp(value, 0, 65536);
            if (n > positions.Length) Array.Resize(ref positions, Math.Max(n, positions.Length * 2));
            for (int i = count; i < n; i++) positions[i] = Vector3.Zero;
            count = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if (index < 0 || index >= count) { Debug.LogError($"LineRenderer on '{Name}': position {index} is outside 0..{count - 1}."); return; }
        positions[index] = position;
    }

    public Vector3 GetPosition(int index) => index >= 0 && index < count ? positions[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    public void SetPositions(Vector3[] points) => SetPositions(points.AsSpan());

    /// <summary>Point <paramref name="i"/> in world space.</summary>
    public Vector3 WorldPosition(int i) => UseWorldSpace ? positions[i] : Transform.TransformPoint(positions[i]);

    public float WidthAt(float t) => Mathf.LerpUnclamped(StartWidth, EndWidth, t) * WidthMultiplier;
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    internal override void Register(RenderingSystem rendering, bool on) => rendering.lines.Set(this, on);

    internal override void OnClonedInternal(Component source)
    {
        base.OnClonedInternal(source);
        var l = (LineRenderer)source;
        positions = (Vector3[])l.positions.Clone(); count = l.count;
        StartWidth = l.StartWidth; EndWidth = l.EndWidth; WidthMultiplier = l.WidthMultiplier;
        StartColor = l.StartColor; EndColor = l.EndColor; UseWorldSpace = l.UseWorldSpace; Loop = l.Loop;
    }
}

/// <summary>
/// A fading band behind a moving object: it drops a point whenever the object moved
/// <see cref="MinVertexDistance"/>, and each point lives <see cref="Time"/> seconds of game time.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    internal struct Point { public Vector3 Position; public float Born; }

    internal Point[] points = new Point[64];
    internal int start, count;
    private Vector3 lastPosition;
    private float lastMoved;

    public float Time { get; set; } = 1f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public float WidthMultiplier { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);
    public float MinVertexDistance { get; set; } = 0.1f;
    /// <summary>While false the trail stops growing and the existing points fade away.</summary>
    public bool Emitting { get; set; } = true;
    /// <summary>Destroy the object once the trail has faded and the object stopped.</summary>
    public bool Autodestruct { get; set; }

    public int PositionCount => count;
    public Vector3 GetPosition(int i) => i >= 0 && i < count ? points[(start + i) % points.Length].Position : Vector3.Zero;
    /// <summary>Age of point <paramref name="i"/> (0 = oldest) in seconds.</summary>
    internal float AgeOf(int i, float now) => now - points[(start + i) % points.Length].Born;

    public void Clear() { start = 0; count = 0; }

    /// <summary>Adds a point now, wherever the object is: trails stepped by hand (sub-stepped projectiles) lay their own points.</summary>
    public void AddPosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position)) return;
        if (count == points.Length) Grow();
        points[(start + count) % points.Length] = new Point { Position = position, Born = IsAttached ? World.Clock.GameTime : 0f };
        count++;
    }

    public float WidthAt(float t) => Mathf.LerpUnclamped(StartWidth, EndWidth, t) * WidthMultiplier;
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    internal void Advance(float now)
    {
        float life = MathF.Max(0f, Time);
        while (count > 0 && now - points[start].Born > life)
        {
            start = (start + 1) % points.Length;
            count--;
        }
        if (count == 0) start = 0;
        Vector3 p = Transform.Position;
        if (p != lastPosition) { lastPosition = p; lastMoved = now; }
        // Like other engines: a self-destroying trail goes once it has faded and its object stood still for its time.
        if (Autodestruct && count == 0 && now - lastMoved > life && now > life) { EngineObject.Destroy(GameObject); return; }
        if (!Emitting) return;
        if (count > 0)
        {
            ref var last = ref points[(start + count - 1) % points.Length];
            if (Vector3.DistanceSquared(last.Position, p) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }
        if (count == points.Length) Grow();
        points[(start + count) % points.Length] = new Point { Position = p, Born = now };
        count++;
    }

    private void Grow()
    {
        var bigger = new Point[points.Length * 2];
        for (int i = 0; i < count; i++) bigger[i] = points[(start + i) % points.Length];
        points = bigger;
        start = 0;
    }

    internal override void Register(RenderingSystem rendering, bool on) => rendering.trails.Set(this, on);

    internal override void OnClonedInternal(Component source)
    {
        base.OnClonedInternal(source);
        var t = (TrailRenderer)source;
        Time = t.Time; StartWidth = t.StartWidth; EndWidth = t.EndWidth; WidthMultiplier = t.WidthMultiplier;
        StartColor = t.StartColor; EndColor = t.EndColor; MinVertexDistance = t.MinVertexDistance; Emitting = t.Emitting; Autodestruct = t.Autodestruct;
    }
}
