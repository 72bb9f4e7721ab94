using System.Numerics;

namespace Gearshift.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

public enum SelectableTransition { None, ColorTint }

/// <summary>Tints of a widget's graphic per state, multiplied into the graphic's own colour.</summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float ColorMultiplier = 1f)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.9607843f, 0.9607843f, 0.9607843f),
        new Color(0.7843137f, 0.7843137f, 0.7843137f),
        new Color(0.9607843f, 0.9607843f, 0.9607843f),
        new Color(0.7843137f, 0.7843137f, 0.7843137f, 0.5019608f));

    public readonly Color For(SelectionState s) => (s switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    }) * ColorMultiplier;
}

/// <summary>
/// Base of the widgets the pointer works: interactable or not (its own flag and the canvas groups
/// above it), hovered and pressed states, and the tint those give its target graphic.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [field: SerializeField] public bool Interactable { get; set; } = true;
    [field: SerializeField] public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    [field: SerializeField] public ColorBlock Colors { get; set; } = ColorBlock.Default;
    [SerializeField] private Graphic? targetGraphic;

    private bool hovered, pressed;

    /// <summary>The graphic that shows the state; defaults to a graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= IsAttached ? GetComponent<Graphic>() : null;
        set => targetGraphic = value;
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Its own flag and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => Interactable && GroupState.Of(GameObject).Interactable;

    public bool IsHovered => hovered;
    public bool IsPressed => pressed;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pressed && hovered) return SelectionState.Pressed;
            if (hovered) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>The tint of <see cref="TargetGraphic"/> for the current state.</summary>
    internal void RefreshTint()
    {
        var g = TargetGraphic;
        if (g is null || g.destroyed) return;
        g.tint = Transition == SelectableTransition.ColorTint ? Colors.For(CurrentState) : Color.White;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { hovered = true; RefreshTint(); }
    public virtual void OnPointerExit(PointerEventData eventData) { hovered = false; RefreshTint(); }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable()) pressed = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        pressed = false;
        RefreshTint();
    }

    /// <summary>Active, enabled and interactable: what a press needs.</summary>
    protected bool CanBePressed => IsActiveAndEnabled && IsInteractable();

    internal override void OnActiveChangedInternal(bool active)
    {
        bool live = IsAttached && !destroyed && enabled && GameObject.ActiveInHierarchy;
        if (!live)
        {
            hovered = false;
            pressed = false;
            if (TargetGraphic is { } g && !g.destroyed) g.tint = Color.White;
        }
        World.UI.Track(this, live);
    }

    internal override void OnRemovedInternal() => World.UI.Track(this, false);

    /// <summary>Pointer position as a fraction of <paramref name="area"/> (0 at the lower-left corner, 1 at the upper-right).</summary>
    internal static Vector2 Fraction(Rect area, Vector2 screenPoint)
        => new(area.Width > 0f ? (screenPoint.X - area.X) / area.Width : 0f, area.Height > 0f ? (screenPoint.Y - area.Y) / area.Height : 0f);
}

/// <summary>A push button: clicks when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    [field: SerializeField] public UIEvent OnClick { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    private void Press()
    {
        if (!CanBePressed) return;
        OnClick.Invoke();
    }
}

/// <summary>An on/off switch: each click flips <see cref="IsOn"/>; <see cref="Graphic"/> (the check mark) shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool isOn = true;
    [SerializeField] private Graphic? graphic;

    [field: SerializeField] public UIEvent<bool> OnValueChanged { get; set; } = new();

    public Graphic? Graphic
    {
        get => graphic;
        set { graphic = value; ShowGraphic(); }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic is { } g && !g.destroyed) g.Enabled = isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !CanBePressed) return;
        IsOn = !IsOn;
    }

    internal override void OnActiveChangedInternal(bool active)
    {
        base.OnActiveChangedInternal(active);
        if (active) ShowGraphic();
    }
}
