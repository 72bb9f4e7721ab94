using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// Canvases, widgets and pointer routing. Each frame, before the scripts' updates, the mouse and the
/// touches are routed to the topmost graphic under them that takes the pointer (enter, exit, down,
/// up, click, drag), bubbling up to the nearest object that handles the event. Drawers read the
/// frame's widgets through <see cref="GetDrawList(int, int)"/>.
/// Pointer positions are window pixels with the origin at the lower-left corner, +Y up.
/// </summary>
public sealed partial class UISystem
{
    private readonly GameWorld world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> roots = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<UIDrawItem> items = new();
    private long registrations;

    internal UISystem(GameWorld world) => this.world = world;

    // ---- registry ----

    internal void Track(Canvas c, bool live)
    {
        int at = canvases.IndexOf(c);
        if (live && at < 0)
        {
            c.registration = ++registrations;
            canvases.Add(c);
        }
        else if (!live && at >= 0) canvases.RemoveAt(at);
    }

    internal void Track(Selectable s, bool live)
    {
        int at = selectables.IndexOf(s);
        if (live && at < 0) selectables.Add(s);
        else if (!live && at >= 0) selectables.RemoveAt(at);
    }

    /// <summary>Root canvases that are on, in draw order (lowest sorting order first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortRoots();
            return roots;
        }
    }

    /// <summary>Buttons, sliders and toggles that are on.</summary>
    public IReadOnlyList<Selectable> Selectables => selectables;

    private void SortRoots()
    {
        roots.Clear();
        foreach (var c in canvases)
            if (c.IsLive && c.IsRootCanvas) roots.Add(c);
        // Insertion sort: stable, no allocation, and the list is short and nearly always sorted.
        for (int i = 1; i < roots.Count; i++)
        {
            var c = roots[i];
            int j = i - 1;
            while (j >= 0 && Before(c, roots[j])) { roots[j + 1] = roots[j]; j--; }
            roots[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b)
        => a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.registration < b.registration;

    // ---- the frame's widgets ----

    /// <summary>The graphics to draw for the current window size.</summary>
    public IReadOnlyList<UIDrawItem> GetDrawList() => GetDrawList(world.Screen.Width, world.Screen.Height);

    /// <summary>
    /// Every enabled graphic of every active root canvas, in draw order, with its rectangle for a
    /// window of this size, its final colour and its canvas-group state. The list is reused: read it
    /// before the next call.
    /// </summary>
    public IReadOnlyList<UIDrawItem> GetDrawList(int windowWidth, int windowHeight)
    {
        RefreshTints();
        Build(windowWidth, windowHeight);
        return items;
    }

    private void RefreshTints()
    {
        for (int i = 0; i < selectables.Count; i++) selectables[i].RefreshTint();
    }

    private void Build(int w, int h)
    {
        items.Clear();
        SortRoots();
        for (int i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i];
            Visit(canvas.GameObject, canvas, UIFrame.ForCanvas(canvas, w, h), GroupState.Open, h, isRoot: true);
        }
    }

    private void Visit(GameObject go, Canvas canvas, UIFrame frame, GroupState groups, int windowHeight, bool isRoot)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        if (!isRoot)
            for (int i = 0; i < comps.Count; i++)
            {
                // A canvas switched off hides everything it holds, as switching off a root canvas does.
                if (comps[i] is Canvas nested && !nested.enabled) return;
                if (comps[i] is RectTransform rt && !rt.destroyed) frame = UIFrame.Child(frame, rt);
            }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && !g.destroyed && g.enabled) groups = groups.With(g);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || gr.destroyed || !gr.enabled) continue;
            var screen = frame.ScreenRect;
            var color = gr.Color * gr.tint;
            items.Add(new UIDrawItem
            {
                Graphic = gr,
                Canvas = canvas,
                ScreenRect = screen,
                WindowRect = screen.FlipY(windowHeight),
                Color = color.WithAlpha(color.A * groups.Alpha),
                GroupAlpha = groups.Alpha,
                Tint = gr.tint,
                PixelScale = frame.Scale,
                RotationDegrees = frame.Rotation,
                WindowPivot = new Vector2(frame.PivotScreen.X, windowHeight - frame.PivotScreen.Y),
                Interactable = groups.Interactable,
                BlocksRaycasts = groups.BlocksRaycasts,
                Order = items.Count,
            });
        }
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, canvas, frame, groups, windowHeight, isRoot: false);
    }

    // ---- hit testing ----

    /// <summary>The topmost graphic under a window point (origin lower-left) that takes the pointer, for the current window.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Build(world.Screen.Width, world.Screen.Height);
        return HitTest(screenPoint);
    }

    private Graphic? HitTest(Vector2 p)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.BlocksRaycasts && it.Graphic.RaycastTarget && it.ScreenRect.Contains(p)) return it.Graphic;
        }
        return null;
    }

    /// <summary>The nearest object from <paramref name="go"/> upwards with a live component that handles <typeparamref name="T"/>.</summary>
    internal static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (Transform? t = go?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && Alive(comps[i])) return t.GameObject;
        }
        return null;
    }

    private static bool Alive(Component c)
        => !c.destroyed && (c is not Behaviour b || b.enabled) && c.IsAttached && c.GameObject.activeInHierarchy;

    /// <summary>Hands the event to every live handler on the object; a handler that throws is logged.</summary>
    internal static bool Send<T>(GameObject? go, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (go is null || go.destroyed) return false;
        bool any = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !Alive(comps[i])) continue;
            any = true;
            try { call(handler, e); }
            catch (Exception ex) { Lifecycle.ReportException(comps[i], typeof(T).Name, ex); }
        }
        return any;
    }
}
