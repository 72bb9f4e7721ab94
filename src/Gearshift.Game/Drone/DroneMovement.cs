using Gearshift.Engine;

namespace Gearshift.Game.Drone;

/// <summary>
/// The flying drone: runs the flight steps each physics step and, each frame, the keyboard feed,
/// the guns (F) and rockets (R), the tricks, the animator, the flight sound and the per-frame
/// keyboard or controller reading.
/// </summary>
public class DroneMovement : DroneMovementScript
{
    protected override void FixedUpdate()
    {
        if (FlyingBody() is not { } body) return;
        BeginFlightStep(body);
        GetVelocity();
        ClampingSpeedValues();
        SettingControllerToInputSettings();
        if (!FlightRecorderOverride)
        {
            MovementUpDown();
            MovementLeftRight();
            Rotation();
            MovementForward();
            BasicDroneHoverAndRotation();
        }
        EndFlightStep(body);
    }

    // Read every frame by every drone, so looked up by name once.
    private InputState.NamedAxis mouseX;
    private InputState.NamedButton fireButton;
    private bool namedInputsFound;

    private void FindNamedInputs()
    {
        if (namedInputsFound) return;
        mouseX = Controls.FindAxis("Mouse X");
        fireButton = Controls.FindButton(Forms.RobotWeapons.FireButton);
        namedInputsFound = true;
    }

    protected override void Update()
    {
        customInput();
        // The on-screen FIRE button is the touch form of the F key.
        if (Controls.GetKey(KeyCode.F) || fireButton.Held)
        {
            gun1?.Fire();
            gun2?.Fire();
        }
        else if (Controls.GetKey(KeyCode.R))
        {
            rocket1?.Fire();
            rocekt2?.Fire();
        }
        RotationUpdateLoop_TrickRotation();
        Animations();
        DroneSound();
        CameraCorrectPickAndTranslatingInputToWSAD();
    }

    /// <summary>
    /// The custom feed from fixed keys: "Mouse X" turns by its sign alone; of W, A, S, D only the
    /// first held one is written, and a value once set stays until none of the four is held.
    /// </summary>
    public void customInput()
    {
        FindNamedInputs();
        float turn = mouseX.Value;
        customFeed_rotateRight = turn > 0f ? 1f : 0f;
        customFeed_rotateLeft = turn < 0f ? 1f : 0f;

        if (Controls.GetKey(KeyCode.W)) customFeed_forward = 1f;
        else if (Controls.GetKey(KeyCode.A)) customFeed_leftward = 1f;
        else if (Controls.GetKey(KeyCode.S)) customFeed_backward = 1f;
        else if (Controls.GetKey(KeyCode.D)) customFeed_rightward = 1f;
        else customFeed_forward = customFeed_leftward = customFeed_backward = customFeed_rightward = 0f;

        customFeed_upward = Controls.GetKey(KeyCode.I) ? 1f : 0f;
        customFeed_downward = !Controls.GetKey(KeyCode.I) && Controls.GetKey(KeyCode.K) ? 1f : 0f;
    }
}
