/*
 * Steps one rolling bus in two ways: as a bare Jitter2 body with hand-computed wheel forces, and
 * as a full game frame. Setup builds both worlds, gives each bus 12 m/s forward and advances them
 * in turn before measuring starts. DirectStep reads the body's pose, adds the forces of the four
 * wheels and only then steps the world. State carries over from call to call, so each measured
 * step continues from where the last one left the bus.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearshift.Engine;
using Gearshift.Game.Content.Stunt;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gearshift.Bench.Game;

/// <summary>
/// The stunt bus rolling on a flat ground, one 50 Hz step per operation: the game's frame with the
/// bus built as in play (rigid body, collider, four wheel colliders, the car controller, the nitro
/// and the anti-roll scripts) against the same body stepped through Jitter2 with a plain loop of
/// four suspension rays, springs and tyre grip written against Jitter2 directly.
/// </summary>
[MemoryDiagnoser]
public class StuntBusStepBenchmark
{
    private const float Step = 0.02f;
    private const float Mass = 1500f, Radius = 0.58f, Travel = 0.35f, Spring = 60000f, Damper = 7000f;
    private static readonly Vector3[] WheelTops = [new(-1.05f, -0.3f, 2.4f), new(1.05f, -0.3f, 2.4f), new(-1.05f, -0.3f, -2.4f), new(1.05f, -0.3f, -2.4f)];

    private World direct = null!;
    private RigidBody bus = null!;
    /// <summary>
    /// Compression of each wheel at the previous step, in the order of WheelTops; the damper works
    /// on its change.
    /// </summary>
    private readonly float[] lastCompression = new float[4];
    private DynamicTree.RayCastFilterPre notTheBus = null!;
    private GameWorld game = null!;
    private string dataPath = null!;

    [GlobalSetup]
    public void Setup()
    {
        direct = new World { AllowDeactivation = false };
        var ground = direct.CreateRigidBody();
        ground.AddShape(new BoxShape(400f, 1f, 400f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        bus = direct.CreateRigidBody();
        bus.AddShape(new BoxShape(2.3f, 2.2f, 7f));
        bus.SetMassInertia(Mass);
        bus.Position = new JVector(0f, 1.4f, 0f);
        bus.Velocity = new JVector(0f, 0f, 12f);
        // The wheel rays start inside the bus's own box, so without this filter they could report
        // the bus instead of the ground.
        notTheBus = proxy => proxy is not RigidBodyShape s || s.RigidBody != bus;

        dataPath = Path.Combine(Path.GetTempPath(), "gearshift-bench-" + Guid.NewGuid().ToString("N"));
        game = new GameWorld(dataPath);
        game.MakeCurrent();
        game.Clock.FixedDeltaTime = Step;
        game.Physics.AllowSleeping = false;
        var floor = new GameObject("Ground");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 1f, 400f));
        var gameBus = StuntBusModel.Build("StuntBus", new Vector3(0f, 1.4f, 0f), 0f);
        gameBus.GetComponent<Gearshift.Game.Stunt.FailCheck>()!.boost_button = new GameObject("Boost").AddComponent<Image>();
        game.Frame(Step);
        gameBus.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 12f);

        // Two seconds of rolling (100 x 0.02 s) let the suspension settle first.
        for (int k = 0; k < 100; k++)
        {
            DirectStep();
            game.Frame(Step);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        direct.Dispose();
        game.Dispose();
        try { Directory.Delete(dataPath, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Benchmark(Baseline = true, Description = "Jitter2 body with a plain suspension loop")]
    public void JitterDirect() => DirectStep();

    [Benchmark(Description = "Game frame with the stunt bus on wheel colliders")]
    public void ThroughComponents() => game.Frame(Step);

    private void DirectStep()
    {
        JQuaternion turn = bus.Orientation;
        JVector up = JVector.Transform(JVector.UnitY, turn), right = JVector.Transform(JVector.UnitX, turn);
        for (int i = 0; i < 4; i++)
        {
            JVector top = bus.Position + JVector.Transform(WheelTops[i].ToJ(), turn);
            // A miss within 0.93 m means the wheel hangs free: it adds no force, and its stored
            // compression restarts at 0 for the next landing.
            if (!direct.DynamicTree.RayCast(top, -up, Travel + Radius, notTheBus, null, out _, out JVector normal, out float lambda))
            {
                lastCompression[i] = 0f;
                continue;
            }
            // Example: lambda 0.73 less the radius leaves 0.15 of travel, so compression is 0.20
            // and the spring alone gives 12,000 N.
            float compression = Travel - Math.Clamp(lambda - Radius, 0f, Travel);
            // The ground can't pull: going from 0.05 to 0.03 gives 3,000 - 7,000 N, which becomes
            // 0.
            float load = MathF.Max(0f, Spring * compression + Damper * (compression - lastCompression[i]) / Step);
            lastCompression[i] = compression;
            JVector contact = top - up * lambda;
            JVector pointVelocity = bus.Velocity + JVector.Cross(bus.AngularVelocity, contact - bus.Position);
            float across = JVector.Dot(pointVelocity, right);
            // The force that would stop a quarter of the mass sliding sideways within one step:
            // 0.1 m/s needs 1,875 N.
            JVector grip = right * (-across * Mass / 4f / Step);
            float limit = load, g = grip.Length();
            // Grip is capped at the wheel's load, so an unloaded wheel has none.
            if (g > limit && g > 0f) grip *= limit / g;
            bus.AddForce(normal * load, contact);
            bus.AddForce(grip, top - up * (lambda - Radius));
        }
        direct.Step(Step, false);
    }
}
