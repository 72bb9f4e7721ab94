using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;

namespace Gearshift.Engine;

/// <summary>
/// Puts its object under the physics simulation: gravity, forces and contacts move it, and the
/// transform follows the body after every physics step. Colliders on the object and on children
/// without a rigid body of their own make up its shape. Kinematic bodies are moved by the game
/// (<see cref="MovePosition"/>) and push dynamic ones without being pushed back.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] private float mass = 1f;
    [SerializeField] private float drag;
    [SerializeField] private float angularDrag = 0.05f;
    [SerializeField] private bool useGravity = true;
    [SerializeField] private bool isKinematic;
    [SerializeField] private RigidbodyConstraints constraints;
    [SerializeField] private bool continuousCollision;
    [SerializeField] private Vector3 centerOfMass;
    [SerializeField] private bool centerOfMassSet;

    internal RigidBody? body;
    /// <summary>
    /// The live body's simulation data, reached without going through the body object: the reads
    /// every physics step makes (velocity, rotation, awake) wait on one memory load fewer.
    /// </summary>
    internal JHandle<RigidBodyData> bodyData;
    /// <summary>The simulation's body while this one is switched off, kept for when it comes back.</summary>
    internal RigidBody? parkedBody;
    internal readonly List<Collider> colliders = new();
    /// <summary>The object's transform, kept while the body is live so the step does not look it up.</summary>
    internal Transform? bodyTransform;
    /// <summary>Whether some collider of the body sits on a child, whose pose the step must watch.</summary>
    internal bool hasChildColliders;
    /// <summary>The simulated pose last written to the transform, so a body that stayed put writes nothing.</summary>
    internal Vector3 writtenCentre;
    internal Quaternion writtenRotation;
    internal int syncedVersion = -1;
    internal Vector3 syncedScale;
    /// <summary>Centre of mass in the body frame (rotation only, scale already applied).</summary>
    internal Vector3 comOffset;
    internal float dampingDt = -1f;
    internal Vector3 pendingForce, pendingTorque;
    internal Vector3 pendingImpulse, pendingAngularImpulse;
    internal bool hasPendingForces;
    internal Vector3? movePosition;
    internal Quaternion? moveRotation;
    internal bool kinematicMoveInFlight;
    internal bool wantsSleep;
    private Vector3 storedVelocity, storedAngularVelocity;

    private PhysicsWorld Physics => World.Physics;

    // ---- settings ----

    /// <summary>Mass in kilograms; zero, negative or non-finite values are refused with a warning.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Debug.LogWarning($"Rigidbody on '{Name}': mass must be a positive number, not {value}; it stays {mass}.");
                return;
            }
            mass = value;
            if (body is not null) RebuildShapes();
        }
    }

    /// <summary>Linear drag (per second): 0 none, larger values slow the body faster.</summary>
    public float Drag
    {
        get => drag;
        set { drag = float.IsFinite(value) ? MathF.Max(0f, value) : drag; dampingDt = -1f; }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : angularDrag; dampingDt = -1f; }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (body is not null) body.AffectedByGravity = value; }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body is null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            // Mesh colliders may only ride kinematic bodies.
            RebuildShapes();
        }
    }

    /// <summary>Axes along which the body may not move or about which it may not turn (world axes).</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; if (body is not null) body.AllowedMotion = ToMotionAxes(value); }
    }

    /// <summary>Shorthand for freezing all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Sweeps fast bodies so they do not tunnel through thin walls (costs more).</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; if (body is not null) body.EnableCcd = value; }
    }

    /// <summary>Centre of mass relative to the object, in its rotated frame; worked out from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMassSet ? centerOfMass : comOffset;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Debug.LogWarning($"Rigidbody on '{Name}': the centre of mass must be a finite point.");
                return;
            }
            centerOfMass = value;
            centerOfMassSet = true;
            if (body is not null) RebuildShapes();
        }
    }

    /// <summary>Goes back to the centre of mass worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        if (body is not null) RebuildShapes();
    }

    public Vector3 WorldCenterOfMass => body is not null ? body.Position.ToV() : Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    // ---- state ----

    // Scripts read and write these every physics step: the warnings sit out of line so the accessors inline.
    public Vector3 Velocity
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => body is not null ? bodyData.Data.Velocity.ToV() : storedVelocity;
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        set
        {
            if (!JitterMath.IsFinite(value)) { WarnNotFinite("velocity"); return; }
            // A live body holds its own velocity (and hands it back here when switched off).
            if (body is null) storedVelocity = value;
            else if (!isKinematic) body.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in radians per second (world space).</summary>
    public Vector3 AngularVelocity
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => body is not null ? bodyData.Data.AngularVelocity.ToV() : storedAngularVelocity;
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        set
        {
            if (!JitterMath.IsFinite(value)) { WarnNotFinite("angular velocity"); return; }
            if (body is null) storedAngularVelocity = value;
            else if (!isKinematic) body.AngularVelocity = value.ToJ();
        }
    }

    private void WarnNotFinite(string what) => Debug.LogWarning($"Rigidbody on '{Name}': {what} must be finite.");

    /// <summary>The body's position as the simulation sees it (the transform's after each step).</summary>
    public Vector3 Position
    {
        get => body is not null ? body.Position.ToV() - Vector3.Transform(comOffset, body.Orientation.ToQ()) : Transform.Position;
        set => Teleport(value, Rotation);
    }

    public Quaternion Rotation
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => body is not null ? bodyData.Data.Orientation.ToQ() : Transform.Rotation;
        set => Teleport(Position, value);
    }

    public bool IsSleeping => body is not null && !body.IsActive;

    /// <summary>Velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (body is null) return storedVelocity;
        Vector3 r = worldPoint - body.Position.ToV();
        return body.Velocity.ToV() + Vector3.Cross(body.AngularVelocity.ToV(), r);
    }

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    public void Sleep()
    {
        wantsSleep = true;
        body?.SetActivationState(false);
    }

    public void WakeUp()
    {
        wantsSleep = false;
        body?.SetActivationState(true);
    }

    // ---- forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CheckVector(force, "AddForce")) return;
        if (mode == ForceMode.Force) AccumulateForce(force);
        else Accumulate(force, Vector3.Zero, mode);
    }

    // The everyday push, gathered without the other modes' arithmetic.
    private void AccumulateForce(Vector3 force)
    {
        if (isKinematic) return;
        pendingForce += force;
        hasPendingForces = true;
        if (body is not null && !bodyData.Data.IsActive) body.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A force at a world point: it pushes and, off the centre of mass, turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CheckVector(force, "AddForceAtPosition") || !CheckVector(position, "AddForceAtPosition")) return;
        Vector3 torque = Vector3.Cross(position - WorldCenterOfMass, force);
        Accumulate(force, torque, mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CheckVector(torque, "AddTorque")) return;
        Accumulate(Vector3.Zero, torque, mode);
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: the push falls off linearly to nothing at
    /// <paramref name="explosionRadius"/> (no falloff when the radius is 0 or less). A positive
    /// <paramref name="upwardsModifier"/> moves the blast's apparent centre down, lifting the body more.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !float.IsFinite(explosionRadius) || !float.IsFinite(upwardsModifier) || !CheckVector(explosionPosition, "AddExplosionForce"))
        {
            Debug.LogWarning($"Rigidbody.AddExplosionForce on '{Name}': force, radius and upwards modifier must be numbers.");
            return;
        }
        Vector3 target = WorldCenterOfMass;
        Vector3 centre = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 toBody = target - centre;
        float distance = (target - explosionPosition).Length();
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        Vector3 dir = toBody.LengthSquared() > 1e-12f ? Vector3.Normalize(toBody) : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool CheckVector(Vector3 v, string what) => JitterMath.IsFinite(v) || NotANumber(v, what);

    private bool NotANumber(Vector3 v, string what)
    {
        Debug.LogWarning($"Rigidbody.{what} on '{Name}': the vector {v} is not a number; nothing applied.");
        return false;
    }

    private void Accumulate(Vector3 force, Vector3 torque, ForceMode mode)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                pendingForce += force * mass;
                pendingTorque += MassScaledTorque(torque);
                break;
            case ForceMode.Impulse:
                pendingImpulse += force;
                pendingAngularImpulse += torque;
                break;
            case ForceMode.VelocityChange:
                pendingImpulse += force * mass;
                pendingAngularImpulse += MassScaledTorque(torque);
                break;
        }
        hasPendingForces = true;
        if (body is not null && !body.IsActive) body.SetActivationState(true);
    }

    // An angular acceleration whatever the inertia: multiply by the inertia tensor.
    private Vector3 MassScaledTorque(Vector3 torque)
    {
        if (torque == Vector3.Zero || body is null) return torque * mass;
        ref var data = ref body.Data;
        var inv = data.InverseInertiaWorld;
        if (!JSymmetricMatrix.Inverse(inv, out var inertia)) return torque * mass;
        JVector t = torque.ToJ();
        return JVector.Transform(t, inertia).ToV();
    }

    /// <summary>Turns the forces gathered since the last step into velocity changes; called just before the step.</summary>
    internal void ApplyPendingForces(float dt)
    {
        if (!hasPendingForces || body is null) return;
        hasPendingForces = false;
        if (isKinematic)
        {
            pendingForce = pendingTorque = pendingImpulse = pendingAngularImpulse = Vector3.Zero;
            return;
        }
        Vector3 linear = pendingImpulse + pendingForce * dt;
        Vector3 angular = pendingAngularImpulse + pendingTorque * dt;
        pendingForce = pendingTorque = pendingImpulse = pendingAngularImpulse = Vector3.Zero;
        ref var data = ref body.Data;
        if (linear != Vector3.Zero)
        {
            JVector l = linear.ToJ();
            body.ApplyImpulse(l, true);
        }
        if (angular != Vector3.Zero)
        {
            JVector a = angular.ToJ();
            JVector dw = JVector.Transform(a, data.InverseInertiaWorld);
            body.AngularVelocity = body.AngularVelocity + dw;
        }
    }

    // ---- moving ----

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step. A kinematic body
    /// travels there, pushing what is in its way; a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!CheckVector(position, "MovePosition")) return;
        movePosition = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterMath.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f)
        {
            Debug.LogWarning($"Rigidbody.MoveRotation on '{Name}': the rotation is not valid; nothing applied.");
            return;
        }
        moveRotation = Quaternion.Normalize(rotation);
    }

    private void Teleport(Vector3 position, Quaternion rotation)
    {
        if (!JitterMath.IsFinite(position) || !JitterMath.IsFinite(rotation)) return;
        Transform.SetPositionAndRotation(position, rotation);
    }

    // ---- lifecycle ----

    internal override void OnActiveChangedInternal(bool active)
    {
        if (IsAttached) World.Physics.SetRigidbodyLive(this, active && GameObject.ActiveInHierarchy);
    }

    internal override void OnRemovedInternal()
    {
        if (!IsAttached) return;
        World.Physics.SetRigidbodyLive(this, false);
        World.Physics.ReleaseParked(this);
    }

    // ---- building the simulated body ----

    internal void ConfigureBody(RigidBody b)
    {
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        b.AllowedMotion = ToMotionAxes(constraints);
        b.EnableCcd = continuousCollision;
        b.Friction = 0.6f;
        dampingDt = -1f;
    }

    /// <summary>Keeps the engine's per-step damping equal to the drag per second at this step length.</summary>
    internal void UpdateDamping(float dt)
    {
        if (dampingDt == dt || body is null) return;
        dampingDt = dt;
        float linear = drag * dt / (1f + drag * dt);
        float angular = angularDrag * dt / (1f + angularDrag * dt);
        body.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    /// <summary>Rebuilds the body's shapes from its colliders, then its mass, inertia and centre of mass.</summary>
    internal void RebuildShapes()
    {
        if (body is null) return;
        var physics = Physics;
        var b = body;
        PhysicsWorld.RemoveShapes(b);
        foreach (var c in colliders) c.shapes = Array.Empty<RigidBodyShape>();

        Transform t = Transform;
        t.GetPositionAndRotation(out Vector3 pos, out Quaternion rot);
        Quaternion invRot = Quaternion.Inverse(rot);

        var list = physics.scratchShapes;
        Vector3 com = centerOfMassSet ? centerOfMass : Vector3.Zero;
        for (int pass = 0; pass < 2; pass++)
        {
            list.Clear();
            foreach (var c in colliders) BuildColliderShapes(c, list, pos, invRot, com);
            if (centerOfMassSet || pass == 1) break;
            Vector3 auto = ComputeCenter(list);
            if (auto.LengthSquared() < 1e-10f) break;
            com = auto;
        }
        comOffset = com;

        if (list.Count > 0 && !PhysicsWorld.TryAddShapes(b, list, Name))
        {
            list.Clear();
            foreach (var c in colliders) c.shapes = Array.Empty<RigidBodyShape>();
        }
        SetMassProperties(b, list);
        list.Clear();

        b.Position = (pos + Vector3.Transform(comOffset, rot)).ToJ();
        b.Orientation = rot.ToJ();
        syncedVersion = t.Version;
        syncedScale = t.LossyScale;
        hasChildColliders = false;
        foreach (var c in colliders)
        {
            c.syncedVersion = c.Transform.Version;
            if (!ReferenceEquals(c.GameObject, GameObject)) hasChildColliders = true;
        }
    }

    private void BuildColliderShapes(Collider c, List<RigidBodyShape> list, Vector3 bodyPos, Quaternion invBodyRot, Vector3 com)
    {
        c.Transform.GetPositionAndRotation(out Vector3 cp, out Quaternion cr);
        Vector3 local = Vector3.Transform(cp - bodyPos, invBodyRot);
        Quaternion localRot = Quaternion.Normalize(invBodyRot * cr);
        c.builtLocalPosition = local;
        c.builtLocalRotation = localRot;
        if (c.BuildShapes(Physics.scratchColliderShapes, local - com, localRot, c.Transform.LossyScale) is not { } built) return;
        list.AddRange(built);
        c.shapes = built;
    }

    private static Vector3 ComputeCenter(List<RigidBodyShape> shapes)
    {
        float total = 0f;
        Vector3 sum = Vector3.Zero;
        foreach (var s in shapes)
        {
            if (s is IColliderShape { Owner.IsTrigger: true }) continue;
            try
            {
                s.CalculateMassInertia(out _, out JVector c, out float m);
                if (!float.IsFinite(m) || m <= 0f) continue;
                sum += c.ToV() * m;
                total += m;
            }
            catch (Exception) { /* a shape without volume adds no mass */ }
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    private void SetMassProperties(RigidBody b, List<RigidBodyShape> shapes)
    {
        float total = 0f;
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        foreach (var s in shapes)
        {
            if (s is IColliderShape { Owner.IsTrigger: true }) continue;
            try
            {
                s.CalculateMassInertia(out JSymmetricMatrix i, out _, out float m);
                if (!float.IsFinite(m) || m <= 0f) continue;
                inertia = JSymmetricMatrix.Add(inertia, i);
                total += m;
            }
            catch (Exception) { /* flat shapes have no inertia of their own */ }
        }
        if (total > 0f && inertia.Determinant() > 1e-20f)
        {
            var scaled = JSymmetricMatrix.Multiply(inertia, mass / total);
            try
            {
                b.SetMassInertia(scaled, mass, false);
                return;
            }
            catch (Exception) { /* fall back below */ }
        }
        var fallback = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass * 0.4f);
        b.SetMassInertia(fallback, mass, false);
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal void RestoreStoredVelocity()
    {
        if (body is null || isKinematic) return;
        if (storedVelocity != Vector3.Zero) body.Velocity = storedVelocity.ToJ();
        if (storedAngularVelocity != Vector3.Zero) body.AngularVelocity = storedAngularVelocity.ToJ();
    }

    internal void RememberVelocity()
    {
        if (body is null) return;
        storedVelocity = body.Velocity.ToV();
        storedAngularVelocity = body.AngularVelocity.ToV();
    }
}
