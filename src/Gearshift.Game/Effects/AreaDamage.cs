using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Effects;

/// <summary>
/// The blast damage of grenades and rockets: every collider in the radius that takes hits is sent one
/// record, found by a ray cast against that collider alone towards the centre of its box, so a hollow
/// or oddly shaped target is still struck. The record grows with the distance from the blast.
/// One per world, reusing its buffers, so a blast allocates nothing.
/// </summary>
public sealed class AreaDamage
{
    private Collider[] overlaps = new Collider[256];
    private readonly List<DamageData> record = new(1);

    public static AreaDamage Of(GameWorld world) => world.Services.GetOrAdd(static _ => new AreaDamage());

    public void Deal(Vector3 center, float radius, float damage, float size, DamageTypes kind)
    {
        int n = Physics.OverlapSphereNonAlloc(center, radius, overlaps);
        // A full buffer may have dropped colliders: grow it and ask again.
        while (n == overlaps.Length)
        {
            overlaps = new Collider[overlaps.Length * 2];
            n = Physics.OverlapSphereNonAlloc(center, radius, overlaps);
        }
        for (int i = 0; i < n; i++)
        {
            var collider = overlaps[i];
            overlaps[i] = null!;
            if (!collider) continue;
            var hittable = collider.GameObject.GetComponent<IHittable>();
            if (hittable is null) continue;
            Vector3 toCenter = collider.Bounds.Center - center;
            Vector3 direction = toCenter.LengthSquared() > 0f ? Vector3.Normalize(toCenter) : Vector3.UnitY;
            var ray = new Ray(center, direction);
            if (!collider.Raycast(ray, out var hit, float.PositiveInfinity)) continue;
            float amount = radius > 0f ? damage * (hit.Distance / radius) : damage;
            record.Clear();
            record.Add(new DamageData(amount, hit.Point, hit.Normal, ray.Direction, size, kind));
            hittable.TakeDamage(record);
        }
    }
}
