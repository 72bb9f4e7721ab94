using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Kit.Weapons;

/// <summary>
/// A shot fired by a <see cref="WeaponLauncher"/>: it flies straight along its nose (dropping under
/// <see cref="Gravity"/> if set), sweeping ahead every physics step so fast shots never pass through
/// thin walls. A direct hit sends "RecieveDamage" with <see cref="Damage"/> to the struck object.
/// An explosive shot (<see cref="ExplosionRadius"/> above zero) then throws rigid bodies away from
/// the blast and sends the same message to everything within <see cref="DamageRadius"/>, each
/// object once, sparing its owner and the tags in <see cref="IgnoreTags"/>.
/// </summary>
public sealed class LauncherProjectile : Script
{
    /// <summary>The message every damage receiver of the game listens for.</summary>
    public const string DamageMessage = "RecieveDamage";
    /// <summary>Blasts lift what they throw, so debris flies up and out rather than skidding.</summary>
    public const float ExplosionUpwardsModifier = 3f;

    /// <summary>Metres per second at launch.</summary>
    public float Speed = 80f;
    /// <summary>Seconds before an unspent shot is removed.</summary>
    public float Lifetime = 3f;
    public int Damage = 10;
    /// <summary>Sweep radius; 0 sweeps a thin ray.</summary>
    public float Radius = 0f;
    /// <summary>Metres per second squared pulling the shot down; 0 flies straight.</summary>
    public float Gravity = 0f;
    public LayerMask HitMask = Physics.DefaultRaycastLayers;
    /// <summary>Above zero the shot explodes on impact and throws bodies within this radius.</summary>
    public float ExplosionRadius = 0f;
    /// <summary>Impulse, in newton-seconds, given at the blast's centre and fading to nothing at its edge.</summary>
    public float ExplosionForce = 800f;
    /// <summary>Radius of the blast's damage; 0 uses <see cref="ExplosionRadius"/>.</summary>
    public float DamageRadius = 0f;
    /// <summary>Objects with these tags take no blast damage (a direct hit still counts).</summary>
    public string[] IgnoreTags = [];
    /// <summary>Spawned where the shot strikes (sparks, a fireball) and removed after <see cref="ImpactEffectLifetime"/>.</summary>
    public GameObject? ImpactEffect;
    public float ImpactEffectLifetime = 10f;
    /// <summary>The object that fired the shot; the shot passes through it and never damages it.</summary>
    public GameObject? Owner;
    /// <summary>The launcher that takes the shot back when it is spent, when it pools its shots.</summary>
    internal WeaponLauncher? Pool;

    private readonly RaycastHit[] hits = new RaycastHit[16];
    private Vector3 velocity;
    private float age;
    private bool spent;

    public Vector3 Velocity => velocity;
    public bool IsSpent => spent;

    /// <summary>Sets the flight off along the shot's nose, plus whatever speed the shooter had.</summary>
    public void Launch(Vector3 inheritedVelocity = default)
    {
        velocity = Transform.Forward * Speed + (JitterSafe(inheritedVelocity) ? inheritedVelocity : Vector3.Zero);
        age = 0f;
        spent = false;
    }

    private Renderer[] looks = [];

    /// <summary>
    /// Shows or hides a pooled shot. Waiting shots stay switched on but spent and unseen: switching
    /// objects on and off costs more than the few idle shots do.
    /// </summary>
    internal void Show(bool visible)
    {
        foreach (var r in looks) if (r) r.Enabled = visible;
    }

    protected override void Awake()
    {
        looks = GetComponentsInChildren<Renderer>();
        velocity = Transform.Forward * Speed;
        if (Lifetime <= 0f || !float.IsFinite(Lifetime))
        {
            Debug.LogWarning($"LauncherProjectile on '{Name}': lifetime {Lifetime} is not a positive number of seconds; using 3.");
            Lifetime = 3f;
        }
    }

    protected override void FixedUpdate()
    {
        if (spent) return;
        float dt = Time.FixedDeltaTime;
        age += dt;
        if (age >= Lifetime)
        {
            Expire();
            return;
        }
        velocity += new Vector3(0f, -Gravity * dt, 0f);
        var step = velocity * dt;
        float length = step.Length();
        if (length < 1e-6f) return;
        var dir = step / length;
        var from = Transform.Position;
        if (Nearest(from, dir, length, out var hit))
        {
            Transform.Position = hit.Point;
            Strike(hit);
            return;
        }
        Transform.Position = from + step;
        Transform.Rotation = Quaternion.LookRotation(dir);
    }

    private bool Nearest(Vector3 from, Vector3 dir, float length, out RaycastHit best)
    {
        best = default;
        var found = hits;
        int n = Radius > 0f
            ? Physics.SphereCastNonAlloc(new Ray(from, dir), Radius, hits, length, HitMask, QueryTriggerInteraction.Ignore)
            : Physics.RaycastNonAlloc(new Ray(from, dir), hits, length, HitMask, QueryTriggerInteraction.Ignore);
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var c = found[i].Collider;
            if (c is null || IsOwn(c.GameObject) || found[i].Distance >= nearest) continue;
            nearest = found[i].Distance;
            best = found[i];
        }
        return best.Collider is not null;
    }

    private void Strike(RaycastHit hit)
    {
        spent = true;
        var struck = hit.Collider.GameObject;
        struck.SendMessage(DamageMessage, (float)Damage);
        if (ExplosionRadius > 0f) Explode(hit.Point, struck);
        SpawnImpact(hit.Point, hit.Normal);
        Retire();
    }

    private void Expire()
    {
        spent = true;
        Retire();
    }

    private void Retire()
    {
        if (Pool is not null && Pool) Pool.Return(this);
        else Destroy(GameObject);
    }

    private void Explode(Vector3 at, GameObject alreadyHit)
    {
        var pushed = new HashSet<Rigidbody>(ReferenceEqualityComparer.Instance);
        foreach (var c in Physics.OverlapSphere(at, ExplosionRadius, Physics.AllLayers, QueryTriggerInteraction.Ignore))
        {
            var rb = c.AttachedRigidbody;
            if (rb is not null && rb && !rb.IsKinematic && pushed.Add(rb))
                rb.AddExplosionForce(ExplosionForce, at, ExplosionRadius, ExplosionUpwardsModifier, ForceMode.Impulse);
        }

        // Each object is hurt once per blast, however many colliders it has, and the one struck
        // directly has already had its share.
        var damaged = new HashSet<GameObject>(ReferenceEqualityComparer.Instance) { alreadyHit };
        float radius = DamageRadius > 0f ? DamageRadius : ExplosionRadius;
        foreach (var c in Physics.OverlapSphere(at, radius, Physics.AllLayers, QueryTriggerInteraction.Ignore))
        {
            var go = c.GameObject;
            if (!go || IsOwn(go) || Ignored(go.Tag) || !damaged.Add(go)) continue;
            go.SendMessage(DamageMessage, (float)Damage);
        }
    }

    private void SpawnImpact(Vector3 at, Vector3 normal)
    {
        if (ImpactEffect is null || !ImpactEffect) return;
        var rot = normal.LengthSquared() > 1e-6f ? Quaternion.LookRotation(normal) : Quaternion.Identity;
        var fx = Instantiate(ImpactEffect, at, rot);
        Destroy(fx, ImpactEffectLifetime);
    }

    private bool IsOwn(GameObject go)
    {
        if (go == GameObject || go.Transform.IsChildOf(Transform)) return true;
        return Owner is not null && Owner && go.Transform.IsChildOf(Owner.Transform);
    }

    private bool Ignored(string tag)
    {
        foreach (var t in IgnoreTags) if (t == tag) return true;
        return false;
    }

    private static bool JitterSafe(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
