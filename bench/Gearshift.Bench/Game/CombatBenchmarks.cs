using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Content;
using Gearshift.Game.Core;
using Gearshift.Game.Effects;

namespace Gearshift.Bench.Game;

/// <summary>
/// A destruction arena in steady fighting: N combat robots chasing the robot over the navigation
/// mesh and shooting at it, bolts in flight. Cost per enemy should stay flat from 50 to 400.
/// </summary>
[MemoryDiagnoser]
public class CombatFrameBenchmarks
{
    [Params(50, 100, 200, 400)]
    public int Enemies;

    private GameWorld world = null!;
    private readonly HeadlessHost host = new();

    [GlobalSetup]
    public void Setup()
    {
        world = CombatArena.Start("gearshift-bench-combat-" + Enemies);
        CombatArena.Crowd(world, Enemies, host);
        for (int i = 0; i < 600; i++) world.Frame(1f / 60f, host);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "destruction frame, N enemies chasing and firing")]
    public void Frame()
    {
        world.MakeCurrent();
        world.Frame(1f / 60f, host);
    }
}

/// <summary>
/// The busiest moments of a fight: 20 enemies arriving in one frame, and 20 dying in one frame
/// (fragments, loot, blasts, badges). Each must fit in one 60 Hz frame (16.7 ms).
/// </summary>
[MemoryDiagnoser]
[MaxColumn]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 20, invocationCount: 1)]
public class CombatBurstBenchmarks
{
    private GameWorld world = null!;
    private readonly HeadlessHost host = new();
    private GameObject template = null!;
    private readonly List<EnemyHealthManager> doomed = new();

    [GlobalSetup]
    public void Setup()
    {
        world = CombatArena.Start("gearshift-bench-burst");
        template = CombatArena.Spawner(world).Enemy_types[0]!;
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true, Description = "a plain frame of the arena")]
    public void Plain()
    {
        world.MakeCurrent();
        world.Frame(1f / 60f, host);
    }

    [IterationSetup(Target = nameof(Spawn20))]
    public void ClearTheField()
    {
        world.MakeCurrent();
        CombatArena.Clear(world, host);
    }

    [Benchmark(Description = "20 enemies spawned in one frame")]
    public void Spawn20()
    {
        world.MakeCurrent();
        for (int i = 0; i < 20; i++) GameObject.Instantiate(template, CombatArena.Ring(i, 20, 35f), template.Transform.Rotation);
        world.Frame(1f / 60f, host);
    }

    [IterationSetup(Target = nameof(Die20))]
    public void LineUpTheDoomed()
    {
        world.MakeCurrent();
        CombatArena.Clear(world, host);
        doomed.Clear();
        for (int i = 0; i < 20; i++)
            doomed.Add(GameObject.Instantiate(template, CombatArena.Ring(i, 20, 35f), template.Transform.Rotation).GetComponent<EnemyHealthManager>()!);
        for (int i = 0; i < 30; i++) world.Frame(1f / 60f, host);
        foreach (var e in doomed) e.RecieveDamage(1000f);
        // A robot breaks 0.2 s after its last hit: the frames up to that moment.
        for (int i = 0; i < 11; i++) world.Frame(1f / 60f, host);
    }

    [Benchmark(Description = "20 enemies breaking up in one frame (debris, loot, blasts)")]
    public void Die20()
    {
        world.MakeCurrent();
        world.Frame(1f / 60f, host);
    }
}

/// <summary>Destruction arena 1 with an immortal robot standing still, so fights never end.</summary>
internal static class CombatArena
{
    public static GameWorld Start(string folder)
    {
        var w = new GameWorld(Path.Combine(Path.GetTempPath(), folder), 1);
        w.MakeCurrent();
        var gm = GameManager.Instance;
        gm.IsScoreMode = true;
        gm.CurrentLevel = 1;
        GameScenes.RegisterAll(w.Scenes);
        w.Scenes.LoadImmediately("GamePlay");
        Controller(w).playerhealth = 1e30f;
        // Kills never win the arena: a won arena stops the clock, and every frame after would
        // measure a frozen world.
        var spawner = Spawner(w);
        spawner.Points_Required_current_level = Enumerable.Repeat(int.MaxValue, spawner.Points_Required_current_level.Length).ToArray();
        return w;
    }

    /// <summary>
    /// Removes every enemy but the traffic (the last round's and the waves its kills called in), gathers
    /// the loot they left as the robot would, and lets the debris and blasts time out, so each round
    /// of a burst starts from the same arena.
    /// </summary>
    public static void Clear(GameWorld w, HeadlessHost host)
    {
        foreach (var enemy in w.Scenes.FindObjectsOfType<EnemyHealthManager>(includeInactive: true))
            if (!enemy.is_traffic_car) EngineObject.Destroy(enemy.GameObject);
        foreach (var loot in w.Scenes.FindObjectsOfType<Loot_Item>(includeInactive: false))
            PooledImpact.RetireOrDestroy(loot.GameObject, Loot_Item.RemoveDelay);
        for (int i = 0; i < 300; i++) w.Frame(1f / 60f, host);
    }

    public static KDM_GameController Controller(GameWorld w) => w.Scenes.Find("GameController")!.GetComponent<KDM_GameController>()!;

    public static Enemy_Wave_Spawner Spawner(GameWorld w) => w.Scenes.Find("GameController")!.GetComponent<Enemy_Wave_Spawner>()!;

    public static Vector3 Ring(int i, int n, float radius)
    {
        float a = MathF.Tau * i / n;
        return new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
    }

    /// <summary>Fills the arena with <paramref name="n"/> walking robots in rings round the player.</summary>
    public static void Crowd(GameWorld w, int n, HeadlessHost host)
    {
        for (int i = 0; i < 90; i++) w.Frame(1f / 60f, host);
        var template = Spawner(w).Enemy_types[0]!;
        for (int i = 0; i < n; i++)
        {
            float radius = 12f + 30f * (i % 8) / 8f;
            GameObject.Instantiate(template, Ring(i, n, radius) + new Vector3(0.3f * (i % 3), 0f, 0f), template.Transform.Rotation);
        }
    }
}
