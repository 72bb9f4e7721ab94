using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Effects;

/// <summary>
/// The fast bullet of the sci-fi guns: no body and no collider, it moves a fixed distance along its
/// nose each physics step (or sub-step) and casts one ray over exactly that segment, so it never
/// passes through a wall however fast it flies. Hits hurt enemies and cars, leave an impact effect
/// for 10 seconds, and ricochet off grazing surfaces a few times.
/// </summary>
public sealed class RaycastProjectile : Script, ISmoothPhysics
{
    public const float EnemyDamage = 10f, CarDamage = 30f, ImpactLifetime = 10f;

    public float maximumDistance = float.PositiveInfinity;
    public float lifeTime = float.PositiveInfinity;
    public float speed = 50f;
    public LayerMask layerMask = Physics.DefaultRaycastLayers;
    public GameObject? explosion;
    public float thresholdByNormal = 0.05f;
    public int bounceLimitMin = 1;
    public int bounceLimitMax = 5;
    public float bounceThreshold = 0.5f;
    public float bounceChance = 0.5f;
    public bool smoothPhysics;
    public bool destroyOnHit;
    public float destroyDelay;
    public List<GameObject> disablingComponents = new();
    public float bulletSize = 1f;
    public float damageAmount = 20f;
    public List<Behaviour> disablingBehaviours = new();
    public Transform? raycastOrigin;
    public float explosionScale = 1f;
    public int hits;
    public int bounceLimit;
    public bool isHitted;
    public float distance;
    public float elapsedTime;
    /// <summary>The enemy health component remembered from a hit (kept across hits of a flight).</summary>
    public EnemyHealthManager? hittable_morvo;
    /// <summary>The car health component remembered from a hit (kept across hits of a flight).</summary>
    public HealthCar? hittable_morvo_car;

    // One list reused for every report: a hit allocates nothing.
    private readonly List<DamageData> damage = new(1);
    private bool missingExplosionReported;
    private ImpactPool? impacts;
    private int movedVersion = -1;
    private Vector3 noseDirection;

    protected override void OnEnable()
    {
        if (!raycastOrigin) raycastOrigin = Transform;
        // A pooled round starts each flight afresh: its age and way from the last one would cut it short.
        isHitted = false;
        hits = 0;
        elapsedTime = 0f;
        distance = 0f;
        bounceLimit = bounceLimitMax > bounceLimitMin ? World.Random.Next(bounceLimitMin, bounceLimitMax) : bounceLimitMin;
        foreach (var go in disablingComponents) if (go) go.SetActive(true);
        foreach (var b in disablingBehaviours) if (b) b.Enabled = true;
    }

    protected override void Update()
    {
        elapsedTime += World.Clock.DeltaTime;
        if (lifeTime <= elapsedTime) OnHit();
    }

    protected override void FixedUpdate()
    {
        if (!smoothPhysics) UpdateProjectile(World.Clock.FixedDeltaTime);
    }

    public void UpdateSmoothly(float deltaTime) => UpdateProjectile(deltaTime);

    public void UpdateProjectile(float deltaTime)
    {
        if (isHitted) return;
        float step = speed * deltaTime;
        var own = Transform;
        var origin = raycastOrigin ? raycastOrigin! : own;
        // A free-flying round that casts from itself (the usual case) reads and writes its local values
        // straight, without rebuilding its world matrix several times per sub-step.
        bool free = ReferenceEquals(origin, own) && own.Parent is null;
        Vector3 rayOrigin, rayDirection, forward;
        if (free)
        {
            rayOrigin = own.LocalPosition;
            // Untouched since our own last move (no ricochet, no steering): the nose still points the same way.
            if (own.Version != movedVersion) noseDirection = Vector3.Transform(Vector3.UnitZ, own.LocalRotation);
            rayDirection = forward = noseDirection;
        }
        else
        {
            rayOrigin = origin.Position;
            rayDirection = origin.Forward;
            forward = own.Forward;
        }

        distance += step;
        if (distance >= maximumDistance)
        {
            OnHit();
            return;
        }
        if (free)
        {
            own.LocalPosition = rayOrigin + forward * step;
            movedVersion = own.Version;
        }
        else own.Position += forward * step;
        if (!World.Physics.Raycast(rayOrigin, rayDirection, out var hit, step, layerMask, QueryTriggerInteraction.Ignore)) return;

        Transform.Position = hit.Point + hit.Normal * thresholdByNormal;
        var struck = hit.Collider.GameObject;
        var hittable = struck.GetComponent<IHittable>();
        var car = struck.Transform.Root.GameObject.GetComponent<HealthCar>();
        if (car) hittable_morvo_car = car;
        else hittable_morvo = struck.GetComponent<EnemyHealthManager>();

        if (hittable_morvo) hittable_morvo!.Fps_damage(EnemyDamage);
        if (hittable_morvo_car) hittable_morvo_car!.RecieveDamage(CarDamage);
        if (hittable is not null)
        {
            damage.Clear();
            damage.Add(new DamageData(damageAmount, hit.Point, hit.Normal, rayDirection, bulletSize, DamageTypes.Bullet));
            hittable.TakeDamage(damage);
        }
        SpawnImpact();

        Vector3 n = hit.Normal;
        float r = (float)World.Random.NextDouble();
        if (r <= bounceChance && MathF.Abs(Vector3.Dot(forward, n)) <= bounceThreshold && hits < bounceLimit)
        {
            Vector3 reflected = Vector3.Reflect(forward, n);
            Transform.Position = hit.Point + reflected;
            Transform.Rotation = Quaternion.LookRotation(reflected, Vector3.UnitY);
        }
        else
        {
            OnHit();
        }
        hits++;
        var audio = GetComponent<AudioSource>();
        if (audio) audio!.Enabled = false;
    }

    private void SpawnImpact()
    {
        if (!explosion)
        {
            if (!missingExplosionReported) Debug.LogError($"RaycastProjectile '{Name}' has no impact effect template; hits leave no mark.");
            missingExplosionReported = true;
            return;
        }
        if (!impacts) impacts = ImpactPool.Find();
        impacts!.Spawn(explosion!, Transform.Position, Quaternion.Identity, explosionScale, ImpactLifetime);
    }

    public void OnHit()
    {
        if (destroyOnHit) Destroy(GameObject, destroyDelay);
        foreach (var go in disablingComponents) if (go) go.SetActive(false);
        foreach (var b in disablingBehaviours) if (b) b.Enabled = false;
        isHitted = true;
    }
}
