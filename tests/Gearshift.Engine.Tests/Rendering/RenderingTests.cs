/*
 * Checks rendering from mesh building through materials, cameras, fog, particles and trails to
 * textures, asserting on the data these hold and not on drawn pixels. Each test gets its own
 * GameWorld with seed 7, and objects made with new GameObject join whichever world is current.
 * Anything that depends on time moves only when a test calls Frame. MakeCamera and Particles build
 * the objects that several tests share.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Rendering;

public sealed class RenderingTests : IDisposable
{
    private readonly GameWorld world = new(Path.Combine(Path.GetTempPath(), "gs-render-" + Guid.NewGuid().ToString("N")), 7);
    public void Dispose() => world.Dispose();

    /// <summary>
    /// Sizes are compared to two decimals. The torus figures fit a tube of radius 0.15 around a
    /// ring of radius 0.5: 2 × (0.5 + 0.15) = 1.3 across and 0.3 high.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Torus, 1.3f, 0.3f, 1.3f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Primitives_have_their_size_and_every_front_face_looks_the_way_its_normals_point(PrimitiveType type, float sx, float sy, float sz)
    {
        var mesh = ProceduralMesh.Create(type);
        var size = mesh.Bounds.Size;
        Assert.Equal(sx, size.X, 2);
        Assert.Equal(sy, size.Y, 2);
        Assert.Equal(sz, size.Z, 2);
        var v = mesh.VertexData; var n = mesh.NormalData; var t = mesh.TriangleData(0);
        // Two triangles are the least that even a quad needs; without this check an empty mesh
        // would pass the loop below untested.
        Assert.True(t.Length >= 6);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges gives the side the winding faces: corners (0,0,0),
            // (1,0,0), (0,1,0) face +Z. The strict comparison also fails a triangle without area,
            // whose product is zero.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
    }

    /// <summary>
    /// The normals are left out here, so a mesh whose winding and normals are both inverted, which
    /// the test above would accept, is caught. Comparing with the centroid works because these
    /// shapes are convex around the origin; the inner side of a torus rightly faces the origin, and
    /// flat shapes have no outside.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    public void Closed_shapes_turn_their_fronts_outwards(PrimitiveType type)
    {
        var mesh = ProceduralMesh.Create(type);
        var v = mesh.VertexData; var t = mesh.TriangleData(0);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, centroid) > 0f);
        }
    }

    [Fact]
    public void Combining_keeps_parts_as_sub_meshes_and_a_mirrored_part_still_faces_out()
    {
        var cube = ProceduralMesh.Box();
        // The scale applies before the translation, so x = 0.5 becomes -0.5 and then 2.5.
        // Mirroring turns a triangle's winding round, so Combine has to swap the index order of
        // that part to keep it facing out.
        var combined = ProceduralMesh.Combine([(cube, Matrix4x4.Identity), (cube, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f))], mergeSubMeshes: false);
        Assert.Equal(2, combined.SubMeshCount);
        Assert.Equal(cube.VertexCount * 2, combined.VertexCount);
        // Sub-mesh 1 is the mirrored cube. Its indices are used directly on the combined vertices,
        // so they must already be shifted past those of the first cube.
        var v = combined.VertexData; var t = combined.TriangleData(1);
        // Outwards is measured from the moved cube's own centre, not from the origin.
        var centre = new Vector3(3f, 0f, 0f);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f - centre) > 0f);
        }
        // Without the argument, Combine merges the parts into one sub-mesh.
        Assert.Single(ProceduralMesh.Combine([(cube, Matrix4x4.Identity), (cube, Matrix4x4.Identity)]).subMeshes);
    }

    [Fact]
    public void Bad_triangle_lists_are_refused_with_an_error_and_keep_the_mesh_drawable()
    {
        var m = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // One index out of range refuses the whole list, not just its triangle, so the mesh stays
        // without triangles.
        m.Triangles = [0, 1, 5];
        Assert.Empty(m.Triangles);
        Assert.True(world.Log.Contains("outside the 3 vertices"));
        // An incomplete last triangle is treated more mildly: the spare index is dropped and the
        // complete triangle stays.
        m.Triangles = [0, 1, 2, 0];
        Assert.Equal([0, 1, 2], m.Triangles);
    }

    [Fact]
    public void Reading_Material_gives_the_renderer_its_own_copy_while_SharedMaterial_stays_shared()
    {
        var shared = new Material("Standard") { Color = Color.Red };
        var a = world.Rendering.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var b = world.Rendering.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read makes the copy and installs it in the renderer. Later reads must return
        // that same object, or the edits of earlier callers would be lost. From here on,
        // a.SharedMaterial yields the copy too, which is why it is blue at the end.
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        own.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // Writing through SharedMaterial changes the common object, but no longer reaches a, which
        // left it when it took its copy.
        b.SharedMaterial!.Color = Color.Green;
        Assert.Equal(Color.Green, shared.Color);
        Assert.Equal(Color.Blue, a.SharedMaterial!.Color);
    }

    [Fact]
    public void Property_blocks_are_copied_when_set_and_override_only_what_they_hold()
    {
        var r = world.Rendering.CreatePrimitive(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.Yellow);
        r.SetPropertyBlock(block);
        // Changing the block after handing it over must not reach the renderer, so the read below
        // still finds yellow.
        block.SetColor("_Color", Color.Black);

        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read);
        Assert.Equal(Color.Yellow, read.GetColor("_Color"));
        // A property that was never set is reported as absent, not as a default colour that would
        // hide the material's own.
        Assert.False(read.HasColor("_EmissionColor"));
        // Passing null removes the override altogether.
        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_kept_for_drawing()
    {
        var go = world.Rendering.CreatePrimitive(PrimitiveType.Cube);
        var r = go.GetComponent<MeshRenderer>()!;
        // The count follows creation, enabling and activation at once, with no frame in between.
        Assert.Equal(1, world.Rendering.MeshRendererCount);
        r.Enabled = false;
        Assert.Equal(0, world.Rendering.MeshRendererCount);
        r.Enabled = true;
        go.SetActive(false);
        Assert.Equal(0, world.Rendering.MeshRendererCount);
        go.SetActive(true);
        Assert.Equal(1, world.Rendering.MeshRendererCount);
        // Destruction is checked only after a frame has run, unlike the switches above.
        EngineObject.Destroy(go);
        world.Frame(1f / 60f);
        Assert.Equal(0, world.Rendering.MeshRendererCount);
    }

    /// <summary>
    /// Adds a camera to the current world, untouched at the origin. The defaults make it eligible
    /// as the main camera.
    /// </summary>
    private Camera MakeCamera(string tag = "MainCamera", float depth = 0f)
    {
        var go = new GameObject("Cam") { Tag = tag };
        var c = go.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    [Fact]
    public void A_camera_looking_along_Z_sees_plus_X_on_the_right_and_points_round_trip()
    {
        // The screen centre is therefore (640, 360), which the expectations below rely on.
        world.Screen.Width = 1280; world.Screen.Height = 720;
        var cam = MakeCamera();
        var right = cam.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        Assert.True(right.X > 640f);
        Assert.Equal(360f, right.Y, 1);
        // Screen Y grows upwards, so a point above the axis has a larger Y than the centre.
        Assert.True(up.Y > 360f);
        // Z carries the distance along the view direction. ScreenToWorldPoint needs it to find the
        // way back, since X and Y alone only fix a ray.
        Assert.Equal(10f, right.Z, 3);

        // Moving and turning the camera makes the round trip depend on its full transform; at the
        // origin a forgotten position or rotation would go unnoticed.
        cam.Transform.Position = new Vector3(1f, 2f, -3f);
        cam.Transform.Rotation = Quaternion.Euler(20f, 35f, 0f);
        var p = new Vector3(4f, -1f, 6f);
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p));
        Assert.True(Vector3.Distance(p, back) < 1e-3f);
        var ray = cam.ScreenPointToRay(new Vector2(640f, 360f));
        Assert.True(Vector3.Dot(ray.Direction, cam.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_MainCamera_with_the_lowest_depth()
    {
        // This one has the lowest depth of all but the wrong tag, so depth alone must not win.
        var other = MakeCamera("Untagged", -5f);
        var high = MakeCamera("MainCamera", 3f);
        var low = MakeCamera("MainCamera", 1f);
        Assert.Same(low, world.Rendering.MainCamera);
        low.Enabled = false;
        Assert.Same(high, world.Rendering.MainCamera);
        high.GameObject.SetActive(false);
        // The untagged camera is still enabled, yet it is no substitute: with no tagged one left
        // the answer is null.
        Assert.Null(world.Rendering.MainCamera);
        Assert.Single(world.Rendering.AllCameras(), other);
    }

    /// <summary>
    /// The factor is the share of the object's own colour left, 1 meaning no fog. Linear: (20 - 10)
    /// / 20 = 0.5, while 25 lies past the end and is held at 0. With density 0.01 at distance 10,
    /// exponential gives e^-0.1 = 0.9048 and squared gives e^-(0.1²) = 0.9900.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f, 20f, 0.5f)]
    [InlineData(FogMode.Linear, 25f, 0f, 20f, 0f)]
    [InlineData(FogMode.Exponential, 10f, 0f, 0f, 0.904837f)]
    [InlineData(FogMode.ExponentialSquared, 10f, 0f, 0f, 0.99005f)]
    public void Fog_factor_follows_its_mode(FogMode mode, float distance, float start, float end, float expected)
    {
        var env = new RenderEnvironment { Fog = true, FogMode = mode, FogStartDistance = start, FogEndDistance = end, FogDensity = 0.01f };
        Assert.Equal(expected, env.FogFactor(distance), 3);
        env.Fog = false;
        Assert.Equal(1f, env.FogFactor(distance));
    }

    /// <summary>
    /// Runs setup inside the AddComponent callback, after PlayOnAwake is turned on, so a test can
    /// still turn it off there.
    /// </summary>
    private ParticleSystem Particles(Action<ParticleSystem> setup)
    {
        var go = new GameObject("Fx");
        return go.AddComponent<ParticleSystem>(ps =>
        {
            ps.Main.PlayOnAwake = true;
            setup(ps);
        });
    }

    [Fact]
    public void A_burst_emits_its_count_and_a_one_shot_system_dies_and_destroys_itself()
    {
        var ps = Particles(p =>
        {
            p.Main.Duration = 0.5f; p.Main.Loop = false; p.Main.StartLifetime = 0.3f;
            p.Main.StopAction = ParticleSystemStopAction.Destroy;
            p.Emission.RateOverTime = 0f;
            p.Emission.SetBursts(new Burst(0f, 25));
        });
        world.Frame(1f / 60f);
        Assert.Equal(25, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        // One more second outlasts both the 0.5 s duration and the 0.3 s lifetime, so nothing is
        // left to emit or to fade and the stop action runs.
        for (int i = 0; i < 60; i++) world.Frame(1f / 60f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        Assert.True(ps.GameObject.IsDestroyed);
    }

    [Fact]
    public void Rate_over_time_emits_about_rate_times_seconds_and_stop_with_clear_empties_at_once()
    {
        var ps = Particles(p => { p.Main.StartLifetime = 10f; p.Emission.RateOverTime = 30f; p.Main.MaxParticles = 1000; });
        for (int i = 0; i < 60; i++) world.Frame(1f / 60f);
        // 30 per second over 60 frames of 1/60 s is 30; one either way allows for rounding in the
        // summed frame times.
        Assert.InRange(ps.ParticleCount, 29, 31);
        ps.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        // Emit works on a stopped system but still respects the cap, so 50 requested become 5.
        ps.Main.MaxParticles = 5;
        ps.Emit(50);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_the_same_seed_gives_the_same_particles()
    {
        // Builds a whole world from the seed, lets three particles fall for 30 frames and returns
        // where the first one ended.
        Vector3 Run(int seed)
        {
            using var w = new GameWorld(Path.Combine(Path.GetTempPath(), "gs-ps-" + Guid.NewGuid().ToString("N")), seed);
            var ps = new GameObject("Fx").AddComponent<ParticleSystem>(p =>
            {
                p.Main.StartSpeed = 0f; p.Main.GravityModifier = 1f; p.Main.StartLifetime = 5f;
                p.Emission.RateOverTime = 0f; p.Emission.SetBursts(new Burst(0f, 3));
                p.Shape.ShapeType = ParticleSystemShapeType.Sphere; p.Shape.Radius = 0.01f;
            });
            for (int i = 0; i < 30; i++) w.Frame(1f / 60f);
            ps.GetParticle(0, out var pos, out _, out _);
            return pos;
        }
        var a = Run(5);
        // Compared exactly, without tolerance: the same seed and the same frames must repeat to
        // the last bit.
        Assert.Equal(a, Run(5));
        // Half a second of fall under gravity near 9.81 is about 1.2 units, and the 0.01 start
        // radius hardly matters beside it.
        Assert.True(a.Y < -1f);
        // The worlds built in Run took over as the current one, so the test's own is put back
        // before it is disposed.
        world.MakeCurrent();
    }

    [Theory]
    [InlineData(ParticleSystemShapeType.Sphere, ParticleSystemSimulationSpace.World)]
    [InlineData(ParticleSystemShapeType.Hemisphere, ParticleSystemSimulationSpace.World)]
    [InlineData(ParticleSystemShapeType.Cone, ParticleSystemSimulationSpace.Local)]
    [InlineData(ParticleSystemShapeType.Box, ParticleSystemSimulationSpace.World)]
    [InlineData(ParticleSystemShapeType.Circle, ParticleSystemSimulationSpace.Local)]
    public void A_burst_fills_its_shape_evenly_around_the_placed_object(ParticleSystemShapeType shape, ParticleSystemSimulationSpace space)
    {
        const float radius = 2f;
        var ps = Particles(p =>
        {
            // Only the explicit Emit may contribute particles. No frame is stepped either, so they
            // are examined exactly where they were born.
            p.Main.PlayOnAwake = false;
            p.Main.StartSpeed = 0f;
            p.Main.SimulationSpace = space;
            p.Main.MaxParticles = 4000;
            p.Shape.ShapeType = shape;
            p.Shape.Radius = radius;
            p.Shape.BoxSize = new Vector3(2f, 4f, 6f);
        });
        // Placed before emitting, and both shifted and turned, so that a shape that ignored the
        // object's transform would land outside the limits below.
        ps.Transform.Position = new Vector3(10f, -3f, 5f);
        ps.Transform.Rotation = Quaternion.Euler(30f, 70f, 0f);
        ps.Emit(4000);
        Assert.Equal(4000, ps.ParticleCount);

        float sumRadius = 0f, minZ = float.MaxValue;
        Vector3 sum = Vector3.Zero;
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            ps.GetParticle(i, out var world, out _, out _);
            // Positions are brought back into the object's frame for both simulation spaces, so
            // GetParticle has to report world positions even for a system that simulates locally.
            var local = ps.Transform.InverseTransformPoint(world);
            seen.Add(local);
            minZ = MathF.Min(minZ, local.Z);
            sumRadius += local.Length();
            sum += local;
            // The limits are half of BoxSize, 1, 2 and 3, with a little slack for rounding in the
            // transforms.
            if (shape == ParticleSystemShapeType.Box)
                Assert.True(MathF.Abs(local.X) <= 1.001f && MathF.Abs(local.Y) <= 2.001f && MathF.Abs(local.Z) <= 3.001f, $"{local} outside the box");
            else
                Assert.True(local.Length() <= radius * 1.001f, $"{local} outside the radius");
            // Cones and circles both emit from a flat disc at local Z = 0.
            if (shape is ParticleSystemShapeType.Cone or ParticleSystemShapeType.Circle) Assert.True(MathF.Abs(local.Z) < 1e-3f, $"{local} off the base");
        }
        // Nearly all 4000 positions must differ; a few chance repeats are tolerated.
        Assert.True(seen.Count > 3990, "particles repeat");
        // Every way round the axis is taken alike: the cloud is centred on it.
        Vector3 centre = sum / ps.ParticleCount;
        Assert.True(MathF.Abs(centre.X) < 0.05f * radius && MathF.Abs(centre.Y) < 0.05f * radius, $"the cloud is off its axis at {centre}");
        float meanRadius = sumRadius / ps.ParticleCount;
        switch (shape)
        {
            case ParticleSystemShapeType.Sphere:
                // With radius 2 the mean should be near 1.5. Picking the distance itself uniformly
                // would crowd the middle and give only 1.0, well outside the range.
                Assert.InRange(meanRadius, 0.72f * radius, 0.78f * radius); // an evenly filled ball: three quarters out
                // The ball must reach its back as well, which sets it apart from the hemisphere.
                Assert.True(minZ < -0.9f * radius);
                break;
            case ParticleSystemShapeType.Hemisphere:
                Assert.InRange(meanRadius, 0.72f * radius, 0.78f * radius);
                Assert.True(minZ >= -1e-3f, "a hemisphere only opens forward");
                break;
            case ParticleSystemShapeType.Circle:
            case ParticleSystemShapeType.Cone:
                // Here the mean should be near 1.33; a uniformly picked distance would again give
                // 1.0.
                Assert.InRange(meanRadius, 0.63f * radius, 0.70f * radius); // an evenly filled disc: two thirds out
                break;
        }
    }

    [Fact]
    public void Trail_points_live_for_its_time_and_stop_growing_when_it_stops_emitting()
    {
        var go = new GameObject("Mover");
        var trail = go.AddComponent<TrailRenderer>(t => { t.Time = 0.5f; t.MinVertexDistance = 0.01f; });
        // Each step of 0.1 exceeds the minimum spacing, so every frame adds a point, and 20 frames
        // take 0.33 s, too short for the first to expire.
        for (int i = 0; i < 20; i++) { go.Transform.Position = new Vector3(i * 0.1f, 0f, 0f); world.Frame(1f / 60f); }
        Assert.Equal(20, trail.PositionCount);
        trail.Emitting = false;
        // The object keeps moving, so a trail that still emitted would show fresh points. The 40
        // frames last 0.67 s, longer than the 0.5 s that old points live.
        for (int i = 0; i < 40; i++) { go.Transform.Position += Vector3.UnitX; world.Frame(1f / 60f); }
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Textures_keep_their_pixels_and_refuse_a_wrong_sized_update()
    {
        // Eight pixels with two squares a side make each square four pixels wide, so x = 4 starts
        // the black one.
        var t = Texture2D.Checker(8, 2, Color.White, Color.Black);
        Assert.Equal(Color.White, t.GetPixel(0, 0));
        Assert.Equal(Color.Black, t.GetPixel(4, 0));
        int version = t.Version;
        // Three pixels cannot fill 8 × 8 = 64, so the update is refused as a whole and the first
        // pixel stays white.
        t.SetPixels32(new Color32[3]);
        Assert.True(world.Log.Contains("needs 64 pixels"));
        Assert.Equal(Color.White, t.GetPixel(0, 0));
        t.SetPixel(0, 0, Color.Red);
        t.Apply();
        // The version must have risen once pixels were changed and applied, which lets a holder of
        // the old number notice the change.
        Assert.True(t.Version > version);
        // Coordinate 8 is one past the edge and wraps to 0, so this reads the pixel just painted
        // red.
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)t.GetPixel(8, 8)); // wraps around
    }
}
