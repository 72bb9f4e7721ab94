using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Effects;

/// <summary>
/// A one-shot laser beam: on appearing it casts once along its nose, draws itself to what it struck (or
/// its full length), hurts the enemy or car there, runs its spark streak along the line, leaves an
/// impact and is gone a second later. Only the start of the line follows the beam afterwards.
/// A beam kept by an <see cref="ImpactPool"/> does the same each time it is switched on, and its
/// pool puts it away instead.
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
    private ImpactPool? impacts;
    private float endsAt;
    private bool streakToTarget;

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
        }
        if (hittable_morvo) hittable_morvo!.Fps_damage(EnemyDamage);
        if (hittable_morvo_car) hittable_morvo_car!.RecieveDamage(CarDamage);
        if (particles) StartStreak();
        if (impactPrefab && hit.Collider)
        {
            if (!impacts) impacts = ImpactPool.Find();
            impacts!.Spawn(impactPrefab!, hit.Point + hit.Normal * thresholdByNormal, Quaternion.Identity, 1f, ImpactLifetime);
        }
        endsAt = Time.GameTime + Lifetime;
    }

    protected override void Update()
    {
        if (laser) laser!.SetPosition(0, Transform.Position);
        if (streakToTarget)
        {
            streakToTarget = false;
            if (particles) particles!.Transform.Position = targetPoint;
        }
        if (Time.GameTime >= endsAt && !GetComponent<PooledImpact>()) Destroy(GameObject);
    }

    /// <summary>The spark streak starts at the muzzle and, a frame later, jumps to the far end, drawing the line.</summary>
    private void StartStreak()
    {
        var streak = particles!;
        streak.Transform.Position = Transform.Position;
        streak.Clear();
        streak.Play();
        streakToTarget = true;
    }
}
