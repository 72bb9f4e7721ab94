/*
 * Answers spatial questions about the physics world: ray casts, sphere casts, sphere overlaps and
 * the box around static geometry. A typical query checks its input, calls BeginQuery to store the
 * mask, trigger choice and excluded collider in fields, then searches, with AcceptProxy and
 * AcceptCollider reading those fields for each candidate. Ray casts split the work: a lazily
 * rebuilt static tree answers for colliders that stay put, while bodies, controllers and roaming
 * statics are tested apart, and the two results are merged by distance. Sphere casts and overlaps
 * search a single tree for both kinds. Scratch lists and filter state are shared between calls, so
 * one query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Gearshift.Engine;

public sealed partial class PhysicsWorld
{
    // Query state read by the cached filter delegates (the world runs on one thread).
    private int queryMask;
    private bool queryTriggers;
    /// <summary>
    /// Compared by reference; BeginQuery overwrites it on each call, with null by default, so an
    /// exclusion never carries over into the next query.
    /// </summary>
    private Collider? queryExclude;
    /// <summary>
    /// The four filters are built once by InitQueries and reused, so a cast allocates no delegate.
    /// They are null until then, which is why InitQueries has to run before the first query.
    /// </summary>
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;
    private readonly List<IDynamicTreeProxy> candidates = new();
    /// <summary>
    /// Holds the hits of the latest collecting query only. The public methods copy out of it before
    /// returning, because the next RaycastAll or SphereCastAll clears it.
    /// </summary>
    private readonly List<RaycastHit> hitScratch = new();
    /// <summary>
    /// The frame that warningsThisFrame is counting for; CheckRay restarts the count when the clock
    /// shows another one.
    /// </summary>
    private int warnedFrame = -1;
    private int warningsThisFrame;
    /// <summary>
    /// Sorts ascending. List.Sort is not stable, so hits at equal distance come out in no promised
    /// order.
    /// </summary>
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << PhysicsLayers.IgnoreRaycast);
    /// <summary>
    /// In two's complement -1 has all 32 bits set, so the mask test in AcceptCollider passes
    /// whatever the layer.
    /// </summary>
    public const int AllLayers = -1;

    private void InitQueries()
    {
        rayPre = AcceptProxy;
        // Drops a hit whose normal is exactly zero, one with no surface direction, as for a ray
        // that begins inside a shape; the cast can then go on to what lies beyond.
        rayPost = static r => !(r.Normal.X == 0f && r.Normal.Y == 0f && r.Normal.Z == 0f);
        sweepPre = AcceptProxy;
        // A sweep that already touches at its start has travelled no distance, so requiring a
        // positive lambda leaves out the colliders the ball overlaps at the origin.
        sweepPost = static r => r.Lambda > 0f;
        acceptCollider = AcceptCollider;
    }

    /// <summary>
    /// Filter for proxies coming from the simulation's tree. While skipStatics is set, a collider
    /// with no attached body that is neither a controller nor roaming is turned away, since the
    /// static tree has answered for it; the rest go through the common mask and trigger test.
    /// </summary>
    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Owner;
        if (skipStatics && c.attached is null && c is not CharacterController && !c.roaming) return false;
        return AcceptCollider(c);
    }

    /// <summary>
    /// The test shared by both trees and the direct loops, valid only after BeginQuery has set the
    /// fields. The layer picks one bit: layer 3 gives 1 &lt;&lt; 3 = 8, so a mask of 8 or 12
    /// accepts it and a mask of 4 does not.
    /// </summary>
    private bool AcceptCollider(Collider c)
    {
        if (c.IsTrigger && !queryTriggers) return false;
        if (ReferenceEquals(c, queryExclude)) return false;
        return (queryMask & (1 << c.GameObject.Layer)) != 0;
    }

    // Static colliders are answered by the static tree; the simulation's tree then only needs the movers.
    private bool skipStatics;
    private readonly StaticRayTree staticTree = new();
    private Func<Collider, bool> acceptCollider = null!;

    /// <summary>
    /// Read the tree through this property, not the field: it rebuilds when something has marked
    /// the tree dirty, so many changes between two queries cost a single rebuild.
    /// </summary>
    private StaticRayTree StaticTree
    {
        get
        {
            if (staticTree.Dirty) staticTree.Rebuild(ownBodyColliders);
            return staticTree;
        }
    }

    /// <summary>
    /// Only sets the flag; the work waits until the next query reads StaticTree.
    /// </summary>
    internal void StaticsChanged() => staticTree.Dirty = true;

    /// <summary>A static collider came, went or moved since the static tree was last built.</summary>
    internal bool StaticsDirty => staticTree.Dirty;

    /// <summary>Nearest hit among rigid bodies and controllers, closer than <paramref name="best"/>.</summary>
    private bool RaycastMovers(Vector3 origin, Vector3 dir, ref float best, out Collider? collider, out Vector3 normal)
    {
        collider = null;
        normal = Vector3.Zero;
        // Must count the same three groups that the loops below visit, or a world holding only the
        // forgotten kind would return early with no hit.
        int movers = bodies.Count + controllers.Count + roamingStatics.Count;
        if (movers == 0) return false;
        JVector o = origin.ToJ(), d = dir.ToJ();
        // With up to 16 movers, testing each directly replaces the tree search. The count is of
        // bodies, controllers and roaming statics, not of their shapes.
        if (movers > 16)
        {
            // The limit may already have been shortened by a static hit: a ray of length 100 that
            // met a wall at 10 arrives here with best = 10 and takes the near path.
            if (best <= NearRayReach) return RaycastMoversNear(origin, dir, ref best, ref collider, ref normal);
            // Raised only around the tree cast. It has to be lowered again, because SphereCast and
            // CollectSphereHits use the same filter and need the statics to pass.
            skipStatics = true;
            bool found = jitter!.DynamicTree.RayCast(o, d, best, rayPre, rayPost, out var proxy, out JVector n, out float lambda);
            skipStatics = false;
            // A tie is refused, so a mover at the same distance as an earlier static hit does not
            // replace it. On every false return best keeps the caller's value.
            if (!found || proxy is null || lambda >= best) return false;
            best = lambda;
            collider = ((IColliderShape)proxy).Owner;
            normal = n.ToV();
            return true;
        }
        foreach (var rb in bodies)
            foreach (var c in rb.colliders)
                TestShapes(c, o, d, ref best, ref collider, ref normal);
        foreach (var cc in controllers) TestShapes(cc, o, d, ref best, ref collider, ref normal);
        foreach (var c in roamingStatics) TestShapes(c, o, d, ref best, ref collider, ref normal);
        return collider is not null;
    }

    // The simulation tree's own ray cast costs the same however short the ray; a short one is
    // answered faster by asking the tree for the boxes along it, a stretch at a time, nearest first.
    private const float NearRayReach = 16f, NearRayStretch = 4f;

    /// <summary>
    /// Walks the ray in stretches; with best = 10 these are 0–4, 4–8 and 8–10. A hit past the
    /// current stretch does not end the walk: a long box found in the first stretch but struck at 7
    /// lowers the limit to 7, and 4–7 is still searched for something nearer. The direction must
    /// have unit length, because the stretches are measured as distances.
    /// </summary>
    private bool RaycastMoversNear(Vector3 origin, Vector3 dir, ref float best, ref Collider? collider, ref Vector3 normal)
    {
        skipStatics = true;
        var sink = new NearRaySink(this, origin, dir, best);
        for (float from = 0f; from < sink.Best;)
        {
            float to = MathF.Min(sink.Best, from + NearRayStretch);
            Vector3 a = origin + dir * from, b = origin + dir * to;
            // Taking the minimum and maximum per axis keeps the corners ordered when the ray runs
            // in a negative direction. The box also takes in things beside the ray, which the
            // exact cast in the sink then rejects.
            var box = new JBoundingBox(Vector3.Min(a, b).ToJ(), Vector3.Max(a, b).ToJ());
            // The sink is a struct passed by reference, so the nearest hit survives from one
            // stretch to the next; handing over a copy would lose it.
            jitter!.DynamicTree.Query(ref sink, in box);
            // A hit inside this stretch cannot be beaten by anything further along.
            if (sink.Collider is not null && sink.Best <= to) break;
            from = to;
        }
        skipStatics = false;
        if (sink.Collider is null) return false;
        best = sink.Best;
        collider = sink.Collider;
        normal = sink.Normal;
        return true;
    }

    /// <summary>Casts the ray at each mover's primitive as the tree finds its box, keeping the nearest hit.</summary>
    private struct NearRaySink(PhysicsWorld physics, Vector3 origin, Vector3 dir, float best) : ISink<IDynamicTreeProxy>
    {
        public float Best = best;
        public Collider? Collider;
        public Vector3 Normal;

        /// <summary>
        /// A proxy whose box spans several stretches arrives more than once. The repeat changes
        /// nothing, since its distance is no longer below Best.
        /// </summary>
        public void Add(in IDynamicTreeProxy proxy)
        {
            if (!physics.AcceptProxy(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is null) return;
            if (!PrimitiveRay.Cast(shape, origin, dir, out Vector3 n, out float lambda) || lambda >= Best) return;
            Best = lambda;
            Collider = ((IColliderShape)proxy).Owner;
            Normal = n;
        }
    }

    /// <summary>
    /// Filters once per collider, then casts at each of its shapes, narrowing best as it goes so
    /// that later shapes and colliders must be strictly nearer. Shapes without a body are passed
    /// over.
    /// </summary>
    private void TestShapes(Collider c, in JVector o, in JVector d, ref float best, ref Collider? collider, ref Vector3 normal)
    {
        if (!AcceptCollider(c)) return;
        foreach (var s in c.shapes)
        {
            if (s.RigidBody is null) continue;
            if (!PrimitiveRay.Cast(s, o.ToV(), d.ToV(), out Vector3 n, out float lambda) || lambda >= best) continue;
            best = lambda;
            collider = c;
            normal = n;
        }
    }

    /// <summary>
    /// Has to run before any filter is used, otherwise the query would be judged by the previous
    /// one's mask and triggers. Transforms are synced first, if that is switched on, so the search
    /// sees the poses scripts have just set.
    /// </summary>
    private void BeginQuery(int mask, QueryTriggerInteraction triggers, Collider? exclude = null)
    {
        if (AutoSyncTransforms) SyncTransforms();
        queryMask = mask;
        // Collide takes triggers in, UseGlobal follows the world's QueriesHitTriggers, and any
        // other value leaves them out.
        queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        queryExclude = exclude;
    }

    /// <summary>Checks a query's ray; a bad one is logged and answers "no hit".</summary>
    internal static bool CheckRay(Vector3 origin, Vector3 direction, float maxDistance, string query)
    {
        // The squared length must exceed 1e-12, a length of about 1e-6, so that normalising the
        // direction later does not divide by almost nothing. Zero and positive infinity are both
        // accepted as max distance.
        if (JitterMath.IsFinite(origin) && JitterMath.IsFinite(direction) && direction.LengthSquared() > 1e-12f && !float.IsNaN(maxDistance) && maxDistance >= 0f)
            return true;
        // The warning count lives in the current world's physics, so without a world the ray is
        // refused silently.
        var w = GameWorld.CurrentOrNull;
        if (w is null) return false;
        var physics = w.Physics;
        if (physics.warnedFrame != w.Clock.FrameCount)
        {
            physics.warnedFrame = w.Clock.FrameCount;
            physics.warningsThisFrame = 0;
        }
        // At most ten a frame, so a loop of bad casts cannot flood the log.
        if (++physics.warningsThisFrame <= 10)
        {
            Debug.LogWarning($"{query}: origin {origin}, direction {direction} and max distance {maxDistance} do not make a ray (zero or NaN direction, NaN origin or negative distance); reported as no hit.");
        }
        return false;
    }

    /// <summary>
    /// Zero is a usable radius: casts treat it as a plain ray and overlaps as a point. NaN and
    /// infinity fail the finite test.
    /// </summary>
    private static bool CheckRadius(float radius, string query)
    {
        if (float.IsFinite(radius) && radius >= 0f) return true;
        Debug.LogWarning($"{query}: radius {radius} is not a usable size; reported as no hit.");
        return false;
    }

    /// <summary>
    /// Keeps the end point of an endless sweep finite: a direction component of 0 times infinity
    /// would be NaN and spoil the search box. Finite distances pass unchanged.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;

    /// <summary>
    /// Callers pass only proxies that AcceptProxy has let through, which is what makes the cast to
    /// IColliderShape hold. Distance equals lambda because the direction has unit length.
    /// </summary>
    private static RaycastHit MakeHit(IDynamicTreeProxy proxy, Vector3 origin, Vector3 dir, Vector3 normal, float lambda)
        => new()
        {
            Collider = ((IColliderShape)proxy).Owner,
            Distance = lambda,
            Point = origin + dir * lambda,
            Normal = normal,
        };

    // ---- ray casts ----

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>; rays starting inside a collider pass out of it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!CheckRay(origin, direction, maxDistance, "Physics.Raycast") || jitter is null) return false;
        BeginQuery(layerMask, triggers);
        Vector3 dir = Vector3.Normalize(direction);
        float best = MathF.Min(maxDistance, 1e7f) + 1e-6f;
        Collider? collider = null;
        Vector3 normal = Vector3.Zero;
        // Statics go first because their hit shortens best for the movers. With a wall at 6, a
        // crate at 4 lowers best to 4 and replaces it, while a crate at 8 is never accepted.
        if (StaticTree.Raycast(origin, dir, ref best, acceptCollider, out var shape, out Vector3 n) && shape is IColliderShape owned)
        {
            collider = owned.Owner;
            normal = n;
        }
        if (RaycastMovers(origin, dir, ref best, out var mover, out Vector3 mn))
        {
            collider = mover;
            normal = mn;
        }
        // The search limit can lie slightly above the requested one, so the winning distance is
        // checked again here.
        if (collider is null || best > maxDistance) return false;
        hit = new RaycastHit { Collider = collider, Distance = best, Point = origin + dir * best, Normal = normal };
        return true;
    }

    /// <summary>Every collider along the ray within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        return hitScratch.Count == 0 ? Array.Empty<RaycastHit>() : hitScratch.ToArray();
    }

    /// <summary>Like <see cref="RaycastAll"/> into a buffer the caller keeps; returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        int n = Math.Min(results.Length, hitScratch.Count);
        // The scratch list is sorted, so a buffer that is too short loses the farthest hits: 5
        // hits into 3 slots keeps the nearest 3. Slots past the returned count keep their old
        // contents.
        hitScratch.CopyTo(0, results, 0, n);
        return n;
    }

    private void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // Clearing comes before the checks, so a refused ray leaves an empty list rather than the
        // hits of an earlier query.
        hitScratch.Clear();
        if (!CheckRay(origin, direction, maxDistance, "Physics.RaycastAll") || jitter is null) return;
        BeginQuery(layerMask, triggers);
        Vector3 dir = Vector3.Normalize(direction);
        JVector o = origin.ToJ(), d = dir.ToJ();
        StaticTree.RaycastAll(origin, dir, maxDistance, acceptCollider, hitScratch);
        candidates.Clear();
        // This tree query is given no length, so it can return boxes far past the end of the ray;
        // the comparison with maxDistance below removes them.
        if (bodies.Count > 0 || controllers.Count > 0 || roamingStatics.Count > 0) jitter.DynamicTree.Query(candidates, o, d);
        // The static tree has already added its hits, and the simulation's tree can return the
        // same colliders; without this flag they would be listed twice.
        skipStatics = true;
        foreach (var proxy in candidates)
        {
            if (!AcceptProxy(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is null) continue;
            if (!PrimitiveRay.Cast(shape, origin, dir, out Vector3 normal, out float lambda) || lambda > maxDistance) continue;
            hitScratch.Add(MakeHit(proxy, origin, dir, normal, lambda));
        }
        skipStatics = false;
        candidates.Clear();
        hitScratch.Sort(ByDistance);
    }

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 d = end - start;
        float len = d.Length();
        // Points this close give a direction CheckRay would refuse, so they answer no hit without
        // logging a warning. Longer segments are normalised by Raycast, with their length as the
        // limit.
        if (len < 1e-6f) { hit = default; return false; }
        return Raycast(start, d, out hit, len, layerMask, triggers);
    }

    // ---- sphere casts ----

    /// <summary>
    /// Sweeps a ball of <paramref name="radius"/> along the ray and reports the first collider it
    /// would touch; colliders it already overlaps at the start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!CheckRay(origin, direction, maxDistance, "Physics.SphereCast") || !CheckRadius(radius, "Physics.SphereCast") || jitter is null) return false;
        if (radius < 1e-5f) return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        BeginQuery(layerMask, triggers);
        Vector3 dir = Vector3.Normalize(direction);
        JVector p = origin.ToJ(), d = dir.ToJ();
        // skipStatics is false here, so this one sweep covers statics and movers together and the
        // static tree is not consulted.
        bool found = jitter.DynamicTree.SweepCastSphere(radius, in p, in d, Limit(maxDistance), sweepPre, sweepPost,
            out var proxy, out _, out JVector onHit, out JVector normal, out float lambda);
        if (!found || proxy is null || lambda > maxDistance) return false;
        hit = new RaycastHit { Collider = ((IColliderShape)proxy).Owner, Distance = lambda, Point = onHit.ToV(), Normal = -normal.ToV() };
        return true;
    }

    /// <summary>Every collider the swept ball would touch, nearest first.</summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // NaN and negative radii do not match this pattern; they go on to CollectSphereHits, where
        // CheckRadius logs them and the result is empty.
        if (radius is >= 0f and < 1e-5f) return RaycastAll(origin, direction, maxDistance, layerMask, triggers);
        if (!CollectSphereHits(origin, radius, direction, maxDistance, layerMask, triggers, "Physics.SphereCastAll")) return Array.Empty<RaycastHit>();
        return hitScratch.Count == 0 ? Array.Empty<RaycastHit>() : hitScratch.ToArray();
    }

    /// <summary>Like <see cref="SphereCastAll"/> into a buffer the caller keeps (nearest first); returns how many were written.</summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (radius is >= 0f and < 1e-5f) return RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers);
        if (!CollectSphereHits(origin, radius, direction, maxDistance, layerMask, triggers, "Physics.SphereCastNonAlloc")) return 0;
        int n = Math.Min(hitScratch.Count, results.Length);
        hitScratch.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>
    /// Gathers boxes along the whole sweep, then sweeps the ball exactly at each accepted shape.
    /// False means the input was refused or there is no simulation; true may still come with an
    /// empty list.
    /// </summary>
    private bool CollectSphereHits(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, string caller)
    {
        hitScratch.Clear();
        if (!CheckRay(origin, direction, maxDistance, caller) || !CheckRadius(radius, caller) || jitter is null) return false;
        BeginQuery(layerMask, triggers);
        Vector3 dir = Vector3.Normalize(direction);
        float reach = Limit(maxDistance);
        Vector3 end = origin + dir * reach;
        // The box around the path is widened by the radius on every side: from the origin 10 along
        // X with radius 1 it runs from (-1, -1, -1) to (11, 1, 1).
        var box = new JBoundingBox((Vector3.Min(origin, end) - new Vector3(radius)).ToJ(), (Vector3.Max(origin, end) + new Vector3(radius)).ToJ());
        candidates.Clear();
        jitter.DynamicTree.Query(candidates, box);
        var ball = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector p = origin.ToJ(), sweep = dir.ToJ();
        foreach (var proxy in candidates)
        {
            if (!AcceptProxy(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is null) continue;
            if (!shape.Sweep(in ball, identity, p, sweep, out _, out JVector onHit, out JVector normal, out float lambda)) continue;
            // Written as a negation so that a NaN distance is dropped too, along with the shapes
            // already touched at the start.
            if (!(lambda > 0f) || lambda > maxDistance) continue;
            hitScratch.Add(new RaycastHit { Collider = ((IColliderShape)proxy).Owner, Distance = lambda, Point = onHit.ToV(), Normal = -normal.ToV() });
        }
        candidates.Clear();
        hitScratch.Sort(ByDistance);
        return true;
    }

    // ---- overlaps ----

    /// <summary>Every collider touching or inside the ball.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var found = new List<Collider>();
        CollectOverlaps(position, radius, layerMask, triggers, found, stopAtFirst: false, "Physics.OverlapSphere");
        return found.ToArray();
    }

    /// <summary>Like <see cref="OverlapSphere"/> into a buffer the caller keeps; returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        overlapScratch.Clear();
        CollectOverlaps(position, radius, layerMask, triggers, overlapScratch, stopAtFirst: false, "Physics.OverlapSphereNonAlloc");
        // Overlaps are stored in the order the tree yields them, not by distance, so a short
        // buffer does not necessarily keep the nearest ones.
        int n = Math.Min(results.Length, overlapScratch.Count);
        overlapScratch.CopyTo(0, results, 0, n);
        // Emptied after use so the list does not keep removed colliders alive until the next
        // overlap query.
        overlapScratch.Clear();
        return n;
    }

    /// <summary>Whether any collider touches the ball.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        overlapScratch.Clear();
        CollectOverlaps(position, radius, layerMask, triggers, overlapScratch, stopAtFirst: true, "Physics.CheckSphere");
        bool any = overlapScratch.Count > 0;
        overlapScratch.Clear();
        return any;
    }

    private readonly List<Collider> overlapScratch = new();

    /// <summary>
    /// Appends to the list without clearing it, so callers pass an empty one. Refused input adds
    /// nothing, which they report as no overlap.
    /// </summary>
    private void CollectOverlaps(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider> into, bool stopAtFirst, string query)
    {
        if (!JitterMath.IsFinite(position))
        {
            Debug.LogWarning($"{query}: the position {position} is not a number; nothing found.");
            return;
        }
        if (!CheckRadius(radius, query) || jitter is null) return;
        BeginQuery(layerMask, triggers);
        // Each box the ball meets goes straight to the test, with no list of candidates in between.
        var sink = new BallOverlapSink(this, position, radius, into, stopAtFirst);
        WalkTree(new BallRegion(position, radius), ref sink);
    }

    /// <summary>Tests every proxy whose box meets the ball's as the tree finds it, adding the colliders it touches.</summary>
    private struct BallOverlapSink(PhysicsWorld physics, Vector3 centre, float radius, List<Collider> into, bool stopAtFirst) : ISink<IDynamicTreeProxy>
    {
        /// <summary>
        /// Set after the first touch when stopAtFirst is on; proxies that still arrive then return
        /// at once, so at most one collider is added.
        /// </summary>
        private bool done;

        public void Add(in IDynamicTreeProxy proxy)
        {
            if (done || proxy is not RigidBodyShape shape || shape.RigidBody is not { } body || shape is not IColliderShape owned) return;
            var owner = owned.Owner;
            if (!physics.AcceptCollider(owner)) return;
            // Only a mesh, a collider of many triangles, can come up twice.
            if (shape is ColliderTriangleShape && into.Contains(owner)) return;
            ref readonly var data = ref body.Data;
            JQuaternion q = data.Orientation;
            JVector bp = data.Position;
            // When the quick test cannot decide for this kind of shape, known comes back false and
            // its answer is replaced by the general narrow-phase test.
            bool touches = BallOverlap.Touches(shape, q, bp, centre, radius, out bool known);
            if (!known)
            {
                // A radius of 0 is allowed, so the ball is given at least 1e-5 to keep it from
                // shrinking to nothing in the general test.
                var ball = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
                JQuaternion identity = JQuaternion.Identity;
                JVector p = centre.ToJ();
                touches = NarrowPhase.Overlap(in ball, in shape, identity, q, p, bp);
            }
            if (!touches) return;
            into.Add(owner);
            done = stopAtFirst;
        }
    }

    /// <summary>
    /// A ray against static, solid colliders of <paramref name="layerMask"/> only (what level
    /// geometry is made of); the navigation bake uses it.
    /// </summary>
    internal bool RaycastStatic(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (jitter is null) return false;
        BeginQuery(layerMask, QueryTriggerInteraction.Ignore);
        float best = maxDistance;
        // The direction is used as given, so callers must pass a unit vector for best to be a
        // distance. Movers are not tested.
        if (!StaticTree.Raycast(origin, direction, ref best, acceptCollider, out var shape, out Vector3 normal) || shape is not IColliderShape owned) return false;
        hit = new RaycastHit { Collider = owned.Owner, Distance = best, Point = origin + direction * best, Normal = normal };
        return true;
    }

    /// <summary>The world box around every static, solid collider of <paramref name="layerMask"/>; false when there is none.</summary>
    internal bool StaticBounds(int layerMask, out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        foreach (var c in ownBodyColliders)
        {
            // Tests layer and trigger itself instead of calling AcceptCollider, so it depends on
            // no query state and needs no BeginQuery.
            if (c is CharacterController || c.IsTrigger || c.shapes.Length == 0 || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            var b = c.Bounds;
            // The first box is taken whole, because growing the default one would pull in the
            // world origin: a lone collider spanning 5 to 6 would be reported as 0 to 6.
            if (!any) bounds = b;
            else bounds.Encapsulate(b);
            any = true;
        }
        return any;
    }
}
