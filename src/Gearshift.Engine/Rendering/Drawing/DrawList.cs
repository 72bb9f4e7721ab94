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

    // Opaque grouping: one group per mesh part and material, found through the renderer's own
    // cache first (the same as last frame) and the dictionary otherwise.
    private readonly Dictionary<GroupKey, OpaqueGroup> groupByKey = new();
    private readonly List<OpaqueGroup> usedGroups = new();
    private DrawItem[] opaque = new DrawItem[256];
    private OpaqueGroup?[] opaqueGroup = new OpaqueGroup?[256];
    private int opaqueCount, lastOpaqueCount;
    // See-through and additive mesh parts met on the same walk, drawn after the opaque ones.
    private DrawItem[] sorted = new DrawItem[64];
    private int sortedCount, lastSortedCount;
    private int stamp, build;

    private readonly DrawListWarnings warnings;

    // A cached delegate: a lambda per sort would allocate every frame.
    private static readonly Comparison<DrawItem> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    // The camera being built, for culling and camera-facing quads.
    private Vector3 eye, camRight, camUp;
    private Matrix4x4 view;
    private float tanHalfX, tanHalfY, kx, ky, near, far;
    private bool ortho;

    internal DrawList(GameWorld world)
    {
        this.world = world;
        warnings = new DrawListWarnings(world.Log);
    }

    public int CameraCount => viewCount;
    public CameraView GetCamera(int index) => (uint)index < (uint)viewCount ? views[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The graphics settings the list was built with (shadows on or off).</summary>
    public GraphicsSettings Settings { get; internal set; } = new();

    /// <summary>Builds every active camera's view for a target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Build(int width, int height)
    {
        var rendering = world.Rendering;
        build = rendering.DrawListBuilds;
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

        kx = MathF.Sqrt(1f + tanHalfX * tanHalfX);
        ky = MathF.Sqrt(1f + tanHalfY * tanHalfY);

        GatherLights(v);
        GatherMeshes(cam.CullingMask);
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

    private void GatherMeshes(int mask)
    {
        var rendering = world.Rendering;
        var renderers = rendering.meshRenderers;
        stamp++;
        opaqueCount = 0;
        sortedCount = 0;
        usedGroups.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            var mesh = r.Mesh;
            if (mesh is null || mesh.IsDestroyed) continue;
            if (mesh.VertexCount == 0 || !mesh.HasTriangles)
            {
                if (warnings.First(DrawWarning.NoTriangles)) warnings.Write($"Mesh '{mesh.Name}' on '{r.GameObject.Name}' has no triangles; it is not drawn.");
                continue;
            }
            Matrix4x4 model = r.Transform.LocalToWorldMatrix;
            if (!Finite(model))
            {
                if (warnings.First(DrawWarning.BadTransform)) warnings.Write($"'{r.GameObject.Name}' has a transform that is not a number; it is not drawn.");
                continue;
            }
            if (!Visible(mesh, model, out var centre)) continue;
            r.visibleInBuild = build;
            int subs = mesh.SubMeshCount;
            var block = r.PropertyBlock;
            for (int s = 0; s < subs; s++)
            {
                if (mesh.subMeshes[s].Length == 0) continue;
                var m = r.MaterialAt(s) ?? rendering.DefaultMaterial;
                if (m.IsSorted)
                {
                    if (sortedCount == sorted.Length) Array.Resize(ref sorted, sorted.Length * 2);
                    ref var see = ref sorted[sortedCount++];
                    see.Renderer = r;
                    see.Mesh = mesh;
                    see.SubMesh = s;
                    see.Material = m;
                    see.PropertyBlock = block;
                    see.World = model;
                    see.Pass = SortedPass(m);
                    see.Distance = Vector3.Distance(centre, eye);
                    see.Look = Resolve(m, block);
                    see.FirstVertex = see.VertexCount = 0;
                    continue;
                }
                if (opaqueCount == opaque.Length)
                {
                    Array.Resize(ref opaque, opaque.Length * 2);
                    Array.Resize(ref opaqueGroup, opaque.Length);
                }
                ref var item = ref opaque[opaqueCount];
                item.Renderer = r;
                item.Mesh = mesh;
                item.SubMesh = s;
                item.Material = m;
                item.PropertyBlock = block;
                item.World = model;
                item.Pass = RenderPass.Opaque;
                item.Distance = 0f; // opaque parts go by batch, not by distance
                item.Look = Resolve(m, block);
                item.FirstVertex = item.VertexCount = 0;
                opaqueGroup[opaqueCount] = block is null ? GroupOf(r, mesh, s, m) : null;
                opaqueCount++;
            }
        }
    }

    private OpaqueGroup GroupOf(MeshRenderer r, Mesh mesh, int sub, Material m)
    {
        var g = sub == 0 ? r.drawGroup : null;
        if (g is null || g.Owner != this || !ReferenceEquals(g.Mesh, mesh) || !ReferenceEquals(g.Material, m))
        {
            var key = new GroupKey(mesh, sub, m);
            if (!groupByKey.TryGetValue(key, out g))
            {
                g = new OpaqueGroup(this, mesh, m);
                groupByKey[key] = g;
            }
            if (sub == 0) r.drawGroup = g;
        }
        if (g.Stamp != stamp) { g.Stamp = stamp; g.Count = 0; usedGroups.Add(g); }
        g.Count++;
        return g;
    }

    /// <summary>Groups in the order first met, each group's items together; items with a property block after them, one by one.</summary>
    private void EmitOpaque(CameraView v)
    {
        int offset = 0;
        for (int i = 0; i < usedGroups.Count; i++)
        {
            var g = usedGroups[i];
            g.Next = offset;
            v.AddBatch(offset, g.Count, RenderPass.Opaque);
            offset += g.Count;
        }
        int grouped = offset;
        int needed = opaqueCount;
        while (v.items.Length < needed) Array.Resize(ref v.items, v.items.Length * 2);
        for (int i = 0; i < opaqueCount; i++)
        {
            var g = opaqueGroup[i];
            int at = g is null ? offset++ : g.Next++;
            v.items[at] = opaque[i];
        }
        for (int i = grouped; i < offset; i++) v.AddBatch(i, 1, RenderPass.Opaque);
        v.itemCount = offset;
        // The scratch arrays keep this frame's entries (overwritten next frame); only a shrink releases the rest.
        if (lastOpaqueCount > opaqueCount) { Array.Clear(opaque, opaqueCount, lastOpaqueCount - opaqueCount); Array.Clear(opaqueGroup, opaqueCount, lastOpaqueCount - opaqueCount); }
        if (lastSortedCount > sortedCount) Array.Clear(sorted, sortedCount, lastSortedCount - sortedCount);
        lastOpaqueCount = opaqueCount;
        lastSortedCount = sortedCount;
        if ((stamp & 255) == 0 && groupByKey.Count > usedGroups.Count + 64) PruneGroups();
    }

    /// <summary>Forgets groups nothing drew for a while (meshes made and thrown away), so they do not pile up.</summary>
    private void PruneGroups()
    {
        foreach (var (key, g) in groupByKey)
            if (stamp - g.Stamp > 256) groupByKey.Remove(key);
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
        // NaN and infinity spread through a sum; a finite sum means every entry is a number.
        float sum = m.M11 + m.M12 + m.M13 + m.M14 + m.M21 + m.M22 + m.M23 + m.M24
                  + m.M31 + m.M32 + m.M33 + m.M34 + m.M41 + m.M42 + m.M43 + m.M44;
        return float.IsFinite(sum);
    }

    /// <summary>Sphere-in-frustum test in camera space; also gives the sphere's centre in the world.</summary>
    private bool Visible(Mesh mesh, in Matrix4x4 model, out Vector3 centre)
    {
        centre = Vector3.Transform(mesh.Bounds.Center, model);
        float sx = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float sy = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float sz = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        float radius = mesh.BoundingRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        Vector3 v = Vector3.Transform(centre, view);
        if (v.Z + radius < near || v.Z - radius > far) return false;
        if (ortho) return MathF.Abs(v.X) - radius <= tanHalfX && MathF.Abs(v.Y) - radius <= tanHalfY;
        // Side planes: |x| <= z·tan, widened by the radius along each plane's normal.
        return MathF.Abs(v.X) - v.Z * tanHalfX <= radius * kx && MathF.Abs(v.Y) - v.Z * tanHalfY <= radius * ky;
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

/// <summary>Renderers drawing the same mesh part with the same material this frame.</summary>
internal sealed class OpaqueGroup
{
    public readonly DrawList Owner;
    public readonly Mesh Mesh;
    public readonly Material Material;
    public int Stamp = -1, Count, Next;

    public OpaqueGroup(DrawList owner, Mesh mesh, Material material) { Owner = owner; Mesh = mesh; Material = material; }
}
