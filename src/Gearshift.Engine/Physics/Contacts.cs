/*
 * Remembers which colliders touch or overlap from step to step and turns the changes into enter,
 * stay and exit calls on scripts. RecordContact and TestTriggerOverlap stamp entries of the shared
 * pairs table with contactsStep, and DeliverContacts compares those stamps with the same counter,
 * so it has to run before the counter moves on. It settles the list of events and removes ended
 * pairs first, and only then lets Deliver and DeliverTo run script code for each side. The
 * ContactHooks flags filter both the recording and the delivery.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gearshift.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The member names are joined to "OnTrigger" or "OnCollision" when an exception is reported,
    /// so renaming one changes the reported hook name.
    /// </summary>
    private enum ContactPhase : byte { Enter, Stay, Exit }

    /// <summary>One touching (or overlapping) pair of colliders, remembered across steps.</summary>
    private struct ContactPair
    {
        /// <summary>
        /// A is the collider with the lower id, whichever way round the pair was reported. The
        /// directed values and shape ids below follow this order.
        /// </summary>
        public Collider A, B;
        public bool Trigger;
        /// <summary>
        /// Set once the pair has been through a delivery while touching. It separates enter from
        /// stay, and an exit is only sent when it is set.
        /// </summary>
        public bool Entered;
        public int LastSeen;
        public Vector3 Point;
        /// <summary>From A towards B.</summary>
        public Vector3 Normal;
        /// <summary>
        /// Negative while the shapes sink into each other: a penetration of 0.02 is stored as
        /// -0.02.
        /// </summary>
        public float Separation;
        /// <summary>
        /// Velocity of B minus velocity of A.
        /// </summary>
        public Vector3 RelativeVelocity;
        public ulong ShapeA, ShapeB;
    }

    /// <summary>
    /// Holds a copy of the pair, so the event keeps its values after the table entry is changed or
    /// removed.
    /// </summary>
    private readonly struct ContactEvent(ContactPhase phase, ContactPair pair)
    {
        public readonly ContactPhase Phase = phase;
        public readonly ContactPair Pair = pair;
    }

    private readonly Dictionary<long, ContactPair> pairs = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<long> endedPairs = new();
    private int contactsStep;

    /// <summary>
    /// The recording code relies on one key for both argument orders; otherwise a pair reported the
    /// other way round would count as a second one.
    /// </summary>
    private static long ContactKey(Collider a, Collider b) => PairKey(a, b);

    /// <summary>
    /// Takes the normal as pointing from a to b, and penetration as positive when the shapes
    /// overlap.
    /// </summary>
    internal void RecordContact(RigidBodyShape shapeA, RigidBodyShape shapeB, Collider a, Collider b, in JVector pointA, in JVector pointB, in JVector normal, float penetration)
    {
        // Pairs nobody listens to are not tracked; once a listener arrives, its first sight is an enter.
        if (ReferenceEquals(a, b) || (a.ReceiverHooks | b.ReceiverHooks) == ContactHooks.None) return;
        // The ref points into the table itself, so nothing may be added to or removed from pairs
        // while it is in use. A new entry starts with LastSeen 0, which is why existed is tested
        // before the stamp.
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, ContactKey(a, b), out bool existed);
        bool swap = a.id > b.id;
        if (!existed)
        {
            pair.A = swap ? b : a;
            pair.B = swap ? a : b;
            pair.Trigger = false;
        }
        else if (pair.LastSeen == contactsStep)
        {
            return; // keep the first contact of this step
        }
        pair.LastSeen = contactsStep;
        pair.Trigger = false;
        pair.Point = ((pointA + pointB) * 0.5f).ToV();
        Vector3 n = normal.ToV();
        // With a.id 7 and b.id 3, b is stored as A, so a normal running from a to b must be
        // flipped to run from A to B. The velocity below swaps its terms for the same reason.
        pair.Normal = swap ? -n : n;
        pair.Separation = -penetration;
        Vector3 va = shapeA.RigidBody.Velocity.ToV(), vb = shapeB.RigidBody.Velocity.ToV();
        pair.RelativeVelocity = swap ? va - vb : vb - va;
        pair.ShapeA = swap ? shapeB.ShapeId : shapeA.ShapeId;
        pair.ShapeB = swap ? shapeA.ShapeId : shapeB.ShapeId;
    }

    internal void TestTriggerOverlap(RigidBodyShape shapeA, RigidBodyShape shapeB, Collider a, Collider b)
    {
        if (ReferenceEquals(a, b) || (a.ReceiverHooks | b.ReceiverHooks) == ContactHooks.None) return;
        long key = ContactKey(a, b);
        // Colliders can have many shapes; once one shape pair has overlapped in this step, the
        // rest skip the costly exact test.
        if (pairs.TryGetValue(key, out var seen) && seen.LastSeen == contactsStep) return;
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        JQuaternion qa = bodyA.Orientation, qb = bodyB.Orientation;
        JVector pa = bodyA.Position, pb = bodyB.Position;
        // The table is touched only after a real overlap, so a near miss neither adds a pair nor
        // keeps an old one alive.
        if (!NarrowPhase.Overlap(in shapeA, in shapeB, qa, qb, pa, pb)) return;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool existed);
        if (!existed)
        {
            bool swap = a.id > b.id;
            pair.A = swap ? b : a;
            pair.B = swap ? a : b;
        }
        // Point, normal and velocity are not filled in, since trigger hooks receive only the other
        // collider.
        pair.Trigger = true;
        pair.LastSeen = contactsStep;
    }

    /// <summary>Calls the trigger and contact hooks gathered during the last step.</summary>
    internal void DeliverContacts()
    {
        if (pairs.Count == 0) return;
        events.Clear();
        endedPairs.Clear();
        foreach (var (key, value) in pairs)
        {
            // The loop variable is a copy, so Entered has to be set through a ref to the stored
            // value. That changes no keys and leaves the enumeration valid.
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
            // A pair with a destroyed collider is dropped without an exit event for either side.
            bool aGone = pair.A.destroyed, bGone = pair.B.destroyed;
            if (aGone || bGone)
            {
                endedPairs.Add(key);
                continue;
            }
            bool heard = (pair.A.ReceiverHooks | pair.B.ReceiverHooks) != ContactHooks.None;
            if (pair.LastSeen == contactsStep)
            {
                // The phase is read before Entered is set. A pair first seen in step 10 gives
                // enter, in step 11 stay, and when step 12 does not see it, exit.
                if (heard) events.Add(new ContactEvent(pair.Entered ? ContactPhase.Stay : ContactPhase.Enter, pair));
                pair.Entered = true;
                continue;
            }
            // A sleeping box on a static floor is kept here, as static bodies count as not awake.
            // If either collider is no longer live, the pair goes on to its exit.
            if (pair.A.live && pair.B.live && !IsAwake(pair.A) && !IsAwake(pair.B))
                continue; // both at rest: the pair still touches, the simulation just stopped looking
            if (pair.Entered && heard) events.Add(new ContactEvent(ContactPhase.Exit, pair));
            endedPairs.Add(key);
        }
        foreach (long key in endedPairs) pairs.Remove(key);

        // Hooks may destroy, move or switch off anything: the list above is already final.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Deliver(e.Phase, e.Pair, forA: true);
            Deliver(e.Phase, e.Pair, forA: false);
        }
        events.Clear();
    }

    private static bool IsAwake(Collider c)
    {
        // A collider without a body counts as not awake.
        RigidBody? body = c.attached?.body ?? c.ownBody;
        return body is not null && body.MotionType != MotionType.Static && body.IsActive;
    }

    private void Deliver(ContactPhase phase, in ContactPair pair, bool forA)
    {
        Collider self = forA ? pair.A : pair.B;
        Collider other = forA ? pair.B : pair.A;
        // Tested again for each side, because a hook called earlier in this delivery may have
        // destroyed either collider.
        if (self.destroyed || other.destroyed) return;
        var own = self.GameObject;
        Collision? collision = null;
        // The collision is passed by ref so that scripts on the collider's object and on its rigid
        // body's object share one instance.
        DeliverTo(own, phase, pair, self, other, forA, ref collision);
        var rb = self.attached;
        // A child collider also reports to its rigid body's object; the reference test stops
        // scripts from being called twice when both are the same object.
        if (rb is not null && !rb.destroyed && !ReferenceEquals(rb.GameObject, own))
            DeliverTo(rb.GameObject, phase, pair, self, other, forA, ref collision);
    }

    private void DeliverTo(GameObject go, ContactPhase phase, in ContactPair pair, Collider self, Collider other, bool forA, ref Collision? collision)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.components;
        // The count is read anew on each pass because a hook may add or remove components.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Script s || !s.enabled || s.destroyed || !s.awoken) continue;
            var hooks = ScriptTraits.Of(s.GetType()).Contacts;
            if (hooks == 0) continue;
            // The try sits inside the loop, so an exception in one script is reported and the next
            // script still gets its call.
            try
            {
                if (pair.Trigger)
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter when (hooks & ContactHooks.TriggerEnter) != 0: s.CallTriggerEnter(other); break;
                        case ContactPhase.Stay when (hooks & ContactHooks.TriggerStay) != 0: s.CallTriggerStay(other); break;
                        case ContactPhase.Exit when (hooks & ContactHooks.TriggerExit) != 0: s.CallTriggerExit(other); break;
                    }
                }
                else
                {
                    var need = phase switch
                    {
                        ContactPhase.Enter => ContactHooks.CollisionEnter,
                        ContactPhase.Stay => ContactHooks.CollisionStay,
                        _ => ContactHooks.CollisionExit,
                    };
                    if ((hooks & need) == 0) continue;
                    // Built only when the first script on this side needs it.
                    collision ??= MakeCollision(phase, pair, self, other, forA);
                    switch (phase)
                    {
                        case ContactPhase.Enter: s.CallCollisionEnter(collision); break;
                        case ContactPhase.Stay: s.CallCollisionStay(collision); break;
                        default: s.CallCollisionExit(collision); break;
                    }
                }
            }
            catch (Exception e)
            {
                string hook = (pair.Trigger ? "OnTrigger" : "OnCollision") + phase;
                Lifecycle.ReportException(s, hook, e);
            }
            // The hook may have switched its own object off, in which case the remaining scripts
            // are not called.
            if (!go.ActiveInHierarchy) return;
        }
    }

    private Collision MakeCollision(ContactPhase phase, in ContactPair pair, Collider self, Collider other, bool forA)
    {
        // The normal a receiver sees points from the other collider towards itself.
        Vector3 normal = forA ? -pair.Normal : pair.Normal;
        // The stored value is B minus A, which is already "other minus self" for A; B needs it
        // negated.
        Vector3 relative = forA ? pair.RelativeVelocity : -pair.RelativeVelocity;
        ContactPoint[] points = phase == ContactPhase.Exit
            ? Array.Empty<ContactPoint>()
            : new[] { new ContactPoint(pair.Point, normal, pair.Separation, self, other) };
        Vector3 impulse = Vector3.Zero;
        if (phase != ContactPhase.Exit && jitter is not null)
        {
            // The arbiter is looked up with the smaller shape id first, while ShapeA and ShapeB
            // follow the order of the collider ids. If none is found, the impulse stays zero.
            ulong x = Math.Min(pair.ShapeA, pair.ShapeB), y = Math.Max(pair.ShapeA, pair.ShapeB);
            if (jitter.GetArbiter(x, y, out var arbiter)) impulse = ArbiterImpulse(arbiter);
        }
        return new Collision(self, other, points, relative, impulse);
    }

    private static Vector3 ArbiterImpulse(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        Vector3 sum = Vector3.Zero;
        // Each bit marks one of four contact slots as in use. Two used slots with normal (0, 1, 0)
        // and impulses 2 and 3 add up to (0, 5, 0).
        uint mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) sum += data.Contact0.Normal.ToV() * data.Contact0.Impulse;
        if ((mask & ContactData.MaskContact1) != 0) sum += data.Contact1.Normal.ToV() * data.Contact1.Impulse;
        if ((mask & ContactData.MaskContact2) != 0) sum += data.Contact2.Normal.ToV() * data.Contact2.Impulse;
        if ((mask & ContactData.MaskContact3) != 0) sum += data.Contact3.Normal.ToV() * data.Contact3.Impulse;
        return sum;
    }

    /// <summary>Number of colliding or overlapping pairs currently remembered (for tests and tools).</summary>
    public int ContactPairCount => pairs.Count;
}

/// <summary>Which contact hooks a script type overrides; looked up once per type.</summary>
[Flags]
internal enum ContactHooks
{
    /// <summary>
    /// Each value is a bit of its own, so the hooks of several scripts can be joined with | and
    /// None means nobody listens.
    /// </summary>
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
    /// <summary>
    /// DeliverTo has no case for this flag, so pairs never lead to a controller hit call.
    /// </summary>
    ControllerHit = 64,
}
