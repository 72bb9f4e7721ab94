/*
 * Steps a flying projectile by casting first and moving only when nothing was struck. FixedUpdate
 * sets the shared fields deltaPosition, left, right and lineScale, which Raycast, Move and
 * UpdateSystem then read, so it must compute them first. Raycast passes each strike to Collide,
 * which leaves an impact and files the hit in a dictionary, and CollideEnd then sends damage once
 * per collider. Flight ends on a strike, or when the lifetime runs out with one impact at the
 * projectile's own position.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Effects;

/// <summary>
/// Two glowing balls joined by a lightning band, flying straight while the band widens. Each physics
/// step a row of parallel rays across the band covers the coming move; every ray that strikes leaves
/// an impact, the hits go to their targets grouped per collider, and the projectile is gone.
/// </summary>
public sealed class DoubleBallProjectile : Script
{
    public const float Damage = 10f, ImpactLifetime = 10f;

    public float forwardSpeed = 15f;
    public float expansionSpeed = 0.5f;
    public AnimationCurve expansionCurve = AnimationCurve.Constant(0f, 1f, 0f);
    public float lifeTime = 5f;
    public GameObject? leftBall;
    public GameObject? rightBall;
    public GameObject? lightningPivotTransform;
    public int raysCount = 16;
    public float baseWidth = 1f;
    public GameObject? explosionPrefab;
    public LayerMask layerMask = Physics.AllLayers;
    public float elapsedTime;
    public float bulletSize = 2f;
    public float raycastDistanceFactor = 1f;
    public Vector3 left;
    public Vector3 right;
    public Vector3 lineScale;
    public Vector3 deltaPosition;
    /// <summary>
    /// Filled by Collide and read by CollideEnd; nothing here empties it, so it serves the one step
    /// in which the projectile strikes.
    /// </summary>
    public Dictionary<Collider, List<RaycastHit>> hits = new();

    /// <summary>
    /// One list refilled for each target, so a receiver's records last only until the next target's
    /// turn.
    /// </summary>
    private readonly List<DamageData> records = new();
    private bool missingImpactReported;

    public void CalculatePosition() => CalculatePosition(out left, out right, out lineScale);

    public void CalculatePosition(out Vector3 left, out Vector3 right, out Vector3 lineScale)
    {
        // With baseWidth 1, expansionSpeed 0.5 and 2 seconds elapsed, the curve is read at 1; if
        // it gives 3, the width is 4 and the ends lie at -2 and 2. The default curve gives 0,
        // which keeps the width at baseWidth.
        float w = baseWidth + expansionCurve.Evaluate(elapsedTime * expansionSpeed);
        left = new Vector3(-0.5f * w, 0f, 0f);
        right = new Vector3(0.5f * w, 0f, 0f);
        lineScale = new Vector3(w, 1f, 1f);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        elapsedTime += dt;
        deltaPosition = Transform.Forward * dt * forwardSpeed;
        CalculatePosition();
        if (Raycast()) DestroySelf();
        else
        {
            Move();
            UpdateSystem();
        }
        if (elapsedTime >= lifeTime)
        {
            SpawnExplosion();
            DestroySelf();
        }
    }

    /// <summary>
    /// Casts the row of rays; true when any struck. A single ray starts from the band's centre
    /// (the spacing of a row needs two ends).
    /// </summary>
    public bool Raycast()
    {
        Vector3 l = Transform.TransformPoint(left), r = Transform.TransformPoint(right);
        Vector3 forward = Transform.Forward;
        // At factor 1 the rays reach exactly as far as the coming move; a smaller factor would
        // leave part of it unchecked.
        float length = deltaPosition.Length() * raycastDistanceFactor;
        bool any = false;
        for (int i = 0; i < raysCount; i++)
        {
            // The single-ray case also avoids dividing zero by zero. With 16 rays the divisor is
            // 15, so the first and last start exactly at the two balls.
            float t = raysCount == 1 ? 0.5f : Math.Clamp(i / (float)(raysCount - 1), 0f, 1f);
            Vector3 origin = l + (r - l) * t;
            if (!Physics.Raycast(origin, forward, out var hit, length, layerMask, QueryTriggerInteraction.Ignore)) continue;
            Collide(hit);
            any = true;
        }
        if (any) CollideEnd();
        return any;
    }

    public void Collide(RaycastHit hit)
    {
        var impact = SpawnExplosion();
        // Without a template there is no impact to place, but the hit below is still recorded for
        // damage.
        if (impact) impact!.Transform.SetPositionAndRotation(hit.Point, Quaternion.FromToRotation(Vector3.UnitY, hit.Normal));
        if (!hit.Collider) return;
        if (!hits.TryGetValue(hit.Collider, out var list)) hits[hit.Collider] = list = new List<RaycastHit>();
        list.Add(hit);
    }

    public void CollideEnd()
    {
        Vector3 forward = Transform.Forward;
        foreach (var (collider, list) in hits)
        {
            if (!collider) continue;
            var target = collider.GameObject.GetComponent<IHittable>();
            if (target is null) continue;
            records.Clear();
            // Damage counts per ray, not per target: three rays on one collider send three records
            // of 10 in a single call.
            foreach (var h in list) records.Add(new DamageData(Damage, h.Point, h.Normal, forward, bulletSize, DamageTypes.Bullet));
            target.TakeDamage(records);
        }
    }

    public void Move() => Transform.Position += deltaPosition;

    public void UpdateSystem()
    {
        if (leftBall) leftBall!.Transform.LocalPosition = left;
        if (rightBall) rightBall!.Transform.LocalPosition = right;
        if (lightningPivotTransform) lightningPivotTransform!.Transform.LocalScale = lineScale;
    }

    public GameObject? SpawnExplosion()
    {
        if (!explosionPrefab)
        {
            // Logged once per projectile, since every striking ray comes through here.
            if (!missingImpactReported) Debug.LogError($"DoubleBallProjectile '{Name}' has no impact template; its hits leave no mark.");
            missingImpactReported = true;
            return null;
        }
        var impact = Instantiate(explosionPrefab!, Transform.Position, Quaternion.Identity);
        Destroy(impact, ImpactLifetime);
        return impact;
    }

    public void DestroySelf() => Destroy(GameObject);

    public void Die()
    {
        SpawnExplosion();
        DestroySelf();
    }
}
