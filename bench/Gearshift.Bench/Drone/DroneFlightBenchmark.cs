using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearshift.Engine;
using Gearshift.Game.Drone;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gearshift.Bench.Drone;

/// <summary>
/// 100 drones flying forward, one 50 Hz step per operation: the game's frame running the drone
/// component on each (input translation, speed limit, lift, heading, tilt, sound, tricks) against a
/// plain loop that applies the same speed limit, lift and forward force to the same Jitter2 bodies
/// and steps the world. A third row applies the plain loop's forces from a bare script through
/// the rigid-body components, separating the engine's share from the drone's own.
/// </summary>
[MemoryDiagnoser]
public class DroneFlightBenchmark
{
    private const float Step = 0.02f;
    private const int Count = 100;
    private const float Mass = 20f;

    private World direct = null!;
    private RigidBody[] bodies = null!;
    private GameWorld game = null!;
    private GameWorld plain = null!;

    /// <summary>The baseline's forces applied from a bare script, to show what the engine's component path costs on its own.</summary>
    private sealed class PlainForces : Script
    {
        public Rigidbody Body = null!;
        protected override void Awake() => Body = GetComponent<Rigidbody>()!;
        protected override void FixedUpdate()
        {
            var v = Body.Velocity;
            float speed = v.Length();
            float limit = speed + (10f - speed) * 0.1f;
            if (speed > limit) v *= limit / speed;
            v.Y += -v.Y * 0.1f;
            Body.Velocity = v;
            Body.AddRelativeForce(new Vector3(0f, 0f, 500f));
            Body.AddRelativeForce(new Vector3(0f, Mass * 9.81001f, 0f));
            Body.AngularVelocity = Vector3.Zero;
        }
    }
    private string dataPath = null!;

    [GlobalSetup]
    public void Setup()
    {
        direct = new World { AllowDeactivation = false };
        bodies = new RigidBody[Count];
        for (int i = 0; i < Count; i++)
        {
            var b = direct.CreateRigidBody();
            b.AddShape(new SphereShape(0.5f));
            b.SetMassInertia(Mass);
            b.Position = Position(i).ToJ();
            b.Damping = (0f, 0.05f * Step / (1f + 0.05f * Step));
            bodies[i] = b;
        }

        dataPath = Path.Combine(Path.GetTempPath(), "gearshift-bench-" + Guid.NewGuid().ToString("N"));
        game = new GameWorld(dataPath);
        game.MakeCurrent();
        game.Clock.FixedDeltaTime = Step;
        game.Physics.AllowSleeping = false;
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("Drone" + i);
            go.Transform.Position = Position(i);
            go.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
            go.AddComponent<Rigidbody>(r => r.Mass = Mass);
            var model = new GameObject("Model");
            model.Transform.SetParent(go.Transform, false);
            go.AddComponent<DroneMovement>(d => { d.customFeed = true; d.droneObject = model.Transform; });
        }
        // A level's camera, which every drone finds and which flies the first of them.
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.AddComponent<DroneCamera>(c => c.DroneTag = "");
        // The drones' own keyboard feed holds them at full forward.
        game.Input.SetKey(KeyCode.W, true);

        plain = new GameWorld(dataPath + "-plain");
        plain.MakeCurrent();
        plain.Clock.FixedDeltaTime = Step;
        plain.Physics.AllowSleeping = false;
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("Drone" + i);
            go.Transform.Position = Position(i);
            go.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
            go.AddComponent<Rigidbody>(r => r.Mass = Mass);
            new GameObject("Model").Transform.SetParent(go.Transform, false);
            go.AddComponent<PlainForces>();
        }
        // All three start at cruising speed, so no row measures drones still speeding up.
        for (int k = 0; k < 100; k++)
        {
            PlainLoop();
            DroneComponents();
            PlainScript();
        }
    }

    private static Vector3 Position(int i) => new((i % 10) * 4f, 50f, (i / 10) * 4f);

    [GlobalCleanup]
    public void Cleanup()
    {
        direct.Dispose();
        game.Dispose();
        plain.Dispose();
        foreach (var path in new[] { dataPath, dataPath + "-plain" })
            try { if (Directory.Exists(path)) Directory.Delete(path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Benchmark(Baseline = true, Description = "Plain loop of drone forces on Jitter2 bodies")]
    public void PlainLoop()
    {
        float pull = 5f * Step;
        for (int i = 0; i < bodies.Length; i++)
        {
            var b = bodies[i];
            var v = b.Velocity;
            float speed = v.Length();
            float limit = speed + (10f - speed) * pull;
            if (speed > limit) v *= limit / speed;
            v.Y += (0f - v.Y) * pull;
            b.Velocity = v;
            var forward = JVector.Transform(new JVector(0f, 0f, 500f), b.Orientation);
            var up = JVector.Transform(new JVector(0f, Mass * 9.81001f, 0f), b.Orientation);
            var force = forward + up;
            b.AddForce(force);
            var heading = JQuaternion.CreateRotationY(0f);
            if (!b.Orientation.Equals(heading)) b.Orientation = heading;
            b.AngularVelocity = JVector.Zero;
        }
        direct.Step(Step, false);
    }

    [Benchmark(Description = "Game frame with DroneMovement components")]
    public void DroneComponents() { game.MakeCurrent(); game.Frame(Step); }

    [Benchmark(Description = "The same forces from a bare script on the components")]
    public void PlainScript() { plain.MakeCurrent(); plain.Frame(Step); }
}
