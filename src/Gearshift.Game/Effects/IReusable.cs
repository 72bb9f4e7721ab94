namespace Gearshift.Game.Effects;

/// <summary>
/// A part of a pooled object that must start afresh each time the pool hands the object out again.
/// Whatever a newly made copy would draw from the run's random source on its way in, a reused one
/// draws here, so a seeded run plays out the same whether its effects were made or reused.
/// </summary>
public interface IReusable
{
    /// <summary>Called when the object is shown again, after it is switched on and before its particles replay.</summary>
    void Reused();
}
