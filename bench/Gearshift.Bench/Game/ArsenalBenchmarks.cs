using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gearshift.Engine;
using Gearshift.Game.Effects;
using Gearshift.Game.Fps.Weapons;
using Gearshift.Game.Shared;

namespace Gearshift.Bench.Game;

/// <summary>A yard of 200 targets that take hits and 300 loose crates, on a floor.</summary>
internal static class ArsenalYard
{
    public static GameWorld Start(string name, int targets = 200, int bodies = 300)
    {
        var world = new GameWorld(Path.Combine(Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N")), seed: 5);
        world.MakeCurrent();
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 200f));
        var rng = new Random(3);
        for (int i = 0; i < targets; i++)
        {
            var go = new GameObject("Target" + i);
            go.Transform.Position = new Vector3(Next(rng, -30f, 30f), 1f, Next(rng, -30f, 30f));
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f, 2f, 0.8f));
            go.AddComponent<TargetHealth>();
        }
        for (int i = 0; i < bodies; i++)
        {
            var go = new GameObject("Crate" + i);
            go.Transform.Position = new Vector3(Next(rng, -30f, 30f), 0.3f + (i % 3) * 0.62f, Next(rng, -30f, 30f));
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f));
            go.AddComponent<Rigidbody>(r => r.Mass = 4f);
        }
        return world;
    }

    public static float Next(Random r, float a, float b) => a + (b - a) * (float)r.NextDouble();

    /// <summary>A blast effect as the arsenal's: a burst of particles and a one-shot push of the bodies around.</summary>
    public static GameObject Blast()
    {
        var t = GameObject.CreateTemplate("Blast");
        t.AddComponent<ParticleSystem>(p => { p.Main.Loop = false; p.Emission.RateOverTime = 0f; p.Emission.SetBursts(new Burst(0f, 40)); });
        // The pulse reads only the sphere's radius: switched off, it takes no part in the physics.
        var sphere = t.AddComponent<SphereCollider>(s => { s.Radius = 4f; s.IsTrigger = true; s.Enabled = false; });
        t.Layer = PhysicsLayers.IgnoreRaycast;
        t.AddComponent<RigidbodiesForceField>(f => { f.sphereCollider = sphere; f.force = -1400f; });
        return t;
    }
}

/// <summary>Health that takes hits, as the game's enemies do.</summary>
public sealed class TargetHealth : Script, IHittable
{
    public float Health = 1_000_000f;

    public void TakeDamage(List<DamageData> damage)
    {
        foreach (var d in damage) Health -= d.amount;
    }
}

/// <summary>
/// 50 grenades going off in one frame among 200 targets and 300 loose crates: each deals its area damage
/// and spawns its blast. Against the plain frame of the same yard; the target is within 2× of it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 30, invocationCount: 1)]
public class GrenadeBurstBenchmarks
{
    private GameWorld world = null!;
    private readonly HeadlessHost host = new();
    private GameObject blast = null!;
    private readonly List<GameObject> grenades = new();

    /// <summary>With the blast effects spawned, or the explosions' own work alone (damage, removal).</summary>
    [Params(true, false)]
    public bool Effects;

    [GlobalSetup]
    public void Setup()
    {
        world = ArsenalYard.Start("gearshift-bench-grenades");
        blast = ArsenalYard.Blast();
        for (int i = 0; i < 180; i++) world.Frame(1f / 60f, host);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true, Description = "a plain frame of the yard")]
    public void Plain()
    {
        world.MakeCurrent();
        world.Frame(1f / 60f, host);
    }

    [IterationSetup(Target = nameof(FiftyBlasts))]
    public void ArmFifty()
    {
        world.MakeCurrent();
        grenades.Clear();
        var rng = new Random(9);
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("Grenade" + i);
            go.Transform.Position = new Vector3(ArsenalYard.Next(rng, -25f, 25f), 0.4f, ArsenalYard.Next(rng, -25f, 25f));
            go.AddComponent<SphereCollider>(s => s.Radius = 0.07f);
            go.AddComponent<Rigidbody>(r => r.Mass = 0.4f);
            go.AddComponent<Grenade>(g => { g.speed = 0f; g.explodeTime = 0.04f; g.damage = 60f; g.explosionRadius = 6f; g.damageMethod = DamageMethod.OverlapSphere; g.explosionPrefab = Effects ? blast : null; });
            grenades.Add(go);
        }
        // Thrown two frames before: in the world's physics by the frame their fuses run out in.
        world.Frame(1f / 60f, host);
        world.Frame(1f / 60f, host);
    }

    [Benchmark(Description = "the frame 50 grenades explode in")]
    public void FiftyBlasts()
    {
        world.MakeCurrent();
        world.Frame(1f / 60f, host);
    }

    [IterationCleanup(Target = nameof(FiftyBlasts))]
    public void Settle()
    {
        // Let the blasts' pushes and removals run out of the measured frame.
        for (int i = 0; i < 30; i++) world.Frame(1f / 60f, host);
    }
}

/// <summary>
/// Steady play with the storm beam on a target and a swirling field holding 300 crates aloft: no
/// allocation per frame. Against the same yard with neither.
/// </summary>
[MemoryDiagnoser]
public class SteadyBeamAndFieldBenchmarks
{
    private GameWorld world = null!;
    private readonly HeadlessHost host = new();

    [Params(false, true)]
    public bool BeamAndField;

    [GlobalSetup]
    public void Setup()
    {
        world = ArsenalYard.Start("gearshift-bench-field", targets: 1, bodies: 300);
        if (BeamAndField)
        {
            var target = GameObject.Find("Target0")!;
            var beam = new GameObject("Beam");
            beam.Transform.Position = target.Transform.Position + new Vector3(0f, 0f, -6f);
            beam.SetActive(false);
            var light = beam.AddComponent<Light>();
            var bolt = beam.AddComponent<Lightning>(l => { l.lightningLight = light; l.updateEveryFrame = true; l.destroyAfterDamage = false; });
            bolt.SetCustomActive(true);
            var field = new GameObject("Field");
            var sphere = field.AddComponent<SphereCollider>(s => { s.Radius = 60f; s.IsTrigger = true; });
            field.Layer = PhysicsLayers.IgnoreRaycast;
            field.AddComponent<RigidbodiesForceField>(f => { f.sphereCollider = sphere; f.continuous = true; f.workingTime = float.PositiveInfinity; f.antiGravityFactor = 1f; f.force = 200f; f.orbitTorque = 200f; });
        }
        for (int i = 0; i < 240; i++) world.Frame(1f / 60f, host);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "a frame of the yard")]
    public void Frame()
    {
        world.MakeCurrent();
        world.Frame(1f / 60f, host);
    }
}
