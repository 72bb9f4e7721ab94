using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gearshift.Engine;

/// <summary>
/// A collision shape on a scene object. It is static unless a rigid body is on its object or above
/// it (the nearest one owns it). Its layer is its object's layer.
/// </summary>
public abstract partial class Collider : Behaviour
{
    [SerializeField] private bool isTrigger;

    /// <summary>Set by the physics world while the collider takes part in the simulation.</summary>
    internal bool live;
    internal int id;
    /// <summary>The shapes currently in the simulation (empty while not live or degenerate).</summary>
    internal RigidBodyShape[] shapes = Array.Empty<RigidBodyShape>();
    /// <summary>The rigid body that owns the shapes, or null when the collider has a body of its own.</summary>
    internal Rigidbody? attached;
    /// <summary>The collider's own static (or, for a character controller, kinematic) body.</summary>
    internal Jitter2.Dynamics.RigidBody? ownBody;
    /// <summary>The simulation's body of a switched-off collider that stood on its own, kept for when it comes back.</summary>
    internal Jitter2.Dynamics.RigidBody? parkedBody;
    internal int syncedVersion = -1;
    internal Vector3 syncedScale;
    /// <summary>The physics step in which the game last moved this collider's own static body.</summary>
    internal int movedStep = int.MinValue;
    /// <summary>
    /// A static collider the game moves step after step (one riding along with the player): it stays
    /// out of the static tree, which would be built anew after every move, and queries find it among the movers.
    /// </summary>
    internal bool roaming;
    /// <summary>The object's transform, held here so the per-step scan of own bodies reads one object less per collider.</summary>
    internal Transform? ownBodyTransform;
    /// <summary>Pose relative to the owning rigid body when the shapes were built (child colliders).</summary>
    internal Vector3 builtLocalPosition;
    internal Quaternion builtLocalRotation = Quaternion.Identity;
    internal bool degenerateReported;
    private int hooksVersionOwn = -1, hooksVersionBody = -1;
    private Rigidbody? hooksBody;
    private ContactHooks hooks;

    /// <summary>The contact hooks overridden by scripts on this collider's object and its rigid body's object (cached).</summary>
    internal ContactHooks ReceiverHooks
    {
        get
        {
            var go = GameObject;
            var rb = attached;
            int bodyVersion = rb is null ? 0 : rb.GameObject.componentVersion;
            if (go.componentVersion == hooksVersionOwn && bodyVersion == hooksVersionBody && ReferenceEquals(rb, hooksBody)) return hooks;
            hooksVersionOwn = go.componentVersion;
            hooksVersionBody = bodyVersion;
            hooksBody = rb;
            hooks = HooksOf(go);
            if (rb is not null && !ReferenceEquals(rb.GameObject, go)) hooks |= HooksOf(rb.GameObject);
            return hooks;
        }
    }

    private static ContactHooks HooksOf(GameObject go)
    {
        var h = ContactHooks.None;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Script s) h |= ScriptTraits.Of(s.GetType()).Contacts;
        return h;
    }

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Triggers carry no mass, so the owner's mass distribution changes.
            if (live && attached is not null) attached.RebuildShapes();
        }
    }

    /// <summary>The rigid body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (live) return attached;
            if (!IsAttached || this is CharacterController) return null;
            return GameObject.GetComponentInParent<Rigidbody>();
        }
    }

    /// <summary>World-space box around the collider; zero size while it is disabled or inactive.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!live || shapes.Length == 0) return new Bounds(IsAttached ? Transform.Position : Vector3.Zero, Vector3.Zero);
            bool first = true;
            JBoundingBox total = default;
            foreach (var s in shapes)
            {
                var body = s.RigidBody;
                if (body is null) continue;
                JQuaternion q = body.Orientation;
                JVector p = body.Position;
                s.CalculateBoundingBox(q, p, out JBoundingBox box);
                total = first ? box : JBoundingBox.CreateMerged(total, box);
                first = false;
            }
            return first ? new Bounds(Transform.Position, Vector3.Zero) : Bounds.FromMinMax(total.Min.ToV(), total.Max.ToV());
        }
    }

    /// <summary>Casts a ray against this collider alone (triggers included); a ray starting inside it does not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!live || !PhysicsWorld.CheckRay(ray.Origin, ray.Direction, maxDistance, "Collider.Raycast")) return false;
        float best = float.PositiveInfinity;
        foreach (var s in shapes)
        {
            if (s.RigidBody is null) continue;
            if (!PrimitiveRay.Cast(s, ray.Origin, ray.Direction, out Vector3 n, out float lambda)) continue;
            if (lambda > maxDistance || lambda >= best) continue;
            best = lambda;
            hit = new RaycastHit { Point = ray.GetPoint(lambda), Normal = n, Distance = lambda, Collider = this };
        }
        return best < float.PositiveInfinity;
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (!JitterMath.IsFinite(position))
        {
            Debug.LogWarning($"Collider.ClosestPoint on '{Name}': the position is not a number.");
            return position;
        }
        if (!live || shapes.Length == 0) return IsAttached ? Transform.Position : position;
        var point = SupportPrimitives.CreatePoint();
        JQuaternion identity = JQuaternion.Identity;
        JVector p = position.ToJ();
        float best = float.PositiveInfinity;
        Vector3 result = position;
        foreach (var s in shapes)
        {
            if (s.RigidBody is null) continue;
            if (!s.Distance(in point, identity, p, out _, out JVector onShape, out _, out float distance)) return position;
            if (distance < best)
            {
                best = distance;
                result = onShape.ToV();
            }
        }
        return result;
    }

    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    internal override void OnActiveChangedInternal(bool active)
    {
        if (!IsAttached) return;
        World.Physics.SetColliderLive(this, active && enabled && GameObject.ActiveInHierarchy);
    }

    internal override void OnRemovedInternal()
    {
        if (!IsAttached) return;
        World.Physics.SetColliderLive(this, false);
        World.Physics.ReleaseParked(this);
    }

    /// <summary>Call after a change of size or centre.</summary>
    private protected void GeometryChanged()
    {
        geometryVersion++;
        degenerateReported = false;
        if (live && IsAttached) World.Physics.RebuildCollider(this);
    }

    /// <summary>
    /// Makes the simulation shapes of this collider, placed at <paramref name="translation"/> and
    /// <paramref name="rotation"/> in the frame of the body that will carry them, with the object's
    /// world <paramref name="scale"/>. Returns false (after one log line) when the shape is degenerate.
    /// </summary>
    internal abstract bool CreateShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale);

    private int geometryVersion;
    private KeptShapes? kept;

    /// <summary>
    /// The shapes for a placement in the body, the ones built last time when nothing changed, or
    /// null when the geometry cannot take part. Meshes are built anew: whether they may ride their
    /// body depends on the body, not on them.
    /// </summary>
    internal RigidBodyShape[]? BuildShapes(List<RigidBodyShape> scratch, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        bool keep = this is not MeshCollider;
        if (keep && kept?.Find(translation, rotation, scale, geometryVersion) is { } again) return again;
        scratch.Clear();
        if (!CreateShapes(scratch, translation, rotation, scale))
        {
            scratch.Clear();
            return null;
        }
        var built = scratch.ToArray();
        scratch.Clear();
        if (keep) (kept ??= new KeptShapes()).Keep(built, translation, rotation, scale, geometryVersion);
        return built;
    }

    /// <summary>Logs once per collider that its geometry cannot take part in physics.</summary>
    private protected void ReportDegenerate(string what)
    {
        if (degenerateReported) return;
        degenerateReported = true;
        Debug.LogWarning($"{GetType().Name} on '{Name}' {what}; it takes no part in physics until fixed.");
    }

    /// <summary>Wraps a primitive in an offset when it does not sit at the body's origin.</summary>
    private protected RigidBodyShape Place(RigidBodyShape plain, Func<RigidBodyShape> owned, Vector3 offset, Quaternion rotation)
    {
        bool centred = offset.LengthSquared() < 1e-12f;
        bool straight = MathF.Abs(MathF.Abs(rotation.W) - 1f) < 1e-6f;
        if (centred && straight) return owned();
        return new ColliderOffsetShape(this, plain, offset.ToJ(), JitterMath.ToJMatrix(rotation));
    }

    private protected static bool ValidSize(float v) => float.IsFinite(v) && v > 1e-6f;
}

/// <summary>What a contact hook is told about a collision: the other collider and body, and where they touched.</summary>
public sealed partial class Collision
{
    internal Collision(Collider thisCollider, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    /// <summary>The collider of the object receiving the hook.</summary>
    public Collider ThisCollider { get; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.AttachedRigidbody?.Transform ?? Collider.Transform;
    public ContactPoint[] Contacts { get; }
    public int ContactCount => Contacts.Length;
    public ContactPoint GetContact(int index) => Contacts[index];
    /// <summary>Velocity of the other body relative to this one when they touched.</summary>
    public Vector3 RelativeVelocity { get; }
    /// <summary>Total impulse the contact applied during the step (zero when it just ended).</summary>
    public Vector3 Impulse { get; }
}

/// <summary>What a character controller hit while moving.</summary>
public sealed partial class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterController Controller { get; }
    public Collider Collider { get; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Vector3 MoveDirection { get; }
    public float MoveLength { get; }
}
