using Gearshift.Engine;

namespace Gearshift.Game.Effects;

/// <summary>
/// A stand-alone emitter firing laser beams along its nose at a fixed rate (turrets and hazards).
/// Its beams come from the scene's <see cref="ImpactPool"/>, so a turret firing all level long
/// builds only the few that show at once.
/// </summary>
public sealed class LaserSpawner : Script
{
    public const float BeamLifetime = 5f;

    public GameObject? prefab;
    public float fireRate = 5f;
    public float nextFireTime;

    private bool missingPrefabReported;
    private ImpactPool? beams;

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
        if (!beams) beams = ImpactPool.Find();
        beams!.Spawn(prefab!, Transform.Position, Transform.Rotation, 1f, ShowsFor(prefab!));
    }

    /// <summary>A laser beam ends itself after its own second; anything else shows for the spawner's lifetime.</summary>
    private static float ShowsFor(GameObject beam) => beam.GetComponent<Laser>() ? MathF.Min(Laser.Lifetime, BeamLifetime) : BeamLifetime;
}
