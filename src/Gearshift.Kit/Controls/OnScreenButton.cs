using Gearshift.Engine;

namespace Gearshift.Kit.Controls;

/// <summary>
/// An on-screen button that holds a named virtual button of the input while pressed (finger or
/// mouse), so gameplay reads it exactly like its key. Going away while pressed lets it go.
/// </summary>
public sealed class OnScreenButton : Script, IPointerDownHandler, IPointerUpHandler
{
    public string ButtonName = "Jump";

    private bool held;

    public bool IsHeld => held;

    public void OnPointerDown(PointerEventData eventData) => Set(true);

    public void OnPointerUp(PointerEventData eventData) => Set(false);

    protected override void OnDisable() => Set(false);

    private void Set(bool value)
    {
        if (held == value && !value) return;
        held = value;
        if (!string.IsNullOrEmpty(ButtonName)) World.Input.SetVirtualButton(ButtonName, value);
    }
}
