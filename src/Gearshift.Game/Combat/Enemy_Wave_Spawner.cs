using System.Collections;
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Combat;

/// <summary>
/// Keeps enemies coming around the player until the level's goal is met: batches of two on the
/// navigation mesh at least 30 units away, a kill target in most modes and a points target in the
/// destruction mode, the HUD counter, the "+N" popup, and the drone group the flying forms call.
/// </summary>
public sealed class Enemy_Wave_Spawner : Script
{
    public const float MinSpawnDistance = 30f;
    public const float WaveRadius = 70f;
    public const float DroneRadius = 40f;
    public const float DroneHeight = 10f;
    public const float FirstWaveDelay = 1f;
    /// <summary>Draws one batch call may spend on finding ground before it hands the rest to the next frame.</summary>
    public const int MaxDrawsPerCall = 30;
    public const string PopupState = "PointsScore";

    public GameObject?[] Enemy_types = [];
    public GameObject?[] Enemy_Cuddle = [];
    public int[] enemies_current_level = [];
    public int[] Points_Required_current_level = [];
    public GameObject? enemy_drone;
    private int number_of_waves;
    private int current_wave = 1;
    public GameObject? Player;
    private int enemies_per_wave = 2;
    private int enemies_spawned;
    public int enemies_killed;
    public int Points_scored;
    public Text? enemies_killed_total;
    public Text? Points_scored_total;
    public AudioSource? Points_SFX;
    public GameObject? Points_text_GO;

    private bool reportedNoTemplates, reportedNoPlayer, reportedNoGround;
    private readonly NavMeshPath reach = new();
    private readonly HashSet<string> reportedTargets = new();

    /// <summary>Half the kill target; the waves are not counted separately.</summary>
    public int NumberOfWaves => number_of_waves;
    public int CurrentWave => current_wave;

    private static int LevelIndex => GameManager.Instance.CurrentLevel - 1;

    protected override void Start()
    {
        var gm = GameManager.Instance;
        if (gm.StuntMode) return;
        CombatRehearsal.Run(gm.CuddleMode ? Enemy_Cuddle : Enemy_types, enemy_drone);
        Debug.Log(gm.CurrentLevel);
        number_of_waves = (KillTarget ?? 0) / 2;
        Invoke(nameof(Spawn_Enemy_Wave), FirstWaveDelay);
        bool destruction = gm.IsScoreMode;
        SetPanel(Points_scored_total, destruction);
        SetPanel(enemies_killed_total, !destruction);
        if (destruction) ShowPoints();
        else ShowKills();
    }

    /// <summary>Places one batch around the player.</summary>
    public void Spawn_Enemy_Wave()
    {
        var templates = GameManager.Instance.CuddleMode ? Enemy_Cuddle : Enemy_types;
        if (!HasTemplate(templates))
        {
            if (!reportedNoTemplates) Debug.LogError($"Enemy_Wave_Spawner on '{Name}': no enemy templates for this mode; no enemies will come.");
            reportedNoTemplates = true;
            return;
        }
        int draws = 0;
        while (true)
        {
            var position = RandomNavmeshLocation(WaveRadius);
            if (IsNoPosition(position))
            {
                if (++draws < MaxDrawsPerCall) continue;
                // No ground found this time; the rest of the batch tries again on the next frame.
                if (!reportedNoGround) Debug.LogWarning($"Enemy_Wave_Spawner on '{Name}': no walkable ground {MinSpawnDistance} units or more from the player; trying again.");
                reportedNoGround = true;
                Invoke(nameof(Spawn_Enemy_Wave), 0f);
                return;
            }
            var template = PickTemplate(templates);
            Instantiate(template, position, template.Transform.Rotation);
            enemies_spawned++;
            if (enemies_spawned >= enemies_per_wave)
            {
                enemies_spawned = 0;
                return;
            }
        }
    }

    /// <summary>A kill outside the destruction mode.</summary>
    public void Check_Wave_killed()
    {
        enemies_killed++;
        ShowKills();
        if (enemies_killed == KillTarget)
        {
            GameManager.Instance.TaskComplete();
            return;
        }
        Debug.Log(enemies_killed % enemies_per_wave);
        Spawn_Enemy_Wave();
    }

    /// <summary>A kill in the destruction mode, worth <paramref name="score"/> points.</summary>
    public void AddScore(int score)
    {
        Score(score);
        if (Points_scored < (PointsTarget ?? int.MaxValue)) Spawn_Enemy_Wave();
        else GameManager.Instance.TaskComplete();
    }

    /// <summary>A traffic car wrecked in the destruction mode: points, but never a new batch.</summary>
    public void AddScore_Traffic(int score)
    {
        Score(score);
        if (Points_scored >= (PointsTarget ?? int.MaxValue)) GameManager.Instance.TaskComplete();
    }

    /// <summary>Two to four drones above random ground near the player.</summary>
    public void Spawn_Enemy_Drone_Wave()
    {
        if (enemy_drone is null || !enemy_drone)
        {
            Debug.LogError($"Enemy_Wave_Spawner on '{Name}': no enemy drone template; no drones will come.");
            return;
        }
        int n = Rng.Range(2, 5);
        for (int i = 0; i < n; i++)
        {
            var position = RandomNavmeshLocation(DroneRadius);
            Debug.Log("spawning drones----" + i);
            Instantiate(enemy_drone, position + new Vector3(0f, DroneHeight, 0f), enemy_drone.Transform.Rotation);
        }
    }

    /// <summary>
    /// A point on the navigation mesh near the player, at least 30 units from it and reachable from
    /// it, or the zero vector. Tops of crates and pillars are walkable too, but an enemy put there
    /// could never come down.
    /// </summary>
    public Vector3 RandomNavmeshLocation(float radius)
    {
        if (Player is null || !Player)
        {
            if (!reportedNoPlayer) Debug.LogError($"Enemy_Wave_Spawner on '{Name}': no player to spawn around.");
            reportedNoPlayer = true;
            return Vector3.Zero;
        }
        var centre = Player.Transform.Position;
        var candidate = centre + Rng.InsideUnitSphere * radius;
        NavMeshPoints.Nearest(candidate, radius, centre.Y, out var p);
        if (Vector3.Distance(centre, p) < MinSpawnDistance) return Vector3.Zero;
        return NavMesh.CalculatePath(centre, p, NavMesh.AllAreas, reach) && reach.Status == NavMeshPathStatus.PathComplete ? p : Vector3.Zero;
    }

    private void Score(int score)
    {
        if (Points_text_GO is not null && Points_text_GO)
        {
            if (Points_text_GO.GetComponent<Text>() is { } popup) popup.Value = "+" + score;
            // From the start, so a score during the last popup shows again.
            Points_text_GO.GetComponent<Animator>()?.Play(PopupState, 0f);
        }
        Points_scored += score;
        StartCoroutine(delay());
        ShowPoints();
    }

    private IEnumerator delay()
    {
        yield return new WaitForSeconds(0.5f);
        if (Points_SFX is not null && Points_SFX) Points_SFX.Play();
    }

    private int? KillTarget => Target(enemies_current_level, nameof(enemies_current_level));

    private int? PointsTarget => Target(Points_Required_current_level, nameof(Points_Required_current_level));

    /// <summary>The level's entry, or none (logged once) when the array has no entry for it.</summary>
    private int? Target(int[] targets, string what)
    {
        int i = LevelIndex;
        if (i >= 0 && i < targets.Length) return targets[i];
        if (reportedTargets.Add(what))
            Debug.LogError($"Enemy_Wave_Spawner on '{Name}': {what} has {targets.Length} entries, none for level {i + 1}; the level cannot be won by this counter.");
        return null;
    }

    private void ShowKills() => SetText(enemies_killed_total, enemies_killed, KillTarget);

    private void ShowPoints() => SetText(Points_scored_total, Points_scored, PointsTarget);

    private static void SetText(Text? text, int value, int? target)
    {
        if (text is not null && text) text.Value = value + "/" + (target?.ToString() ?? "?");
    }

    private static void SetPanel(Text? counter, bool on)
    {
        if (counter is not null && counter && counter.Transform.Parent is { } panel) panel.GameObject.SetActive(on);
    }

    private static bool IsNoPosition(Vector3 p) => Mathf.Approximately(p.X, 0f) && Mathf.Approximately(p.Y, 0f) && Mathf.Approximately(p.Z, 0f);

    private static bool HasTemplate(GameObject?[] templates)
    {
        foreach (var t in templates)
            if (t is not null && t) return true;
        return false;
    }

    private static GameObject PickTemplate(GameObject?[] templates)
    {
        // Missing entries are skipped: drawing again among the live ones keeps the odds even.
        while (true)
        {
            var t = templates[Rng.Range(0, templates.Length)];
            if (t is not null && t) return t;
        }
    }
}
