using Gearshift.Engine;

namespace Gearshift.Game.Combat;

/// <summary>
/// Lets through only damage that is a finite number of zero or more: a NaN would make its target
/// immortal and a negative hit would heal it. The first refusal on an object is logged, later ones not.
/// </summary>
internal struct DamageFilter
{
    private bool warned;

    public bool Accepts(float damage, Component receiver)
    {
        if (float.IsFinite(damage) && damage >= 0f) return true;
        if (!warned) Debug.LogWarning($"{receiver.GetType().Name} on '{receiver.GameObject.Name}': damage {damage} ignored; damage is a number of zero or more.");
        warned = true;
        return false;
    }
}
