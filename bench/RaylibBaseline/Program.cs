/*
 * Times the engine and the bare loops in turn, then prints frame rates, their ratios and the bytes
 * allocated per frame. Ratios runs the gallery pair first, then picks the career level with the
 * most draw items, records its main view and compares DrawListReplay with EngineLoop on that
 * level. Each loop opens and closes its own window, so they must not overlap. EngineLoop swaps in
 * a CountingRenderer for the frames it measures, which separates the drawing's allocations from
 * those of the whole frame.
 */
using System.Diagnostics;
using System.Numerics;
using Gearshift.Desktop;
using Gearshift.Engine;
using Gearshift.Game.Content.Gallery;
using Raylib_cs;
using static Raylib_cs.Raylib;

// Frame rate of the engine's window against bare Raylib loops, one after the other in one run,
// plus the drawing path's allocations: the gallery with 2,000 lit cubes (shadows and effects off)
// against a loop drawing the same cubes with the same shader, and the busiest career level with
// shadows, glow and smoothing against a loop replaying its recorded draw list.
// Run under a display: xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet run -c Release --project bench/RaylibBaseline
// A second argument picks one part: "ratios" (the two pairs) or "alloc" (each scene's whole windowed frame).
double seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 8;
string part = args.Length > 1 ? args[1] : "all";
// An unknown part ends the run with exit code 2 before any window opens. With "all", neither test
// below excludes its half, so both run.
if (part is not ("all" or "ratios" or "alloc"))
{
    Console.Error.WriteLine($"unknown part '{part}': give ratios, alloc or nothing for both");
    return 2;
}
if (part != "alloc") Ratios(seconds);
if (part != "ratios")
{
    Console.WriteLine($"whole windowed frame after {FrameAllocation.WarmUpFrames} frames, over {FrameAllocation.MeasuredFrames} frames:");
    foreach (var scene in FrameAllocation.Cases)
        Console.WriteLine($"  {scene.Name}: {FrameAllocation.Describe(FrameAllocation.Measure(scene))}");
}
return 0;

// The ratios are engine over bare, so 450 fps against 500 prints 0.90 and a value above 1 means
// the engine was faster.
static void Ratios(double seconds)
{
    double bare = BareLoop(seconds);
    var (engine, perFrameDraw, perFrameAll, galleryFrames) = EngineLoop(seconds, LoadGalleryStress, g => { g.Shadows = ShadowQuality.Off; g.Glow = false; g.AntiAliasing = false; });
    Console.WriteLine($"bare Raylib loop, {GalleryScene.StressMeshes} lit cubes: {bare:0.0} fps");
    Console.WriteLine($"engine, gallery + {GalleryScene.StressMeshes} lit meshes, shadows, glow and smoothing off: {engine:0.0} fps");
    Console.WriteLine($"ratio engine/bare: {engine / bare:0.00}");
    Console.WriteLine(Allocated(galleryFrames, perFrameDraw, perFrameAll, ""));

    // A whole lit frame: the career level with the most to draw, shadows, glow and smoothing on,
    // against a bare loop replaying that level's recorded draw list with the same shaders and passes.
    int level = HeaviestCareerLevel(out int itemCount);
    // This world stays open through the replay, because the view, environment and settings handed
    // to it come from here.
    using (var recorded = new GameWorld(Path.Combine(Path.GetTempPath(), "gearshift-bench-replay"), 1))
    {
        LoadCareer(recorded, level);
        var view = MainView(recorded.Rendering.BuildDrawList(1280, 720), recorded);
        double replay = DrawListReplay.Run(view, recorded.Rendering.Environment, recorded.Rendering.Graphics, seconds);
        // Loads the level again in a world of its own, so the engine plays on from the opening
        // while the replay repeats one recorded view.
        var (career, careerDraw, careerAll, careerFrames) = EngineLoop(seconds, w => LoadCareer(w, level), g => { g.Shadows = ShadowQuality.High; g.Glow = true; g.AntiAliasing = true; });
        Console.WriteLine($"bare replay of career level {level}'s draw list ({itemCount} items), shadows, glow, smoothing: {replay:0.0} fps");
        Console.WriteLine($"engine, career level {level} with its UI, shadows, glow, smoothing: {career:0.0} fps");
        Console.WriteLine($"ratio engine/bare replay: {career / replay:0.00}");
        Console.WriteLine(Allocated(careerFrames, careerDraw, careerAll, " (the level's opening, waves arriving)"));
    }
}

// With no measured frames the averages are NaN, so a sentence is printed in their place. With 600
// measured frames the range reads 60 to 660.
static string Allocated(int frames, double drawBytes, double frameBytes, string what) => frames == 0
    ? "allocated per frame: not measured (the run ended before its 60th frame)"
    : $"allocated per frame over frames 60 to {60 + frames}{what}: drawing path {drawBytes:0.#} bytes, whole frame {frameBytes:0.#} bytes";

static void LoadGalleryStress(GameWorld world)
{
    GalleryScene.Register(world.Scenes);
    world.Scenes.LoadImmediately(GalleryScene.StressName);
}

// The empty callback leaves the game manager's mode flags as they are. LoadLevel also steps three
// frames, so the scene has already run a little when it is recorded or counted.
static void LoadCareer(GameWorld world, int level) => FrameAllocation.LoadLevel(world, level, _ => { });

// Falls back on the first camera in the list when none of them is the world's main camera.
static CameraView MainView(DrawList list, GameWorld world)
{
    for (int i = 0; i < list.CameraCount; i++)
        if (list.GetCamera(i).Camera == world.Rendering.MainCamera) return list.GetCamera(i);
    return list.GetCamera(0);
}

// Loads levels 1 to 6, each in a fresh world, and counts the main view's items. Starting at -1
// lets even an empty level 1 be taken, and the strict comparison keeps the earlier level on a tie:
// counts of 40, 90, 90 pick level 2.
static int HeaviestCareerLevel(out int items)
{
    int best = 1;
    items = -1;
    for (int level = 1; level <= 6; level++)
    {
        using var world = new GameWorld(Path.Combine(Path.GetTempPath(), "gearshift-bench-levels"), 1);
        LoadCareer(world, level);
        int n = MainView(world.Rendering.BuildDrawList(1280, 720), world).Items.Length;
        if (n > items) { items = n; best = level; }
    }
    return best;
}

// Draws the cubes with one DrawMesh each and returns the average frame rate after the first 30
// frames. Lighting values are set once before the loop, since uniforms keep their value in the
// shader; only the base colour changes per cube.
static double BareLoop(double seconds)
{
    SetTraceLogLevel(TraceLogLevel.Warning);
    SetConfigFlags(ConfigFlags.ResizableWindow);
    InitWindow(1280, 720, "Gearshift baseline");
    SetTargetFPS(0);
    var shader = LoadShaderFromMemory(LitShader.VertexSource, LitShader.FragmentSource);
    var mat = LoadMaterialDefault();
    mat.Shader = shader;
    var mesh = GenMeshCube(1f, 1f, 1f);
    int baseLoc = GetShaderLocation(shader, "baseColor");
    SetShaderValue(shader, GetShaderLocation(shader, "lit"), 1, ShaderUniformDataType.Int);
    SetShaderValue(shader, GetShaderLocation(shader, "ambient"), new Vector3(0.22f, 0.24f, 0.3f), ShaderUniformDataType.Vec3);
    SetShaderValue(shader, GetShaderLocation(shader, "sunDirection"), Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f)), ShaderUniformDataType.Vec3);
    SetShaderValue(shader, GetShaderLocation(shader, "sunColor"), new Vector3(0.9f, 0.86f, 0.8f), ShaderUniformDataType.Vec3);
    SetShaderValue(shader, GetShaderLocation(shader, "gloss"), 0.4f, ShaderUniformDataType.Float);

    // The side is rounded up so the square grid holds the whole count: 2,000 cubes give a root of
    // 44.7 and a side of 45.
    int count = GalleryScene.StressMeshes, side = (int)MathF.Ceiling(MathF.Sqrt(count));
    var transforms = new Matrix4x4[count];
    var colors = new Vector4[8];
    for (int i = 0; i < colors.Length; i++) { var c = Gearshift.Engine.Color.HSVToRGB(i / 8f, 0.5f, 0.9f); colors[i] = new Vector4(c.R, c.G, c.B, 1f); }
    for (int i = 0; i < count; i++)
    {
        int gx = i % side, gz = i / side;
        // Scale comes before translation, so the offsets are not shrunk. Cube 100 has gx 10 and gz
        // 2, which puts it at x -7.5, y 4.3, z -9.
        var m = Matrix4x4.CreateScale(0.35f) * Matrix4x4.CreateTranslation((gx - side / 2f) * 0.6f, 3.5f + (gz % 3) * 0.4f, -(8f + gz * 0.5f));
        // Raylib wants the translation in the fourth column, where System.Numerics keeps it in the
        // fourth row.
        transforms[i] = Matrix4x4.Transpose(m);
    }
    var cam = new Camera3D(new Vector3(0f, 4.2f, 12.5f), new Vector3(0f, 1.2f, -1.5f), Vector3.UnitY, 55f, CameraProjection.Perspective);
    SetShaderValue(shader, GetShaderLocation(shader, "viewPosition"), cam.Position, ShaderUniformDataType.Vec3);

    var sw = Stopwatch.StartNew();
    int frames = 0;
    double start = 0;
    // The extra second leaves room for the 30 frames that are not counted.
    while (!WindowShouldClose() && sw.Elapsed.TotalSeconds < seconds + 1)
    {
        if (frames == 30) start = sw.Elapsed.TotalSeconds; // skip the warm-up
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(26, 30, 46, 255));
        BeginMode3D(cam);
        for (int i = 0; i < count; i++)
        {
            // The shader has a single baseColor, so it must be set before each draw or the cube
            // would take the previous one's colour.
            SetShaderValue(shader, baseLoc, colors[i % colors.Length], ShaderUniformDataType.Vec4);
            DrawMesh(mesh, mat, transforms[i]);
        }
        EndMode3D();
        EndDrawing();
        frames++;
    }
    double fps = (frames - 30) / (sw.Elapsed.TotalSeconds - start);
    UnloadShader(shader);
    CloseWindow();
    return fps;
}

// Runs the loaded world in a real window and returns its frame rate with the average bytes per
// measured frame, or NaN for both averages if the run ended before frame 60.
static (double fps, double drawBytes, double frameBytes, int measured) EngineLoop(double seconds, Action<GameWorld> load, Action<GraphicsSettings> graphics)
{
    using var world = new GameWorld(Path.Combine(Path.GetTempPath(), "gearshift-bench"), 1);
    load(world);
    // The host turns a target of zero or less into 60 fps, so a very high number is what lifts the
    // cap.
    world.Application.TargetFrameRate = 100000;
    var host = new DesktopHost(1280, 720);
    if (!host.Open(world, out var error)) throw new InvalidOperationException(error);
    // Must come after Open, which loads the saved graphics settings and would overwrite these.
    graphics(world.Rendering.Graphics);
    var sw = Stopwatch.StartNew();
    int frames = 0;
    double start = 0;
    var renderer = new CountingRenderer(host);
    long drawBytes = 0, frameBytes = 0;
    int measured = 0;
    while (!host.CloseRequested && sw.Elapsed.TotalSeconds < seconds + 1)
    {
        if (frames == 30) start = sw.Elapsed.TotalSeconds;
        float dt = host.NextFrameDelta();
        host.PollInput(world);
        // Measures at most 600 frames, from frame 60 on; the others go straight to the host.
        bool measure = frames >= 60 && measured < 600;
        // Read after the input is polled, so the whole-frame figure covers world.Frame alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        renderer.Bytes = 0;
        world.Frame(dt, measure ? renderer : host);
        if (measure)
        {
            frameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            drawBytes += renderer.Bytes;
            measured++;
        }
        frames++;
    }
    double fps = (frames - 30) / (sw.Elapsed.TotalSeconds - start);
    // Closed by hand so that the window and sound go before the using statement disposes the
    // world.
    host.Close();
    return (fps, measured > 0 ? drawBytes / (double)measured : double.NaN, measured > 0 ? frameBytes / (double)measured : double.NaN, measured);
}

/// <summary>Draws through the host and counts what the drawing itself allocated.</summary>
sealed class CountingRenderer(DesktopHost host) : IFrameRenderer
{
    /// <summary>
    /// Render only adds to this, so the caller zeroes it before each frame.
    /// </summary>
    public long Bytes;
    public void Render(GameWorld world)
    {
        // The counter belongs to the current thread; allocations made on other threads are not
        // included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Render(world);
        Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
