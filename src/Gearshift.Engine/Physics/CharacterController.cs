/*
 * Moves an upright capsule by sweeping it against the physics tree rather than by simulating it. A
 * move first pushes the capsule out of overlaps, then sweeps up by the wanted rise plus the step
 * height, slides sideways, and sweeps down by the wanted fall plus whatever lift the step used.
 * The position is carried through these stages as a local centre and written to the transform once
 * at the end. The PhysicsWorld half holds the queries behind each stage; they share one filter, so
 * BeginControllerQuery must run before any of them. Contacts are collected during the sweeps and
 * handed to scripts after the new state is stored.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gearshift.Engine;

/// <summary>
/// An upright capsule moved by the game with <see cref="Move"/>: it slides along walls, climbs steps up
/// to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and knows whether it stands
/// on something. It is not moved by forces; rigid bodies bump into it as into a moving wall.
/// </summary>
public sealed class CharacterController : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private float height = 2f;
    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float stepOffset = 0.3f;
    [SerializeField] private float slopeLimit = 45f;
    [SerializeField] private float skinWidth = 0.08f;

    /// <summary>
    /// Vertical speed built up by SimpleMove alone, negative when falling; Move neither reads nor
    /// changes it.
    /// </summary>
    private float fallSpeed;
    /// <summary>
    /// Height of the capsule's lowest point before the current move, so StandsOnEdge measures a
    /// step from the old ground and not from the lifted capsule.
    /// </summary>
    private float startFeet;
    private readonly List<ControllerColliderHit> hits = new();

    /// <summary>
    /// Result of the last move that ran; a move refused for bad input or a missing shape leaves it
    /// as it was.
    /// </summary>
    public bool IsGrounded { get; private set; }
    /// <summary>The speed of the last move (what it really travelled, per second).</summary>
    public Vector3 Velocity { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }

    public Vector3 Center
    {
        get => center;
        // The value is stored unchecked; CreateControllerShapes rejects a centre that is not
        // finite when it builds the shape.
        set { center = value; GeometryChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = value; GeometryChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; GeometryChanged(); }
    }

    public float StepOffset
    {
        get => stepOffset;
        // A value that is not finite keeps the old setting. No shape is rebuilt, because Move
        // reads the offset afresh and caps it at half the scaled height.
        set => stepOffset = float.IsFinite(value) ? MathF.Max(0f, value) : stepOffset;
    }

    /// <summary>Steepest slope, in degrees, the controller walks up.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 180f) : slopeLimit;
    }

    /// <summary>Gap kept between the capsule and what it touches, so it never starts a move stuck.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        // Kept above zero so a sweep always stops short of the surface it meets.
        set => skinWidth = float.IsFinite(value) ? MathF.Max(0.001f, value) : skinWidth;
    }

    /// <summary>
    /// The offset is scaled but not rotated, since the capsule stays upright however the object
    /// turns.
    /// </summary>
    internal Vector3 WorldCenter => Transform.Position + center * JitterMath.Abs(Transform.LossyScale);
    /// <summary>
    /// A capsule has a round cross-section, so under uneven scale the larger of X and Z wins.
    /// </summary>
    private float ScaledRadius => MathF.Abs(radius) * MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Z));
    private float ScaledHeight => MathF.Abs(height) * MathF.Abs(Transform.LossyScale.Y);
    /// <summary>
    /// Half the straight part between the two round ends. Height 2 and radius 0.5 give 0.5; height
    /// 0.8 with the same radius would give -0.1, so it becomes 0 and the capsule is a ball 1 high.
    /// </summary>
    private float HalfSegment => MathF.Max(0f, ScaledHeight * 0.5f - ScaledRadius);

    internal override bool CreateShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale) => CreateControllerShapes(into);

    /// <summary>
    /// Sizes come from the transform through the scaled properties, which is why CreateShapes can
    /// ignore its arguments. Height only has to be finite, because HalfSegment turns a height that
    /// is too small into a ball.
    /// </summary>
    internal bool CreateControllerShapes(List<RigidBodyShape> into)
    {
        float r = ScaledRadius;
        if (!ValidSize(r) || !float.IsFinite(ScaledHeight) || !JitterMath.IsFinite(center))
        {
            ReportDegenerate($"has a zero or invalid radius {radius} or height {height}");
            return false;
        }
        into.Add(new ColliderCapsuleShape(this, r, HalfSegment * 2f));
        return true;
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units, not per second), sliding along what it meets.
    /// Returns which sides touched something.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!JitterMath.IsFinite(motion))
        {
            Debug.LogWarning($"CharacterController.Move on '{Name}': the motion {motion} is not a number; it stays put.");
            return CollisionFlags.None;
        }
        if (!live || shapes.Length == 0)
        {
            Debug.LogWarning($"CharacterController.Move on '{Name}': the controller is disabled, inactive or has no usable shape; it stays put.");
            return CollisionFlags.None;
        }
        var physics = World.Physics;
        float dt = World.Clock.DeltaTime;
        Vector3 start = Transform.Position;
        // Remembered so the final centre can be turned back into a transform position.
        Vector3 offset = WorldCenter - start;
        Vector3 c = WorldCenter;
        var flags = CollisionFlags.None;
        startFeet = c.Y - HalfSegment - ScaledRadius;
        hits.Clear();
        recordHits = AnyHitListener();

        // Sets the layer mask and ignored pairs that every later sweep, ray and overlap test of
        // this move filters by.
        physics.BeginControllerQuery(this);
        c = Depenetrate(physics, c);

        Vector3 horizontal = new(motion.X, 0f, motion.Z);
        float up = MathF.Max(motion.Y, 0f);
        float down = MathF.Max(-motion.Y, 0f);
        // Only sideways motion lifts the capsule for a step; a purely vertical move needs none.
        float step = horizontal.LengthSquared() > 1e-12f ? MathF.Min(stepOffset, ScaledHeight * 0.5f) : 0f;

        float climbed = 0f;
        if (up + step > 0f)
        {
            climbed = SweepMove(physics, ref c, Vector3.UnitY, up + step, motion, out bool hitAbove, out _, out _, out _);
            if (hitAbove) flags |= CollisionFlags.Above;
        }
        // The part of the climb beyond the requested rise, which must be given back. With up 0.1
        // and step 0.3, a ceiling that stops the climb at 0.25 leaves 0.15 to give back.
        float stepUsed = MathF.Max(0f, climbed - MathF.Min(climbed, up));

        Slide(physics, ref c, horizontal, motion, ref flags);

        // Lowering by the used lift sets the capsule back down, or leaves it on top of a step.
        // With offset 0.3 and a step 0.2 high, it rises 0.3, slides over and lands after about
        // 0.1. Below is only set in Fall, so a move without any drop ends ungrounded.
        float drop = down + stepUsed;
        if (drop > 0f) Fall(physics, ref c, drop, motion, ref flags);

        Vector3 end = c - offset;
        Transform.Position = end;
        physics.PlaceOwnBody(this);

        // Measured from the position before depenetration, so being pushed out of a wall counts as
        // speed. A zero frame time gives zero instead of dividing by it.
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        // Comes last so that handlers see the new position, flags and velocity.
        if (hits.Count > 0) DeliverHits();
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> per second across the ground, with gravity; vertical speed is ignored.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        if (!JitterMath.IsFinite(speed))
        {
            Debug.LogWarning($"CharacterController.SimpleMove on '{Name}': the speed {speed} is not a number; it stays put.");
            return IsGrounded;
        }
        float dt = World.Clock.DeltaTime;
        // Move may have landed the controller without touching fallSpeed, so an old fall is
        // dropped here first.
        if (IsGrounded && fallSpeed < 0f) fallSpeed = 0f;
        // Gravity is added even on the ground, which gives Move a small drop to find the floor
        // with. At -10 and a frame of 0.02 s the speed is -0.2 and the drop 0.004.
        fallSpeed += World.Physics.Gravity.Y * dt;
        Move(new Vector3(speed.X * dt, fallSpeed * dt, speed.Z * dt));
        if (IsGrounded) fallSpeed = 0f;
        return IsGrounded;
    }

    /// <summary>
    /// The test on Y rules out walls and ceilings even when the slope limit is above 90; the extra
    /// 0.01 degree absorbs rounding at the limit itself.
    /// </summary>
    private bool Walkable(Vector3 normal) => normal.Y > 0f && Vector3.Angle(normal, Vector3.UnitY) <= slopeLimit + 0.01f;

    /// <summary>
    /// Each pass sweeps, then bends what is left of the motion along the surface it met. Four
    /// passes are enough to turn in a corner and bound the work; motion still left after that is
    /// lost.
    /// </summary>
    private void Slide(PhysicsWorld physics, ref Vector3 c, Vector3 motion, Vector3 requested, ref CollisionFlags flags)
    {
        Vector3 remaining = motion;
        for (int i = 0; i < 4 && remaining.LengthSquared() > 1e-12f; i++)
        {
            float dist = remaining.Length();
            Vector3 dir = remaining / dist;
            float moved = SweepMove(physics, ref c, dir, dist, requested, out bool hit, out Vector3 n, out Vector3 point, out _);
            if (!hit) break;
            remaining = dir * (dist - moved);
            if (Walkable(n) && IsSlope(physics, c, point, n))
            {
                // Turns the rest of the motion up the slope. With 0.1 left against a 45 degree
                // slope, it becomes 0.05 sideways and 0.05 up.
                remaining = Vector3.ProjectOnPlane(remaining, n);
                continue;
            }
            // A normal pointing more than about 17 degrees below the horizontal counts as a
            // ceiling.
            flags |= n.Y < -0.3f ? CollisionFlags.Above : CollisionFlags.Sides;
            // The normal is flattened so that a slope too steep to walk blocks like an upright
            // wall and cannot lift the capsule.
            Vector3 flat = new(n.X, 0f, n.Z);
            if (flat.LengthSquared() > 1e-10f)
            {
                flat = Vector3.Normalize(flat);
                remaining -= flat * Vector3.Dot(remaining, flat);
            }
            else
            {
                remaining -= n * Vector3.Dot(remaining, n);
            }
            // Climb gained on an earlier slope is not carried along a wall.
            remaining.Y = MathF.Min(remaining.Y, 0f);
        }
    }

    /// <summary>
    /// Sweeps down until something can be stood on, and drops the rest of the fall there. Steep
    /// surfaces redirect the fall instead, for at most three passes.
    /// </summary>
    private void Fall(PhysicsWorld physics, ref Vector3 c, float drop, Vector3 requested, ref CollisionFlags flags)
    {
        Vector3 remaining = new(0f, -drop, 0f);
        for (int i = 0; i < 3 && remaining.LengthSquared() > 1e-12f; i++)
        {
            float dist = remaining.Length();
            Vector3 dir = remaining / dist;
            float moved = SweepMove(physics, ref c, dir, dist, requested, out bool hit, out Vector3 n, out Vector3 point, out _);
            if (!hit) break;
            if (Walkable(n) || StandsOnEdge(physics, c, point))
            {
                flags |= CollisionFlags.Below;
                break;
            }
            // Too steep to stand on: slide down along it.
            flags |= CollisionFlags.Sides;
            remaining = Vector3.ProjectOnPlane(dir * (dist - moved), n);
            // After a first slide the direction has a sideways part, which a facing slope could
            // turn upward; a fall must not climb.
            if (remaining.Y > 0f) remaining.Y = 0f;
        }
    }

    /// <summary>
    /// A rounded bottom resting on the edge of a step sees a steep normal; what counts is the surface
    /// under the contact, found with a short ray straight down just past the edge, away from the capsule.
    /// </summary>
    private bool StandsOnEdge(PhysicsWorld physics, Vector3 c, Vector3 point)
    {
        // Only edges low enough to step onto count, measured from where the feet were before the move.
        if (point.Y > c.Y - HalfSegment || point.Y > startFeet + stepOffset + skinWidth) return false;
        return SurfaceUnder(physics, c, point, out Vector3 normal) && Walkable(normal);
    }

    /// <summary>
    /// A walkable-looking contact met while moving sideways is a real slope only when the surface
    /// under it faces the same way; otherwise it is the edge of something too high to step onto.
    /// </summary>
    private bool IsSlope(PhysicsWorld physics, Vector3 c, Vector3 point, Vector3 contactNormal)
        => SurfaceUnder(physics, c, point, out Vector3 normal) && Vector3.Dot(normal, contactNormal) > 0.98f;

    /// <summary>
    /// Casts from 0.02 outside the contact and 0.05 above it, reaching 0.05 plus the skin below it.
    /// That hits the top face behind an edge rather than the edge itself. A contact straight under
    /// the centre has no outward direction and is probed in place.
    /// </summary>
    private bool SurfaceUnder(PhysicsWorld physics, Vector3 c, Vector3 point, out Vector3 normal)
    {
        Vector3 outward = new(point.X - c.X, 0f, point.Z - c.Z);
        outward = outward.LengthSquared() > 1e-10f ? Vector3.Normalize(outward) * 0.02f : Vector3.Zero;
        Vector3 from = point + outward + new Vector3(0f, 0.05f, 0f);
        return physics.ControllerGroundRay(from, 0.1f + skinWidth, out normal);
    }

    /// <summary>Sweeps the capsule and moves it up to the contact, keeping the skin gap; returns the distance moved.</summary>
    private float SweepMove(PhysicsWorld physics, ref Vector3 c, Vector3 dir, float dist, Vector3 requested, out bool hit, out Vector3 normal, out Vector3 point, out Collider? other)
    {
        // Looks one skin width further than the move, so a surface that would end up inside the
        // gap is noticed too.
        hit = physics.SweepController(ScaledRadius, HalfSegment, c, dir, dist + skinWidth, out float lambda, out normal, out point, out other);
        if (!hit)
        {
            c += dir * dist;
            return dist;
        }
        // With a skin of 0.08 and a contact at 0.3, the capsule moves 0.22. A contact at 0.05
        // gives 0, never a step backwards. A hit can still allow the full distance.
        float moved = Math.Clamp(lambda - skinWidth, 0f, dist);
        c += dir * moved;
        // Scripts get the direction and length of the whole requested move, not of this sweep.
        if (other is not null && recordHits) hits.Add(new ControllerColliderHit(this, other, point, normal, requested.LengthSquared() > 0f ? Vector3.Normalize(requested) : dir, requested.Length()));
        return moved;
    }

    /// <summary>
    /// Each round resolves only the deepest overlap, and that push may sink the capsule into a
    /// neighbour, so it repeats up to four times.
    /// </summary>
    private Vector3 Depenetrate(PhysicsWorld physics, Vector3 c)
    {
        float r = ScaledRadius, half = HalfSegment;
        for (int i = 0; i < 4; i++)
        {
            if (!physics.ControllerPenetration(r, half, c, out Vector3 push)) break;
            c += push;
        }
        return c;
    }

    // Hits are only recorded when a script of this object listens for them: a walker touching the
    // ground every frame then costs no allocation.
    private bool recordHits;

    /// <summary>
    /// Looks only at script types; whether a script is enabled is checked at delivery, where it may
    /// have changed.
    /// </summary>
    private bool AnyHitListener()
    {
        var comps = GameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Script s && (ScriptTraits.Of(s.GetType()).Contacts & ContactHooks.ControllerHit) != 0) return true;
        return false;
    }

    /// <summary>
    /// Goes by index and rereads the counts, since a handler may change the component list. An
    /// exception is reported and the other scripts still get the hit.
    /// </summary>
    private void DeliverHits()
    {
        var comps = GameObject.components;
        for (int h = 0; h < hits.Count; h++)
        {
            var hit = hits[h];
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Script s || !s.enabled || s.destroyed || !s.awoken) continue;
                if ((ScriptTraits.Of(s.GetType()).Contacts & ContactHooks.ControllerHit) == 0) continue;
                try { s.CallControllerColliderHit(hit); }
                catch (Exception e) { Lifecycle.ReportException(s, "OnControllerColliderHit", e); }
            }
            // A handler may have destroyed the controller or switched its object off; the
            // remaining hits are then dropped.
            if (destroyed || !GameObject.ActiveInHierarchy) break;
        }
        hits.Clear();
    }
}

public sealed partial class PhysicsWorld
{
    private Collider? controllerQuery;

    internal void BeginControllerQuery(Collider controller)
    {
        BeginQuery(Layers.GetCollisionMask(controller.GameObject.Layer), QueryTriggerInteraction.Ignore, controller);
        controllerQuery = controller;
    }

    /// <summary>
    /// Runs for each candidate of a controller query: the general filter first, then the pairs told
    /// to ignore each other. The pair key is only built when such pairs exist.
    /// </summary>
    private bool AcceptForController(IDynamicTreeProxy proxy)
    {
        if (!AcceptProxy(proxy)) return false;
        var c = ((IColliderShape)proxy).Owner;
        return controllerQuery is null || ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(controllerQuery, c));
    }

    internal bool SweepController(float radius, float halfSegment, Vector3 center, Vector3 dir, float reach, out float lambda, out Vector3 normal, out Vector3 point, out Collider? other)
    {
        lambda = 0f; normal = Vector3.Zero; point = Vector3.Zero; other = null;
        // Without a physics world nothing blocks, so the caller moves the full distance.
        if (jitter is null) return false;
        JQuaternion identity = JQuaternion.Identity;
        JVector p = center.ToJ(), d = dir.ToJ();
        // The delegate is kept so that a sweep does not allocate a new one each time.
        controllerPre ??= AcceptForController;
        bool found = jitter.DynamicTree.SweepCastCapsule(radius, halfSegment, in identity, in p, in d, reach, controllerPre, null,
            out var proxy, out _, out JVector onHit, out JVector n, out lambda);
        if (!found || proxy is null) return false;
        other = ((IColliderShape)proxy).Owner;
        // The sweep's normal is negated so that it faces the capsule, as Walkable expects; a
        // normal too short to normalize is replaced by the reverse of the sweep.
        normal = n.LengthSquared() > 1e-12f ? -Vector3.Normalize(n.ToV()) : -dir;
        point = onHit.ToV();
        return true;
    }

    private DynamicTree.SweepCastFilterPre? controllerPre;
    private DynamicTree.RayCastFilterPre? controllerRayPre;

    internal bool ControllerGroundRay(Vector3 from, float reach, out Vector3 normal)
    {
        normal = Vector3.Zero;
        if (jitter is null) return false;
        controllerRayPre ??= AcceptForController;
        bool found = jitter.DynamicTree.RayCast(from.ToJ(), (-Vector3.UnitY).ToJ(), reach, controllerRayPre, rayPost, out var proxy, out JVector n, out _);
        if (!found || proxy is null) return false;
        normal = n.ToV();
        return true;
    }

    /// <summary>How far to push a capsule so it no longer sinks into anything; false when it is free.</summary>
    internal bool ControllerPenetration(float radius, float halfSegment, Vector3 center, out Vector3 push)
    {
        push = Vector3.Zero;
        if (jitter is null) return false;
        // The tree query uses the box around the upright capsule; the exact test below sorts out
        // the shapes that only touch the box.
        float reachY = halfSegment + radius;
        var box = new JBoundingBox((center - new Vector3(radius, reachY, radius)).ToJ(), (center + new Vector3(radius, reachY, radius)).ToJ());
        candidates.Clear();
        jitter.DynamicTree.Query(candidates, box);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfSegment);
        JQuaternion identity = JQuaternion.Identity;
        JVector cp = center.ToJ();
        float deepest = 0f;
        foreach (var proxy in candidates)
        {
            if (!AcceptForController(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is null) continue;
            var body = shape.RigidBody;
            JQuaternion q = body.Orientation;
            JVector bp = body.Position;
            if (!NarrowPhase.MprEpa(in capsule, in shape, identity, q, cp, bp, out _, out _, out JVector n, out float depth, 0.05f)) continue;
            // Written as a negated comparison so that a NaN depth is skipped too, along with
            // overlaps too shallow to matter.
            if (!(depth > 1e-4f) || depth <= deepest) continue;
            deepest = depth;
            // Pushes 0.001 further than the depth so the next round finds the capsule free. Of
            // overlaps 0.02 and 0.05 deep, only the second counts, giving a push of 0.051.
            push = -n.ToV() * (depth + 1e-3f);
        }
        candidates.Clear();
        return deepest > 0f;
    }
}
