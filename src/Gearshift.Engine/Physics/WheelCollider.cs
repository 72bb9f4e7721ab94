using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gearshift.Engine;

/// <summary>A suspension spring: stiffness (N/m), damping (N·s/m) and a rest point kept for tools (0 fully out, 1 fully in).</summary>
[Serializable]
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}

/// <summary>Where a wheel touches the ground.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    /// <summary>Suspension force pressing the wheel to the ground, in newtons.</summary>
    public float Force;
    public float ForwardSlip;
    public float SidewaysSlip;
    public Collider Collider;
}

/// <summary>
/// A ray-cast wheel for vehicles: it needs a rigid body on its object or above. Each physics step it
/// casts down its suspension, pushes the body up with a spring and damper, and turns motor torque,
/// brake torque and sideways grip into forces at the contact.
/// </summary>
public sealed class WheelCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float suspensionDistance = 0.3f;
    [SerializeField] private JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    [SerializeField] private float wheelMass = 20f;
    [SerializeField] private float forwardGrip = 1f;
    [SerializeField] private float sidewaysGrip = 1f;

    private float compression;
    private float lastCompression;
    private float suspensionLength;
    private float angularVelocity;
    private float spinDegrees;
    private WheelHit groundHit;
    private bool grounded;

    public Vector3 Center { get => center; set => center = JitterMath.IsFinite(value) ? value : center; }

    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { Debug.LogWarning($"WheelCollider on '{Name}': radius must be positive, not {value}."); return; }
            radius = value;
        }
    }

    /// <summary>How far the wheel can travel from fully out to fully in, in metres.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set => suspensionDistance = float.IsFinite(value) ? MathF.Max(0f, value) : suspensionDistance;
    }

    public JointSpring SuspensionSpring { get => suspensionSpring; set => suspensionSpring = value; }
    public float Mass { get => wheelMass; set => wheelMass = float.IsFinite(value) && value > 0f ? value : wheelMass; }
    /// <summary>Multiplies the grip along the wheel (1 = normal).</summary>
    public float ForwardGrip { get => forwardGrip; set => forwardGrip = float.IsFinite(value) ? MathF.Max(0f, value) : forwardGrip; }
    /// <summary>Multiplies the grip across the wheel (1 = normal).</summary>
    public float SidewaysGrip { get => sidewaysGrip; set => sidewaysGrip = float.IsFinite(value) ? MathF.Max(0f, value) : sidewaysGrip; }

    /// <summary>Driving torque in newton-metres (negative drives backwards).</summary>
    public float MotorTorque { get; set; }
    /// <summary>Braking torque in newton-metres (never negative).</summary>
    public float BrakeTorque { get; set; }
    /// <summary>Steering angle in degrees about the wheel's up axis.</summary>
    public float SteerAngle { get; set; }

    public bool IsGrounded => grounded;
    /// <summary>Wheel speed in revolutions per minute.</summary>
    public float Rpm => angularVelocity * 60f / (2f * MathF.PI);

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = groundHit;
        return grounded;
    }

    /// <summary>Where the wheel is drawn: down its suspension, turned by steering and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        Vector3 up = t.Up;
        Vector3 top = t.TransformPoint(center);
        float length = grounded ? suspensionLength : suspensionDistance;
        position = top - up * length;
        rotation = Quaternion.AngleAxis(SteerAngle, up) * t.Rotation * Quaternion.AngleAxis(spinDegrees, Vector3.UnitX);
    }

    internal override bool CreateShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale) => false;

    internal void Simulate(float dt)
    {
        var rb = attached;
        if (rb?.body is null)
        {
            grounded = false;
            return;
        }
        var t = Transform;
        Vector3 up = t.Up;
        Vector3 top = t.TransformPoint(center);
        float reach = suspensionDistance + radius;
        if (!World.Physics.WheelRay(this, rb, top, -up, reach, out RaycastHit hit))
        {
            grounded = false;
            compression = lastCompression = 0f;
            suspensionLength = suspensionDistance;
            // A wheel in the air spins up under its motor and slows under its brake.
            float inertia = 0.5f * wheelMass * radius * radius;
            angularVelocity += MotorTorque / MathF.Max(inertia, 1e-3f) * dt;
            if (BrakeTorque > 0f) angularVelocity = Mathf.MoveTowards(angularVelocity, 0f, BrakeTorque / MathF.Max(inertia, 1e-3f) * dt);
            return;
        }
        grounded = true;
        suspensionLength = Math.Clamp(hit.Distance - radius, 0f, suspensionDistance);
        compression = suspensionDistance - suspensionLength;
        float compressionSpeed = (compression - lastCompression) / dt;
        lastCompression = compression;
        float load = MathF.Max(0f, suspensionSpring.Spring * compression + suspensionSpring.Damper * compressionSpeed);

        Quaternion steer = Quaternion.AngleAxis(SteerAngle, up);
        Vector3 forward = Vector3.Transform(t.Forward, steer);
        Vector3 side = Vector3.Transform(t.Right, steer);
        // Keep the tyre axes in the ground plane.
        forward = Vector3.ProjectOnPlane(forward, hit.Normal).Normalized;
        side = Vector3.ProjectOnPlane(side, hit.Normal).Normalized;

        Vector3 contact = hit.Point;
        Vector3 pointVelocity = rb.GetPointVelocity(contact);
        float along = Vector3.Dot(pointVelocity, forward);
        float across = Vector3.Dot(pointVelocity, side);

        int sharing = 0;
        foreach (var w in World.Physics.wheels) if (ReferenceEquals(w.attached, rb)) sharing++;
        float massShare = rb.Mass / MathF.Max(1, sharing);

        float drive = MotorTorque / radius;
        if (BrakeTorque > 0f)
        {
            float stop = MathF.Abs(along) * massShare / dt;
            drive -= MathF.Sign(along) * MathF.Min(MathF.Abs(BrakeTorque) / radius, stop);
        }
        float grip = -across * massShare / dt * sidewaysGrip;
        Vector3 friction = forward * drive * forwardGrip + side * grip;
        float limit = load;
        float f = friction.Length();
        if (f > limit && f > 0f) friction *= limit / f;

        Vector3 wheelCentre = top - up * suspensionLength;
        rb.AddForceAtPosition(hit.Normal * load, contact);
        rb.AddForceAtPosition(friction, wheelCentre);

        angularVelocity = along / radius;
        groundHit = new WheelHit
        {
            Point = contact,
            Normal = hit.Normal,
            ForwardDir = forward,
            SidewaysDir = side,
            Force = load,
            ForwardSlip = load > 0f ? (drive / MathF.Max(load, 1f)) : 0f,
            SidewaysSlip = across,
            Collider = hit.Collider,
        };
    }

    internal void AfterStep()
    {
        float dt = World.Clock.FixedDeltaTime;
        spinDegrees = (spinDegrees + angularVelocity * Mathf.Rad2Deg * dt) % 360f;
    }
}

public sealed partial class PhysicsWorld
{
    private Rigidbody? wheelOwner;
    private DynamicTree.RayCastFilterPre? wheelPre;

    internal bool WheelRay(WheelCollider wheel, Rigidbody owner, Vector3 origin, Vector3 dir, float reach, out RaycastHit hit)
    {
        hit = default;
        if (jitter is null || !JitterMath.IsFinite(origin) || !JitterMath.IsFinite(dir)) return false;
        BeginQuery(Layers.GetCollisionMask(wheel.GameObject.Layer), QueryTriggerInteraction.Ignore);
        wheelOwner = owner;
        wheelPre ??= proxy => AcceptProxy(proxy) && !ReferenceEquals(((IColliderShape)proxy).Owner.attached, wheelOwner);
        bool found = jitter.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), reach, wheelPre, rayPost, out var proxy, out JVector normal, out float lambda);
        wheelOwner = null;
        if (!found || proxy is null) return false;
        hit = MakeHit(proxy, origin, dir, normal, lambda);
        return true;
    }
}
