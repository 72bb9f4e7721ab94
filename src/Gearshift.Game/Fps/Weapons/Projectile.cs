using Gearshift.Engine;
using Gearshift.Game.Effects;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Fps.Weapons;

/// <summary>
/// A rocket: a body launched along its nose that blows up on its first contact, leaves its smoke trail
/// behind and, when set to, deals the blast damage around it. Switching its collider off is what ends
/// further contacts; a rocket that deals no damage stays in the scene until its launcher removes it.
/// </summary>
public sealed class Projectile : Script, ICollisionIgnore
{
    public const float ExplosionLifetime = 10f, DetachedLifetime = 5f;

    public float damage = 5f;
    public float fragSize = 1f;
    public DamageTypes damageType = DamageTypes.Explosion;
    public float speed = 5f;
    public GameObject? explosionPrefab;
    public float exlposionScale = 1f;
    public Transform? detachOnDestroy;
    public DamageMethod damageMethod = DamageMethod.Disable;
    public float explosionRadius = 10f;
    public Rigidbody? body;
    public Collider? projectileCollider;

    protected override void OnEnable()
    {
        body = GetComponent<Rigidbody>();
        projectileCollider = GetComponentInChildren<Collider>(true);
        if (body) body!.Velocity = Transform.Forward * speed;
        else Debug.LogError($"Projectile '{Name}' has no rigid body; it does not fly.");
    }

    public void IgnoreCollision(Collider collider)
    {
        if (projectileCollider && collider) Physics.IgnoreCollision(collider, projectileCollider!);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (projectileCollider) projectileCollider!.Enabled = false;
        if (explosionPrefab) BlastEffect.Show(explosionPrefab!, Transform.Position, Transform.Rotation, exlposionScale, ExplosionLifetime);
        if (detachOnDestroy)
        {
            detachOnDestroy!.SetParent(null, true);
            Destroy(detachOnDestroy.GameObject, DetachedLifetime);
        }
        if (damageMethod != DamageMethod.OverlapSphere) return;
        AreaDamage.Of(World).Deal(Transform.Position, explosionRadius, damage, fragSize, damageType);
        Destroy(GameObject);
    }
}
