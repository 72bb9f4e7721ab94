using System.Numerics;

namespace Gearshift.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}

/// <summary>
/// One virtual input for the whole game: keys, named buttons and named axes, the mouse and touches.
/// The host (or a script, or a test) feeds raw state; <see cref="BeginFrame"/> turns it into this
/// frame's held/pressed/released answers. On-screen controls press buttons and hold axes virtually.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)KeyCode.JoystickButton15 + 1;
    private readonly bool[] rawKeys = new bool[KeyCount];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] prevKeys = new bool[KeyCount];
    private readonly HashSet<KeyCode> tapKeys = new();

    private sealed class ButtonState
    {
        public readonly ButtonBinding? Binding;
        public int VirtualHolds;
        public bool VirtualTap;
        public bool Held, WasHeld;
        public bool Down, Up;
        public ButtonState(ButtonBinding? b) => Binding = b;
    }

    private sealed class AxisState
    {
        public readonly AxisBinding? Binding;
        public float? Virtual;
        public float Smoothed;
        public float Raw;
        public AxisState(AxisBinding? b) => Binding = b;
    }

    private readonly Dictionary<string, ButtonState> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AxisState> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> analog = new(StringComparer.Ordinal);
    private readonly List<Touch> touches = new();

    public InputState()
    {
        foreach (var b in InputBindings.Buttons) buttons[b.Name] = new ButtonState(b);
        foreach (var a in InputBindings.Axes) axes[a.Name] = new AxisState(a);
    }

    public Vector2 MousePosition { get; set; }

    private float lookSensitivity = 1f;

    /// <summary>The player's look speed: scales the mouse (and right stick) axes that turn the view.</summary>
    public float LookSensitivity { get => lookSensitivity; set => lookSensitivity = float.IsFinite(value) && value > 0f ? value : lookSensitivity; }

    /// <summary>The player's choice to look down when the mouse moves up.</summary>
    public bool InvertLook { get; set; }
    public Vector2 MouseScrollDelta { get; private set; }
    public bool AnyKey { get; private set; }
    public bool AnyKeyDown { get; private set; }
    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;

    // ---- feeding (host, scripts, tests) ----

    public void SetKey(KeyCode key, bool held) => rawKeys[(int)key] = held;

    /// <summary>Holds the key for exactly one frame.</summary>
    public void TapKey(KeyCode key) => tapKeys.Add(key);

    /// <summary>An analog source by name ("LeftStickX", "MouseX", "MouseWheel", …) for this frame.</summary>
    public void SetAnalog(string source, float value) => analog[source] = float.IsFinite(value) ? value : 0f;

    public void SetTouches(IEnumerable<Touch> current)
    {
        touches.Clear();
        touches.AddRange(current);
    }

    /// <summary>Holds (true) or releases (false) a named button, as an on-screen button would.</summary>
    public void SetVirtualButton(string name, bool held)
    {
        var b = Button(name);
        b.VirtualHolds = held ? Math.Max(1, b.VirtualHolds) : 0;
    }

    /// <summary>Presses a named button for one frame.</summary>
    public void TapVirtualButton(string name) => Button(name).VirtualTap = true;

    /// <summary>Holds a named axis at a value; null hands it back to its keys and sources.</summary>
    public void SetVirtualAxis(string name, float? value)
    {
        var a = Axis(name);
        a.Virtual = value is { } v ? Math.Clamp(float.IsFinite(v) ? v : 0f, -1000f, 1000f) : null;
    }

    public bool IsKnownButton(string name) => buttons.ContainsKey(name);
    public bool IsKnownAxis(string name) => axes.ContainsKey(name);

    // ---- per frame ----

    public void BeginFrame(float unscaledDelta)
    {
        keys.AsSpan().CopyTo(prevKeys);
        rawKeys.AsSpan().CopyTo(keys);
        if (tapKeys.Count > 0)
        {
            foreach (var k in tapKeys)
                if ((uint)k < KeyCount) keys[(int)k] = true;
            tapKeys.Clear();
        }
        bool any = keys.AsSpan().Contains(true);
        bool anyDown = any && AnyNewlyHeld();

        foreach (var b in buttons.Values)
        {
            bool held = b.VirtualHolds > 0 || b.VirtualTap;
            if (b.Binding is not null)
                foreach (var k in b.Binding.Keys) held |= keys[(int)k];
            b.VirtualTap = false;
            b.WasHeld = b.Held;
            b.Held = held;
            b.Down = held && !b.WasHeld;
            b.Up = !held && b.WasHeld;
            any |= held;
            anyDown |= b.Down;
        }
        AnyKey = any;
        AnyKeyDown = anyDown;

        foreach (var a in axes.Values) UpdateAxis(a, unscaledDelta);
        if (analog.Count == 0)
        {
            MouseScrollDelta = Vector2.Zero;
            return;
        }
        MouseScrollDelta = new Vector2(0f, analog.GetValueOrDefault("MouseWheel"));
        // Analog mouse motion and wheel count for one frame only.
        analog.Remove("MouseX");
        analog.Remove("MouseY");
        analog.Remove("MouseWheel");
    }

    private bool AnyNewlyHeld()
    {
        for (int i = 0; i < KeyCount; i++)
            if (keys[i] && !prevKeys[i]) return true;
        return false;
    }

    private void UpdateAxis(AxisState a, float dt)
    {
        if (a.Virtual is { } v)
        {
            a.Raw = v;
            a.Smoothed = v;
            return;
        }
        float keyValue = 0f;
        bool keyHeld = false;
        if (a.Binding is not null)
        {
            foreach (var k in a.Binding.Positive) if (keys[(int)k]) { keyValue += 1f; keyHeld = true; break; }
            foreach (var k in a.Binding.Negative) if (keys[(int)k]) { keyValue -= 1f; keyHeld = true; break; }
        }
        float analogValue = a.Binding?.Analog is { } src && analog.Count > 0 ? analog.GetValueOrDefault(src) : 0f;
        if (a.Binding is { Look: not LookAxis.None } look)
            analogValue *= lookSensitivity * (look.Look == LookAxis.UpDown && InvertLook ? -1f : 1f);
        if (keyHeld)
        {
            a.Raw = keyValue;
            float target = keyValue;
            var bind = a.Binding!;
            if (bind.Snap && MathF.Sign(a.Smoothed) != MathF.Sign(target) && target != 0f) a.Smoothed = 0f;
            a.Smoothed = Mathf.MoveTowards(a.Smoothed, target, bind.Sensitivity * dt);
        }
        else if (analogValue != 0f)
        {
            a.Raw = analogValue;
            a.Smoothed = analogValue;
        }
        else
        {
            a.Raw = 0f;
            // Axes fed only by a source (mouse motion, the wheel, a stick) read what the source says:
            // easing them back would turn one wheel notch into a run of scrolls and let the view drift.
            bool sourceOnly = a.Binding is { Positive.Length: 0, Negative.Length: 0 };
            a.Smoothed = sourceOnly ? 0f : Mathf.MoveTowards(a.Smoothed, 0f, (a.Binding?.Gravity ?? 3f) * dt);
        }
    }

    // ---- reading ----

    public bool GetKey(KeyCode key) => keys[(int)key];
    public bool GetKeyDown(KeyCode key) => keys[(int)key] && !prevKeys[(int)key];
    public bool GetKeyUp(KeyCode key) => !keys[(int)key] && prevKeys[(int)key];

    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Held;
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.Down;
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && b.Up;

    public float GetAxis(string name) => axes.TryGetValue(name, out var a) ? a.Smoothed : 0f;
    public float GetAxisRaw(string name) => axes.TryGetValue(name, out var a) ? a.Raw : 0f;

    public bool GetMouseButton(int button) => button is >= 0 and <= 2 && GetKey(KeyCode.Mouse0 + button);
    public bool GetMouseButtonDown(int button) => button is >= 0 and <= 2 && GetKeyDown(KeyCode.Mouse0 + button);
    public bool GetMouseButtonUp(int button) => button is >= 0 and <= 2 && GetKeyUp(KeyCode.Mouse0 + button);

    public Touch GetTouch(int index) => touches[index];

    /// <summary>Releases everything (a lost window focus, a scene change in tests).</summary>
    public void ReleaseAll()
    {
        Array.Clear(rawKeys);
        tapKeys.Clear();
        foreach (var b in buttons.Values) { b.VirtualHolds = 0; b.VirtualTap = false; }
        foreach (var a in axes.Values) a.Virtual = null;
        analog.Clear();
    }

    /// <summary>A named button looked up once, for a script that reads it every frame.</summary>
    public readonly struct NamedButton
    {
        private readonly ButtonState? state;
        private NamedButton(ButtonState state) => this.state = state;
        internal static NamedButton Of(InputState input, string name) => new(input.Button(name));
        public bool Held => state is { Held: true };
    }

    /// <summary>A named axis looked up once, for a script that reads it every frame.</summary>
    public readonly struct NamedAxis
    {
        private readonly AxisState? state;
        private NamedAxis(AxisState state) => this.state = state;
        internal static NamedAxis Of(InputState input, string name) => new(input.Axis(name));
        public float Value => state?.Smoothed ?? 0f;
    }

    /// <summary>The button of that name, read without a lookup (an unknown name stays released, as <see cref="GetButton"/> says).</summary>
    public NamedButton FindButton(string name) => NamedButton.Of(this, name);

    /// <summary>The axis of that name, read without a lookup (an unknown name reads 0, as <see cref="GetAxis"/> says).</summary>
    public NamedAxis FindAxis(string name) => NamedAxis.Of(this, name);

    private ButtonState Button(string name)
    {
        if (!buttons.TryGetValue(name, out var b)) buttons[name] = b = new ButtonState(null);
        return b;
    }

    private AxisState Axis(string name)
    {
        if (!axes.TryGetValue(name, out var a)) axes[name] = a = new AxisState(null);
        return a;
    }

    // ---- cursor ----

    public bool CursorVisible { get; set; } = true;
    public CursorLockMode CursorLock { get; set; } = CursorLockMode.None;
}

public enum CursorLockMode { None, Locked, Confined }
