using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Fps;

/// <summary>Prepares the first-person mode: the character at a random spawn point, full health.</summary>
public sealed class FPSMode : Script
{
    public const float StartHealth = 100f;

    public List<GameObject> playerSpawnPoints = new();
    public GameObject? player;

    protected override void OnEnable()
    {
        if (!player)
        {
            Debug.LogError($"FPSMode '{Name}' has no character to place.");
        }
        else if (playerSpawnPoints.Count == 0)
        {
            Debug.LogError($"FPSMode '{Name}' has no spawn points; the character stays where it is.");
        }
        else
        {
            // Position and facing are drawn separately; every spawn's facing suits every spawn's spot.
            player!.SetActive(false);
            player.Transform.Position = RandomPoint().Transform.Position;
            player.Transform.LocalRotation = RandomPoint().Transform.LocalRotation;
            player.SetActive(true);
        }
        GameManager.Instance.TotalHealth = StartHealth;
    }

    private GameObject RandomPoint()
    {
        var p = playerSpawnPoints[World.Random.Next(playerSpawnPoints.Count)];
        return p ? p : playerSpawnPoints.Find(x => x) ?? player!;
    }
}
