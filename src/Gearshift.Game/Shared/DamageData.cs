using System.Numerics;

namespace Gearshift.Game.Shared;

/// <summary>The kinds of damage a hit reports.</summary>
public enum DamageTypes
{
    Bullet = 0,
    Explosion = 1,
}

/// <summary>One hit reported through <see cref="IHittable"/>: how much, where, which way and what kind.</summary>
public record struct DamageData(float amount, Vector3 point, Vector3 normal, Vector3 direction, float size, DamageTypes damageType)
{
    /// <summary>The amounts of one shot's hits added up; a missing list is no damage.</summary>
    public static float Total(List<DamageData>? hits)
    {
        float sum = 0f;
        if (hits is null) return sum;
        foreach (var hit in hits) sum += hit.amount;
        return sum;
    }
}
