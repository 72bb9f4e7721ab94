using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Kit.Controls;

/// <summary>
/// A thumb stick drawn on the screen: press it (finger or mouse) and drag, and its two axes hold
/// the direction, scaled so the rim is 1. Letting go, or the stick going away, hands the axes back
/// to the keys. The knob follows the pointer inside the rim.
/// </summary>
public sealed class OnScreenStick : Script, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    /// <summary>The moving knob, a child centred on the stick.</summary>
    public RectTransform? Knob;
    /// <summary>Distance in canvas units from the centre to the rim.</summary>
    public float Radius = 80f;
    /// <summary>Pushes shorter than this fraction of the radius count as none, so a resting thumb does not creep.</summary>
    public float DeadZone = 0.08f;

    private bool held;
    private int pointerId;

    /// <summary>The direction held right now, each component from -1 to 1.</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld => held;

    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        pointerId = eventData.PointerId;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (held && eventData.PointerId == pointerId) Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == pointerId) Release();
    }

    protected override void OnDisable() => Release();

    /// <summary>Moves the stick to the pointer at <paramref name="screenPosition"/> (window pixels, origin lower-left).</summary>
    public void Follow(Vector2 screenPosition)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var rect = rt.ScreenRect;
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        // Canvas units to pixels: the stick's drawn width over its width in canvas units.
        float unit = rt.Rect.Width > 0f ? rect.Width / rt.Rect.Width : 1f;
        float radiusPx = MathF.Max(1f, Radius * unit);
        var offset = (screenPosition - centre) / radiusPx;
        if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y)) offset = Vector2.Zero;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        Apply(offset.Length() < DeadZone ? Vector2.Zero : offset);
    }

    private void Apply(Vector2 value)
    {
        Value = value;
        if (Knob is not null) Knob.AnchoredPosition = value * Radius;
        World.Input.SetVirtualAxis(HorizontalAxis, held ? value.X : null);
        World.Input.SetVirtualAxis(VerticalAxis, held ? value.Y : null);
    }

    /// <summary>Lets go: the knob recentres and the axes go back to the keys.</summary>
    public void Release()
    {
        if (!held) return;
        held = false;
        Apply(Vector2.Zero);
    }
}
