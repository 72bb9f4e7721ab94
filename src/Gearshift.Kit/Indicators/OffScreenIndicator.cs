using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Kit.Indicators;

/// <summary>Look of one kind of indicator, chosen by its number when a node is registered.</summary>
public sealed class IndicatorStyle
{
    public Sprite? Arrow;
    public Color Color = new(1f, 0.25f, 0.2f, 1f);
    /// <summary>Arrow size in window pixels, or in the units of the indicator's <see cref="OffScreenIndicator.ScaleLike"/> canvas.</summary>
    public Vector2 Size = new(36f, 36f);
}

/// <summary>
/// Points at things the player cannot see: every registered node that is off screen (or behind the
/// camera) gets an arrow on the screen edge, turned towards it. Nodes on screen show nothing.
/// Arrows that would overlap (enemies lying the same way) are spread apart along the edge so each
/// one reads. The arrows live on an overlay canvas under this object, so switching the object off
/// hides them all.
/// </summary>
public sealed class OffScreenIndicator : Script
{
    /// <summary>Styles by indicator number; an unknown number falls back to the first style.</summary>
    public IndicatorStyle[] Styles = [new IndicatorStyle()];
    /// <summary>Gap between an arrow and the screen edge, in the same units as the arrow sizes.</summary>
    public float EdgeMargin = 30f;
    /// <summary>
    /// The HUD canvas the arrows belong with: sizes and the edge gap scale with it, so the arrows grow
    /// with the window like the HUD around them. None keeps plain window pixels.
    /// </summary>
    public Canvas? ScaleLike;
    public int SortingOrder = 50;

    private sealed class Entry
    {
        public required Transform Node;
        public required int Number;
        public required Image Arrow;
        /// <summary>The style's size, kept so the frame loop never looks the style up again.</summary>
        public Vector2 Size;
        /// <summary>Where the arrow sits this frame, in window pixels, before and after spreading.</summary>
        public Vector2 At;
        public bool Shown;
        /// <summary>Its angle round the screen's centre, the order arrows are spread in.</summary>
        public float Angle;
    }

    /// <summary>Rounds of pushing overlapping arrows apart; a handful settles any cluster the HUD meets.</summary>
    private const int SpreadRounds = 6;

    private readonly List<Entry> entries = new();
    private readonly List<Entry> shown = new();
    private Canvas? canvas;

    /// <summary>Number of nodes currently tracked.</summary>
    public int Count => entries.Count;

    /// <summary>Starts tracking a node; registering it again only changes its indicator number.</summary>
    public void Register(Transform? node, int indicatorNumber)
    {
        if (node is null || !node)
        {
            Debug.LogWarning("OffScreenIndicator: cannot register a missing node");
            return;
        }
        var style = StyleFor(indicatorNumber);
        var known = Find(node);
        if (known is not null)
        {
            known.Number = indicatorNumber;
            known.Size = style.Size;
            Apply(known.Arrow, style);
            return;
        }
        var arrow = UIBuilder.Image(EnsureCanvas().Transform, $"Indicator {node.GameObject.Name}", Vector2.Zero, Vector2.Zero, style.Size);
        Apply(arrow, style);
        arrow.RaycastTarget = false;
        arrow.GameObject.SetActive(false);
        entries.Add(new Entry { Node = node, Number = indicatorNumber, Arrow = arrow, Size = style.Size });
    }

    /// <summary>Stops tracking a node and removes its arrow; unknown nodes are ignored.</summary>
    public void Unregister(Transform? node)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(entries[i].Node, node)) continue;
            EngineObject.Destroy(entries[i].Arrow.GameObject);
            entries.RemoveAt(i);
        }
    }

    /// <summary>The arrow of a node while it is shown, else null.</summary>
    public Image? ArrowFor(Transform node)
    {
        var e = Find(node);
        return e is not null && e.Arrow.GameObject.ActiveSelf ? e.Arrow : null;
    }

    protected override void LateUpdate()
    {
        if (canvas is not null && canvas) canvas.SortingOrder = SortingOrder;
        var cam = Camera.Main;
        float scale = ScaleLike is not null && ScaleLike ? ScaleLike.CurrentScaleFactor : 1f;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.Node)
            {
                // A node destroyed without being unregistered must not leave an arrow pointing at nothing.
                EngineObject.Destroy(e.Arrow.GameObject);
                entries.RemoveAt(i);
                continue;
            }
            e.Shown = false;
            if (cam is null || !cam || !e.Node.GameObject.ActiveInHierarchy)
            {
                e.Arrow.GameObject.SetActive(false);
                continue;
            }
            Place(cam, e, scale);
        }
        if (cam is null || !cam) return;
        Spread(cam.PixelRect, scale);
        foreach (var e in entries) if (e.Shown) e.Arrow.RectTransform.AnchoredPosition = e.At;
    }

    /// <summary>
    /// Pushes shown arrows that overlap apart along the edge, keeping each inside the edge band. The
    /// arrows all sit on the band's rim, so only neighbours in their order round the screen can
    /// overlap: sorting them by angle keeps a crowd of hundreds to one pass per round.
    /// </summary>
    private void Spread(Rect rect, float scale)
    {
        var (min, max) = EdgeBand(rect, scale);
        var centre = (min + max) * 0.5f;
        shown.Clear();
        foreach (var e in entries)
        {
            if (!e.Shown) continue;
            e.Angle = MathF.Atan2(e.At.Y - centre.Y, e.At.X - centre.X);
            // Insertion keeps the order of the frame before, so a settled crowd sorts in one sweep.
            int at = shown.Count;
            shown.Add(e);
            while (at > 0 && shown[at - 1].Angle > e.Angle)
            {
                shown[at] = shown[at - 1];
                at--;
            }
            shown[at] = e;
        }
        int count = shown.Count;
        if (count < 2) return;
        for (int round = 0; round < SpreadRounds; round++)
        {
            bool moved = false;
            // Each neighbouring pair once, the last with the first where the order wraps round.
            int pairs = count == 2 ? 1 : count;
            for (int i = 0; i < pairs; i++)
                moved |= PushApart(shown[i], shown[(i + 1) % count], min, max);
            if (!moved) break;
        }
    }

    private static bool PushApart(Entry a, Entry b, Vector2 min, Vector2 max)
    {
        float gap = Spacing(a, b);
        var apart = b.At - a.At;
        float distance = apart.Length();
        if (distance >= gap) return false;
        // Arrows on the very same spot split along the edge they sit on.
        var along = distance > 1e-3f ? apart / distance : AlongEdge(a.At, min, max);
        var push = along * ((gap - distance) * 0.5f);
        a.At = Vector2.Clamp(a.At - push, min, max);
        b.At = Vector2.Clamp(b.At + push, min, max);
        return true;
    }

    private static float Spacing(Entry a, Entry b)
    {
        var sa = a.Arrow.RectTransform.SizeDelta;
        var sb = b.Arrow.RectTransform.SizeDelta;
        return (MathF.Max(sa.X, sa.Y) + MathF.Max(sb.X, sb.Y)) * 0.55f;
    }

    /// <summary>The direction along the screen edge nearest to <paramref name="at"/>.</summary>
    private static Vector2 AlongEdge(Vector2 at, Vector2 min, Vector2 max)
    {
        float toSide = MathF.Min(at.X - min.X, max.X - at.X);
        float toTopOrBottom = MathF.Min(at.Y - min.Y, max.Y - at.Y);
        return toSide <= toTopOrBottom ? Vector2.UnitY : Vector2.UnitX;
    }

    private (Vector2 Min, Vector2 Max) EdgeBand(Rect rect, float scale)
    {
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float margin = EdgeMargin * scale;
        var half = new Vector2(MathF.Max(rect.Width * 0.5f - margin, 1f), MathF.Max(rect.Height * 0.5f - margin, 1f));
        return (centre - half, centre + half);
    }

    private void Place(Camera cam, Entry e, float scale)
    {
        var rect = cam.PixelRect;
        var p = cam.WorldToScreenPoint(e.Node.Position);
        bool behind = p.Z < 0f;
        bool onScreen = !behind && p.X >= rect.X && p.X <= rect.X + rect.Width && p.Y >= rect.Y && p.Y <= rect.Y + rect.Height;
        if (onScreen || !float.IsFinite(p.X) || !float.IsFinite(p.Y))
        {
            e.Arrow.GameObject.SetActive(false);
            return;
        }

        var (min, max) = EdgeBand(rect, scale);
        var centre = (min + max) * 0.5f;
        var dir = new Vector2(p.X, p.Y) - centre;
        // Behind the camera the projection is mirrored: flip it so the arrow points the way to turn.
        if (behind) dir = -dir;
        if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0f, -1f);

        var half = (max - min) * 0.5f;
        e.At = centre + dir * MathF.Min(half.X / MathF.Max(MathF.Abs(dir.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(dir.Y), 1e-6f));
        e.Shown = true;
        e.Arrow.RectTransform.SizeDelta = e.Size * scale;

        // The arrow graphic points up; turn it towards the node.
        float angle = MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI) - 90f;
        e.Arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
        e.Arrow.GameObject.SetActive(true);
    }

    // A switched-off indicator must not leave arrows frozen on the screen.
    protected override void OnDisable()
    {
        foreach (var e in entries) if (e.Arrow) e.Arrow.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (canvas is not null && canvas) EngineObject.Destroy(canvas.GameObject);
        entries.Clear();
    }

    private Canvas EnsureCanvas()
    {
        if (canvas is not null && canvas) return canvas;
        var go = new GameObject("Off-screen indicators");
        go.Transform.SetParent(Transform, false);
        go.AddComponent<RectTransform>();
        canvas = go.AddComponent<Canvas>();
        // Window pixels, so camera screen points can be used as they are.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ScaleFactor = 1f;
        canvas.SortingOrder = SortingOrder;
        return canvas;
    }

    private IndicatorStyle StyleFor(int number)
    {
        if (Styles is { Length: > 0 } && number >= 0 && number < Styles.Length && Styles[number] is { } s) return s;
        if (Styles is not { Length: > 0 } || Styles[0] is null)
        {
            Debug.LogWarning("OffScreenIndicator: no styles set; using the default arrow");
            return new IndicatorStyle();
        }
        Debug.LogWarning($"OffScreenIndicator: no style for indicator number {number}; using the first one");
        return Styles[0];
    }

    private static void Apply(Image arrow, IndicatorStyle style)
    {
        arrow.Sprite = style.Arrow;
        arrow.Color = style.Color;
        arrow.RectTransform.SizeDelta = style.Size;
    }

    private Entry? Find(Transform node)
    {
        foreach (var e in entries) if (ReferenceEquals(e.Node, node)) return e;
        return null;
    }
}
