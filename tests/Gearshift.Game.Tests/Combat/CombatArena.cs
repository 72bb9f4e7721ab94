using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Core;

namespace Gearshift.Game.Tests.Combat;

/// <summary>
/// A flat 200 × 200 walkable yard with a navigation mesh, the player at the origin and an object
/// tagged "GameController" carrying the wave spawner, whose enemy template is a plain walking
/// target. The spawner sleeps until <see cref="Wake"/>, so a test sets the mode and targets first.
/// </summary>
public sealed class CombatArena
{
    public const string EnemyTag = "Enemy";

    public readonly GameFixture Game;
    public readonly GameObject Player, Navigation;
    public readonly GameObject ControllerObject;
    public readonly Enemy_Wave_Spawner Spawner;
    public readonly GameObject EnemyTemplate;
    public readonly Text Kills, Points;

    public CombatArena(GameFixture game, int points = 40)
    {
        Game = game;
        game.World.MakeCurrent();
        game.World.Scenes.Register("Arena", _ => { });
        game.World.Scenes.LoadImmediately("Arena");
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        Navigation = new GameObject("Navigation");
        Navigation.AddComponent<NavMeshSurface>();

        Player = new GameObject("Player") { Tag = "Player" };

        EnemyTemplate = GameObject.CreateTemplate("Walker");
        EnemyTemplate.Tag = EnemyTag;
        EnemyTemplate.AddComponent<BoxCollider>();
        var health = EnemyTemplate.AddComponent<EnemyHealthManager>();
        health.Points_Score = points;

        ControllerObject = new GameObject("GameController") { Tag = GameManager.ControllerTag };
        ControllerObject.SetActive(false);
        Spawner = ControllerObject.AddComponent<Enemy_Wave_Spawner>();
        Spawner.Player = Player;
        Spawner.Enemy_types = [EnemyTemplate];
        Spawner.enemies_current_level = [4];
        Spawner.Points_Required_current_level = [100];
        var hud = new GameObject("Hud");
        Kills = hud.CreateChild("KillPanel").CreateChild("Kills").AddComponent<Text>();
        Points = hud.CreateChild("PointsPanel").CreateChild("Points").AddComponent<Text>();
        Spawner.enemies_killed_total = Kills;
        Spawner.Points_scored_total = Points;
        // Objectives count the spawner's reports of success.
        GameManager.Instance.Objectives = 100;
    }

    public int Successes => 100 - GameManager.Instance.Objectives;

    public void Wake() => ControllerObject.SetActive(true);

    public EnemyHealthManager[] Alive()
        => Game.World.Scenes.FindAllWithTag(EnemyTag).Select(g => g.GetComponent<EnemyHealthManager>()!).Where(h => !h.dead).ToArray();

    /// <summary>Kills one live enemy, lets its death play out, and returns how many are alive then.</summary>
    public int KillOne()
    {
        Alive()[0].RecieveDamage(1000f);
        Game.Frames(20);
        return Alive().Length;
    }

    public List<string> Errors => Game.World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
}
