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
    private readonly List<RaycastProjectile> rounds = new();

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
            var shot = ReusedRound() ?? NewRound();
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

    /// <summary>
    /// A round of this gun that has landed, sent off again from the muzzle: a turret fires all level
    /// long, and a new round tree per shot would cost every volley its objects. Rounds that remove
    /// themselves on landing are never kept.
    /// </summary>
    private GameObject? ReusedRound()
    {
        for (int i = rounds.Count - 1; i >= 0; i--)
        {
            var round = rounds[i];
            if (!round || round.destroyOnHit)
            {
                rounds.RemoveAt(i);
                continue;
            }
            if (!round.isHitted) continue;
            var go = round.GameObject;
            go.SetActive(false);
            go.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            round.ResetFlight();
            return go;
        }
        return null;
    }

    private GameObject NewRound()
    {
        var shot = Instantiate(projectile!, Transform.Position, Transform.Rotation);
        if (shot.GetComponent<RaycastProjectile>() is { destroyOnHit: false } round) rounds.Add(round);
        return shot;
    }

    // The kept rounds fly free of the gun, so they go with it rather than linger hidden in the scene.
    protected override void OnDestroy()
    {
        foreach (var round in rounds) if (round) Destroy(round.GameObject);
    }

    protected override void Update()
    {
        if (loadHitPoint && savedHitPoint != Transform.Position) Transform.LookAt(savedHitPoint, Vector3.UnitY);
    }
}
