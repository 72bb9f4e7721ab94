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

    /// <summary>Rounds a gun keeps and fires again in turn; one still flying when its turn comes starts afresh.</summary>
    public int roundsKept = 2;

    private readonly List<DamageData> damage = new(1);
    private readonly List<GameObject> rounds = new();
    private int nextRound;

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
            var shot = NextRound();
            shot.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            shot.SetActive(false);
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

    /// <summary>The next kept round, made on first use and again if it was destroyed since.</summary>
    private GameObject NextRound()
    {
        if (rounds.Count < Math.Max(1, roundsKept))
        {
            rounds.Add(Instantiate(projectile!));
            return rounds[^1];
        }
        int i = nextRound;
        nextRound = (nextRound + 1) % rounds.Count;
        if (!rounds[i]) rounds[i] = Instantiate(projectile!);
        return rounds[i];
    }

    // The kept rounds fly free of the gun, so they go with it rather than linger hidden in the scene.
    protected override void OnDestroy()
    {
        foreach (var round in rounds) if (round) Destroy(round);
    }

    protected override void Update()
    {
        if (loadHitPoint && savedHitPoint != Transform.Position) Transform.LookAt(savedHitPoint, Vector3.UnitY);
    }
}
