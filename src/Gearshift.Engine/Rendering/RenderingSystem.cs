using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// What there is to draw in one world: active renderers, cameras and lights, the ambient light
/// and fog, shared default materials and primitive meshes. It also advances particles and trails
/// once per frame, so they behave the same with or without a window.
/// </summary>
public sealed partial class RenderingSystem
{
    private readonly GameWorld world;

    internal readonly MeshRendererRegistry meshRenderers = new();
    internal readonly Registry<LineRenderer> lines = new();
    internal readonly Registry<TrailRenderer> trails = new();
    internal readonly Registry<ParticleSystem> particles = new();
    internal readonly Registry<Camera> cameras = new();
    internal readonly Registry<Light> lights = new();

    private readonly Dictionary<PrimitiveType, Mesh> primitiveMeshes = new();
    private Material? defaultMaterial, particleMaterial, lineMaterial;
    private Texture2D? softDot;

    private DrawList? drawList;

    internal RenderingSystem(GameWorld world) => this.world = world;

    public RenderEnvironment Environment { get; } = new();

    /// <summary>How many times the draw list was built (what a renderer's visibility is stamped with).</summary>
    internal int DrawListBuilds { get; private set; }

    /// <summary>The player's graphics choices (shadows, glow, smoothing); loaded from the preferences by the host.</summary>
    public GraphicsSettings Graphics { get; } = new();

    /// <summary>
    /// Builds what every camera draws this frame for a target of the given size and returns it
    /// (the same list object each time, valid until the next build). Works without a window.
    /// </summary>
    public DrawList BuildDrawList(int width, int height)
    {
        DrawListBuilds++;
        drawList ??= new DrawList(world);
        drawList.Settings = Graphics;
        drawList.Build(width, height);
        return drawList;
    }

    /// <summary>The latest build if it listed the mesh renderer, else 0.</summary>
    internal int LastListedBuild(MeshRenderer r) => drawList is not null && drawList.ListedThisBuild(meshRenderers.ListedStamp(r)) ? DrawListBuilds : 0;

    /// <summary>An object's components, mesh or layer changed: its mesh renderers are looked at afresh by the next build.</summary>
    internal void RenderersChanged(GameObject go)
    {
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer r) meshRenderers.MarkStale(r);
    }

    /// <summary>Pull on particles whose gravity modifier is 1.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int MeshRendererCount => meshRenderers.Count;
    public int CameraCount => cameras.Count;
    public int LightCount => lights.Count;
    public int ParticleSystemCount => particles.Count;
    public int LineCount => lines.Count;
    public int TrailCount => trails.Count;

    /// <summary>A light grey lit material for renderers that were given none.</summary>
    public Material DefaultMaterial => defaultMaterial ??= new Material("Standard") { Name = "Default-Material", Color = new Color(0.8f, 0.8f, 0.8f) };

    /// <summary>A soft additive dot for particle systems without a material.</summary>
    public Material DefaultParticleMaterial => particleMaterial ??= MakeParticleMaterial();

    /// <summary>Unlit, see-through, for lines and trails without a material.</summary>
    public Material DefaultLineMaterial => lineMaterial ??= new Material("Unlit/Transparent") { Name = "Default-Line" };

    public Texture2D SoftDotTexture => softDot ??= Texture2D.SoftDot(64, 0.15f);

    private Material MakeParticleMaterial()
    {
        var m = new Material("Particles/Additive") { Name = "Default-Particle" };
        m.MainTexture = SoftDotTexture;
        return m;
    }

    /// <summary>The shared mesh of a built-in shape (one per world; do not change it, make your own instead).</summary>
    public Mesh PrimitiveMesh(PrimitiveType type)
    {
        if (!primitiveMeshes.TryGetValue(type, out var m)) primitiveMeshes[type] = m = ProceduralMesh.Create(type);
        return m;
    }

    /// <summary>A new object showing a built-in shape with the default material.</summary>
    public GameObject CreatePrimitive(PrimitiveType type, string? name = null)
    {
        world.MakeCurrent();
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMesh(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = DefaultMaterial;
        return go;
    }

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.GameObject.Tag != "MainCamera") continue;
                if (best is null || c.Depth < best.Depth) best = c;
            }
            return best;
        }
    }

    public Camera[] AllCameras()
    {
        var list = new Camera[cameras.Count];
        for (int i = 0; i < list.Length; i++) list[i] = cameras[i];
        Array.Sort(list, static (a, b) => a.Depth.CompareTo(b.Depth));
        return list;
    }

    /// <summary>Fills <paramref name="into"/> with the active cameras by depth, without allocating.</summary>
    public void GetCamerasByDepth(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int at = into.Count;
            while (at > 0 && into[at - 1].Depth > c.Depth) at--;
            into.Insert(at, c);
        }
    }

    internal void Update()
    {
        float dt = world.Clock.DeltaTime, udt = world.Clock.UnscaledDeltaTime;
        for (int i = 0; i < particles.Count; i++)
        {
            var ps = particles[i];
            try { ps.Simulate(dt, udt, Gravity); }
            catch (Exception e) { Debug.LogError($"Particle system on '{ps.Name}' failed: {e.Message}"); }
        }
        float now = world.Clock.GameTime;
        for (int i = 0; i < trails.Count; i++) trails[i].Advance(now);
    }
}

/// <summary>Built-in shapes in the current world, by the name game code knows.</summary>
public static class Primitives
{
    public static GameObject Create(PrimitiveType type, string? name = null) => GameWorld.Current.Rendering.CreatePrimitive(type, name);
}
