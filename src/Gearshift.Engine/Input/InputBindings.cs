namespace Gearshift.Engine;

/// <summary>A named axis driven by a pair of keys (with smoothing) and/or an analog source fed by the host.</summary>
public sealed record AxisBinding(string Name, KeyCode[] Positive, KeyCode[] Negative, string? Analog = null, float Sensitivity = 3f, float Gravity = 3f, bool Snap = true, LookAxis Look = LookAxis.None);

/// <summary>Which way an axis turns the view, so the player's look sensitivity and inversion reach it.</summary>
public enum LookAxis { None, Across, UpDown }

/// <summary>A named button driven by any of its keys.</summary>
public sealed record ButtonBinding(string Name, KeyCode[] Keys);

/// <summary>The default bindings of the desktop game: one table.</summary>
public static class InputBindings
{
    public static readonly AxisBinding[] Axes =
    [
        new("Horizontal", [KeyCode.D, KeyCode.RightArrow], [KeyCode.A, KeyCode.LeftArrow], Analog: "LeftStickX"),
        new("Vertical", [KeyCode.W, KeyCode.UpArrow], [KeyCode.S, KeyCode.DownArrow], Analog: "LeftStickY"),
        new("Horizontal_Right", [], [], Analog: "RightStickX"),
        new("Horizontal_UpDown", [KeyCode.Q], [KeyCode.Z], Analog: "Triggers"),
        // The desktop host adds the right stick into MouseX/MouseY, so pads look around like mice.
        new("Mouse X", [], [], Analog: "MouseX", Snap: false, Look: LookAxis.Across),
        new("Mouse Y", [], [], Analog: "MouseY", Snap: false, Look: LookAxis.UpDown),
        new("Mouse ScrollWheel", [], [], Analog: "MouseWheel", Snap: false),
    ];

    public static readonly ButtonBinding[] Buttons =
    [
        // Pad buttons: 0 south (A), 1 east (B), 2 west (X), 4/5 bumpers, 8 left-stick press.
        new("Fire1", [KeyCode.Mouse0, KeyCode.JoystickButton5]),
        new("Fire2", [KeyCode.Mouse1, KeyCode.JoystickButton4]),
        new("Fire3", [KeyCode.Mouse2, KeyCode.E, KeyCode.JoystickButton2]),
        new("Run", [KeyCode.LeftShift, KeyCode.JoystickButton8]),
        new("Crouch", [KeyCode.C, KeyCode.LeftControl, KeyCode.JoystickButton1]),
        new("Space", [KeyCode.Space, KeyCode.JoystickButton0]),
        new("Jump", [KeyCode.Space, KeyCode.JoystickButton0]),
        new("Cancel", [KeyCode.Escape, KeyCode.JoystickButton6]),
        new("Submit", [KeyCode.Return, KeyCode.JoystickButton7]),
    ];
}
