using System.Numerics;
using Gearshift.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gearshift.Desktop;

/// <summary>
/// Copies keyboard, mouse and the first gamepad into the engine's virtual input each
/// frame. Which key drives which axis or button is the engine's table (<see cref="InputBindings"/>);
/// this class only names the devices' parts.
/// </summary>
internal sealed class DesktopInput
{
    /// <summary>Mouse motion in pixels is scaled to the "Mouse X/Y" axes by this much.</summary>
    public const float MouseAxisScale = 0.1f;

    private static readonly (KeyCode code, KeyboardKey key)[] Keys =
    [
        (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
        (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
        (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
        (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.Alpha0, KeyboardKey.Zero), (KeyCode.Alpha1, KeyboardKey.One), (KeyCode.Alpha2, KeyboardKey.Two), (KeyCode.Alpha3, KeyboardKey.Three),
        (KeyCode.Alpha4, KeyboardKey.Four), (KeyCode.Alpha5, KeyboardKey.Five), (KeyCode.Alpha6, KeyboardKey.Six), (KeyCode.Alpha7, KeyboardKey.Seven),
        (KeyCode.Alpha8, KeyboardKey.Eight), (KeyCode.Alpha9, KeyboardKey.Nine),
        (KeyCode.A, KeyboardKey.A), (KeyCode.B, KeyboardKey.B), (KeyCode.C, KeyboardKey.C), (KeyCode.D, KeyboardKey.D), (KeyCode.E, KeyboardKey.E),
        (KeyCode.F, KeyboardKey.F), (KeyCode.G, KeyboardKey.G), (KeyCode.H, KeyboardKey.H), (KeyCode.I, KeyboardKey.I), (KeyCode.J, KeyboardKey.J),
        (KeyCode.K, KeyboardKey.K), (KeyCode.L, KeyboardKey.L), (KeyCode.M, KeyboardKey.M), (KeyCode.N, KeyboardKey.N), (KeyCode.O, KeyboardKey.O),
        (KeyCode.P, KeyboardKey.P), (KeyCode.Q, KeyboardKey.Q), (KeyCode.R, KeyboardKey.R), (KeyCode.S, KeyboardKey.S), (KeyCode.T, KeyboardKey.T),
        (KeyCode.U, KeyboardKey.U), (KeyCode.V, KeyboardKey.V), (KeyCode.W, KeyboardKey.W), (KeyCode.X, KeyboardKey.X), (KeyCode.Y, KeyboardKey.Y),
        (KeyCode.Z, KeyboardKey.Z),
        (KeyCode.F1, KeyboardKey.F1), (KeyCode.F2, KeyboardKey.F2), (KeyCode.F3, KeyboardKey.F3), (KeyCode.F4, KeyboardKey.F4), (KeyCode.F5, KeyboardKey.F5),
        (KeyCode.F6, KeyboardKey.F6), (KeyCode.F7, KeyboardKey.F7), (KeyCode.F8, KeyboardKey.F8), (KeyCode.F9, KeyboardKey.F9), (KeyCode.F10, KeyboardKey.F10),
        (KeyCode.F11, KeyboardKey.F11), (KeyCode.F12, KeyboardKey.F12),
        (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift), (KeyCode.LeftControl, KeyboardKey.LeftControl),
        (KeyCode.RightControl, KeyboardKey.RightControl), (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
        (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe),
        (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Backslash, KeyboardKey.Backslash),
        (KeyCode.BackQuote, KeyboardKey.Grave),
        (KeyCode.Keypad0, KeyboardKey.Kp0), (KeyCode.Keypad1, KeyboardKey.Kp1), (KeyCode.Keypad2, KeyboardKey.Kp2), (KeyCode.Keypad3, KeyboardKey.Kp3),
        (KeyCode.Keypad4, KeyboardKey.Kp4), (KeyCode.Keypad5, KeyboardKey.Kp5), (KeyCode.Keypad6, KeyboardKey.Kp6), (KeyCode.Keypad7, KeyboardKey.Kp7),
        (KeyCode.Keypad8, KeyboardKey.Kp8), (KeyCode.Keypad9, KeyboardKey.Kp9), (KeyCode.KeypadPlus, KeyboardKey.KpAdd),
        (KeyCode.KeypadMinus, KeyboardKey.KpSubtract), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
    ];

    // Pad buttons in the order of the engine's JoystickButton0..15 (south, east, west, north, bumpers, …;
    // 13 and 14 are the lower triggers pulled as buttons, which the drone descends and climbs on).
    private static readonly GamepadButton[] PadButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb, GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown,
        GamepadButton.LeftFaceLeft, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2, GamepadButton.LeftFaceRight,
    ];

    private const float StickDeadZone = 0.15f;

    private bool cursorHidden, cursorLocked;
    // The first frames report the jump from nowhere to the pointer, and locking or freeing it moves it to the
    // middle of the window: neither is the player's motion.
    private int ignoreDeltaFrames = 2;

    public void Poll(InputState input, int screenHeight)
    {
        foreach (var (code, key) in Keys) input.SetKey(code, IsKeyDown(key));

        Vector2 mouse = GetMousePosition();
        // The game counts screen pixels from the lower-left corner.
        input.MousePosition = new Vector2(mouse.X, screenHeight - mouse.Y);
        input.SetKey(KeyCode.Mouse0, IsMouseButtonDown(MouseButton.Left));
        input.SetKey(KeyCode.Mouse1, IsMouseButtonDown(MouseButton.Right));
        input.SetKey(KeyCode.Mouse2, IsMouseButtonDown(MouseButton.Middle));
        Vector2 delta = GetMouseDelta();
        if (ignoreDeltaFrames > 0) { ignoreDeltaFrames--; delta = Vector2.Zero; }
        float mx = delta.X * MouseAxisScale, my = -delta.Y * MouseAxisScale;
        float wheel = GetMouseWheelMove();

        float lx = 0, ly = 0, rx = 0, ry = 0, triggers = 0;
        if (IsGamepadAvailable(0))
        {
            lx = Dead(GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            ly = -Dead(GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            rx = Dead(GetGamepadAxisMovement(0, GamepadAxis.RightX));
            ry = -Dead(GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // Triggers rest at -1 and go to +1 when pulled.
            float lt = (GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            float rt = (GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
            triggers = Dead(rt - lt);
            for (int i = 0; i < PadButtons.Length; i++) input.SetKey(KeyCode.JoystickButton0 + i, IsGamepadButtonDown(0, PadButtons[i]));
        }
        else
        {
            for (int i = 0; i < PadButtons.Length; i++) input.SetKey(KeyCode.JoystickButton0 + i, false);
        }
        input.SetAnalog("LeftStickX", lx);
        input.SetAnalog("LeftStickY", ly);
        input.SetAnalog("RightStickX", rx);
        input.SetAnalog("RightStickY", ry);
        input.SetAnalog("Triggers", triggers);
        // The right stick looks around like the mouse does.
        input.SetAnalog("MouseX", mx + rx);
        input.SetAnalog("MouseY", my + ry);
        input.SetAnalog("MouseWheel", wheel);

        // No touches: the desktop window library has no multi-touch, and what it reports as touch 0
        // is the mouse again, which the UI would then see twice. The mouse presses on-screen controls.
        ApplyCursor(input);
    }

    private static float Dead(float v) => MathF.Abs(v) < StickDeadZone ? 0f : Math.Clamp(v, -1f, 1f);

    private void ApplyCursor(InputState input)
    {
        bool lockIt = input.CursorLock == CursorLockMode.Locked;
        if (lockIt != cursorLocked)
        {
            if (lockIt) DisableCursor(); else EnableCursor();
            cursorLocked = lockIt;
            ignoreDeltaFrames = 2;
            cursorHidden = lockIt;
        }
        if (!cursorLocked)
        {
            bool hide = !input.CursorVisible;
            if (hide != cursorHidden)
            {
                if (hide) HideCursor(); else ShowCursor();
                cursorHidden = hide;
            }
        }
    }
}
