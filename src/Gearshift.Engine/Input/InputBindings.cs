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
        new("Mouse X", [], [], Analog: "MouseX", Snap: false),
        new("Mouse Y", [], [], Analog: "MouseY", Snap: false),
        new("Mouse ScrollWheel", [], [], Analog: "MouseWheel", Snap: false),
    ];

    public static readonly ButtonBinding[] Buttons =
    [
        new("Fire1", [KeyCode.Mouse0]),
        new("Fire2", [KeyCode.Mouse1]),
        new("Fire3", [KeyCode.Mouse2, KeyCode.E]),
        new("Run", [KeyCode.LeftShift]),
        new("Crouch", [KeyCode.C, KeyCode.LeftControl]),
        new("Space", [KeyCode.Space]),
        new("Jump", [KeyCode.Space]),
        new("Cancel", [KeyCode.Escape]),
        new("Submit", [KeyCode.Return]),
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
