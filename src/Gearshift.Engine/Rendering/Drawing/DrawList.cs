using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gearshift.Engine;

/// <summary>
/// What a world's cameras draw this frame, built by the engine and only read by the host: per
/// camera (by depth) the opaque parts grouped so that renderers sharing a mesh part and a
/// material make one batch, then transparent, additive, line, trail and particle draws from back
/// to front. Broken input (a mesh without triangles, a destroyed texture, a transform holding
/// NaN, a camera with no pixels) is left out with one warning of each kind. Building allocates
/// nothing once the arrays have grown to the scene's size.
/// </summary>
public sealed partial class DrawList
{
    private readonly GameWorld world;
    private readonly List<Camera> cameraOrder = new();
    private readonly List<CameraView> views = new();
    private int viewCount;

    // Opaque grouping: one group per mesh part and material, kept by the renderer's slot while
    // nothing changes and found through the dictionary otherwise. The scratch arrays hold the
    // parts of renderers read in full.
    private readonly Dictionary<GroupKey, OpaqueGroup> groupByKey = new();
    private readonly List<OpaqueGroup> usedGroups = new();
    private DrawItem[] opaque = new DrawItem[256];
    private OpaqueGroup?[] opaqueGroup = new OpaqueGroup?[256];
    private int opaqueCount, lastOpaqueCount;
    // See-through and additive mesh parts met on the same walk, drawn after the opaque ones.
    private DrawItem[] sorted = new DrawItem[64];
    private int sortedCount, lastSortedCount;
    private int stamp, build;
    // The last camera walk before this build's first: a renderer listed by a later one is drawn this frame.
    private int stampBeforeBuild;

    private readonly DrawListWarnings warnings;

    // A cached delegate: a lambda per sort would allocate every frame.
    private static readonly Comparison<DrawItem> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    // The camera being built, for culling and camera-facing quads.
    private Vector3 eye, camRight, camUp;
    private Matrix4x4 view;
    private float tanHalfX, tanHalfY, near, far;
    private ViewVolume volume;
    private bool ortho;

    internal DrawList(GameWorld world)
    {
        this.world = world;
        warnings = new DrawListWarnings(world.Log);
    }

    public int CameraCount => viewCount;

    /// <summary>Whether a renderer last listed by camera walk <paramref name="listedStamp"/> is drawn by this build.</summary>
    internal bool ListedThisBuild(int listedStamp) => listedStamp > stampBeforeBuild;
    public CameraView GetCamera(int index) => (uint)index < (uint)viewCount ? views[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The graphics settings the list was built with (shadows on or off).</summary>
    public GraphicsSettings Settings { get; internal set; } = new();

    /// <summary>Builds every active camera's view for a target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Build(int width, int height)
    {
        var rendering = world.Rendering;
        build = rendering.DrawListBuilds;
        stampBeforeBuild = stamp;
        rendering.GetCamerasByDepth(cameraOrder);
        viewCount = 0;
        for (int c = 0; c < cameraOrder.Count; c++)
        {
            if (viewCount == views.Count) views.Add(new CameraView());
            var v = views[viewCount];
            v.Clear();
            if (BuildView(v, cameraOrder[c], width, height)) viewCount++;
        }
        cameraOrder.Clear();
    }

    private bool BuildView(CameraView v, Camera cam, int width, int height)
    {
        var pr = cam.PixelRect;
        // PixelRect follows the world's screen size; scale to the target in case they differ.
        float sx = width / (float)Math.Max(1, world.Screen.Width), sy = height / (float)Math.Max(1, world.Screen.Height);
        int vx = (int)(pr.X * sx), vy = (int)(pr.Y * sy), vw = (int)(pr.Width * sx), vh = (int)(pr.Height * sy);
        if (vw <= 0 || vh <= 0 || width <= 0 || height <= 0)
        {
            if (warnings.First(DrawWarning.EmptyViewport)) warnings.Write($"Camera '{cam.Name}' covers no pixels ({vw} × {vh}); it draws nothing.");
            return false;
        }
        view = cam.WorldToCameraMatrix;
        var projection = cam.ProjectionMatrix;
        if (!Finite(view) || !Finite(projection))
        {
            if (warnings.First(DrawWarning.BadTransform)) warnings.Write($"Camera '{cam.Name}' has a transform or projection that is not a number; it draws nothing.");
            return false;
        }
        cam.Transform.GetPositionAndRotation(out eye, out var rot);
        camRight = Vector3.Transform(Vector3.UnitX, rot);
        camUp = Vector3.Transform(Vector3.UnitY, rot);
        near = cam.NearClipPlane; far = cam.FarClipPlane; ortho = cam.Orthographic;
        tanHalfY = ortho ? cam.OrthographicSize : MathF.Tan(cam.FieldOfView * Mathf.Deg2Rad * 0.5f);
        tanHalfX = tanHalfY * (vw / (float)vh);

        v.Camera = cam;
        v.ViewportX = vx; v.ViewportY = vy; v.ViewportWidth = vw; v.ViewportHeight = vh;
        v.ClearFlags = cam.ClearFlags;
        v.Background = cam.BackgroundColor;
        v.View = view;
        v.Projection = projection;
        v.Eye = eye;
        v.Forward = Vector3.Transform(Vector3.UnitZ, rot);

        volume = new ViewVolume(view, near, far, tanHalfX, tanHalfY, ortho);

        GatherLights(v);
        GatherMeshes(v, cam.CullingMask);
        EmitOpaque(v);
        int firstSorted = v.itemCount;
        for (int i = 0; i < sortedCount; i++) v.AddItem() = sorted[i];
        GatherBands(v, cam.CullingMask);
        v.items.AsSpan(firstSorted, v.itemCount - firstSorted).Sort(FarthestFirst);
        for (int i = firstSorted; i < v.itemCount; i++) v.AddBatch(i, 1, v.items[i].Pass);
        v.ReleaseUnused();
        FitShadows(v);
        return true;
    }

    private SurfaceLook Resolve(Material m, MaterialPropertyBlock? block)
    {
        Color baseColor = m.baseColor, emission = m.emission;
        var tex = m.mainTexture;
        float gloss = m.glossiness;
        if (block is not null)
        {
            if (block.hasBase) baseColor = block.baseColor;
            if (block.hasEmission) emission = block.emission;
            if (block.hasTexture) tex = block.mainTexture;
            if (block.hasGloss) gloss = block.glossiness;
        }
        if (tex is not null && tex.IsDestroyed)
        {
            if (warnings.First(DrawWarning.MissingTexture)) warnings.Write($"Material '{m.Name}' uses a texture that no longer exists; it is drawn plain.");
            tex = null;
        }
        if (m.RenderMode == RenderMode.Additive) baseColor = new Color(baseColor.R * baseColor.A, baseColor.G * baseColor.A, baseColor.B * baseColor.A, 1f);
        return new SurfaceLook(baseColor, emission, Mathf.Clamp01(gloss), tex, m.Lit, m.DoubleSided, m.RenderMode);
    }

    private static RenderPass SortedPass(Material m) => m.RenderMode == RenderMode.Additive ? RenderPass.Additive : RenderPass.Transparent;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Finite(in Matrix4x4 m)
    {
        // NaN and infinity spread through a product by zero; the rows summed side by side keep the chain short.
        return (m.X + m.Y + m.Z + m.W) * 0f == Vector4.Zero;
    }

    /// <summary>Where <paramref name="model"/> carries a mesh-space point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Centre(Vector3 centre, in Matrix4x4 model)
    {
        // Row by row, so the matrix stays in vector registers.
        return (model.X * centre.X + model.Y * centre.Y + model.Z * centre.Z + model.W).AsVector3();
    }

    private readonly struct GroupKey : IEquatable<GroupKey>
    {
        private readonly Mesh mesh;
        private readonly int sub;
        private readonly Material material;

        public GroupKey(Mesh mesh, int sub, Material material) { this.mesh = mesh; this.sub = sub; this.material = material; }

        public bool Equals(GroupKey o) => ReferenceEquals(mesh, o.mesh) && sub == o.sub && ReferenceEquals(material, o.material);
        public override bool Equals(object? obj) => obj is GroupKey k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(mesh), sub, RuntimeHelpers.GetHashCode(material));
    }
}
