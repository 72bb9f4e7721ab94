using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Kit.Minimap;

namespace Gearshift.Game.Combat;

/// <summary>
/// Marks a player body as the one enemies gather round: when it becomes the active body, the wave
/// spawner spawns around it and the minimap centres on it.
/// </summary>
public sealed class WaveTarget : Script
{
    protected override void OnEnable()
    {
        if (GameObject.FindWithTag(GameManager.ControllerTag)?.GetComponent<Enemy_Wave_Spawner>() is { } spawner) spawner.Player = GameObject;
        if (FindObjectOfType<MapComponent>() is { } map) map.Target = Transform;
    }
}
