namespace Gearshift.Engine;

/// <summary>A named axis driven by a pair of keys (with smoothing) and/or an analog source fed by the host.</summary>
public sealed record AxisBinding(string Name, KeyCode[] Positive, KeyCode[] Negative, string? Analog = null, float Sensitivity = 3f, float Gravity = 3f, bool Snap = true);

/// <summary>A named button driven by any of its keys.</summary>
public sealed record ButtonBinding(string Name, KeyCode[] Keys);

/// <summary>The default bindings of the desktop game: one table, also shown on the help overlay.</summary>
public static class InputBindings
{
    public static readonly AxisBinding[] Axes =
    [
        new("Horizontal", [KeyCode.D, KeyCode.RightArrow], [KeyCode.A, KeyCode.LeftArrow], Analog: "LeftStickX"),
        new("Vertical", [KeyCode.W, KeyCode.UpArrow], [KeyCode.S, KeyCode.DownArrow], Analog: "LeftStickY"),
        new("Horizontal_Right", [], [], Analog: "RightStickX"),
        new("Horizontal_UpDown", [KeyCode.Q], [KeyCode.Z], Analog: "Triggers"),
        // The desktop host adds the right stick into MouseX/MouseY, so pads look around like mice.
        new("Mouse X", [], [], Analog: "MouseX", Snap: false),
        new("Mouse Y", [], [], Analog: "MouseY", Snap: false),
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

    /// <summary>Lines for the help overlay.</summary>
    public static IEnumerable<string> Describe()
    {
        foreach (var a in Axes)
        {
            string keys = a.Positive.Length == 0 ? "" : $"{string.Join("/", a.Negative)} − / {string.Join("/", a.Positive)} +";
            string analog = a.Analog is null ? "" : a.Analog;
            yield return $"{a.Name}: {string.Join(", ", new[] { keys, analog }.Where(s => s.Length > 0))}";
        }
        foreach (var b in Buttons) yield return $"{b.Name}: {string.Join(" or ", b.Keys)}";
        yield return "Back: Escape";
    }
}
