using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Core;
using Gearshift.Game.Fps.Weapons;

namespace Gearshift.Bench.Game;

/// <summary>
/// 50 of the game's frag grenades going off in one frame in the spaceport, first-person level 6, among
/// 200 combat robots chasing the character (too tough to fall, as in <see cref="FpsFrameBenchmark"/>)
/// and 300 loose crates: each deals its area damage and, with <see cref="Effects"/>, spawns the
/// grenade's own blast (fireball, smoke, debris, flash, scorch mark and push). Against a plain frame of
/// the same fight; the target is within 2× of it. Every frame is exactly one physics step long, so each
/// timed frame, plain or blast, runs one step: at a display rate the frames without a step would be
/// cheaper and fall unevenly on the two sides.
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 30, invocationCount: 1)]
public class GrenadeBurstBenchmarks
{
    public const int Robots = 200, Crates = 300, Grenades = 50;

    private GameWorld world = null!;
    private readonly HeadlessHost host = new();
    private GameObject grenade = null!;
    private Vector3 centre;

    /// <summary>With the blast effects spawned, or the explosions' own work alone (damage, removal).</summary>
    [Params(true, false)]
    public bool Effects;

    [GlobalSetup]
    public void Setup()
    {
        world = FirstPersonLevel.Start("gearshift-bench-grenades-" + Guid.NewGuid().ToString("N"), 6);
        for (int i = 0; i < 90; i++) Steady();

        var spawner = world.Scenes.Find("GameController")!.GetComponent<Enemy_Wave_Spawner>()!;
        var robot = spawner.Enemy_types[0]!;
        centre = world.Scenes.Find("FpsLevel6")!.Transform.Position;
        var rng = new Random(3);
        for (int i = 0; i < Robots; i++)
        {
            float a = MathF.Tau * i / Robots, radius = 10f + 20f * (i % 8) / 8f;
            GameObject.Instantiate(robot, centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius), robot.Transform.Rotation);
        }
        foreach (var r in world.Scenes.FindAllWithTag("Enemy")) r.GetComponent<EnemyHealthManager>()!.Health = float.MaxValue;
        spawner.Enabled = false;
        for (int i = 0; i < Crates; i++)
        {
            var crate = world.Rendering.CreatePrimitive(PrimitiveType.Cube, "LooseCrate" + i);
            crate.Transform.LocalScale = new Vector3(0.7f);
            crate.Transform.Position = centre + new Vector3(Next(rng, -22f, 22f), 0.36f + (i % 3) * 0.72f, Next(rng, -22f, 22f));
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>(r => r.Mass = 6f);
        }
        grenade = world.Scenes.FindObjectsOfType<GrenadeWeapon>(includeInactive: true)[0].grenadePrefab!;
        // The crates settle and fall asleep, the robots close in.
        for (int i = 0; i < 240; i++) Steady();
        // A fight has seen blasts before the one measured: the blast pool is full and their code has run.
        for (int round = 0; round < WarmRounds; round++)
        {
            ArmFifty();
            FiftyBlasts();
            Settle();
        }
        // Every blast's smoke has cleared and its tree is back in the pool before a plain frame is timed.
        for (int i = 0; i < 360; i++) Steady();
    }

    private const int WarmRounds = 10;

    private static float Next(Random r, float a, float b) => a + (b - a) * (float)r.NextDouble();

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>
    /// One physics step's frame. The character never falls: its health is topped up past anything a
    /// frame of bolts can take.
    /// </summary>
    private void Steady()
    {
        GameManager.Instance.TotalHealth = 1e30f;
        world.Frame(world.Clock.FixedDeltaTime, host);
    }

    [Benchmark(Baseline = true, Description = "a plain frame of the fight")]
    public void Plain()
    {
        world.MakeCurrent();
        Steady();
    }

    [IterationSetup(Target = nameof(FiftyBlasts))]
    public void ArmFifty()
    {
        world.MakeCurrent();
        var rng = new Random(9);
        for (int i = 0; i < Grenades; i++)
        {
            var at = centre + new Vector3(Next(rng, -20f, 20f), 0.6f, Next(rng, -20f, 20f));
            var go = GameObject.Instantiate(grenade, at, Quaternion.Euler(10f, Next(rng, 0f, 360f), 0f));
            var g = go.GetComponent<Grenade>()!;
            // Past two frames, short of three: it goes off in the timed frame.
            g.explodeTime = 2.5f * world.Clock.FixedDeltaTime;
            if (!Effects) g.explosionPrefab = null;
        }
        // Thrown two frames before: in the world's physics by the frame their fuses run out in.
        Steady();
        Steady();
    }

    [Benchmark(Description = "the frame 50 grenades explode in")]
    public void FiftyBlasts()
    {
        world.MakeCurrent();
        Steady();
    }

    [IterationCleanup(Target = nameof(FiftyBlasts))]
    public void Settle()
    {
        // The crates the pushes threw come to rest and fall asleep again, so the next blast frame starts
        // from the same quiet fight the plain frame is timed in, not among the last round's tumbling crates.
        for (int i = 0; i < SettleFrames; i++) Steady();
    }

    private const int SettleFrames = 300;
}
