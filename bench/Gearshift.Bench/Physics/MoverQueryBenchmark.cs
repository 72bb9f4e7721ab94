/*
 * Measures sphere and short-ray queries in a drifting crowd against a loop over all its colliders.
 * Setup spawns the movers from a fixed seed, lets them drift, and then draws the query points and
 * directions. No frame runs inside a benchmark, so the crowd stands still while it is queried.
 * Overlaps chooses the kind of query for BruteForce and Query alike, and both return a count of
 * what they found.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearshift.Engine;
using Jitter2.LinearMath;

namespace Gearshift.Bench.Physics;

/// <summary>
/// 1,000 blast-sized overlap spheres (radius 6) and 1,000 grenade look-ahead rays (0.25 m) in a yard of
/// 500 moving colliders (boxes, balls, capsules drifting without gravity): the physics queries against
/// testing every collider's shapes in turn with the same exact tests, so the figure is the broadphase's.
/// No allocation in the NonAlloc forms.
/// </summary>
[MemoryDiagnoser]
public class MoverQueryBenchmark
{
    private const int QueryCount = 1_000, Movers = 500;
    private const float BlastRadius = 6f, LookAhead = 0.25f;

    private GameWorld game = null!;
    private string dataPath = null!;
    private Collider[] colliders = null!;
    /// <summary>
    /// Has more slots than there are movers, so a sphere that touched all 500 would still fit; it
    /// must grow if Movers does.
    /// </summary>
    private readonly Collider[] found = new Collider[512];
    private Vector3[] points = null!;
    private Vector3[] directions = null!;

    /// <summary>Overlap spheres, or short rays.</summary>
    [Params(true, false)]
    public bool Overlaps;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "gearshift-bench-" + Guid.NewGuid().ToString("N"));
        game = new GameWorld(dataPath);
        game.Physics.Gravity = Vector3.Zero;
        var rng = new Random(11);
        colliders = new Collider[Movers];
        for (int i = 0; i < Movers; i++)
        {
            var go = new GameObject("Mover" + i);
            go.Transform.Position = new Vector3(Next(rng, -30f, 30f), Next(rng, 0f, 3f), Next(rng, -30f, 30f));
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Next(rng, 0f, 6f), Next(rng, 0f, 6f), 0f);
            // The remainder deals the shapes out evenly: 167 boxes, 167 balls and 166 capsules.
            colliders[i] = (i % 3) switch
            {
                0 => go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.7f)),
                1 => go.AddComponent<SphereCollider>(s => s.Radius = 0.4f),
                _ => go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; c.Center = new Vector3(0f, 1f, 0f); }),
            };
            var body = go.AddComponent<Rigidbody>();
            body.Velocity = new Vector3(Next(rng, -1f, 1f), 0f, Next(rng, -1f, 1f));
        }
        // Half a second of drift, up to about 0.5 m along each axis for an undisturbed mover, so
        // the queries meet colliders that have left their spawn poses.
        for (int i = 0; i < 30; i++) game.Frame(1f / 60f);
        points = new Vector3[QueryCount];
        directions = new Vector3[QueryCount];
        for (int i = 0; i < QueryCount; i++)
        {
            points[i] = new Vector3(Next(rng, -30f, 30f), Next(rng, 0f, 3f), Next(rng, -30f, 30f));
            // Unit length makes lambda in BruteForce a distance in metres, which can be compared
            // with LookAhead.
            directions[i] = Vector3.Normalize(new Vector3(Next(rng, -1f, 1f), Next(rng, -0.3f, 0.3f), Next(rng, -1f, 1f)));
        }
    }

    private static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
        // A data folder that can't be deleted is left behind rather than failing the run.
        try { Directory.Delete(dataPath, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Benchmark(Baseline = true, Description = "every collider's shapes tested in turn")]
    public int BruteForce()
    {
        int total = 0;
        for (int i = 0; i < QueryCount; i++)
        {
            // A ray counts once however many shapes it strikes, whereas a sphere adds one for each
            // shape it touches.
            bool struck = false;
            foreach (var c in colliders)
                foreach (var s in c.shapes)
                {
                    // The shape tests take the pose separately, so it is read from the body that
                    // carries the shape.
                    var body = s.RigidBody;
                    JQuaternion q = body.Orientation;
                    JVector p = body.Position;
                    // The cast itself has no length limit; hits beyond 0.25 m are dropped by
                    // comparing lambda afterwards.
                    if (Overlaps) { if (BallOverlap.Touches(s, q, p, points[i], BlastRadius, out _)) total++; }
                    else if (PrimitiveRay.Cast(s, q, p, points[i], directions[i], out float lambda, out _, out _) && lambda <= LookAhead) struck = true;
                }
            if (struck) total++;
        }
        return total;
    }

    [Benchmark(Description = "Physics.OverlapSphereNonAlloc / Physics.Raycast")]
    public int Query()
    {
        var physics = game.Physics;
        int total = 0;
        for (int i = 0; i < QueryCount; i++)
        {
            if (Overlaps) total += physics.OverlapSphereNonAlloc(points[i], BlastRadius, found);
            else if (physics.Raycast(points[i], directions[i], out _, LookAhead)) total++;
        }
        return total;
    }
}
