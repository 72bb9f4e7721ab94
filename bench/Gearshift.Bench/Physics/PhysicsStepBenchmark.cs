using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearshift.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gearshift.Bench.Physics;

/// <summary>
/// 500 boxes resting in stacks on a static ground, one 50 Hz step per operation: the game's frame
/// with rigid-body and collider components against the same world built on Jitter2 directly.
/// Sleeping is off on both sides so every step solves every contact (the steady state of a busy
/// scene); setup lets the stacks settle first.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float Step = 0.02f;
    private const int Columns = 10, Rows = 10, Layers = 5;

    private World direct = null!;
    private GameWorld game = null!;
    private string dataPath = null!;

    [GlobalSetup]
    public void Setup()
    {
        direct = new World { AllowDeactivation = false };
        var ground = direct.CreateRigidBody();
        ground.AddShape(new BoxShape(60f, 1f, 60f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        foreach (var p in Positions())
        {
            var b = direct.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = p.ToJ();
            b.Friction = 0.6f;
            b.Damping = (0f, 0.05f * Step / (1f + 0.05f * Step));
        }

        dataPath = Path.Combine(Path.GetTempPath(), "gearshift-bench-" + Guid.NewGuid().ToString("N"));
        game = new GameWorld(dataPath);
        game.Clock.FixedDeltaTime = Step;
        game.Physics.AllowSleeping = false;
        var floor = new GameObject("Ground");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(60f, 1f, 60f));
        int i = 0;
        foreach (var p in Positions())
        {
            var go = new GameObject("Box" + i++);
            go.Transform.Position = p;
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
        }

        for (int k = 0; k < 250; k++)
        {
            direct.Step(Step, false);
            game.Frame(Step);
        }
    }

    private static IEnumerable<Vector3> Positions()
    {
        for (int x = 0; x < Columns; x++)
        for (int z = 0; z < Rows; z++)
        for (int y = 0; y < Layers; y++)
            yield return new Vector3((x - Columns / 2) * 1.5f, 0.5f + y * 1.02f + 0.01f, (z - Rows / 2) * 1.5f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        direct.Dispose();
        game.Dispose();
        try { Directory.Delete(dataPath, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Benchmark(Baseline = true, Description = "Jitter2 world stepped directly")]
    public void JitterDirect() => direct.Step(Step, false);

    [Benchmark(Description = "Game frame with rigid body components")]
    public void ThroughComponents() => game.Frame(Step);
}
