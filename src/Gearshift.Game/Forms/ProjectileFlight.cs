using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Forms;

/// <summary>
/// A projectile of the projectile gun. Each physics step it sweeps ahead along its velocity; on a
/// hit it stops just short of the surface, leaves an impact effect and sheds its trails. Something on
/// a layer outside its mask only marks it: the projectile flies on. A masked hit deals its damage
/// (a traffic car gets it twice: upwards through its parents, then on the struck object) and ends it.
/// In the destruction mode every projectile hits for 5.
/// </summary>
public sealed class ProjectileFlight : Script
{
    public const string DamageMessage = "RecieveDamage";
    public const float DestructionDamage = 5f;

    public LayerMask _Mask;
    public GameObject? impactParticle;
    public GameObject? projectileParticle;
    public GameObject? muzzleParticle;
    public float colliderRadius = 1f;
    public float collideOffset = 0.15f;
    public float Damage;

    private Rigidbody? body;
    private SphereCollider? sphere;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        sphere = GetComponent<SphereCollider>();
        if (projectileParticle is not null && projectileParticle)
        {
            projectileParticle = Instantiate(projectileParticle, Transform.Position, Transform.Rotation);
            projectileParticle.Transform.SetParent(Transform, true);
        }
        if (muzzleParticle is not null && muzzleParticle)
        {
            muzzleParticle = Instantiate(muzzleParticle, Transform.Position, Transform.Rotation);
            Destroy(muzzleParticle, 1.5f);
        }
        if (GameManager.Instance.IsScoreMode) Damage = DestructionDamage;
    }

    protected override void FixedUpdate()
    {
        if (body is null || !body) return;
        var velocity = body.Velocity;
        if (velocity.LengthSquared() > 0f) Transform.Rotation = Quaternion.LookRotation(velocity, Vector3.UnitY);
        float radius = sphere is not null && sphere ? sphere.Radius : colliderRadius;
        float dt = Time.FixedDeltaTime;
        var ahead = body.UseGravity ? velocity + Physics.Gravity * dt : velocity;
        if (ahead.LengthSquared() <= 0f) return;
        var direction = Vector3.Normalize(ahead);
        float length = velocity.Length() * dt;
        if (!Physics.SphereCast(Transform.Position, radius, direction, out var hit, length, Physics.DefaultRaycastLayers)) return;

        Transform.Position = hit.Point + hit.Normal * collideOffset;
        GameObject? impact = null;
        if (impactParticle is not null && impactParticle)
            impact = Instantiate(impactParticle, Transform.Position, Quaternion.FromToRotation(Vector3.UnitY, hit.Normal));
        ShedTrails();

        var struck = hit.Collider.GameObject;
        if (!_Mask.Contains(struck.Layer)) return;
        if (struck.CompareTag("TrafficCar")) struck.SendMessageUpwards(DamageMessage, Damage);
        if (struck.CompareTag("SpaceShip") || struck.CompareTag("Enemy") || struck.CompareTag("TrafficCar")) struck.SendMessage(DamageMessage, Damage);

        if (projectileParticle is not null && projectileParticle)
        {
            // The flying effect lingers where the projectile ended while its glow dies away.
            projectileParticle.Transform.SetParent(null, true);
            Destroy(projectileParticle, 3f);
        }
        if (impact is not null) Destroy(impact, 3.5f);
        Destroy(GameObject);
    }

    /// <summary>Trails below the projectile, all but its own first effect, stay behind and fade out.</summary>
    private void ShedTrails()
    {
        var systems = GetComponentsInChildren<ParticleSystem>();
        for (int i = 1; i < systems.Length; i++)
        {
            var go = systems[i].GameObject;
            if (!go.Name.Contains("Trail", StringComparison.Ordinal)) continue;
            go.Transform.SetParent(null, true);
            Destroy(go, 2f);
        }
    }
}
