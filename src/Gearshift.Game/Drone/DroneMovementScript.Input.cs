using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Drone;

/// <summary>
/// The drone's input: eight command flags and their signed strengths, filled from one of four
/// sources — the custom feed, the drone's own on-screen buttons, the keyboard or a game controller.
/// Forward, right and up are positive; backward, left and down strengths are negative.
/// </summary>
public partial class DroneMovementScript
{
    // The flags and strengths come first: every physics step and every frame reads them, and the
    // runtime keeps fields of a kind in the order they are declared, so declared ahead of the key
    // bindings they share cache lines with the tuning the step reads instead of with keys it does not.
    public bool W, S, A, D, I, K, J, L;
    public float customFeed_forward, customFeed_backward, customFeed_leftward, customFeed_rightward;
    public float customFeed_upward, customFeed_downward, customFeed_rotateLeft, customFeed_rotateRight;
    public bool customFeed;
    public float Vertical_W, Vertical_S, Horizontal_A, Horizontal_D, Vertical_I, Vertical_K, Horizontal_J, Horizontal_L;
    public string left_analog_x = "Horizontal";
    public string left_analog_y = "Vertical";
    public string right_analog_x = "Horizontal_Right";
    public string right_analog_y = "Horizontal_UpDown";
    public KeyCode downButton = KeyCode.JoystickButton13;
    public KeyCode upButton = KeyCode.JoystickButton14;
    /// <summary>Climb and descend on a stick mapped to upward instead of the two buttons.</summary>
    public bool analogUpDownMovement;
    public JoystickDrivingAxis left_analog_y_movement = JoystickDrivingAxis.forward;
    public JoystickDrivingAxis left_analog_x_movement = JoystickDrivingAxis.sideward;
    public JoystickDrivingAxis right_analog_y_movement = JoystickDrivingAxis.upward;
    public JoystickDrivingAxis right_analog_x_movement = JoystickDrivingAxis.rotation;
    public Sprite? forward_button_texture, backward_button_texture, leftward_button_texture, rightward_button_texture;
    public Sprite? upwards_button_texture, downwards_button_texture, rotation_left_button_texture, rotation_right_button_texture;
    public KeyCode forward = KeyCode.W;
    public KeyCode backward = KeyCode.S;
    public KeyCode rightward = KeyCode.D;
    public KeyCode leftward = KeyCode.A;
    public KeyCode upward = KeyCode.I;
    public KeyCode downward = KeyCode.K;
    public KeyCode rotateRightward = KeyCode.L;
    public KeyCode rotateLeftward = KeyCode.J;
    public KeyCode barrelRollRight = KeyCode.O;
    public KeyCode barrelRollLeft = KeyCode.U;
    public KeyCode swingLeft = KeyCode.Q;
    public KeyCode swingRight = KeyCode.E;
    public KeyCode joystick_barrelRollRight = KeyCode.JoystickButton1;
    public KeyCode joystick_barrelRollLeft = KeyCode.JoystickButton3;
    public KeyCode joystick_swingLeft = KeyCode.JoystickButton2;
    public KeyCode joystick_swingRight = KeyCode.JoystickButton0;
    // Touch buttons in percent of the screen, origin top-left: the movement cross lower left, the climb/turn cross lower right.
    public Rect wRect = new(10f, 55f, 14f, 20f);
    public Rect sRect = new(10f, 80f, 14f, 20f);
    public Rect aRect = new(0f, 67.5f, 14f, 20f);
    public Rect dRect = new(20f, 67.5f, 14f, 20f);
    public Rect iRect = new(76f, 55f, 14f, 20f);
    public Rect jRect = new(66f, 67.5f, 14f, 20f);
    public Rect kRect = new(76f, 80f, 14f, 20f);
    public Rect lRect = new(86f, 67.5f, 14f, 20f);
    /// <summary>The first two touches in percent of the screen, origin top-left; (0, 0) is no touch.</summary>
    public Vector2[] myTouchPosition = [Vector2.Zero, Vector2.Zero];

    /// <summary>Each physics step, before the movement steps: the flags and strengths of the chosen source.</summary>
    public void SettingControllerToInputSettings()
    {
        if (customFeed)
        {
            CustomInputFeed();
            return;
        }
        if (joystick_turned_on) Joystick_Input_Sensitivity_Calculation();
        else Input_Mobile_Sensitvity_Calculation();
        if (mobile_turned_on)
        {
            TouchCalculations();
            CheckingIfInside();
        }
    }

    private void CustomInputFeed()
    {
        W = customFeed_forward > 0f; S = customFeed_backward > 0f;
        A = customFeed_leftward > 0f; D = customFeed_rightward > 0f;
        I = customFeed_upward > 0f; K = customFeed_downward > 0f;
        J = customFeed_rotateLeft > 0f; L = customFeed_rotateRight > 0f;
        Vertical_W = customFeed_forward; Vertical_S = -customFeed_backward;
        Horizontal_A = -customFeed_leftward; Horizontal_D = customFeed_rightward;
        Vertical_I = customFeed_upward; Vertical_K = -customFeed_downward;
        Horizontal_J = -customFeed_rotateLeft; Horizontal_L = customFeed_rotateRight;
    }

    // Each strength eases towards its flag's target by 10 × dt of the distance left, so a command
    // builds up and fades over a few steps.
    public void Input_Mobile_Sensitvity_Calculation()
    {
        float k = 10f * StepDelta;
        Vertical_W += ((W ? 1f : 0f) - Vertical_W) * k;
        Vertical_S += ((S ? -1f : 0f) - Vertical_S) * k;
        Horizontal_A += ((A ? -1f : 0f) - Horizontal_A) * k;
        Horizontal_D += ((D ? 1f : 0f) - Horizontal_D) * k;
        RampUpDown(k);
        Horizontal_J += ((J ? 1f : 0f) - Horizontal_J) * k;
        Horizontal_L += ((L ? -1f : 0f) - Horizontal_L) * k;
    }

    private void RampUpDown(float k)
    {
        Vertical_I += ((I ? 1f : 0f) - Vertical_I) * k;
        Vertical_K += ((K ? -1f : 0f) - Vertical_K) * k;
    }

    public void Joystick_Input_Sensitivity_Calculation()
    {
        if (!analogUpDownMovement) RampUpDown(10f * StepDelta);
        Left_Analog_Y_Movement();
        Left_Analog_X_Movement();
        Right_Analog_Y_Movement();
        Right_Analog_X_Movement();
    }

    public void Left_Analog_Y_Movement() => StickStrength(left_analog_y_movement, Controls.GetAxis(left_analog_y), 1f, 1f);
    public void Left_Analog_X_Movement() => StickStrength(left_analog_x_movement, Controls.GetAxis(left_analog_x), 1f, 1f);
    public void Right_Analog_Y_Movement() => StickStrength(right_analog_y_movement, Controls.GetAxis(right_analog_y), -1f, -1f);
    public void Right_Analog_X_Movement() => StickStrength(right_analog_x_movement, Controls.GetAxis(right_analog_x), -1f, 1f);

    // forwardSign and upSign: how this axis's value maps onto forward and climb (the right stick
    // flies forward when pushed to negative values, and its vertical axis climbs the same way).
    private void StickStrength(JoystickDrivingAxis mapping, float v, float forwardSign, float upSign)
    {
        switch (mapping)
        {
            case JoystickDrivingAxis.forward: Vertical_W = Vertical_S = forwardSign * v; break;
            case JoystickDrivingAxis.sideward: Horizontal_D = Horizontal_A = v; break;
            case JoystickDrivingAxis.upward when analogUpDownMovement: Vertical_I = Vertical_K = upSign * v; break;
            case JoystickDrivingAxis.rotation: Horizontal_J = Horizontal_L = v; break;
        }
    }

    /// <summary>Each frame: the keyboard's or the controller's flags, for the drone the camera flies.</summary>
    public void CameraCorrectPickAndTranslatingInputToWSAD()
    {
        if (customFeed || !IsControlledByCamera || mobile_turned_on) return;
        if (!joystick_turned_on)
        {
            W = Controls.GetKey(forward); S = Controls.GetKey(backward);
            A = Controls.GetKey(leftward); D = Controls.GetKey(rightward);
            I = Controls.GetKey(upward); J = Controls.GetKey(rotateLeftward);
            K = Controls.GetKey(downward); L = Controls.GetKey(rotateRightward);
            return;
        }
        if (!analogUpDownMovement)
        {
            K = Controls.GetKey(downButton);
            I = Controls.GetKey(upButton);
        }
        Left_Analog_Y_Translation();
        Left_Analog_X_Translation();
        Right_Analog_Y_Translation();
        Right_Analog_X_Translation();
    }

    public void Left_Analog_Y_Translation() => StickFlags(left_analog_y_movement, Controls.GetAxisRaw(left_analog_y), 1f, 1f);
    public void Left_Analog_X_Translation() => StickFlags(left_analog_x_movement, Controls.GetAxisRaw(left_analog_x), 1f, 1f);
    public void Right_Analog_Y_Translation() => StickFlags(right_analog_y_movement, Controls.GetAxisRaw(right_analog_y), -1f, -1f);
    public void Right_Analog_X_Translation() => StickFlags(right_analog_x_movement, Controls.GetAxisRaw(right_analog_x), -1f, 1f);

    private void StickFlags(JoystickDrivingAxis mapping, float raw, float forwardSign, float upSign)
    {
        switch (mapping)
        {
            case JoystickDrivingAxis.forward: W = forwardSign * raw > 0f; S = forwardSign * raw < 0f; break;
            case JoystickDrivingAxis.sideward: D = raw > 0f; A = raw < 0f; break;
            case JoystickDrivingAxis.upward when analogUpDownMovement: I = upSign * raw > 0f; K = upSign * raw < 0f; break;
            case JoystickDrivingAxis.rotation: J = raw < 0f; L = raw > 0f; break;
        }
    }

    /// <summary>The first two touches into percent of the screen, origin top-left; further fingers are ignored.</summary>
    public void TouchCalculations()
    {
        float width = Screen.Width, height = Screen.Height;
        int count = Controls.TouchCount;
        for (int i = 0; i < 2; i++)
        {
            if (i >= count || width <= 0f || height <= 0f) { myTouchPosition[i] = Vector2.Zero; continue; }
            var p = Controls.GetTouch(i).Position;
            myTouchPosition[i] = new Vector2(p.X / width * 100f, (height - p.Y) / height * 100f);
        }
    }

    public void CheckingIfInside()
    {
        W = Touched(wRect); S = Touched(sRect); A = Touched(aRect); D = Touched(dRect);
        I = Touched(iRect); J = Touched(jRect); K = Touched(kRect); L = Touched(lRect);
    }

    private bool Touched(Rect r) => Inside(r, myTouchPosition[0]) || Inside(r, myTouchPosition[1]);

    // (0, 0) stands for no touch, so it lies in no button even where a button starts at the edge.
    private static bool Inside(Rect r, Vector2 p) =>
        p != Vector2.Zero && p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

    public void GetInputW(bool input) => customFeed_forward = input ? 1f : 0f;
    public void GetInputS(bool input) => customFeed_backward = input ? 1f : 0f;
    public void GetInputA(bool input) => customFeed_leftward = input ? 1f : 0f;
    public void GetInputD(bool input) => customFeed_rightward = input ? 1f : 0f;
    public void GetInputI(bool input) => customFeed_upward = input ? 1f : 0f;
    public void GetInputK(bool input) => customFeed_downward = input ? 1f : 0f;
    public void GetInputJ(bool input) => customFeed_rotateLeft = input ? 1f : 0f;
    public void GetInputL(bool input) => customFeed_rotateRight = input ? 1f : 0f;

    protected override void OnGUI()
    {
        if (!mobile_turned_on) return;
        DrawButton(wRect, forward_button_texture);
        DrawButton(sRect, backward_button_texture);
        DrawButton(aRect, leftward_button_texture);
        DrawButton(dRect, rightward_button_texture);
        DrawButton(iRect, upwards_button_texture);
        DrawButton(jRect, rotation_left_button_texture);
        DrawButton(kRect, downwards_button_texture);
        DrawButton(lRect, rotation_right_button_texture);
    }

    private static void DrawButton(Rect percent, Sprite? texture)
    {
        float w = Screen.Width / 100f, h = Screen.Height / 100f;
        GUI.DrawTexture(new Rect(percent.X * w, percent.Y * h, percent.Width * w, percent.Height * h), texture);
    }
}
