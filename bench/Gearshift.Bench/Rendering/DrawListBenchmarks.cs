/*
 * Times the building of a camera's draw list, with the scene still and with it moving, against a
 * bare matrix loop. Setup creates the camera, a shadow-casting sun and a block of spheres and
 * cubes, then runs a few builds. Move shifts the objects for both PlainLoop and EngineBuild, so
 * its cost is part of both figures. The positions and t persist between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearshift.Engine;

namespace Gearshift.Bench.Rendering;

/// <summary>
/// Building one camera's draw list over 2,000 moving renderers (culled, grouped into batches by
/// mesh and material, lights gathered, shadows fitted) against a plain loop that moves the same
/// objects the same way and computes the same renderers' world matrices from their transforms'
/// position, rotation and scale into an array.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private const int Count = 2000;
    private GameWorld world = null!;
    private readonly Transform[] transforms = new Transform[Count];
    private readonly MeshRenderer[] renderers = new MeshRenderer[Count];
    private readonly Vector3[] positions = new Vector3[Count];
    private readonly Matrix4x4[] matrices = new Matrix4x4[Count];
    private float t;

    [GlobalSetup]
    public void Setup()
    {
        world = new GameWorld(Path.Combine(Path.GetTempPath(), "gearshift-bench"));
        world.MakeCurrent();
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 4f, -30f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Soft;
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, 0f);
        var materials = new Material[8];
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material { Color = Color.HSVToRGB(i / 8f, 0.5f, 0.9f) };
        for (int i = 0; i < Count; i++)
        {
            var go = world.Rendering.CreatePrimitive(i % 3 == 0 ? PrimitiveType.Sphere : PrimitiveType.Cube);
            renderers[i] = go.GetComponent<MeshRenderer>()!;
            // Two meshes and eight materials give 16 different pairs for the batching to group.
            renderers[i].SharedMaterial = materials[i % materials.Length];
            transforms[i] = go.Transform;
            // Fills layers of 50 by 8 objects, 3 m apart in depth: object 1234 goes to (9, 0, 9).
            positions[i] = new Vector3(i % 50 - 25f, (i / 50) % 8, i / 400 * 3f);
            go.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(i * 0.1f, 0f, 0f);
        }
        // These builds also put the objects in place, since only Move writes positions to the
        // transforms; EngineBuildStill relies on it.
        for (int i = 0; i < 5; i++) EngineBuild();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true, Description = "plain loop: move 2,000 objects, compute their world matrices")]
    public void PlainLoop()
    {
        Move();
        for (int i = 0; i < Count; i++)
        {
            var transform = renderers[i].Transform;
            // Scale comes before rotation, and the translation is set last so neither affects it.
            // Local values equal world values only while the objects have no parent.
            var m = Matrix4x4.CreateScale(transform.LocalScale) * Matrix4x4.CreateFromQuaternion(transform.LocalRotation);
            m.Translation = transform.LocalPosition;
            matrices[i] = m;
        }
    }

    [Benchmark(Description = "engine: build the draw list, nothing moving")]
    public int EngineBuildStill() => world.Rendering.BuildDrawList(1280, 720).GetCamera(0).Items.Length;

    [Benchmark(Description = "engine: move 2,000 objects, build the draw list")]
    public int EngineBuild()
    {
        Move();
        return world.Rendering.BuildDrawList(1280, 720).GetCamera(0).Items.Length;
    }

    private void Move()
    {
        // The lift is added to the stored positions, so it builds up over calls: one call moves an
        // object 1 cm at most, but thousands carry it metres up before it sinks back.
        t += 0.001f;
        var lift = new Vector3(0f, MathF.Sin(t) * 0.01f, 0f);
        for (int i = 0; i < Count; i++)
        {
            positions[i] += lift;
            transforms[i].LocalPosition = positions[i];
        }
    }
}
