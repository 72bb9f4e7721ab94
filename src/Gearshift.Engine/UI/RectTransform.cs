using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// Where a user-interface element sits inside its parent's rectangle: two anchors (fractions of the
/// parent's size), a pivot (fraction of its own size), the pivot's offset from the anchors and the
/// size beyond the anchors' span. Anchors at an edge keep the element at that edge whatever the window
/// size; anchors apart stretch it with the parent. Scale comes from the object's transform (so scale
/// tweens work on UI too); rotation about Z is passed to the drawer but does not move children.
/// Values are in canvas units: window pixels divided by the canvas's scale factor.
/// </summary>
public sealed class RectTransform : Component
{
    [SerializeField] private Vector2 anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchoredPosition;
    [SerializeField] private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = Finite(value, anchorMin); }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = Finite(value, anchorMax); }
    public Vector2 Pivot { get => pivot; set => pivot = Finite(value, pivot); }
    /// <summary>The pivot's offset from the anchor reference point, in canvas units (+Y up).</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = Finite(value, anchoredPosition); }
    /// <summary>Size beyond the span of the anchors; with both anchors together it is the plain size.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = Finite(value, sizeDelta); }

    /// <summary>Distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Anchors spread over the whole parent with no margin: the element fills its parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>Places the element by anchors, pivot, position and size in one go (the common case in scene code).</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        if (pivot is { } p) Pivot = p;
        return this;
    }

    /// <summary>Both anchors at one point of the parent (0,0 lower-left … 1,1 upper-right) with a fixed size.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
        => Set(anchor, anchor, anchoredPosition, size, pivot);

    /// <summary>Gives the element this size along one axis (0 = X, 1 = Y) with its anchors as they are.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentFrame(World.Screen.Width, World.Screen.Height);
        if (axis == 0) sizeDelta.X = size - (anchorMax.X - anchorMin.X) * parent.Size.X;
        else sizeDelta.Y = size - (anchorMax.Y - anchorMin.Y) * parent.Size.Y;
    }

    // ---- computed rectangles ----

    /// <summary>The element's rectangle relative to its pivot, in canvas units, for the current window.</summary>
    public Rect Rect => GetLocalRect(World.Screen.Width, World.Screen.Height);

    public Rect GetLocalRect(int windowWidth, int windowHeight)
    {
        var f = ComputeFrame(GameObject, windowWidth, windowHeight);
        return new Rect(-f.Size * pivot, f.Size);
    }

    /// <summary>Rectangle in window pixels with the origin at the lower-left corner, +Y up (the pointer's coordinates).</summary>
    public Rect ScreenRect => GetScreenRect(World.Screen.Width, World.Screen.Height);

    public Rect GetScreenRect(int windowWidth, int windowHeight) => ComputeFrame(GameObject, windowWidth, windowHeight).ScreenRect;

    /// <summary>Rectangle in window pixels with the origin at the top-left corner, +Y down (what drawers use).</summary>
    public Rect WindowRect => GetWindowRect(World.Screen.Width, World.Screen.Height);

    public Rect GetWindowRect(int windowWidth, int windowHeight) => GetScreenRect(windowWidth, windowHeight).FlipY(windowHeight);

    /// <summary>The pivot in window pixels, origin lower-left; setting it moves the element there.</summary>
    public Vector2 ScreenPosition
    {
        get => ComputeFrame(GameObject, World.Screen.Width, World.Screen.Height).PivotScreen;
        set
        {
            var parent = ParentFrame(World.Screen.Width, World.Screen.Height);
            Vector2 current = ComputeFrame(GameObject, World.Screen.Width, World.Screen.Height).PivotScreen;
            Vector2 scale = new(NonZero(parent.Scale.X), NonZero(parent.Scale.Y));
            AnchoredPosition = anchoredPosition + (value - current) / scale;
        }
    }

    private UIFrame ParentFrame(int w, int h)
    {
        var p = Transform.Parent;
        return p is null ? UIFrame.Screen(w, h) : ComputeFrame(p.GameObject, w, h);
    }

    /// <summary>The frame of an object: root canvases cover the window, others follow their parents.</summary>
    internal static UIFrame ComputeFrame(GameObject go, int w, int h)
    {
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas) return UIFrame.ForCanvas(canvas, w, h);
        var parentT = go.Transform.Parent;
        var parent = parentT is null ? UIFrame.Screen(w, h) : ComputeFrame(parentT.GameObject, w, h);
        var rt = go.GetComponent<RectTransform>();
        return rt is null ? parent : UIFrame.Child(parent, rt);
    }

    internal Vector2 ScaleXY
    {
        get
        {
            var s = Transform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
    }

    internal float RotationZ
    {
        get
        {
            var q = Transform.LocalRotation;
            if (q.IsIdentity) return 0f;
            float z = VectorMath.ToEuler(q).Z;
            return z > 180f ? z - 360f : z;
        }
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;

    private static Vector2 Finite(Vector2 v, Vector2 fallback)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y)) return v;
        Debug.LogWarning($"RectTransform value {v} is not a finite number; kept {fallback}.");
        return fallback;
    }
}

/// <summary>
/// Where an element lands on the window: the lower-left corner of its rectangle (window pixels,
/// origin lower-left), pixels per canvas unit along each axis, its size in canvas units, its pivot
/// on the window and its own rotation.
/// </summary>
internal readonly struct UIFrame
{
    public readonly Vector2 Origin;
    public readonly Vector2 Scale;
    public readonly Vector2 Size;
    public readonly Vector2 PivotScreen;
    public readonly float Rotation;

    public UIFrame(Vector2 origin, Vector2 scale, Vector2 size, Vector2 pivotScreen, float rotation)
    {
        Origin = origin; Scale = scale; Size = size; PivotScreen = pivotScreen; Rotation = rotation;
    }

    public Rect ScreenRect
    {
        get
        {
            Vector2 a = Origin, b = Origin + Scale * Size;
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    public static UIFrame Screen(int w, int h) => new(Vector2.Zero, Vector2.One, new Vector2(w, h), new Vector2(w, h) * 0.5f, 0f);

    public static UIFrame ForCanvas(Canvas c, int w, int h)
    {
        float s = c.GetScaleFactor(w, h);
        return new UIFrame(Vector2.Zero, new Vector2(s, s), new Vector2(w / s, h / s), new Vector2(w, h) * 0.5f, 0f);
    }

    public static UIFrame Child(in UIFrame parent, RectTransform rt)
    {
        Vector2 aMin = parent.Size * rt.AnchorMin;
        Vector2 aMax = parent.Size * rt.AnchorMax;
        Vector2 size = aMax - aMin + rt.SizeDelta;
        Vector2 pivotInParent = aMin + (aMax - aMin) * rt.Pivot + rt.AnchoredPosition;
        Vector2 scale = rt.ScaleXY;
        Vector2 cornerInParent = pivotInParent - scale * size * rt.Pivot;
        return new UIFrame(
            parent.Origin + parent.Scale * cornerInParent,
            parent.Scale * scale,
            size,
            parent.Origin + parent.Scale * pivotInParent,
            rt.RotationZ);
    }
}
