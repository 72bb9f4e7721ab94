/*
 * Counts how many of a fixed set of rays hit a crate, once through the physics query and once by
 * looping over the colliders. Setup places the crates and draws the rays from one seeded
 * generator, so each run meets the same scene. Both benchmarks use the same rays, length limit and
 * layer mask, and they only read the scene, so calls can repeat in any order.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearshift.Engine;

namespace Gearshift.Bench.Physics;

/// <summary>
/// 10,000 ray casts with a layer mask against 1,000 static boxes scattered over a 200 m square:
/// the physics query (tree of bounding boxes) against testing every collider in turn. Divide 10,000
/// by the time per operation in milliseconds for rays per millisecond.
/// </summary>
[MemoryDiagnoser]
public class RaycastBenchmark
{
    private const int RayCount = 10_000;
    private const int ColliderCount = 1_000;
    private const float MaxDistance = 60f;
    /// <summary>
    /// Selects layer 8 alone, which Setup gives to every second crate, so 500 of the 1,000 can be
    /// hit.
    /// </summary>
    private const int Mask = 1 << 8;

    private GameWorld game = null!;
    private string dataPath = null!;
    private Collider[] colliders = null!;
    private Vector3[] origins = null!;
    private Vector3[] directions = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "gearshift-bench-" + Guid.NewGuid().ToString("N"));
        game = new GameWorld(dataPath);
        var rng = new Random(7);
        colliders = new Collider[ColliderCount];
        for (int i = 0; i < ColliderCount; i++)
        {
            var go = new GameObject("Crate" + i) { Layer = i % 2 == 0 ? 8 : 0 };
            go.Transform.Position = new Vector3(Next(rng, -100f, 100f), Next(rng, 0f, 4f), Next(rng, -100f, 100f));
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(rng, 0f, MathF.PI));
            float size = Next(rng, 0.5f, 3f);
            colliders[i] = go.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, size, size));
        }
        game.Frame(1f / 60f);
        origins = new Vector3[RayCount];
        directions = new Vector3[RayCount];
        for (int i = 0; i < RayCount; i++)
        {
            origins[i] = new Vector3(Next(rng, -100f, 100f), Next(rng, 0f, 4f), Next(rng, -100f, 100f));
            float a = Next(rng, 0f, 2f * MathF.PI);
            // The angle sets the heading and the small y keeps rays nearly level, rising or
            // falling at most about 3 m over 60 m.
            directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(a), Next(rng, -0.05f, 0.05f), MathF.Sin(a)));
        }
    }

    private static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
        try { Directory.Delete(dataPath, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Benchmark(Baseline = true, Description = "Every collider tested in turn")]
    public int BruteForce()
    {
        int hits = 0;
        for (int i = 0; i < RayCount; i++)
        {
            var ray = new Ray(origins[i], directions[i]);
            // Shrinks with each hit, so the loop ends with the nearest one: after a hit at 25 m,
            // later crates are tested only up to 25 m.
            float best = MaxDistance;
            bool any = false;
            foreach (var c in colliders)
            {
                // Layer 0 gives 1, which shares no bit with 256, so that crate is skipped before
                // the costlier ray test.
                if ((Mask & (1 << c.GameObject.Layer)) == 0) continue;
                if (c.Raycast(ray, out var hit, best)) { best = hit.Distance; any = true; }
            }
            if (any) hits++;
        }
        return hits;
    }

    [Benchmark(Description = "Physics.Raycast")]
    public int Query()
    {
        var physics = game.Physics;
        int hits = 0;
        for (int i = 0; i < RayCount; i++)
            if (physics.Raycast(origins[i], directions[i], out _, MaxDistance, Mask)) hits++;
        return hits;
    }
}
