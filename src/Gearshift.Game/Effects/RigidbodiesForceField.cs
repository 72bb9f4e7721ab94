using System.Collections;
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Effects;

/// <summary>
/// A spherical field that draws loose bodies towards its centre and swirls them about the vertical:
/// once, as a pulse after a delay (grenade blasts), or for a working time every physics step on the
/// bodies inside its trigger sphere, lifting part of their weight as well (hazards).
/// </summary>
public sealed class RigidbodiesForceField : Script
{
    public SphereCollider? sphereCollider;
    public float force = 1000f;
    public float orbitTorque = 1000f;
    public AnimationCurve forceByDistance = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float workingTime = 3f;
    public bool continuous;
    public float enableDelay;
    public float antiGravityFactor;
    public List<Rigidbody> bodies = new();
    public float elapsedTime;

    private Collider[] overlaps = new Collider[128];
    private bool missingSphereReported;

    protected override void OnEnable()
    {
        elapsedTime = 0f;
        // A working field keeps its own time in the physics step; only a pulse waits for its moment.
        if (!continuous) StartCoroutine(Pulse());
    }

    private bool HasSphere()
    {
        if (sphereCollider) return true;
        if (!missingSphereReported) Debug.LogError($"RigidbodiesForceField '{Name}' has no trigger sphere; it moves nothing.");
        missingSphereReported = true;
        return false;
    }

    private IEnumerator Pulse()
    {
        yield return new WaitForSeconds(enableDelay);
        if (!HasSphere()) yield break;
        float radius = sphereCollider!.Radius;
        Vector3 center = Transform.Position;
        int n = Physics.OverlapSphereNonAlloc(center, radius, overlaps, Physics.DefaultRaycastLayers);
        while (n == overlaps.Length)
        {
            overlaps = new Collider[overlaps.Length * 2];
            n = Physics.OverlapSphereNonAlloc(center, radius, overlaps, Physics.DefaultRaycastLayers);
        }
        float frame = Time.DeltaTime;
        for (int i = 0; i < n; i++)
        {
            var collider = overlaps[i];
            overlaps[i] = null!;
            var body = collider ? collider.AttachedRigidbody : null;
            if (!body || body!.IsKinematic) continue;
            Pull(center, body, radius, out var n0, out var m, out var s);
            Push(body, n0 * m * force);
            Push(body, s * orbitTorque * frame);
        }
    }

    /// <summary>
    /// A force that is nothing is not applied: applying it would wake a sleeping body the field leaves
    /// where it is (one at the very centre, or every body of a field with no strength).
    /// </summary>
    private static void Push(Rigidbody body, Vector3 push, ForceMode mode = ForceMode.Force)
    {
        if (push != Vector3.Zero) body.AddForce(push, mode);
    }

    /// <summary>Towards <paramref name="center"/> (<paramref name="toCenter"/>), the curve factor by distance, and the sideways swirl.</summary>
    private void Pull(Vector3 center, Rigidbody body, float radius, out Vector3 toCenter, out float factor, out Vector3 swirl)
    {
        Vector3 v = center - body.Position;
        float d = v.Length();
        toCenter = d > 0f ? v / d : Vector3.Zero;
        factor = forceByDistance.Evaluate(radius > 0f ? d / radius : 0f);
        // A quarter turn about world up: (x, y, z) -> (z, y, -x).
        swirl = new Vector3(toCenter.Z, toCenter.Y, -toCenter.X);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!continuous) return;
        var body = other.AttachedRigidbody;
        if (body && !body!.IsKinematic) bodies.Add(body);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!continuous) return;
        var body = other.AttachedRigidbody;
        if (body && !body!.IsKinematic) bodies.Remove(body);
    }

    protected override void FixedUpdate()
    {
        if (!continuous) return;
        float dt = Time.FixedDeltaTime;
        elapsedTime += dt;
        if (!(enableDelay < elapsedTime && elapsedTime - enableDelay < workingTime) || !HasSphere()) return;
        float radius = sphereCollider!.Radius;
        Vector3 center = Transform.Position;
        Vector3 gravity = Physics.Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body) continue;
            Pull(center, body, radius, out var n, out var m, out var s);
            Push(body, n * m * force * dt);
            Push(body, s * orbitTorque * dt);
            Push(body, -gravity * antiGravityFactor * m, ForceMode.Acceleration);
        }
    }
}
