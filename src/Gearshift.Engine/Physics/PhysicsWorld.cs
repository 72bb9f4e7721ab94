using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;

namespace Gearshift.Engine;

/// <summary>
/// The world's rigid-body physics on top of Jitter2: it owns the simulation, keeps bodies and
/// transforms in step both ways, filters contacts by layer and ignored pairs, reports contacts and
/// triggers to scripts, and answers queries. Stepped by the frame at the fixed step, on the main thread.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly GameWorld world;
    private World? jitter;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int nextColliderId = 1;

    internal readonly List<Rigidbody> bodies = new();
    internal readonly List<Collider> ownBodyColliders = new();
    internal readonly List<Collider> roamingStatics = new();
    internal readonly List<CharacterController> controllers = new();
    internal readonly List<WheelCollider> wheels = new();
    internal readonly List<RigidBodyShape> scratchShapes = new();
    internal readonly List<RigidBodyShape> scratchColliderShapes = new();
    private readonly List<Collider> scratchColliders = new();
    private readonly HashSet<long> ignoredPairs = new();
    private readonly TriangleEdgeCollisionFilter edgeFilter = new();
    private readonly Filters filters;
    private int stepCount;

    internal PhysicsWorld(GameWorld world)
    {
        this.world = world;
        filters = new Filters(this);
        InitQueries();
    }

    /// <summary>The simulation; made on first use so worlds without physics cost nothing.</summary>
    internal World Jitter
    {
        get
        {
            if (jitter is null)
            {
                jitter = new World
                {
                    Gravity = gravity.ToJ(),
                    AllowDeactivation = allowSleeping,
                    BroadPhaseFilter = filters,
                    NarrowPhaseFilter = filters,
                };
            }
            return jitter;
        }
    }

    internal bool HasSimulation => jitter is not null;

    /// <summary>Layer names and the layer collision matrix.</summary>
    public PhysicsLayers Layers { get; } = new();

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Debug.LogWarning($"Physics.Gravity must be finite, not {value}.");
                return;
            }
            gravity = value;
            if (jitter is not null) jitter.Gravity = value.ToJ();
        }
    }

    /// <summary>Whether queries report triggers when they do not say (QueryTriggerInteraction.UseGlobal).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>When on, every query first copies moved transforms into the simulation (slower; off by default, as the step does it).</summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>Solver iterations per step; more is stiffer and slower.</summary>
    public int SolverIterations
    {
        get => Jitter.SolverIterations.solver;
        set { if (value >= 1) Jitter.SolverIterations = (value, Jitter.SolverIterations.relaxation); }
    }

    /// <summary>Whether bodies at rest fall asleep (and cost nothing) until something wakes them.</summary>
    public bool AllowSleeping
    {
        get => allowSleeping;
        set { allowSleeping = value; if (jitter is not null) jitter.AllowDeactivation = value; }
    }

    private bool allowSleeping = true;

    /// <summary>Number of physics steps taken so far.</summary>
    public int StepCount => stepCount;

    public void Dispose()
    {
        jitter?.Dispose();
        jitter = null;
    }

    // ---- the step ----

    /// <summary>Advances the simulation by one fixed step and syncs bodies with their transforms.</summary>
    internal void Step(float dt)
    {
        if (jitter is null || !(dt > 0f)) return;
        stepCount++;
        SyncOwnBodies();

        // Nothing below adds or removes bodies, so the loops walk the list's own storage.
        var live = CollectionsMarshal.AsSpan(bodies);
        if (wheels.Count == 0)
        {
            // Without wheels nothing reads a body between its sync and its forces: one pass does both.
            for (int i = 0; i < live.Length; i++)
            {
                var rb = live[i];
                if (NeedsSync(rb)) SyncBody(rb);
                BeforeStep(rb, dt);
            }
        }
        else
        {
            // Wheels read the synced poses and add their forces before the bodies take them in.
            for (int i = 0; i < live.Length; i++) if (NeedsSync(live[i])) SyncBody(live[i]);
            for (int i = 0; i < wheels.Count; i++) wheels[i].Simulate(dt);
            for (int i = 0; i < live.Length; i++) BeforeStep(live[i], dt);
        }

        contactsStep++;
        // Static colliders alone never move or touch each other: there is nothing to simulate, and
        // the simulation's step would still walk every one of their islands.
        if (bodies.Count == 0 && controllers.Count == 0) return;
        try
        {
            jitter.Step(dt, false);
        }
        catch (Exception e)
        {
            // The game goes on; the bodies stay where the last good step left them.
            Debug.LogError($"Physics step failed: {e.GetType().Name}: {e.Message}");
            return;
        }

        live = CollectionsMarshal.AsSpan(bodies);
        for (int i = 0; i < live.Length; i++) AfterStep(live[i]);
        for (int i = 0; i < wheels.Count; i++) wheels[i].AfterStep();
    }

    private static void BeforeStep(Rigidbody rb, float dt)
    {
        if (rb.dampingDt != dt) rb.UpdateDamping(dt);
        if (rb.wantsSleep) FallAsleep(rb.body!);
        if (rb.IsKinematic)
        {
            if (rb.movePosition.HasValue || rb.moveRotation.HasValue) StartKinematicMove(rb, dt);
            return;
        }
        if (rb.movePosition.HasValue || rb.moveRotation.HasValue) PlaceDynamic(rb);
        if (rb.hasPendingForces) rb.ApplyPendingForces(dt);
    }

    private static void FallAsleep(RigidBody body)
    {
        if (body.IsActive) body.SetActivationState(false);
    }

    private static void StartKinematicMove(Rigidbody rb, float dt)
    {
        var body = rb.body!;
        if (rb.movePosition is { } target)
        {
            // Travel rather than jump, so the body pushes what lies in its way.
            Vector3 com = target + Vector3.Transform(rb.comOffset, (rb.moveRotation ?? body.Orientation.ToQ()));
            body.Velocity = ((com - body.Position.ToV()) / dt).ToJ();
            rb.kinematicMoveInFlight = true;
        }
        if (rb.moveRotation is { } r)
        {
            Quaternion current = body.Orientation.ToQ();
            Quaternion delta = r * Quaternion.Inverse(current);
            if (delta.W < 0f) delta = Quaternion.Negate(delta);
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            Vector3 axis = new(delta.X, delta.Y, delta.Z);
            float s = axis.Length();
            body.AngularVelocity = s > 1e-7f ? (axis / s * (angle / dt)).ToJ() : JVector.Zero;
            rb.kinematicMoveInFlight = true;
        }
    }

    private static void PlaceDynamic(Rigidbody rb)
    {
        var body = rb.body!;
        Quaternion rot = rb.moveRotation ?? body.Orientation.ToQ();
        Vector3 pos = rb.movePosition ?? (body.Position.ToV() - Vector3.Transform(rb.comOffset, body.Orientation.ToQ()));
        body.Orientation = rot.ToJ();
        body.Position = (pos + Vector3.Transform(rb.comOffset, rot)).ToJ();
        rb.movePosition = null;
        rb.moveRotation = null;
    }

    private static void AfterStep(Rigidbody rb)
    {
        if (rb.kinematicMoveInFlight) FinishKinematicMove(rb, rb.body!);
        else if (!rb.bodyData.Data.IsActive) return;
        WriteBack(rb);
    }

    private static void FinishKinematicMove(Rigidbody rb, RigidBody body)
    {
        rb.kinematicMoveInFlight = false;
        if (rb.moveRotation is { } r) body.Orientation = r.ToJ();
        if (rb.movePosition is { } p) body.Position = (p + Vector3.Transform(rb.comOffset, body.Orientation.ToQ())).ToJ();
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rb.movePosition = null;
        rb.moveRotation = null;
    }

    private static void WriteBack(Rigidbody rb)
    {
        ref readonly var data = ref rb.bodyData.Data;
        Quaternion rot = data.Orientation.ToQ();
        Vector3 centre = data.Position.ToV();
        var t = rb.bodyTransform!;
        if (t.parent is null)
        {
            // A body that did not move leaves its transform (and everything watching it) alone.
            if (t.Version == rb.syncedVersion && centre == rb.writtenCentre && rot == rb.writtenRotation) return;
            rb.writtenCentre = centre;
            rb.writtenRotation = rot;
        }
        Vector3 pos = rb.comOffset == Vector3.Zero ? centre : centre - Vector3.Transform(rb.comOffset, rot);
        if (t.parent is null) t.SetLocalPositionAndRotation(pos, rot);
        else t.SetPositionAndRotation(pos, rot);
        rb.syncedVersion = t.Version;
        if (!rb.hasChildColliders) return;
        var cs = rb.colliders;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (!ReferenceEquals(c.GameObject, rb.GameObject)) c.syncedVersion = c.Transform.Version;
        }
    }

    /// <summary>Copies transforms the game moved since the last step into the simulation.</summary>
    public void SyncTransforms()
    {
        if (jitter is null) return;
        SyncOwnBodies();
        for (int i = 0; i < bodies.Count; i++) if (NeedsSync(bodies[i])) SyncBody(bodies[i]);
    }

    private void SyncOwnBodies()
    {
        for (int i = 0; i < ownBodyColliders.Count; i++)
        {
            var c = ownBodyColliders[i];
            var t = c.ownBodyTransform!;
            if (t.Version == c.syncedVersion) continue;
            if (c is not CharacterController) NoteMove(c);
            if (t.LossyScale != c.syncedScale) { RebuildCollider(c); continue; }
            PlaceOwnBody(c);
        }
    }

    // Moved in this step and in the one before: the collider keeps moving, and leaves the static tree.
    private void NoteMove(Collider c)
    {
        bool again = c.movedStep >= stepCount - 1;
        c.movedStep = stepCount;
        if (!again || c.roaming) return;
        c.roaming = true;
        roamingStatics.Add(c);
        StaticsChanged();
    }

    /// <summary>Whether the game moved the body's transform, or it has child colliders that may have moved.</summary>
    private static bool NeedsSync(Rigidbody rb) => rb.bodyTransform!.Version != rb.syncedVersion || rb.hasChildColliders;

    private static void SyncBody(Rigidbody rb)
    {
        var t = rb.bodyTransform!;
        bool moved = t.Version != rb.syncedVersion;
        bool childMoved = false;
        if (rb.hasChildColliders)
        {
            var cs = rb.colliders;
            for (int k = 0; k < cs.Count; k++)
            {
                var c = cs[k];
                if (ReferenceEquals(c.GameObject, rb.GameObject) || c.Transform.Version == c.syncedVersion) continue;
                c.syncedVersion = c.Transform.Version;
                if (ChildPoseChanged(rb, c)) childMoved = true;
            }
        }
        if (childMoved || (moved && t.LossyScale != rb.syncedScale))
        {
            rb.RebuildShapes();
            return;
        }
        if (!moved) return;
        t.GetPositionAndRotation(out Vector3 pos, out Quaternion rot);
        rb.syncedVersion = t.Version;
        if (!JitterMath.IsFinite(pos) || !JitterMath.IsFinite(rot))
        {
            Debug.LogWarning($"Rigidbody on '{rb.Name}' was moved to {pos}, which is not a number; the body stays where it was.");
            return;
        }
        var body = rb.body!;
        body.Orientation = rot.ToJ();
        body.Position = (pos + Vector3.Transform(rb.comOffset, rot)).ToJ();
    }

    private static bool ChildPoseChanged(Rigidbody rb, Collider c)
    {
        rb.Transform.GetPositionAndRotation(out Vector3 bp, out Quaternion br);
        c.Transform.GetPositionAndRotation(out Vector3 cp, out Quaternion cr);
        Quaternion inv = Quaternion.Inverse(br);
        Vector3 local = Vector3.Transform(cp - bp, inv);
        Quaternion localRot = inv * cr;
        return Vector3.DistanceSquared(local, c.builtLocalPosition) > 1e-8f || Quaternion.Dot(localRot, c.builtLocalRotation) is < 0.99999f and > -0.99999f;
    }

    // ---- registration ----

    internal void SetColliderLive(Collider c, bool live)
    {
        if (c.live == live) return;
        if (live)
        {
            if (c.id == 0) c.id = nextColliderId++;
            c.live = true;
            if (c is WheelCollider wheel)
            {
                wheel.attached = NearestRigidbody(c);
                wheels.Add(wheel);
                return;
            }
            if (c is CharacterController)
            {
                CreateOwnBody(c);
                return;
            }
            var rb = NearestRigidbody(c);
            if (rb is not null) AttachTo(rb, c);
            else if (WakingRigidbody(c) is { } waking) SetRigidbodyLive(waking, true); // takes this collider in
            else CreateOwnBody(c);
        }
        else
        {
            if (c is WheelCollider wheel)
            {
                wheels.Remove(wheel);
                c.attached = null;
                c.live = false;
                return;
            }
            // Its pairs are not seen again and end (exit) at the next delivery.
            Detach(c, keepOwnBody: true);
            c.live = false;
        }
    }

    internal void SetRigidbodyLive(Rigidbody rb, bool live)
    {
        if ((rb.body is not null) == live) return;
        if (live)
        {
            var body = rb.parkedBody ?? Jitter.CreateRigidBody();
            rb.parkedBody = null;
            body.Tag = rb;
            rb.ConfigureBody(body);
            rb.body = body;
            rb.bodyData = body.Handle;
            rb.bodyTransform = rb.Transform;
            bodies.Add(rb);
            var found = scratchColliders;
            found.Clear();
            rb.GameObject.CollectInChildren(found, includeInactive: false);
            foreach (var c in found)
            {
                if (!c.live || c is CharacterController || !ReferenceEquals(NearestRigidbody(c), rb)) continue;
                if (c is WheelCollider w) { w.attached = rb; continue; }
                Detach(c, keepOwnBody: false);
                c.attached = rb;
                rb.colliders.Add(c);
            }
            found.Clear();
            rb.RebuildShapes();
            rb.RestoreStoredVelocity();
            if (rb.wantsSleep) body.SetActivationState(false);
        }
        else
        {
            rb.RememberVelocity();
            var body = rb.body!;
            var owned = scratchColliders;
            owned.Clear();
            owned.AddRange(rb.colliders);
            rb.colliders.Clear();
            RemoveShapes(body);
            foreach (var c in owned)
            {
                c.shapes = Array.Empty<RigidBodyShape>();
                c.attached = null;
            }
            Park(body);
            rb.parkedBody = body;
            rb.body = null;
            rb.bodyData = JHandle<RigidBodyData>.Zero;
            bodies.RemoveNewest(rb);
            // The colliders go to the next rigid body above, or stand on their own; those whose
            // object is being switched off (all of them, when the body's own is) are about to leave as well.
            bool ownObjectOff = !rb.GameObject.ActiveInHierarchy;
            foreach (var c in owned)
            {
                if (ownObjectOff || !c.live || !c.GameObject.ActiveInHierarchy) continue;
                var next = NearestRigidbody(c);
                if (next is not null) AttachTo(next, c);
                else CreateOwnBody(c);
            }
            owned.Clear();
            foreach (var w in wheels)
                if (ReferenceEquals(w.attached, rb)) w.attached = NearestRigidbody(w);
        }
    }

    // A body switched off stays in the simulation, shapeless and static, until its object comes
    // back or goes for good: a new one allocates the body, its contact sets and its island.
    private static void Park(RigidBody body)
    {
        // A static body has no velocity, and asleep it costs the step nothing (where sleep is allowed).
        if (body.MotionType != MotionType.Static) body.MotionType = MotionType.Static;
        body.SetActivationState(false);
    }

    /// <summary>Lets go of the kept body of a rigid body that is going away.</summary>
    internal void ReleaseParked(Rigidbody rb)
    {
        if (rb.parkedBody is { } parked && jitter is not null) jitter.Remove(parked);
        rb.parkedBody = null;
    }

    /// <summary>Lets go of the kept body of a collider that is going away.</summary>
    internal void ReleaseParked(Collider c)
    {
        if (c.parkedBody is { } parked && jitter is not null) jitter.Remove(parked);
        c.parkedBody = null;
    }

    /// <summary>Takes every shape off a body, one at a time (taking them all at once allocates a set).</summary>
    internal static void RemoveShapes(RigidBody body)
    {
        var shapes = body.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Rebuilds the shapes of a collider after its size, centre or scale changed.</summary>
    internal void RebuildCollider(Collider c)
    {
        if (!c.live || c is WheelCollider) return;
        if (c.attached is not null)
        {
            c.attached.RebuildShapes();
            return;
        }
        var body = c.ownBody;
        if (body is null) return;
        RemoveShapes(body);
        BuildOwnShapes(c, body);
    }

    private static Rigidbody? NearestRigidbody(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.body is not null && !rb.destroyed) return rb;
        }
        return null;
    }

    /// <summary>
    /// A rigid body above the collider whose object is switching on but whose own turn to wake has
    /// not come yet (it sits after the collider on the object). Waking it first spares the collider
    /// a static body of its own for a moment, and the static tree a rebuild.
    /// </summary>
    private static Rigidbody? WakingRigidbody(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.parent)
        {
            var go = t.GameObject;
            if (!go.activeInHierarchy || go.destroyed) return null;
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.body is null && !rb.destroyed) return rb;
        }
        return null;
    }

    private void AttachTo(Rigidbody rb, Collider c)
    {
        c.attached = rb;
        rb.colliders.Add(c);
        rb.RebuildShapes();
    }

    /// <summary>
    /// Takes a collider out of the simulation. A body of its own is kept for its return when it is
    /// switched off (<paramref name="keepOwnBody"/>), and let go when it joins a rigid body instead.
    /// </summary>
    private void Detach(Collider c, bool keepOwnBody)
    {
        if (c.attached is { } rb)
        {
            rb.colliders.Remove(c);
            c.attached = null;
            if (rb.body is { } body && !rb.GameObject.ActiveInHierarchy)
            {
                // The body's object is switching off as well and the body goes with it: its mass
                // is not worked out again for the moment left.
                foreach (var shape in c.shapes) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                c.shapes = Array.Empty<RigidBodyShape>();
            }
            else
            {
                c.shapes = Array.Empty<RigidBodyShape>();
                if (rb.body is not null) rb.RebuildShapes();
            }
        }
        else if (c.ownBody is { } own)
        {
            if (keepOwnBody)
            {
                RemoveShapes(own);
                Park(own);
                c.parkedBody = own;
            }
            else jitter!.Remove(own);
            c.ownBody = null;
            c.shapes = Array.Empty<RigidBodyShape>();
            ownBodyColliders.RemoveNewest(c);
            if (c is CharacterController cc) controllers.Remove(cc);
            else if (c.roaming) StopRoaming(c);
            else StaticsChanged();
        }
    }

    private void StopRoaming(Collider c)
    {
        c.roaming = false;
        c.movedStep = int.MinValue;
        roamingStatics.RemoveNewest(c);
    }

    private void CreateOwnBody(Collider c)
    {
        var body = c.parkedBody ?? Jitter.CreateRigidBody();
        c.parkedBody = null;
        body.Tag = c;
        body.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
        body.Friction = 0.6f;
        c.ownBody = body;
        c.ownBodyTransform = c.Transform;
        ownBodyColliders.Add(c);
        if (c is CharacterController cc) controllers.Add(cc);
        BuildOwnShapes(c, body);
    }

    private void BuildOwnShapes(Collider c, RigidBody body)
    {
        Vector3 scale = c.Transform.LossyScale;
        c.shapes = c.BuildShapes(scratchColliderShapes, Vector3.Zero, Quaternion.Identity, scale) ?? Array.Empty<RigidBodyShape>();
        if (c.shapes.Length > 0 && !TryAddShapes(body, c.shapes, c.Name)) c.shapes = Array.Empty<RigidBodyShape>();
        c.syncedScale = scale;
        PlaceOwnBody(c);
    }

    /// <summary>Adds shapes to a body; shapes the simulation refuses (absurdly large ones) are logged and left out.</summary>
    internal static bool TryAddShapes(RigidBody body, IReadOnlyList<RigidBodyShape> shapes, string owner)
    {
        try
        {
            for (int i = 0; i < shapes.Count; i++) body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            RemoveShapes(body);
            Debug.LogError($"The colliders of '{owner}' cannot take part in physics: {e.Message}");
            return false;
        }
    }

    internal void PlaceOwnBody(Collider c)
    {
        var body = c.ownBody;
        if (body is null) return;
        var t = c.Transform;
        if (c is CharacterController cc)
        {
            Vector3 centre = cc.WorldCenter;
            if (!JitterMath.IsFinite(centre))
            {
                c.syncedVersion = t.Version;
                Debug.LogWarning($"CharacterController on '{c.Name}' was moved to {t.Position}, which is not a number; it stays where it was.");
                return;
            }
            body.Position = centre.ToJ();
            body.Orientation = JQuaternion.Identity;
        }
        else
        {
            t.GetPositionAndRotation(out Vector3 p, out Quaternion r);
            if (!JitterMath.IsFinite(p) || !JitterMath.IsFinite(r))
            {
                c.syncedVersion = t.Version;
                Debug.LogWarning($"{c.GetType().Name} on '{c.Name}' was moved to {p}, which is not a number; it stays where it was.");
                return;
            }
            body.Position = p.ToJ();
            body.Orientation = r.ToJ();
            // Placing a static body wakes it, and an awake one is integrated and re-fitted in the
            // broad phase every step for nothing: it goes back to sleep (bodies resting on it still touch it).
            body.SetActivationState(false);
            if (!c.roaming) StaticsChanged();
        }
        c.syncedVersion = t.Version;
    }

    // ---- ignoring pairs ----

    private static long PairKey(Collider a, Collider b)
    {
        int x = Math.Min(a.id, b.id), y = Math.Max(a.id, b.id);
        return ((long)x << 32) | (uint)y;
    }

    private void EnsureId(Collider c)
    {
        if (c.id == 0) c.id = nextColliderId++;
    }

    /// <summary>Stops (or restores) contacts between two colliders; queries still see both.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (!a || !b)
        {
            Debug.LogWarning("Physics.IgnoreCollision needs two colliders that exist.");
            return;
        }
        EnsureId(a);
        EnsureId(b);
        long key = PairKey(a, b);
        if (!ignore)
        {
            ignoredPairs.Remove(key);
            return;
        }
        if (!ignoredPairs.Add(key) || jitter is null) return;
        // Drop contacts the two already have, so they part at once.
        foreach (var sa in a.shapes)
        foreach (var sb in b.shapes)
        {
            ulong ia = sa.ShapeId, ib = sb.ShapeId;
            if (jitter.GetArbiter(Math.Min(ia, ib), Math.Max(ia, ib), out var arbiter)) jitter.Remove(arbiter);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b)
        => a && b && a.id != 0 && b.id != 0 && ignoredPairs.Contains(PairKey(a, b));

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Layers.IgnoreLayerCollision(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => Layers.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Whether contacts between the two colliders are allowed by layers and ignored pairs.</summary>
    internal bool MayTouch(Collider a, Collider b)
    {
        if (!Layers.Collide(a.GameObject.Layer, b.GameObject.Layer)) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a, b));
    }

    /// <summary>The engine's hooks into Jitter2's pair filtering.</summary>
    private sealed class Filters(PhysicsWorld owner) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
            Collider a = sa.Owner, b = sb.Owner;
            if (!owner.MayTouch(a, b)) return false;
            if (a.IsTrigger || b.IsTrigger)
            {
                owner.TestTriggerOverlap((RigidBodyShape)proxyA, (RigidBodyShape)proxyB, a, b);
                return false;
            }
            return true;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if ((shapeA is TriangleShape || shapeB is TriangleShape)
                && !owner.edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
                return false;
            if (shapeA is IColliderShape sa && shapeB is IColliderShape sb)
                owner.RecordContact(shapeA, shapeB, sa.Owner, sb.Owner, pointA, pointB, normal, penetration);
            return true;
        }
    }
}
