using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearshift.Engine;

namespace Gearshift.Bench.Rendering;

/// <summary>
/// The per-frame particle and trail step of 20 fountains (about 10,000 live particles) and 50
/// trails, against a plain loop moving the same number of particles in one struct array.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private struct Plain { public Vector3 Position, Velocity; public float Age, Lifetime; }

    private const int Systems = 20, PerSystem = 500;
    private GameWorld world = null!;
    private Plain[] plain = null!;
    private readonly List<Transform> movers = new();

    [GlobalSetup]
    public void Setup()
    {
        world = new GameWorld(Path.Combine(Path.GetTempPath(), "gearshift-bench"));
        for (int i = 0; i < Systems; i++)
        {
            var ps = new GameObject("Fx" + i).AddComponent<ParticleSystem>(p =>
            {
                p.Main.StartLifetime = 1e6f; // they live through the run, so the count stays put
                p.Main.MaxParticles = PerSystem;
                p.Main.GravityModifier = 1f;
                p.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
                p.Emission.RateOverTime = 0f;
            });
            ps.Emit(PerSystem);
        }
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("Trail" + i);
            go.AddComponent<TrailRenderer>().Time = 0.5f;
            movers.Add(go.Transform);
        }
        plain = new Plain[Systems * PerSystem];
        for (int i = 0; i < plain.Length; i++) plain[i] = new Plain { Velocity = new Vector3(0, 1, 2), Lifetime = 1e6f };
        for (int i = 0; i < 120; i++) Step(); // trails reach their steady length
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    private void Step()
    {
        for (int i = 0; i < movers.Count; i++) movers[i].Position += new Vector3(0.05f, 0f, 0f);
        world.Frame(1f / 60f); // the frame's particle and trail step (nothing else runs in this world)
    }

    [Benchmark(Baseline = true, Description = "plain loop, same particle count")]
    public void PlainLoop()
    {
        const float dt = 1f / 60f;
        var g = new Vector3(0f, -9.81f, 0f);
        var arr = plain;
        for (int i = 0; i < arr.Length; i++)
        {
            ref var p = ref arr[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
        }
    }

    [Benchmark(Description = "engine frame: particles and trails")]
    public void EngineStep() => Step();
}
