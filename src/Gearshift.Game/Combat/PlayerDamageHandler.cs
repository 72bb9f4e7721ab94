using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Combat;

/// <summary>
/// The robot's damage receiver: hits and medical kits reach the robot as messages, and the level's
/// controller keeps the one health bar they share.
/// </summary>
public sealed class PlayerDamageHandler : Script
{
    private DamageFilter filter;

    public void RecieveDamage(float Damage)
    {
        if (filter.Accepts(Damage, this)) Controller()?.damagePlayer(Damage);
    }

    public void use_medkit() => Controller()?.usemedkit();

    private static KDM_GameController? Controller()
        => GameObject.FindWithTag(GameManager.ControllerTag)?.GetComponent<KDM_GameController>();
}
