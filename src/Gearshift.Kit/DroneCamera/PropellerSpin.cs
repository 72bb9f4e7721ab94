using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Kit.DroneCamera;

/// <summary>
/// Spins a drone's propellers. <see cref="RotationInputs"/> reads the flight keys and eases the
/// overall rotor speed between idle and full; <see cref="RotationDifferentials"/> then speeds up
/// the rotors on the side away from the way the drone is pushed (as a real quad tilts) and turns
/// each propeller, neighbours in opposite directions. Extend it and call both in that order.
/// </summary>
public class PropellerSpin : Script
{
    public Transform[] Propellers = [];
    /// <summary>Local axis the propellers turn about.</summary>
    public Vector3 SpinAxis = Vector3.UnitY;
    /// <summary>Degrees per second while hovering.</summary>
    public float HoverSpeed = 1800f;
    /// <summary>Degrees per second at full climb.</summary>
    public float MaxSpeed = 3200f;
    /// <summary>Degrees per second while descending.</summary>
    public float DescentSpeed = 1100f;
    /// <summary>Share of the rotor speed added to the rotors away from the push.</summary>
    public float DifferentialShare = 0.25f;
    /// <summary>How quickly the rotor speed follows the keys, per second.</summary>
    public float Response = 4f;
    /// <summary>Alternate propellers turn the other way, as on a real quad.</summary>
    public bool CounterRotate = true;

    public KeyCode Forward = KeyCode.W;
    public KeyCode Backward = KeyCode.S;
    public KeyCode Left = KeyCode.A;
    public KeyCode Right = KeyCode.D;
    public KeyCode Up = KeyCode.I;
    public KeyCode Down = KeyCode.K;

    private Vector2 push;
    private float[] speeds = [];

    /// <summary>Degrees per second the rotors are eased towards.</summary>
    public float RotorSpeed { get; private set; }

    /// <summary>Degrees per second of each propeller in the last frame, in the order of <see cref="Propellers"/>.</summary>
    public IReadOnlyList<float> PropellerSpeeds => speeds;

    protected override void Awake() => RotorSpeed = HoverSpeed;

    protected override void Update()
    {
        RotationInputs();
        RotationDifferentials();
    }

    /// <summary>Reads the flight keys into the rotor speed and the direction of push.</summary>
    protected virtual void RotationInputs()
    {
        float wanted = Input.GetKey(Up) ? MaxSpeed : Input.GetKey(Down) ? DescentSpeed : HoverSpeed;
        float x = (Input.GetKey(Right) ? 1f : 0f) - (Input.GetKey(Left) ? 1f : 0f);
        float z = (Input.GetKey(Forward) ? 1f : 0f) - (Input.GetKey(Backward) ? 1f : 0f);
        push = new Vector2(x, z);
        float t = 1f - MathF.Exp(-Response * Time.DeltaTime);
        RotorSpeed += (wanted - RotorSpeed) * t;
    }

    /// <summary>Shares the rotor speed out over the propellers and turns them.</summary>
    protected virtual void RotationDifferentials()
    {
        if (speeds.Length != Propellers.Length) speeds = new float[Propellers.Length];
        float dt = Time.DeltaTime;
        var axis = SpinAxis.LengthSquared() > 1e-6f ? Vector3.Normalize(SpinAxis) : Vector3.UnitY;
        for (int i = 0; i < Propellers.Length; i++)
        {
            var p = Propellers[i];
            if (p is null || !p) continue;
            var local = Transform.InverseTransformPoint(p.Position);
            var flat = new Vector2(local.X, local.Z);
            float away = flat.LengthSquared() > 1e-6f && push != Vector2.Zero
                ? -Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(push))
                : 0f;
            float speed = RotorSpeed * (1f + DifferentialShare * away);
            speeds[i] = speed;
            float sign = CounterRotate && i % 2 == 1 ? -1f : 1f;
            p.LocalRotation *= Quaternion.CreateFromAxisAngle(axis, sign * speed * dt * Mathf.Deg2Rad);
        }
    }
}
