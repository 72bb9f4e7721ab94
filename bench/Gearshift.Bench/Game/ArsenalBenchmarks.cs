/*
 * Builds a repeatable physics yard and times one frame of it, with or without a lightning beam and
 * a force field. ArsenalYard.Start returns a populated world that is already current, so Setup can
 * find Target0 by name and add its own objects. Setup then runs the scene for 240 frames, and
 * Frame times single frames from there.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearshift.Engine;
using Gearshift.Game.Effects;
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
        // One seeded generator places targets first, then crates, so a different target count also
        // moves every crate.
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
            // Heights cycle through 0.3, 0.92 and 1.54. With 0.6 cubes and the floor's top at y =
            // 0, the lowest layer touches the floor and layers sit 0.02 apart.
            go.Transform.Position = new Vector3(Next(rng, -30f, 30f), 0.3f + (i % 3) * 0.62f, Next(rng, -30f, 30f));
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f));
            go.AddComponent<Rigidbody>(r => r.Mass = 4f);
        }
        return world;
    }

    public static float Next(Random r, float a, float b) => a + (b - a) * (float)r.NextDouble();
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
            // Switched off while the light and bolt are added and configured; SetCustomActive
            // comes last, once lightningLight is set.
            beam.SetActive(false);
            var light = beam.AddComponent<Light>();
            var bolt = beam.AddComponent<Lightning>(l => { l.lightningLight = light; l.updateEveryFrame = true; l.destroyAfterDamage = false; });
            bolt.SetCustomActive(true);
            var field = new GameObject("Field");
            // Centred on the origin, radius 60 covers the whole yard: a crate placed at a corner
            // (30, 30) is about 42.4 away.
            var sphere = field.AddComponent<SphereCollider>(s => { s.Radius = 60f; s.IsTrigger = true; });
            field.Layer = PhysicsLayers.IgnoreRaycast;
            field.AddComponent<RigidbodiesForceField>(f => { f.sphereCollider = sphere; f.continuous = true; f.workingTime = float.PositiveInfinity; f.antiGravityFactor = 1f; f.force = 200f; f.orbitTorque = 200f; });
        }
        // Four simulated seconds, so start-up and the crates' first movement are over before
        // timing.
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
