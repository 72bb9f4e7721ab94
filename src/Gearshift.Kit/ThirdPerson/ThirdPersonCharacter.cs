using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Kit.ThirdPerson;

/// <summary>
/// A walking character on the engine's capsule controller: the vertical axis walks forward and
/// back, the horizontal axis turns, "Run" speeds up and "Jump" hops while standing. Keys, pads and
/// on-screen sticks all arrive through the same named axes. Gravity keeps it on the ground and
/// lets it fall off edges.
/// </summary>
public sealed class ThirdPersonCharacter : Script
{
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    public string RunButton = "Run";
    public string JumpButton = "Jump";
    /// <summary>Metres per second at full forward push.</summary>
    public float WalkSpeed = 5f;
    /// <summary>Backing up is slower than walking on.</summary>
    public float BackwardSpeed = 3f;
    public float RunMultiplier = 1.6f;
    /// <summary>Degrees per second at full sideways push.</summary>
    public float TurnSpeed = 140f;
    public float Gravity = 20f;
    public float JumpSpeed = 6.5f;
    /// <summary>Off while a cut-scene, a menu or another form has the controls.</summary>
    public bool InputEnabled = true;

    private CharacterController? controller;
    private float verticalSpeed;

    /// <summary>Ground speed of the last frame, signed: positive forwards.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Degrees per second turned in the last frame.</summary>
    public float TurnRate { get; private set; }

    public bool IsGrounded => controller is not null && controller.IsGrounded;

    protected override void Awake()
    {
        controller = GetComponent<CharacterController>();
        if (controller is null) Debug.LogWarning($"ThirdPersonCharacter on '{Name}' needs a CharacterController on the same object; it will not move.");
    }

    protected override void OnEnable() => verticalSpeed = 0f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (controller is null || !controller.Enabled || dt <= 0f) return;

        float h = 0f, v = 0f;
        bool run = false, jump = false;
        if (InputEnabled)
        {
            h = Clean(Input.GetAxis(HorizontalAxis));
            v = Clean(Input.GetAxis(VerticalAxis));
            run = Input.GetButton(RunButton);
            jump = Input.GetButtonDown(JumpButton);
        }

        TurnRate = h * TurnSpeed;
        if (TurnRate != 0f) Transform.Rotate(0f, TurnRate * dt, 0f, Space.World);

        float speed = v >= 0f ? v * WalkSpeed : v * BackwardSpeed;
        if (run) speed *= RunMultiplier;

        if (controller.IsGrounded)
        {
            // A small push down keeps the capsule touching slopes and steps so IsGrounded stays true.
            verticalSpeed = jump ? JumpSpeed : -2f;
        }
        else verticalSpeed -= Gravity * dt;

        var flat = Transform.Forward;
        flat.Y = 0f;
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var motion = flat * speed + new Vector3(0f, verticalSpeed, 0f);
        controller.Move(motion * dt);
        var moved = controller.Velocity;
        ForwardSpeed = Vector3.Dot(new Vector3(moved.X, 0f, moved.Z), flat);
        if (controller.IsGrounded && verticalSpeed > 0f && !jump) verticalSpeed = 0f;
    }

    private static float Clean(float axis) => float.IsFinite(axis) ? Math.Clamp(axis, -1f, 1f) : 0f;
}
