using System.Numerics;

namespace Gearshift.Engine;

public sealed partial class UISystem
{
    /// <summary>Pointer id of clicks made by automation (<see cref="Click(GameObject, out string)"/>).</summary>
    public const int AutomationPointerId = -100;

    private readonly PointerEventData automation = new() { PointerId = AutomationPointerId };

    /// <summary>Presses the button (or toggle, or any click handler) at this path or unique name, as <see cref="Click(GameObject, out string)"/>.</summary>
    public bool Click(string pathOrName, out string reason)
    {
        var go = world.Scenes.Find(pathOrName);
        if (go is null)
        {
            reason = $"no active object '{pathOrName}'";
            return false;
        }
        return Click(go, out reason);
    }

    public bool Click(Selectable? widget, out string reason)
    {
        if (!widget)
        {
            reason = "the widget is missing or destroyed";
            return false;
        }
        return Click(widget!.GameObject, out reason);
    }

    /// <summary>
    /// Presses the object as a pointer click would (down, up, click), whatever is drawn over it.
    /// Refuses, with the reason, when it is not active in the hierarchy, its widget is switched off
    /// or not interactable, a canvas group above it is not interactable, or nothing on it takes clicks.
    /// </summary>
    public bool Click(GameObject? target, out string reason)
    {
        if (!target)
        {
            reason = "the object is missing or destroyed";
            return false;
        }
        var go = target!;
        if (!go.ActiveInHierarchy)
        {
            reason = $"'{go.Name}' is not active in the hierarchy";
            return false;
        }
        if (FindHandler<IPointerClickHandler>(go) != go)
        {
            var widget = go.GetComponent<Selectable>();
            reason = widget is not null && !widget.Enabled ? $"the {widget.GetType().Name} on '{go.Name}' is switched off" : $"'{go.Name}' has no button or other click handler";
            return false;
        }
        var own = go.GetComponent<Selectable>();
        if (own is not null && !own.Interactable)
        {
            reason = $"'{go.Name}' is not interactable";
            return false;
        }
        if (!GroupState.Of(go, out var locking).Interactable)
        {
            reason = $"the canvas group on '{locking!.Name}' is not interactable";
            return false;
        }

        var d = automation;
        d.Reset();
        var rt = go.GetComponent<RectTransform>();
        Vector2 at = rt is not null ? rt.ScreenRect.Center : Vector2.Zero;
        d.Position = at;
        d.PressPosition = at;
        d.Delta = Vector2.Zero;
        d.Button = PointerButton.Left;
        d.PointerEnter = go;
        d.PointerPress = go;
        d.PointerCurrentRaycast = go.GetComponent<Graphic>();
        d.ClickCount = 1;
        d.ClickTime = world.Clock.UnscaledTime;
        d.Dragging = false;
        Send(go, d, down);
        Send(go, d, up);
        Send(go, d, click);
        d.PointerPress = null;
        own?.RefreshTint();
        reason = "";
        return true;
    }
}
