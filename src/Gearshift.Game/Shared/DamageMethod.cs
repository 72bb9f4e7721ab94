namespace Gearshift.Game.Shared;

/// <summary>Whether an explosion deals damage: not at all, or to everything that takes hits within its radius.</summary>
public enum DamageMethod
{
    Disable = 0,
    OverlapSphere = 1,
}
