using Gearshift.Engine;

namespace Gearshift.Game.Effects;

/// <summary>A stand-alone emitter firing laser beams along its nose at a fixed rate (turrets and hazards).</summary>
public sealed class LaserSpawner : Script
{
    public const float BeamLifetime = 5f;

    public GameObject? prefab;
    public float fireRate = 5f;
    public float nextFireTime;

    private bool missingPrefabReported;

    public float FireInterval => 1f / fireRate;

    protected override void Update()
    {
        float now = Time.GameTime;
        if (now < nextFireTime) return;
        nextFireTime = now + 1f / fireRate;
        Fire();
    }

    public void Fire()
    {
        if (!prefab)
        {
            if (!missingPrefabReported) Debug.LogError($"LaserSpawner '{Name}' has no beam template; it fires nothing.");
            missingPrefabReported = true;
            return;
        }
        Destroy(Instantiate(prefab!, Transform.Position, Transform.Rotation), BeamLifetime);
    }
}
