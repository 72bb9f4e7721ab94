/*
 * Turns the mouse and each finger into enter, exit, down, up, click and drag events on UI objects.
 * ProcessPointer rebuilds the draw list, then runs Step for each pointer; Step hit-tests that
 * list, updates hover, and starts a press, continues a drag or ends the press through Release. A
 * PointerState per pointer carries hover, press targets and last position from frame to frame.
 * Build must run before Step, because HitTest reads the list it fills.
 */
using System.Numerics;

namespace Gearshift.Engine;

public sealed partial class UISystem
{
    /// <summary>Pointer id of the mouse.</summary>
    public const int MousePointerId = -1;

    /// <summary>How far (window pixels) a pressed pointer moves before it counts as dragging.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>
    /// The mouse keeps one for good; a finger's is dropped once it ends or vanishes, so a reused
    /// finger id starts fresh.
    /// </summary>
    private sealed class PointerState(int id)
    {
        public readonly int Id = id;
        public readonly PointerEventData Data = new() { PointerId = id };
        public List<GameObject> Hover = new();
        public GameObject? PressTarget, ClickTarget, DragTarget, LastClicked;
        public bool Pressed, HasLast, Seen;
        public Vector2 Last;
        /// <summary>
        /// Negative infinity makes the time since the last click infinite, so a first press counts
        /// as 1.
        /// </summary>
        public double LastClickTime = double.NegativeInfinity;
    }

    private readonly PointerState mouse = new(MousePointerId);
    private readonly Dictionary<int, PointerState> touches = new();
    private readonly List<int> touchesGone = new();
    /// <summary>
    /// Spare list that UpdateHover fills and then trades for the pointer's old hover list, which
    /// saves allocating one per step.
    /// </summary>
    private List<GameObject> chain = new();

    private static readonly Action<IPointerEnterHandler, PointerEventData> enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IPointerDownHandler, PointerEventData> down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> beginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> endDrag = static (h, e) => h.OnEndDrag(e);

    /// <summary>True when the pointer (the mouse by default, or a finger id) is over a graphic that takes it.</summary>
    public bool IsPointerOverUI(int pointerId = MousePointerId)
    {
        var s = pointerId == MousePointerId ? mouse : touches.GetValueOrDefault(pointerId);
        return s is not null && s.Hover.Count > 0;
    }

    /// <summary>The object under the mouse after this frame's routing, or null.</summary>
    public GameObject? HoveredObject => mouse.Hover.Count > 0 ? mouse.Hover[0] : null;

    /// <summary>Routes this frame's pointer (mouse or touch) to the widgets under it.</summary>
    internal void ProcessPointer()
    {
        var input = world.Input;
        // Hover, a held press or known fingers keep routing alive after the last canvas has gone,
        // so exits and releases still go out.
        if (canvases.Count == 0 && mouse.Hover.Count == 0 && !mouse.Pressed && touches.Count == 0) return;
        Build(world.Screen.Width, world.Screen.Height);

        // The mouse takes part once it has moved or clicked: a pointer parked at the corner of a
        // window nobody touched must not highlight what happens to sit there.
        bool mouseDown = input.GetMouseButtonDown(0), mouseUp = input.GetMouseButtonUp(0);
        if (!mouse.Seen && (input.MousePosition != Vector2.Zero || mouseDown || input.GetMouseButton(0))) mouse.Seen = true;
        if (mouse.Seen) Step(mouse, input.MousePosition, mouseDown, mouseUp, present: true);

        var list = input.Touches;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!touches.TryGetValue(t.FingerId, out var s)) touches[t.FingerId] = s = new PointerState(t.FingerId);
            bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            // A finger first seen without a Began phase is still pressed on its first step; one
            // first seen already ended is not, so it gives no click.
            Step(s, t.Position, t.Phase == TouchPhase.Began || !s.Pressed && !ended, ended, present: true);
            if (ended) Leave(s);
        }
        // Fingers that vanished without an end phase are lifted where they were, without a click.
        touchesGone.Clear();
        // Ended fingers land here too, already released and left, so for them only the removal has
        // an effect.
        foreach (var (id, s) in touches)
        {
            bool present = false;
            for (int i = 0; i < list.Count; i++) if (list[i].FingerId == id && list[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) { present = true; break; }
            if (!present) touchesGone.Add(id);
        }
        foreach (var id in touchesGone)
        {
            var s = touches[id];
            if (s.Pressed) Release(s, clickAllowed: false);
            Leave(s);
            touches.Remove(id);
        }
        RefreshTints();
    }

    private void Step(PointerState s, Vector2 position, bool pressed, bool released, bool present)
    {
        var d = s.Data;
        d.Reset();
        d.Delta = s.HasLast ? position - s.Last : Vector2.Zero;
        d.Position = position;
        d.Button = PointerButton.Left;
        s.Last = position;
        s.HasLast = true;

        var hitGraphic = present ? HitTest(position) : null;
        var hit = hitGraphic?.GameObject;
        d.PointerCurrentRaycast = hitGraphic;
        UpdateHover(s, present ? hit : null);
        d.PointerEnter = hit;

        if (pressed && !s.Pressed)
        {
            d.PressPosition = position;
            d.Dragging = false;
            // Targets are fixed at the press: up and drag go to these objects even after the
            // pointer has moved off them.
            s.PressTarget = FindHandler<IPointerDownHandler>(hit);
            s.ClickTarget = FindHandler<IPointerClickHandler>(hit);
            s.DragTarget = FindHandler<IDragHandler>(hit);
            d.PointerPress = s.PressTarget ?? s.ClickTarget;
            double now = world.Clock.RealtimeAsDouble;
            // The count grows when the press lands on the last clicked object within 0.3 s of that
            // click: after a click at 10.0, a press at 10.2 adds one and a press at 10.4 starts
            // again at 1.
            d.ClickCount = ReferenceEquals(s.LastClicked, s.ClickTarget) && now - s.LastClickTime < 0.3 ? d.ClickCount + 1 : 1;
            s.Pressed = true;
            Send(s.PressTarget, d, down);
        }
        else if (s.Pressed && s.DragTarget is { } dragTarget && d.Delta != Vector2.Zero)
        {
            // Measured straight from the press position: with the default 5, a move of (3, 4) is
            // exactly 5 and starts the drag. Begin and the first drag go out in the same step.
            if (!d.Dragging && Vector2.Distance(position, d.PressPosition) >= DragThreshold)
            {
                d.Dragging = true;
                Send(FindHandler<IBeginDragHandler>(dragTarget), d, beginDrag);
            }
            if (d.Dragging) Send(dragTarget, d, drag);
        }

        // Tested after the press branch, so a button pressed and released within one frame still
        // gets its down and up in a single step.
        if (released && s.Pressed) Release(s, clickAllowed: true);
    }

    /// <summary>
    /// Sends up, then click, then end drag, and clears the press only afterwards, because the sends
    /// and checks here still need its targets and Dragging.
    /// </summary>
    private void Release(PointerState s, bool clickAllowed)
    {
        var d = s.Data;
        Send(s.PressTarget, d, up);
        // Compares click handlers, not graphics: pressing a button's label and releasing on its
        // icon still clicks, as both bubble up to the button.
        if (clickAllowed && s.ClickTarget is { } target && ReferenceEquals(FindHandler<IPointerClickHandler>(d.PointerEnter), target))
        {
            d.ClickTime = world.Clock.UnscaledTime;
            s.LastClicked = target;
            s.LastClickTime = world.Clock.RealtimeAsDouble;
            Send(target, d, click);
        }
        if (d.Dragging && s.DragTarget is { } dragTarget) Send(FindHandler<IEndDragHandler>(dragTarget), d, endDrag);
        d.Dragging = false;
        d.PointerPress = null;
        s.Pressed = false;
        s.PressTarget = s.ClickTarget = s.DragTarget = null;
    }

    private void Leave(PointerState s) => UpdateHover(s, null);

    /// <summary>Exit for objects the pointer left, enter for those it came over (the hit object and its ancestors).</summary>
    private void UpdateHover(PointerState s, GameObject? hit)
    {
        var next = chain;
        next.Clear();
        for (Transform? t = hit?.Transform; t is not null; t = t.Parent) next.Add(t.GameObject);
        var old = s.Hover;
        // Exits go out before enters, and ancestors in both chains get neither: moving between two
        // buttons of one panel sends the panel nothing.
        for (int i = 0; i < old.Count; i++)
            if (!next.Contains(old[i])) Send(old[i], s.Data, exit);
        for (int i = 0; i < next.Count; i++)
            if (!old.Contains(next[i])) Send(next[i], s.Data, enter);
        chain = old;
        s.Hover = next;
    }
}
