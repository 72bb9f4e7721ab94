/*
 * Flies a grenade and sets it off once. OnEnable launches it along its own forward axis, so
 * whoever creates it aims it by its rotation. Each FixedUpdate looks for a nearby surface and
 * keeps it in hit and hasHit; Explode, called by the fuse in Update or by a contact, uses that
 * surface to place the blast. damageMethod then decides whether damage is dealt and whether the
 * object is removed.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Effects;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Fps.Weapons;

/// <summary>
/// A thrown grenade: a spinning body that looks a step ahead for the surface it is about to meet and
/// explodes on its fuse or its first contact, seating its blast effect on that surface and, when set
/// to, damaging everything that takes hits within its radius.
/// </summary>
public sealed class Grenade : Script, ICollisionIgnore
{
    public enum ExplodeEvent
    {
        Time = 0,
        Collision = 1,
    }

    public const float DetachedLifetime = 5f;

    public float damage = 5f;
    public float speed = 5f;
    public Vector3 angularSpeed = new(60f, 0f, 0f);
    public float fragSize = 1f;
    public DamageTypes damageType = DamageTypes.Explosion;
    public ExplodeEvent explodeEvent = ExplodeEvent.Time;
    public DamageMethod damageMethod = DamageMethod.Disable;
    public GameObject? explosionPrefab;
    public float explodeTime = 3f;
    public float explosionRadius = 10f;
    public bool rotateAlongVelocity;
    public Transform? detachOnDestroy;
    public bool freezeOnTimerEnd;
    public float destroyDelay;
    public Rigidbody? body;
    public float elapsedTime;
    public bool isExploded;
    public Collider? grenadeCollider;
    public Vector3 oldPosition;
    /// <summary>
    /// Meaningful only while hasHit is true; a failed look or a hit on the grenade's own collider
    /// can leave other data here.
    /// </summary>
    public RaycastHit hit;
    public bool hasHit;
    /// <summary>
    /// How long the blast effect is shown, in seconds; the grenade's own removal follows
    /// destroyDelay.
    /// </summary>
    public float destoryeTime = 10f;

    protected override void OnEnable()
    {
        body = GetComponent<Rigidbody>();
        grenadeCollider = GetComponent<Collider>();
        if (!body)
        {
            Debug.LogError($"Grenade '{Name}' has no rigid body; it does not fly, and goes off where it lies.");
            oldPosition = Transform.Position;
            return;
        }
        body!.Velocity = Transform.Forward * speed;
        float spin = angularSpeed.Length();
        // angularSpeed is given in the grenade's own axes, so it is turned into world axes with
        // its length kept. Zero spin is handled apart because a zero vector cannot be normalized.
        body.AngularVelocity = spin > 0f ? Vector3.Normalize(Transform.TransformDirection(angularSpeed)) * spin : Vector3.Zero;
        oldPosition = body.Position;
    }

    protected override void Update()
    {
        if (!isExploded && explodeEvent == ExplodeEvent.Time)
        {
            elapsedTime += Time.DeltaTime;
            if (elapsedTime >= explodeTime) Explode(null);
        }
        if (rotateAlongVelocity && body && body!.Velocity.LengthSquared() > 0f)
            Transform.Rotation = Quaternion.LookRotation(Vector3.Normalize(body.Velocity), Vector3.UnitY);
    }

    protected override void FixedUpdate()
    {
        // Must run before oldPosition is updated, or the ray over the last step would have no
        // length.
        LookAhead(Time.FixedDeltaTime);
        oldPosition = Position;
    }

    private Vector3 Position => body ? body!.Position : Transform.Position;

    /// <summary>
    /// The surface about to be met: a ray along the flight, then one over the last step. The grenade's
    /// own collider is no surface: the ray over the last step runs into it whenever the grenade moved
    /// further than its size.
    /// </summary>
    private void LookAhead(float dt)
    {
        Vector3 at = Position;
        Vector3 velocity = body ? body!.Velocity : Vector3.Zero;
        float ahead = velocity.Length() * dt;
        // At speed 5 with a step of 0.02 the ray reaches 0.1 ahead. A grenade at rest skips it,
        // which also avoids dividing by zero.
        hasHit = ahead > 0f && Physics.Raycast(at, velocity / velocity.Length(), out hit, ahead) && !IsOwn(hit);
        if (hasHit) return;
        // The fallback covers the path just travelled, for a surface the grenade has already
        // reached or passed.
        Vector3 back = at - oldPosition;
        float travelled = back.Length();
        hasHit = travelled > 0f && Physics.Raycast(oldPosition, back / travelled, out hit, travelled) && !IsOwn(hit);
    }

    private bool IsOwn(RaycastHit h) => grenadeCollider && ReferenceEquals(h.Collider, grenadeCollider);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (explodeEvent == ExplodeEvent.Collision && !isExploded) Explode(collision);
    }

    public void IgnoreCollision(Collider collider)
    {
        if (grenadeCollider && collider) Physics.IgnoreCollision(collider, grenadeCollider!);
    }

    private void Explode(Collision? collision)
    {
        // Switched off before anything else, which ends further contacts and takes the collider
        // out of the way of the LookAhead rays.
        if (grenadeCollider) grenadeCollider!.Enabled = false;
        // A surface found in the last physics step is kept; only without one is a fresh look
        // taken.
        if (!hasHit) LookAhead(Time.FixedDeltaTime);
        if (freezeOnTimerEnd && body) body!.IsKinematic = true;
        if (explosionPrefab) SpawnExplosion(collision);
        if (detachOnDestroy)
        {
            // Unparented before the grenade is destroyed, so that this child outlives it by up to
            // DetachedLifetime seconds.
            detachOnDestroy!.SetParent(null, true);
            Destroy(detachOnDestroy.GameObject, DetachedLifetime);
        }
        switch (damageMethod)
        {
            // Deals no damage, but still goes on to destroy the grenade below.
            case DamageMethod.Disable:
                break;
            case DamageMethod.OverlapSphere:
                AreaDamage.Of(World).Deal(Transform.Position, explosionRadius, damage, fragSize, damageType);
                break;
            // Any other method marks the grenade as exploded and leaves it in the scene.
            default:
                isExploded = true;
                return;
        }
        Destroy(GameObject, destroyDelay);
        isExploded = true;
    }

    private void SpawnExplosion(Collision? collision)
    {
        // The rotation turns the effect's up axis onto the surface normal, so it lies flat on
        // floors and walls alike. A fuse explosion passes a null collision, and the blast's
        // collision handlers are then not called.
        if (hasHit) BlastEffect.Show(explosionPrefab!, hit.Point, Quaternion.FromToRotation(Vector3.UnitY, hit.Normal), 1f, destoryeTime, collision);
        else BlastEffect.Show(explosionPrefab!, Transform.Position, Quaternion.Identity, 1f, destoryeTime, collision);
    }
}
