/*
 * Tallies the physics hooks delivered to one GameObject, so that a test can run the simulation
 * first and compare exact counts afterwards.
 */
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.PhysicsSuite;

/// <summary>Counts every contact and trigger hook it receives.</summary>
internal sealed class ContactCounter : Script
{
    public int TriggerEnters, TriggerStays, TriggerExits;
    public int CollisionEnters, CollisionStays, CollisionExits;
    public readonly List<Collider> TriggerOthers = new();
    /// <summary>
    /// Stays null until the first collision enter, then holds the latest one, so a test must check
    /// the count before it reads this.
    /// </summary>
    public Collision? LastEnter;

    protected override void OnTriggerEnter(Collider other) { TriggerEnters++; TriggerOthers.Add(other); }
    protected override void OnTriggerStay(Collider other) => TriggerStays++;
    protected override void OnTriggerExit(Collider other) => TriggerExits++;
    protected override void OnCollisionEnter(Collision collision) { CollisionEnters++; LastEnter = collision; }
    protected override void OnCollisionStay(Collision collision) => CollisionStays++;
    protected override void OnCollisionExit(Collision collision) => CollisionExits++;
}
