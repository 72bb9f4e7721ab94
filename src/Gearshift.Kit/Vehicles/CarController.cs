using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Kit.Vehicles;

public enum CarDrive { RearWheelDrive, FrontWheelDrive, AllWheelDrive }

/// <summary>
/// A four-wheeled car on a rigid body and four wheel colliders. Throttle, brake, steering and the
/// handbrake come either from the named input axes or from <see cref="Move"/> when something else
/// drives (an AI, a replay, the game's own controls). The motor pulls hardest from standstill and
/// fades out towards the top speed along <see cref="TorqueCurve"/>; pulling back while rolling
/// forwards brakes first and only then reverses, as drivers expect.
/// </summary>
public sealed class CarController : Script
{
    public WheelCollider? FrontLeftWheel;
    public WheelCollider? FrontRightWheel;
    public WheelCollider? RearLeftWheel;
    public WheelCollider? RearRightWheel;
    /// <summary>The drawn wheels, placed each frame where their colliders say; any may be left empty.</summary>
    public Transform? FrontLeftVisual;
    public Transform? FrontRightVisual;
    public Transform? RearLeftVisual;
    public Transform? RearRightVisual;

    public CarDrive Drive = CarDrive.RearWheelDrive;
    /// <summary>Newton-metres shared by the driven wheels at full throttle.</summary>
    public float MaxMotorTorque = 1600f;
    /// <summary>Share of <see cref="MaxMotorTorque"/> by speed as a fraction of <see cref="TopSpeed"/> (0 standing, 1 flat out).</summary>
    public AnimationCurve TorqueCurve = AnimationCurve.Linear((0f, 1f), (0.7f, 0.85f), (1f, 0f));
    /// <summary>Kilometres per hour; the motor gives nothing beyond it.</summary>
    public float TopSpeed = 120f;
    public float MaxReverseSpeed = 30f;
    public float ReverseTorqueShare = 0.6f;
    /// <summary>Newton-metres per wheel at full brake.</summary>
    public float MaxBrakeTorque = 3000f;
    /// <summary>Newton-metres on the rear wheels while the handbrake is pulled.</summary>
    public float HandbrakeTorque = 6000f;
    /// <summary>Rear grip across the wheel while the handbrake is pulled, so the tail slides round.</summary>
    public float HandbrakeSidewaysGrip = 0.45f;
    /// <summary>A gentle drag on all wheels with no throttle, so a released car rolls to a stop.</summary>
    public float CoastBrakeTorque = 60f;
    /// <summary>Degrees at full lock.</summary>
    public float MaxSteerAngle = 30f;
    /// <summary>Degrees per second the front wheels turn towards the wanted angle.</summary>
    public float SteerSpeed = 160f;
    /// <summary>Lock left at top speed, as a share of <see cref="MaxSteerAngle"/>, so fast cars do not flip in turns.</summary>
    public float HighSpeedSteerShare = 0.4f;
    /// <summary>Local point the body balances on; low keeps the car on its wheels.</summary>
    public Vector3 CenterOfMass = new(0f, -0.4f, 0f);
    public bool ApplyCenterOfMass = true;

    /// <summary>When on, the axes and the handbrake button below steer the car every frame.</summary>
    public bool ReadInput = true;
    public string ThrottleAxis = "Vertical";
    public string SteerAxis = "Horizontal";
    public string HandbrakeButton = "Space";

    private Rigidbody? body;
    private float steerAngle;
    private float rearGrip = 1f;
    private float rearLeftGrip = 1f, rearRightGrip = 1f;

    /// <summary>Wanted drive, −1 (reverse) to 1 (full ahead).</summary>
    public float Throttle { get; private set; }
    /// <summary>Wanted brake, 0 to 1.</summary>
    public float Brake { get; private set; }
    /// <summary>Wanted steering, −1 (left) to 1 (right).</summary>
    public float Steer { get; private set; }
    public bool Handbrake { get; private set; }

    public Rigidbody? Rigidbody => body;

    /// <summary>Speed over the ground in kilometres per hour.</summary>
    public float Speed => body is null ? 0f : body.Velocity.Length() * 3.6f;

    /// <summary>Metres per second along the car's nose; negative while reversing.</summary>
    public float ForwardSpeed => body is null ? 0f : Vector3.Dot(body.Velocity, Transform.Forward);

    /// <summary>The steering angle the front wheels have now, in degrees.</summary>
    public float CurrentSteerAngle => steerAngle;

    /// <summary>The wheel colliders that are set, front left, front right, rear left, rear right.</summary>
    public IEnumerable<WheelCollider> WheelColliders
    {
        get
        {
            if (FrontLeftWheel) yield return FrontLeftWheel!;
            if (FrontRightWheel) yield return FrontRightWheel!;
            if (RearLeftWheel) yield return RearLeftWheel!;
            if (RearRightWheel) yield return RearRightWheel!;
        }
    }

    /// <summary>True while at least one wheel touches the ground.</summary>
    public bool IsGrounded
    {
        get
        {
            foreach (var w in WheelColliders) if (w.IsGrounded) return true;
            return false;
        }
    }

    /// <summary>
    /// Drive the car: <paramref name="steer"/> −1..1, <paramref name="throttle"/> −1..1,
    /// <paramref name="brake"/> 0..1. Turn <see cref="ReadInput"/> off first or the axes overwrite it next frame.
    /// </summary>
    public void Move(float steer, float throttle, float brake, bool handbrake)
    {
        Steer = Clean(steer, -1f);
        Throttle = Clean(throttle, -1f);
        Brake = Clean(brake, 0f);
        Handbrake = handbrake;
    }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body is null)
        {
            Debug.LogWarning($"CarController on '{Name}' needs a Rigidbody on the same object; it will not drive.");
            return;
        }
        if (ApplyCenterOfMass) body.CenterOfMass = CenterOfMass;
        if (RearLeftWheel) rearLeftGrip = RearLeftWheel!.SidewaysGrip;
        if (RearRightWheel) rearRightGrip = RearRightWheel!.SidewaysGrip;
        if (!FrontLeftWheel || !FrontRightWheel || !RearLeftWheel || !RearRightWheel)
            Debug.LogWarning($"CarController on '{Name}' is missing a wheel collider; it drives on the wheels it has.");
    }

    protected override void Update()
    {
        if (ReadInput)
        {
            float v = Clean(Input.GetAxis(ThrottleAxis), -1f);
            Move(Input.GetAxis(SteerAxis), v, 0f, Input.GetButton(HandbrakeButton));
        }
    }

    protected override void FixedUpdate()
    {
        if (body is null) return;
        float dt = Time.FixedDeltaTime;
        float forward = ForwardSpeed;
        float kmh = MathF.Abs(forward) * 3.6f;

        float motor = 0f, brake = Brake * MaxBrakeTorque;
        if (Throttle > 0f)
        {
            // Pulling ahead while rolling backwards is braking first.
            if (forward < -0.5f) brake = MathF.Max(brake, Throttle * MaxBrakeTorque);
            else if (kmh < TopSpeed) motor = Throttle * MaxMotorTorque * MathF.Max(0f, TorqueCurve.Evaluate(kmh / MathF.Max(TopSpeed, 1f)));
        }
        else if (Throttle < 0f)
        {
            if (forward > 0.5f) brake = MathF.Max(brake, -Throttle * MaxBrakeTorque);
            else if (kmh < MaxReverseSpeed) motor = Throttle * MaxMotorTorque * ReverseTorqueShare;
        }
        float coast = Throttle == 0f && Brake == 0f ? CoastBrakeTorque : 0f;

        bool front = Drive != CarDrive.RearWheelDrive, rear = Drive != CarDrive.FrontWheelDrive;
        int driven = (front ? 2 : 0) + (rear ? 2 : 0);
        float perWheel = motor / driven;

        float speedShare = Math.Clamp(kmh / MathF.Max(TopSpeed, 1f), 0f, 1f);
        float lockAngle = MaxSteerAngle * (1f - (1f - HighSpeedSteerShare) * speedShare);
        steerAngle = Mathf.MoveTowards(steerAngle, Steer * lockAngle, SteerSpeed * dt);

        // Grip returns gradually after the handbrake so the car does not snap straight.
        rearGrip = Mathf.MoveTowards(rearGrip, Handbrake ? HandbrakeSidewaysGrip : 1f, 2f * dt);

        SetWheel(FrontLeftWheel, front ? perWheel : 0f, brake + coast, steerAngle, null);
        SetWheel(FrontRightWheel, front ? perWheel : 0f, brake + coast, steerAngle, null);
        float rearBrake = Handbrake ? MathF.Max(brake, HandbrakeTorque) : brake + coast;
        float rearMotor = rear && !Handbrake ? perWheel : 0f;
        SetWheel(RearLeftWheel, rearMotor, rearBrake, 0f, rearGrip * rearLeftGrip);
        SetWheel(RearRightWheel, rearMotor, rearBrake, 0f, rearGrip * rearRightGrip);
    }

    protected override void LateUpdate()
    {
        Place(FrontLeftWheel, FrontLeftVisual);
        Place(FrontRightWheel, FrontRightVisual);
        Place(RearLeftWheel, RearLeftVisual);
        Place(RearRightWheel, RearRightVisual);
    }

    private static void SetWheel(WheelCollider? wheel, float motor, float brake, float steer, float? sidewaysGrip)
    {
        if (!wheel) return;
        wheel!.MotorTorque = motor;
        wheel.BrakeTorque = brake;
        wheel.SteerAngle = steer;
        if (sidewaysGrip is { } g) wheel.SidewaysGrip = g;
    }

    private static void Place(WheelCollider? wheel, Transform? visual)
    {
        if (!wheel || !visual) return;
        wheel!.GetWorldPose(out var position, out var rotation);
        visual!.SetPositionAndRotation(position, rotation);
    }

    private static float Clean(float value, float min) => float.IsFinite(value) ? Math.Clamp(value, min, 1f) : 0f;
}
