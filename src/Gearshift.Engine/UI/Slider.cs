/*
 * Keeps a number within a range and converts it both ways between value and screen position.
 * Pointer presses and drags become a fraction of the track, which NormalizedValue turns into a
 * value; range changes and direct assignments meet it in the same private setter, which clamps,
 * stores, redraws and then notifies. Redrawing runs the other way, from stored value to fraction
 * to the anchors of the fill and handle.
 */
using System.Numerics;

namespace Gearshift.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill and a handle and
/// set by pressing or dragging along it. Loading bars are sliders the game sets each frame.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    [SerializeField] private float minValue;
    [SerializeField] private float maxValue = 1f;
    [SerializeField] private bool wholeNumbers;
    [SerializeField] private float value;
    [SerializeField] private RectTransform? fillRect;
    [SerializeField] private RectTransform? handleRect;

    /// <summary>
    /// Assigning this moves nothing by itself; the anchors follow at the next UpdateVisuals.
    /// </summary>
    [field: SerializeField] public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    [field: SerializeField] public UIEvent<float> OnValueChanged { get; set; } = new();

    /// <summary>
    /// A non-finite bound is ignored. Setting the value again fits it to the new range and notifies
    /// if it moved: at 0.8, a MaxValue of 0.5 gives 0.5.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = Finite(value, minValue); Set(this.value, notify: true); } }
    public float MaxValue { get => maxValue; set { maxValue = Finite(value, maxValue); Set(this.value, notify: true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true); } }

    /// <summary>The fill's rectangle: its anchors follow the value (or its fill amount, for a filled image).</summary>
    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }

    /// <summary>The handle's rectangle: its anchors sit at the value along the slider.</summary>
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    public float Value
    {
        // Clamped on reading too, because a serialized value need not have passed through Set.
        get => Clamp(value);
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal bounds leave no span to divide by, so they count as 0.
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, Value);
        // Whole numbers still apply: over 0 to 10, 0.26 becomes 2.6 and is stored as 3.
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float input, bool notify)
    {
        if (float.IsNaN(input))
        {
            Debug.LogWarning($"Slider '{Name}': value NaN ignored.");
            return;
        }
        // Storing precedes the event, so a listener reading Value sees the new number, and one
        // assigning that number again raises no second event.
        float v = Clamp(input);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private float Clamp(float v)
    {
        // Bounds may be in either order, as when MinValue is raised past the old MaxValue before
        // that is set.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Mathf.Clamp(v, lo, hi);
        // Halves round to the even number: 2.5 gives 2, 3.5 gives 4.
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Moves the fill's and the handle's anchors to the value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect is { } fill && !fill.destroyed)
        {
            if (fill.GetComponent<Image>() is { Type: ImageType.Filled } img)
            {
                img.FillAmount = n;
            }
            else
            {
                // Only the moving edge changes: at 0.25, left to right spans 0 to 0.25 and right
                // to left spans 0.75 to 1.
                Vector2 min = Vector2.Zero, max = Vector2.One;
                if (Reversed) Set(ref min, axis, 1f - n);
                else Set(ref max, axis, n);
                fill.AnchorMin = min;
                fill.AnchorMax = max;
            }
        }
        if (handleRect is { } handle && !handle.destroyed)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    /// <summary>The rectangle the pointer slides along: the handle's or the fill's parent, else the slider itself.</summary>
    private Rect TrackRect()
    {
        // Measured on the parent, since the handle and fill themselves move with the value.
        var track = handleRect?.Transform.Parent ?? fillRect?.Transform.Parent;
        if (track is not null && track.GameObject.GetComponent<RectTransform>() is { } rt) return rt.ScreenRect;
        return RectTransform.ScreenRect;
    }

    private void FollowPointer(PointerEventData e)
    {
        if (!CanBePressed) return;
        // The fraction grows upwards, so a quarter up the track is 0.25 for BottomToTop and 0.75
        // for TopToBottom. Beyond the ends it holds at 0 or 1.
        Vector2 f = Fraction(TrackRect(), e.Position);
        float n = Mathf.Clamp01(Vertical ? f.Y : f.X);
        if (Reversed) n = 1f - n;
        NormalizedValue = n;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left) FollowPointer(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) FollowPointer(eventData);
    }

    internal override void OnActiveChangedInternal(bool active)
    {
        base.OnActiveChangedInternal(active);
        if (active) UpdateVisuals();
    }

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}
