using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearshift.Engine;
using Gearshift.Game.Effects;

namespace Gearshift.Bench.Game;

/// <summary>
/// 1,000 raycast projectiles in flight, each advanced in 4 sub-steps by its own sub-stepping driver,
/// over a level of 1,000 static crates: one physics step of the world, against a plain loop casting
/// the same 4,000 rays through the engine's ray cast. Rounds that leave the level are brought back
/// the same way in both, so the two always cast the same rays over the same ground.
/// </summary>
[MemoryDiagnoser]
public class ProjectileStepBenchmark
{
    private const int ProjectileCount = 1_000;
    private const int ColliderCount = 1_000;
    private const int SubSteps = 4;
    private const float Speed = 50f;
    private const float Half = 100f;

    private GameWorld game = null!;
    private string dataPath = null!;
    private Transform[] rounds = null!;
    private Vector3[] origins = null!;
    private Vector3[] directions = null!;
    private float fixedStep;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "gearshift-bench-" + Guid.NewGuid().ToString("N"));
        game = new GameWorld(dataPath);
        game.MakeCurrent();
        var rng = new Random(11);
        for (int i = 0; i < ColliderCount; i++)
        {
            var go = new GameObject("Crate" + i);
            go.Transform.Position = new Vector3(Next(rng, -Half, Half), Next(rng, 0f, 3f), Next(rng, -Half, Half));
            float size = Next(rng, 0.5f, 3f);
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(size));
        }
        rounds = new Transform[ProjectileCount];
        origins = new Vector3[ProjectileCount];
        directions = new Vector3[ProjectileCount];
        for (int i = 0; i < ProjectileCount; i++)
        {
            var go = new GameObject("Round" + i);
            // Above the crates' tops: the rays cross the level's tree without ending the flights.
            go.Transform.Position = origins[i] = new Vector3(Next(rng, -Half, Half), Next(rng, 5f, 7f), Next(rng, -Half, Half));
            float a = Next(rng, 0f, MathF.Tau);
            directions[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            go.Transform.Rotation = Quaternion.LookRotation(directions[i], Vector3.UnitY);
            var shot = go.AddComponent<RaycastProjectile>(p => { p.speed = Speed; p.smoothPhysics = true; });
            go.AddComponent<SmoothPhysics>(s => { s.iterations = SubSteps; s.targets.Add(shot); });
            rounds[i] = go.Transform;
        }
        fixedStep = game.Clock.FixedDeltaTime;
        for (int i = 0; i < 10; i++) game.Frame(fixedStep);
    }

    private static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
        try { Directory.Delete(dataPath, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static Vector3 Wrap(Vector3 p) => new(p.X > Half ? p.X - 2f * Half : p.X < -Half ? p.X + 2f * Half : p.X, p.Y, p.Z > Half ? p.Z - 2f * Half : p.Z < -Half ? p.Z + 2f * Half : p.Z);

    [Benchmark(Baseline = true, Description = "Plain loop: the same rays through Physics.Raycast")]
    public int PlainRays()
    {
        var physics = game.Physics;
        float step = Speed * fixedStep / SubSteps;
        int hits = 0;
        for (int s = 0; s < SubSteps; s++)
        {
            for (int i = 0; i < ProjectileCount; i++)
            {
                if (physics.Raycast(origins[i], directions[i], out _, step, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) hits++;
                origins[i] += directions[i] * step;
            }
        }
        for (int i = 0; i < ProjectileCount; i++) origins[i] = Wrap(origins[i]);
        return hits;
    }

    [Benchmark(Description = "1,000 RaycastProjectile, SmoothPhysics 4 steps: one world step")]
    public int ProjectileStep()
    {
        game.Frame(fixedStep);
        for (int i = 0; i < ProjectileCount; i++) rounds[i].LocalPosition = Wrap(rounds[i].LocalPosition);
        return rounds.Length;
    }
}
