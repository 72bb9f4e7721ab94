using System.Collections;
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Effects;

/// <summary>
/// A one-shot laser beam: on appearing it casts once along its nose, draws itself to what it struck (or
/// its full length), hurts the enemy or car there, runs its spark streak along the line, leaves an
/// impact and is gone a second later. Only the start of the line follows the beam afterwards.
/// </summary>
public sealed class Laser : Script
{
    public const float EnemyDamage = 10f, CarDamage = 30f, ImpactLifetime = 10f, Lifetime = 1f;

    public float maxDistance = 15f;
    public GameObject? impactPrefab;
    public float thresholdByNormal = 0.05f;
    public LineRenderer? laser;
    public GameObject? laserScalePivot;
    public ParticleSystem? particles;
    public float bulletSize = 0.5f;
    public float damageAmount = 10f;
    public LayerMask layerMask = Physics.AllLayers;
    public Vector3 targetPoint;
    public IHittable? hittable;
    public Ray r;
    public RaycastHit hit;
    public EnemyHealthManager? hittable_morvo;
    public HealthCar? hittable_morvo_car;

    private readonly List<DamageData> record = new(1);

    protected override void OnEnable()
    {
        r = new Ray(Transform.Position, Transform.Forward);
        bool struck = Physics.Raycast(r, out hit, maxDistance, layerMask, QueryTriggerInteraction.Ignore);
        if (!struck) hit = default;
        if (struck)
        {
            var go = hit.Collider!.GameObject;
            var car = go.Transform.Root.GameObject.GetComponent<HealthCar>();
            if (car) hittable_morvo_car = car;
            else hittable_morvo = go.GetComponent<EnemyHealthManager>();
            hittable = go.GetComponent<IHittable>();
            targetPoint = hit.Point;
        }
        else
        {
            hittable = null;
            targetPoint = r.GetPoint(maxDistance);
        }
        if (laser)
        {
            laser!.PositionCount = 2;
            laser.SetPosition(0, Transform.Position);
            laser.SetPosition(1, targetPoint);
        }
        else Debug.LogError($"Laser '{Name}' has no line drawer; the beam strikes unseen.");
        if (laserScalePivot)
        {
            var s = laserScalePivot!.Transform.LocalScale;
            laserScalePivot.Transform.LocalScale = new Vector3(s.X, s.Y, Vector3.Distance(targetPoint, Transform.Position));
        }
        if (hittable is not null)
        {
            record.Clear();
            record.Add(new DamageData(damageAmount, hit.Point, hit.Normal, r.Direction, bulletSize, DamageTypes.Bullet));
            hittable.TakeDamage(record);
            Debug.Log(hit.Collider!.Name);
        }
        if (hittable_morvo) hittable_morvo!.Fps_damage(EnemyDamage);
        if (hittable_morvo_car) hittable_morvo_car!.RecieveDamage(CarDamage);
        if (particles) StartCoroutine(SpawnLineParticles());
        if (impactPrefab && hit.Collider)
            Destroy(Instantiate(impactPrefab!, hit.Point + hit.Normal * thresholdByNormal, Quaternion.Identity), ImpactLifetime);
        Destroy(GameObject, Lifetime);
    }

    protected override void Update()
    {
        if (laser) laser!.SetPosition(0, Transform.Position);
    }

    private IEnumerator SpawnLineParticles()
    {
        var streak = particles!;
        streak.Transform.Position = Transform.Position;
        streak.Clear();
        streak.Play();
        yield return null;
        if (streak) streak.Transform.Position = targetPoint;
    }
}
