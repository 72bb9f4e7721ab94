namespace Gearshift.Game.Shared;

/// <summary>Something that takes damage from shots; several hits of one shot on one collider come in one list.</summary>
public interface IHittable
{
    void TakeDamage(List<DamageData> damage);
}
