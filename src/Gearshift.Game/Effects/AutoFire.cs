using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Effects;

/// <summary>A gun with no player: casts a ray along its nose and either reports the hit or spawns a projectile.</summary>
public sealed class AutoFire : Script
{
    public const float DirectDamage = 10f;

    public float bulletSize = 1f;
    public GameObject? enableOnFire;
    public bool saveHitPoint;
    public bool loadHitPoint;
    public Vector3 savedHitPoint;
    public Vector3 lastHitPoint;
    public GameObject? projectile;

    private readonly List<DamageData> damage = new(1);

    public RaycastHit Raycast()
    {
        if (Physics.Raycast(Transform.Position, Transform.Forward, out var hit))
        {
            lastHitPoint = hit.Point;
            return hit;
        }
        return default;
    }

    public void Fire()
    {
        var hit = Raycast();
        if (projectile)
        {
            var shot = Instantiate(projectile!, Transform.Position, Transform.Rotation);
            shot.SetActive(true);
            return;
        }
        if (hit.Collider is not null && hit.Collider.GameObject.GetComponent<IHittable>() is { } hittable)
        {
            damage.Clear();
            damage.Add(new DamageData(DirectDamage, hit.Point, hit.Normal, Transform.Forward, bulletSize, DamageTypes.Bullet));
            hittable.TakeDamage(damage);
        }
        if (enableOnFire)
        {
            enableOnFire!.SetActive(false);
            enableOnFire.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (loadHitPoint && savedHitPoint != Transform.Position) Transform.LookAt(savedHitPoint, Vector3.UnitY);
    }
}
