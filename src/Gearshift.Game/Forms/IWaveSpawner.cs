using Gearshift.Engine;

namespace Gearshift.Game.Forms;

/// <summary>
/// What the form switcher needs of the level's enemy wave spawner: the body the waves gather
/// round, and the wave of drones that answers a robot taking to the air.
/// </summary>
public interface IWaveSpawner
{
    GameObject? Player { get; set; }

    void Spawn_Enemy_Drone_Wave();
}
