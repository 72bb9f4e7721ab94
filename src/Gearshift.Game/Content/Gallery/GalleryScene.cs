/*
 * Builds a demonstration scene wholly in code and registers it under two names, the second asking
 * for extra cubes. Build sets the environment, camera and sun first, then calls one helper per
 * group of exhibits and ends with the UI. The helpers hand nothing to each other and place objects
 * at fixed world coordinates, so only those numbers keep the groups apart, mostly as rows at
 * different z depths. Movement comes from small scripts attached along the way, which work frame
 * by frame after Build has returned.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content.Gallery;

/// <summary>
/// Everything the engine can draw, side by side: shapes and materials (lit, textured, emissive,
/// see-through, additive, unlit, per-object colours on one shared material), coloured point
/// lights, lines, trails, particles, and the UI widgets. The camera looks along +Z, so the red
/// marker at +X sits on the right of the picture and the blue one at +Z is straight ahead.
/// "GalleryStress" is the same scene with 2,000 extra lit cubes for frame-rate checks.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    public const string StressName = "GalleryStress";
    /// <summary>
    /// The class summary quotes this count, so change both together.
    /// </summary>
    public const int StressMeshes = 2000;

    /// <summary>
    /// Registering creates no objects: the lambdas run Build when the scene system calls them, and
    /// the current world is looked up then, not here.
    /// </summary>
    public static void Register(SceneSystem scenes)
    {
        scenes.Register(Name, _ => Build(0));
        scenes.Register(StressName, _ => Build(StressMeshes));
    }

    /// <summary>
    /// Needs a current world, because its rendering system is used at once. Zero or a negative
    /// extraMeshes skips the stress cubes; everything else is the same for both scenes.
    /// </summary>
    public static void Build(int extraMeshes)
    {
        var world = GameWorld.Current;
        var rendering = world.Rendering;
        var env = rendering.Environment;
        env.AmbientLight = new Color(0.22f, 0.24f, 0.30f);
        env.Fog = true;
        env.FogMode = FogMode.ExponentialSquared;
        // With the usual squared-exponential formula, exp(-(density × distance)²), an object 40
        // units away keeps about 37% of its own colour, since 0.025 × 40 = 1. Raising the density
        // soon swallows the back rows.
        env.FogDensity = 0.025f;
        env.FogColor = new Color(0.10f, 0.12f, 0.18f);

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        // Same colour as the fog, so distant objects fade into the backdrop instead of standing
        // out against it as fog-coloured shapes.
        cam.BackgroundColor = new Color(0.10f, 0.12f, 0.18f);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.FieldOfView = 55f;
        camGo.Transform.Position = new Vector3(0f, 4.2f, -12.5f);
        // Position and target share x = 0, so the view has no sideways turn and +X stays on the
        // right. The aim drops 3 units over 14, about 12 degrees downwards.
        camGo.Transform.LookAt(new Vector3(0f, 1.2f, 1.5f));
        camGo.AddComponent<AudioListener>();

        var sunGo = new GameObject("Sun");
        var sun = sunGo.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Soft;
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 0.9f;
        // Pitched 50 degrees down and turned 35 degrees to the side, so shadows fall at a slant
        // rather than straight behind the shapes.
        sunGo.Transform.Rotation = Quaternion.Euler(50f, -35f, 0f);

        BuildFloor(rendering);
        BuildShapes(rendering);
        BuildMaterials(rendering);
        BuildLights(rendering);
        BuildLinesAndTrails(rendering);
        BuildParticles(rendering);
        BuildDirectionMarkers(rendering);
        BuildSound();
        if (extraMeshes > 0) BuildStress(rendering, extraMeshes);
        GalleryUi.Build();
    }

    /// <summary>
    /// Makes a new material on each call, so a caller can go on to change its result, as the
    /// emissive ones do, without touching other objects. To share a material, keep the returned one
    /// and pass it around.
    /// </summary>
    private static Material Lit(Color c, float gloss = 0.5f)
    {
        var m = new Material("Standard") { Color = c };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    /// <summary>
    /// Creates a primitive at a world position with one scale for all three axes. The material goes
    /// in as the shared one, so passing the same material to several calls makes those objects use
    /// it together.
    /// </summary>
    private static GameObject Shape(RenderingSystem rendering, PrimitiveType type, string name, Vector3 pos, Material m, float scale = 1f)
    {
        var go = rendering.CreatePrimitive(type, name);
        go.Transform.Position = pos;
        go.Transform.LocalScale = new Vector3(scale);
        go.GetComponent<MeshRenderer>()!.SharedMaterial = m;
        return go;
    }

    private static void BuildFloor(RenderingSystem rendering)
    {
        // No transform is set, so the floor stays at the world origin, and the heights used by the
        // other helpers are measured from there.
        var floor = new GameObject("Floor");
        floor.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Plane(30f, 30f, 1);
        var m = new Material("Standard") { Color = new Color(0.75f, 0.78f, 0.85f) };
        var tex = Texture2D.Checker(256, 16, new Color(0.55f, 0.58f, 0.62f), new Color(0.35f, 0.37f, 0.42f), "FloorChecker");
        // Trilinear filtering blends between mip levels, which softens the visible steps in the
        // checks as the floor runs away from the camera.
        tex.FilterMode = FilterMode.Trilinear;
        tex.Apply();
        m.MainTexture = tex;
        m.SetFloat("_Glossiness", 0.1f);
        floor.AddComponent<MeshRenderer>().SharedMaterial = m;
    }

    private static void BuildShapes(RenderingSystem rendering)
    {
        // Front row: the built-in shapes, slowly turning.
        (PrimitiveType type, Color color)[] shapes =
        [
            (PrimitiveType.Cube, new Color(0.90f, 0.30f, 0.25f)),
            (PrimitiveType.Sphere, new Color(0.95f, 0.70f, 0.20f)),
            (PrimitiveType.Capsule, new Color(0.35f, 0.80f, 0.40f)),
            (PrimitiveType.Cylinder, new Color(0.25f, 0.65f, 0.95f)),
            (PrimitiveType.Cone, new Color(0.65f, 0.40f, 0.90f)),
            (PrimitiveType.Torus, new Color(0.95f, 0.45f, 0.70f)),
            (PrimitiveType.Ring, new Color(0.85f, 0.85f, 0.35f)),
        ];
        for (int i = 0; i < shapes.Length; i++)
        {
            // Seven shapes two units apart run from x = -6 to x = 6; the robot at x = 8 continues
            // the row. An eighth entry in the table would land on the robot.
            float x = -6f + i * 2f;
            // Capsules and cylinders shrink to 0.6, the torus and ring grow to 1.6, and the rest
            // keep a scale of 1, to even out the row.
            float s = shapes[i].type is PrimitiveType.Capsule or PrimitiveType.Cylinder ? 0.6f : shapes[i].type is PrimitiveType.Torus or PrimitiveType.Ring ? 1.6f : 1f;
            var go = Shape(rendering, shapes[i].type, shapes[i].type.ToString(), new Vector3(x, 0.8f, -2.5f), Lit(shapes[i].color, 0.7f), s);
            // Tips the torus and ring to show their holes. GallerySpin turns about the world's
            // axes, so the tilt is kept while the shape swings round the vertical; one turn takes
            // 360 / 35, about 10.3 seconds.
            if (shapes[i].type is PrimitiveType.Torus or PrimitiveType.Ring) go.Transform.Rotation = Quaternion.Euler(-60f, 0f, 0f);
            go.AddComponent<GallerySpin>().DegreesPerSecond = new Vector3(0f, 35f, 0f);
        }

        // A composite: a little robot made of several shapes, one material per part.
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (ProceduralMesh.Box(new Vector3(0.8f, 0.9f, 0.5f)), Matrix4x4.CreateTranslation(0f, 0.45f, 0f)),
            (ProceduralMesh.Sphere(0.3f), Matrix4x4.CreateTranslation(0f, 1.15f, 0f)),
            (ProceduralMesh.Cylinder(0.1f, 0.8f), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.6f, 0f)),
            (ProceduralMesh.Cone(0.08f, 0.3f), Matrix4x4.CreateTranslation(0f, 1.55f, 0f)),
        };
        var robot = new GameObject("Composite");
        // Keeping the submeshes apart gives each part its own material slot, in the order of the
        // list: body, head, arms, antenna. The arms' matrix turns first and moves second, because
        // System.Numerics applies the left factor first; swapped, the cylinder would swing away
        // from the shoulders.
        robot.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Combine(parts, mergeSubMeshes: false, name: "Robot");
        var rr = robot.AddComponent<MeshRenderer>();
        var glow = Lit(new Color(0.2f, 0.2f, 0.2f));
        glow.SetColor("_EmissionColor", new Color(1f, 0.3f, 0.1f));
        // Four materials for four submeshes, matched by position. Adding or reordering a part
        // above means changing this array in the same way.
        rr.SharedMaterials = [Lit(new Color(0.6f, 0.65f, 0.7f), 0.9f), Lit(new Color(0.9f, 0.9f, 0.95f), 0.9f), Lit(new Color(0.3f, 0.3f, 0.35f)), glow];
        robot.Transform.Position = new Vector3(8f, 0f, -2.5f);
        robot.AddComponent<GallerySpin>().DegreesPerSecond = new Vector3(0f, -50f, 0f);
    }

    private static void BuildMaterials(RenderingSystem rendering)
    {
        float z = 1.5f;
        var textured = new Material("Standard");
        textured.MainTexture = Texture2D.Checker(64, 4, new Color(1f, 1f, 1f), new Color(0.2f, 0.4f, 0.9f), "Checker");
        // Spins about two axes, so the checker can be seen on more than the upright faces.
        Shape(rendering, PrimitiveType.Cube, "Textured", new Vector3(-6f, 0.6f, z), textured, 1.2f).AddComponent<GallerySpin>().DegreesPerSecond = new Vector3(20f, 30f, 0f);

        var emissive = Lit(new Color(0.1f, 0.1f, 0.1f));
        emissive.SetColor("_EmissionColor", new Color(0.2f, 0.9f, 1f));
        Shape(rendering, PrimitiveType.Sphere, "Emissive", new Vector3(-4f, 0.7f, z), emissive, 1.2f);

        var glass = new Material("Transparent") { Color = new Color(0.4f, 0.8f, 1f, 0.45f) };
        // No speed is given, so the script's default applies: 40 degrees per second about the
        // vertical axis.
        Shape(rendering, PrimitiveType.Cube, "Transparent", new Vector3(-2f, 0.7f, z), glass, 1.3f).AddComponent<GallerySpin>();

        var add = new Material("Particles/Additive") { Color = new Color(1f, 0.5f, 0.1f, 0.8f) };
        Shape(rendering, PrimitiveType.Sphere, "Additive", new Vector3(0f, 0.8f, z), add, 1.4f);

        var unlit = new Material("Unlit/Color") { Color = new Color(0.95f, 0.95f, 0.3f) };
        Shape(rendering, PrimitiveType.Capsule, "Unlit", new Vector3(2f, 0.8f, z), unlit, 0.7f);

        // One shared material, five colours: property blocks colour each cube without copying it.
        var shared = Lit(Color.White, 0.6f);
        var block = new MaterialPropertyBlock();
        for (int i = 0; i < 5; i++)
        {
            var cube = Shape(rendering, PrimitiveType.Cube, "Block" + i, new Vector3(3.6f + i * 0.9f, 0.35f, z), shared, 0.6f);
            // Hues run 0, 0.2, 0.4, 0.6 and 0.8. Dividing by the number of cubes stops short of
            // hue 1, which is the same red as hue 0.
            block.SetColor("_Color", Color.HSVToRGB(i / 5f, 0.75f, 0.95f));
            cube.GetComponent<MeshRenderer>()!.SetPropertyBlock(block);
        }
    }

    private static void BuildLights(RenderingSystem rendering)
    {
        (Color color, Vector3 pos)[] lights =
        [
            (new Color(1f, 0.25f, 0.2f), new Vector3(-5f, 1.6f, -0.5f)),
            (new Color(0.2f, 1f, 0.35f), new Vector3(0f, 1.6f, -0.5f)),
            (new Color(0.3f, 0.45f, 1f), new Vector3(5f, 1.6f, -0.5f)),
        ];
        foreach (var (color, pos) in lights)
        {
            var go = new GameObject("PointLight");
            var l = go.AddComponent<Light>();
            l.Type = LightType.Point;
            l.Color = color;
            l.Intensity = 2.2f;
            // The lights stand 5 units apart, so neighbouring ranges overlap and their colours
            // mix. At z = -0.5 they are two units in depth from both the shapes row and the
            // materials row, and so reach both.
            l.Range = 5f;
            go.Transform.Position = pos;
            // A small glowing bulb shows where each light is.
            var bulbMat = new Material("Unlit/Color") { Color = color };
            var bulb = Shape(rendering, PrimitiveType.Sphere, "Bulb", Vector3.Zero, bulbMat, 0.18f);
            // Passing false keeps the bulb's local position of zero under its new parent, which
            // puts it exactly on the light. Keeping the world position instead would leave it at
            // the world origin.
            bulb.Transform.SetParent(go.Transform, false);
        }
    }

    private static void BuildLinesAndTrails(RenderingSystem rendering)
    {
        var waveGo = new GameObject("Line");
        var line = waveGo.AddComponent<LineRenderer>();
        line.StartWidth = 0.12f;
        line.EndWidth = 0.04f;
        line.StartColor = new Color(0.3f, 1f, 0.9f);
        line.EndColor = new Color(1f, 0.3f, 0.9f);
        // The wave script looks for a LineRenderer on its own object when it starts, so the
        // renderer must be here too. It sets the point count and rewrites the points each frame;
        // with its default length of 4 the line runs from x = -7 to x = -3.
        waveGo.AddComponent<GalleryWave>().Origin = new Vector3(-7f, 2.6f, 4f);

        // A closed square outline to show loops and widths.
        var boxGo = new GameObject("LineLoop");
        var loop = boxGo.AddComponent<LineRenderer>();
        loop.Loop = true;
        loop.StartWidth = loop.EndWidth = 0.06f;
        loop.StartColor = loop.EndColor = new Color(1f, 0.9f, 0.3f);
        // Four corners of a 1.6 by 1.6 square. Loop draws the closing edge from the last back to
        // the first, so the first corner is not repeated.
        loop.SetPositions([new Vector3(-1.5f, 1.8f, 4f), new Vector3(-1.5f, 3.4f, 4f), new Vector3(0.1f, 3.4f, 4f), new Vector3(0.1f, 1.8f, 4f)]);

        Color[] trailColors = [new(1f, 0.6f, 0.1f), new(0.3f, 0.7f, 1f)];
        for (int i = 0; i < 2; i++)
        {
            // No position is set, because GalleryOrbit overwrites it on each update.
            var mover = rendering.CreatePrimitive(PrimitiveType.Sphere, "TrailHead" + i);
            mover.Transform.LocalScale = new Vector3(0.25f);
            var m = new Material("Unlit/Color") { Color = trailColors[i] };
            mover.GetComponent<MeshRenderer>()!.SharedMaterial = m;
            var orbit = mover.AddComponent<GalleryOrbit>();
            orbit.Center = new Vector3(3.5f, 2.4f, 4f);
            orbit.Radius = 1.3f;
            // Phases 0 and π put the two heads on opposite sides of the same circle. The bob uses
            // twice the angle, so a shift of π becomes a full turn there and both heads stay at
            // the same height.
            orbit.Phase = i * MathF.PI;
            var trail = mover.AddComponent<TrailRenderer>();
            // At the orbit's default 1.6 radians per second, 0.9 seconds of trail covers about
            // 1.44 radians, or 83 degrees, so one tail ends well before the other head.
            trail.Time = 0.9f;
            trail.StartWidth = 0.22f;
            trail.EndWidth = 0f;
            trail.StartColor = trailColors[i];
            // Fades to the same colour with zero alpha, so the tail thins out without changing
            // hue.
            trail.EndColor = trailColors[i].WithAlpha(0f);
            trail.MinVertexDistance = 0.05f;
        }
    }

    private static void BuildParticles(RenderingSystem rendering)
    {
        var fountain = new GameObject("Fountain");
        fountain.Transform.Position = new Vector3(-3.5f, 0.1f, 5.5f);
        fountain.Transform.Rotation = Quaternion.Euler(-90f, 0f, 0f); // cone opens upwards
        var ps = fountain.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.StartLifetime = new MinMaxCurve(1.2f, 1.8f);
        main.StartSpeed = new MinMaxCurve(4f, 5.5f);
        main.StartSize = new MinMaxCurve(0.15f, 0.3f);
        main.StartColor = new MinMaxGradient(new Color(0.3f, 0.7f, 1f), new Color(0.7f, 0.95f, 1f));
        main.GravityModifier = 1f;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        // Room to spare: 140 particles a second living at most 1.8 seconds gives about 252 alive
        // at once. If the rate or lifetime is raised so that their product passes 600, this cap
        // starts to limit the fountain.
        main.MaxParticles = 600;
        ps.Emission.RateOverTime = 140f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Angle = 12f;
        ps.Shape.Radius = 0.15f;
        ps.ColorOverLifetime.Enabled = true;
        // Both ends are white, so only the alpha changes over a particle's life.
        ps.ColorOverLifetime.Color = new Gradient(Color.White, new Color(1f, 1f, 1f, 0f));

        var sparks = new GameObject("Sparks");
        sparks.Transform.Position = new Vector3(1f, 1.6f, 5.5f);
        var sp = sparks.AddComponent<ParticleSystem>();
        var sm = sp.Main;
        sm.Duration = 1f;
        sm.StartLifetime = new MinMaxCurve(0.5f, 0.9f);
        sm.StartSpeed = new MinMaxCurve(2f, 4f);
        sm.StartSize = new MinMaxCurve(0.08f, 0.18f);
        sm.StartColor = new MinMaxGradient(new Color(1f, 0.8f, 0.2f), new Color(1f, 0.35f, 0.1f));
        sm.GravityModifier = 0.3f;
        // Turns off the steady stream, leaving the bursts of 80 and the explicit Emit below as the
        // sources. Sparks live at most 0.9 seconds, less than the one-second duration, so a burst
        // is gone before a following cycle could begin.
        sp.Emission.RateOverTime = 0f;
        sp.Emission.SetBursts(new Burst(0f, 80));
        sp.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        sp.Shape.Radius = 0.1f;
        sp.SizeOverLifetime.Enabled = true;
        sp.SizeOverLifetime.StartMultiplier = 1f;
        sp.SizeOverLifetime.EndMultiplier = 0.2f;
        sp.Emit(80); // the first burst is already in the air when the scene opens
    }

    private static void BuildDirectionMarkers(RenderingSystem rendering)
    {
        // Handedness check: +X (red) must show on the right, +Z (blue) straight ahead, +Y (green) up.
        var origin = new Vector3(0f, 0.25f, -6f);
        // Unlit materials keep the markers' colours free of the coloured lights and shading. The
        // footer text in GalleryUi names these same colours and axes, so the two must agree.
        Shape(rendering, PrimitiveType.Cube, "MarkerX", origin + new Vector3(1.4f, 0f, 0f), new Material("Unlit/Color") { Color = Color.Red }, 0.4f);
        Shape(rendering, PrimitiveType.Cube, "MarkerY", origin + new Vector3(0f, 1.0f, 0f), new Material("Unlit/Color") { Color = Color.Green }, 0.3f);
        Shape(rendering, PrimitiveType.Cube, "MarkerZ", origin + new Vector3(0f, 0f, 1.4f), new Material("Unlit/Color") { Color = Color.Blue }, 0.4f);
        Shape(rendering, PrimitiveType.Sphere, "MarkerOrigin", origin, new Material("Unlit/Color") { Color = Color.White }, 0.25f);
    }

    private static void BuildSound()
    {
        var go = new GameObject("Chime");
        var src = go.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.Clip = AudioClip.Sweep("Chime", 660f, 990f, 0.35f, 0.3f);
        src.Volume = 0.6f;
        // Started by hand once the clip and volume are in place, since playing on awake is off.
        src.Play();
    }

    /// <summary>
    /// Lays count cubes in a near-square grid behind the exhibits. They share one mesh and eight
    /// materials, so the load is in the number of objects rather than in distinct assets.
    /// </summary>
    private static void BuildStress(RenderingSystem rendering, int count)
    {
        var mesh = rendering.PrimitiveMesh(PrimitiveType.Cube);
        var mats = new Material[8];
        for (int i = 0; i < mats.Length; i++) mats[i] = Lit(Color.HSVToRGB(i / 8f, 0.5f, 0.9f), 0.4f);
        // Rounding up makes the grid large enough: 2000 has a root of about 44.7, so side is 45,
        // giving 44 full rows and a last row of 20.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Stress");
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            // Colours cycle by index. With 45 cubes to a row, each row starts 5 materials further
            // on than the one before, so the colours do not line up in columns.
            go.AddComponent<MeshRenderer>().SharedMaterial = mats[i % mats.Length];
            int gx = i % side, gz = i / side;
            // For 2000 cubes, x runs from -13.5 to 12.9 and z from 8 to 30, while the height steps
            // through 3.5, 3.9 and 4.3 row by row so that rows behind can be seen.
            go.Transform.Position = new Vector3((gx - side / 2f) * 0.6f, 3.5f + (gz % 3) * 0.4f, 8f + gz * 0.5f);
            go.Transform.LocalScale = new Vector3(0.35f);
        }
    }
}
