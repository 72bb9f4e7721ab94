using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// The career robots' damage handler: hits and first-aid boxes reach the robot as messages, and the
/// level's controller keeps the one health bar they share.
/// </summary>
public sealed class RobotDamageRelay : Script
{
    public void RecieveDamage(float damage) => Controller()?.damagePlayer(damage);

    public void use_medkit() => Controller()?.usemedkit();

    private static KDM_GameController? Controller()
        => GameObject.FindWithTag(GameManager.ControllerTag)?.GetComponent<KDM_GameController>();
}
