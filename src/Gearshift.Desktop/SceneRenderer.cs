using System.Numerics;
using Gearshift.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Gearshift.Engine.Color;
using EMaterial = Gearshift.Engine.Material;
using RMaterial = Raylib_cs.Material;
using Camera = Gearshift.Engine.Camera;

namespace Gearshift.Desktop;

/// <summary>
/// Draws a world's 3D content for each camera: opaque meshes, then lines, trails, see-through
/// and additive meshes and particles back to front. The game is left-handed and GL is not: the
/// camera's projection carries the z flip, which keeps the picture the right way round but
/// turns the game's clockwise front faces into GL's back faces, so culling removes GL "front"
/// faces instead. Nothing here allocates once the lists have grown to the scene's size.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private struct Transparent
    {
        public Renderer Renderer;
        public int SubMesh;
        public int ParticleSystemIndex;
        public float Distance;
    }

    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every frame.
    private static readonly Comparison<Transparent> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>Copies of one mesh part with one material, drawn in a single instanced call.</summary>
    private sealed class InstanceBatch
    {
        public Gearshift.Engine.Mesh Mesh = null!;
        public int SubMesh;
        public EMaterial Material = null!;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
    }

    /// <summary>Fewer copies than this are drawn one by one (an instanced call has its own set-up cost).</summary>
    private const int MinInstances = 4;

    private readonly LitShader shader;
    private readonly LitShader instancedShader;
    private RMaterial material, instancedMaterial;
    private readonly Dictionary<(Gearshift.Engine.Mesh, int, EMaterial), InstanceBatch> batchByKey = new();
    private readonly List<InstanceBatch> batches = new();
    private readonly uint whiteTextureId;
    private readonly List<Camera> cameras = new();
    private Transparent[] transparent = new Transparent[256];
    private int transparentCount;
    private readonly Vector4[] pointPositions = new Vector4[LitShader.MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[LitShader.MaxPointLights];
    private readonly float[] pointDistances = new float[LitShader.MaxPointLights];

    // Per camera, for culling and billboards.
    private Vector3 eye, camRight, camUp, camForward;
    private Matrix4x4 view;
    private float tanHalfX, tanHalfY, near, far;
    private bool ortho;

    public int DrawCalls { get; private set; }

    public SceneRenderer(LitShader shader, LitShader instancedShader)
    {
        this.shader = shader;
        this.instancedShader = instancedShader;
        material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        instancedMaterial = LoadMaterialDefault();
        instancedMaterial.Shader = instancedShader.Shader;
        whiteTextureId = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Draws every active camera into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(GameWorld world, int width, int height)
    {
        DrawCalls = 0;
        var rendering = world.Rendering;
        rendering.GetCamerasByDepth(cameras);
        for (int i = 0; i < rendering.meshRenderers.Count; i++) rendering.meshRenderers[i].IsVisible = false;
        for (int c = 0; c < cameras.Count; c++) DrawCamera(world, cameras[c], width, height);
    }

    private void DrawCamera(GameWorld world, Camera cam, int width, int height)
    {
        var pr = cam.PixelRect;
        // PixelRect follows the world's screen size; scale to the target in case they differ.
        float sx = width / (float)Math.Max(1, world.Screen.Width), sy = height / (float)Math.Max(1, world.Screen.Height);
        int vx = (int)(pr.X * sx), vy = (int)(pr.Y * sy), vw = (int)(pr.Width * sx), vh = (int)(pr.Height * sy);
        if (vw <= 0 || vh <= 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                var bg = cam.BackgroundColor;
                Rlgl.ClearColor(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), ToByte(bg.A));
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                ClearDepthOnly();
                break;
        }

        view = cam.WorldToCameraMatrix;
        Matrix4x4 projection = cam.ProjectionMatrix;
        cam.Transform.GetPositionAndRotation(out eye, out var rot);
        camRight = Vector3.Transform(Vector3.UnitX, rot);
        camUp = Vector3.Transform(Vector3.UnitY, rot);
        camForward = Vector3.Transform(Vector3.UnitZ, rot);
        near = cam.NearClipPlane; far = cam.FarClipPlane; ortho = cam.Orthographic;
        float aspect = vw / (float)vh;
        tanHalfY = ortho ? cam.OrthographicSize : MathF.Tan(cam.FieldOfView * Mathf.Deg2Rad * 0.5f);
        tanHalfX = tanHalfY * aspect;

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // cull GL-front (counter-clockwise on screen): the game's back faces

        SetLights(world, cam);

        var rendering = world.Rendering;
        int mask = cam.CullingMask;
        transparentCount = 0;
        var renderers = rendering.meshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var go = r.GameObject;
            if ((mask & (1 << go.Layer)) == 0) continue;
            var mesh = r.Mesh;
            if (mesh is null || mesh.VertexCount == 0) continue;
            ref readonly Matrix4x4 model = ref Unsafe(r.Transform.LocalToWorldMatrix);
            if (!Visible(mesh.Bounds, model, out float distance)) continue;
            r.IsVisible = true;
            int subs = mesh.SubMeshCount;
            for (int s = 0; s < subs; s++)
            {
                var m = r.MaterialAt(s) ?? rendering.DefaultMaterial;
                if (m.RenderMode is RenderMode.Transparent or RenderMode.Additive || m.RenderQueue >= 3000)
                {
                    Push(new Transparent { Renderer = r, SubMesh = s, ParticleSystemIndex = -1, Distance = distance });
                    continue;
                }
                if (r.PropertyBlock is null && !m.DoubleSided && instancedShader.IsValid) AddInstance(mesh, s, m, model);
                else DrawMeshPart(mesh, s, m, r.PropertyBlock, model);
            }
        }
        FlushInstances();

        for (int i = 0; i < rendering.lines.Count; i++)
        {
            var l = rendering.lines[i];
            if ((mask & (1 << l.GameObject.Layer)) != 0) Push(new Transparent { Renderer = l, ParticleSystemIndex = -1, Distance = Vector3.Distance(eye, l.Transform.Position) });
        }
        for (int i = 0; i < rendering.trails.Count; i++)
        {
            var t = rendering.trails[i];
            if (t.PositionCount > 0 && (mask & (1 << t.GameObject.Layer)) != 0) Push(new Transparent { Renderer = t, ParticleSystemIndex = -1, Distance = Vector3.Distance(eye, t.Transform.Position) });
        }
        for (int i = 0; i < rendering.particles.Count; i++)
        {
            var ps = rendering.particles[i];
            if (ps.ParticleCount > 0 && (mask & (1 << ps.GameObject.Layer)) != 0) Push(new Transparent { ParticleSystemIndex = i, Distance = Vector3.Distance(eye, ps.Transform.Position) });
        }

        transparent.AsSpan(0, transparentCount).Sort(FarthestFirst);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount; i++)
        {
            ref var t = ref transparent[i];
            if (t.ParticleSystemIndex >= 0) DrawParticles(rendering.particles[t.ParticleSystemIndex], rendering);
            else if (t.Renderer is MeshRenderer mr)
            {
                var m = mr.MaterialAt(t.SubMesh) ?? rendering.DefaultMaterial;
                SetBlend(m.RenderMode);
                DrawMeshPart(mr.Mesh!, t.SubMesh, m, mr.PropertyBlock, mr.Transform.LocalToWorldMatrix);
                SetBlend(RenderMode.Opaque);
            }
            else if (t.Renderer is LineRenderer lr) DrawLine(lr, rendering);
            else if (t.Renderer is TrailRenderer tr) DrawTrail(tr, world, rendering);
            t.Renderer = null!;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        SetBlend(RenderMode.Opaque);

        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, width, height);
    }

    private void AddInstance(Gearshift.Engine.Mesh mesh, int sub, EMaterial m, in Matrix4x4 model)
    {
        var key = (mesh, sub, m);
        if (!batchByKey.TryGetValue(key, out var b))
        {
            b = new InstanceBatch { Mesh = mesh, SubMesh = sub, Material = m };
            batchByKey[key] = b;
        }
        if (b.Count == 0) batches.Add(b);
        if (b.Count == b.Transforms.Length) Array.Resize(ref b.Transforms, b.Transforms.Length * 2);
        b.Transforms[b.Count++] = Matrix4x4.Transpose(model);
    }

    private void FlushInstances()
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count < MinInstances)
            {
                for (int k = 0; k < b.Count; k++)
                    DrawMeshPart(b.Mesh, b.SubMesh, b.Material, null, Matrix4x4.Transpose(b.Transforms[k]));
            }
            else DrawInstanced(b);
            b.Count = 0;
        }
        batches.Clear();
    }

    private void DrawInstanced(InstanceBatch b)
    {
        var gpu = GpuResources.Get(b.Mesh);
        if (b.SubMesh >= gpu.Parts.Length || gpu.Parts[b.SubMesh].VertexCount == 0) return;
        var m = b.Material;
        var c = m.baseColor; var e = m.emission;
        instancedShader.SetSurface(new Vector4(c.R, c.G, c.B, c.A), new Vector3(e.R, e.G, e.B), Mathf.Clamp01(m.glossiness), m.Lit);
        ref var map = ref instancedMaterial.Maps[0];
        map.Texture = m.mainTexture is { } tex ? GpuResources.Get(tex) : new Raylib_cs.Texture2D { Id = whiteTextureId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        map.Color = Raylib_cs.Color.White;
        fixed (Matrix4x4* t = b.Transforms) Raylib.DrawMeshInstanced(gpu.Parts[b.SubMesh], instancedMaterial, t, b.Count);
        DrawCalls++;
    }

    private static ref readonly Matrix4x4 Unsafe(in Matrix4x4 m) => ref m;

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);

    private bool depthClearMissing;

    /// <summary>
    /// rlgl only clears colour and depth together; an overlay camera (weapon view, picture-in-picture
    /// over the scene) keeps the colour and clears depth, which needs GL itself.
    /// </summary>
    private void ClearDepthOnly()
    {
        if (depthClearMissing) return;
        const uint DepthBufferBit = 0x00000100;
        try { GlClear(DepthBufferBit); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            depthClearMissing = true; // the objects then sort against the depth of the cameras before
        }
    }

    private void Push(Transparent t)
    {
        if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
        transparent[transparentCount++] = t;
    }

    /// <summary>Sphere-in-frustum test in camera space; also gives the distance for sorting.</summary>
    private bool Visible(Bounds local, in Matrix4x4 model, out float distance)
    {
        Vector3 c = Vector3.Transform(local.Center, model);
        distance = Vector3.Distance(c, eye);
        float scale = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(), MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
        float radius = local.Extents.Length() * scale;
        Vector3 v = Vector3.Transform(c, view);
        if (v.Z + radius < near || v.Z - radius > far) return false;
        if (ortho) return MathF.Abs(v.X) - radius <= tanHalfX && MathF.Abs(v.Y) - radius <= tanHalfY;
        // Side planes: |x| <= z·tan, widened by the radius along each plane's normal.
        float kx = MathF.Sqrt(1f + tanHalfX * tanHalfX), ky = MathF.Sqrt(1f + tanHalfY * tanHalfY);
        return MathF.Abs(v.X) - v.Z * tanHalfX <= radius * kx && MathF.Abs(v.Y) - v.Z * tanHalfY <= radius * ky;
    }

    private void DrawMeshPart(Gearshift.Engine.Mesh mesh, int sub, EMaterial m, MaterialPropertyBlock? block, in Matrix4x4 model)
    {
        var gpu = GpuResources.Get(mesh);
        if (sub >= gpu.Parts.Length || gpu.Parts[sub].VertexCount == 0) return;

        EColor baseColor = m.baseColor, emission = m.emission;
        var tex = m.mainTexture;
        float gloss = m.glossiness;
        if (block is not null)
        {
            if (block.hasBase) baseColor = block.baseColor;
            if (block.hasEmission) emission = block.emission;
            if (block.hasTexture) tex = block.mainTexture;
            if (block.hasGloss) gloss = block.glossiness;
        }
        if (m.RenderMode == RenderMode.Additive) { baseColor = new EColor(baseColor.R * baseColor.A, baseColor.G * baseColor.A, baseColor.B * baseColor.A, 1f); }
        shader.SetSurface(new Vector4(baseColor.R, baseColor.G, baseColor.B, baseColor.A), new Vector3(emission.R, emission.G, emission.B), Mathf.Clamp01(gloss), m.Lit);

        ref var map = ref material.Maps[0];
        if (tex is not null)
        {
            map.Texture = GpuResources.Get(tex);
        }
        else
        {
            map.Texture = new Raylib_cs.Texture2D { Id = whiteTextureId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        map.Color = Raylib_cs.Color.White;

        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu.Parts[sub], material, Matrix4x4.Transpose(model));
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void SetLights(GameWorld world, Camera cam)
    {
        SetLights(world, shader);
        if (instancedShader.IsValid) SetLights(world, instancedShader);
    }

    private void SetLights(GameWorld world, LitShader shader)
    {
        var env = world.Rendering.Environment;
        var lights = world.Rendering.lights;
        Light? sun = null;
        int points = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional)
            {
                if (sun is null || l.Intensity > sun.Intensity) sun = l;
                continue;
            }
            // Keep the nearest point (and spot) lights whose range reaches the camera's view.
            Vector3 p = l.Transform.Position;
            float d = Vector3.Distance(p, eye) - l.Range;
            int slot = points < LitShader.MaxPointLights ? points++ : -1;
            if (slot < 0)
            {
                int worst = 0;
                for (int k = 1; k < points; k++) if (pointDistances[k] > pointDistances[worst]) worst = k;
                if (d >= pointDistances[worst]) continue;
                slot = worst;
            }
            pointDistances[slot] = d;
            pointPositions[slot] = new Vector4(p, MathF.Max(0.01f, l.Range));
            var c = l.Color * l.Intensity;
            pointColors[slot] = new Vector3(c.R, c.G, c.B);
        }
        var amb = env.AmbientLight * env.AmbientIntensity;
        shader.Set(shader.Ambient, new Vector3(amb.R, amb.G, amb.B));
        if (sun is not null)
        {
            var sc = sun.Color * sun.Intensity;
            shader.Set(shader.SunDirection, sun.Transform.Forward);
            shader.Set(shader.SunColor, new Vector3(sc.R, sc.G, sc.B));
        }
        else
        {
            shader.Set(shader.SunDirection, new Vector3(0, -1, 0));
            shader.Set(shader.SunColor, Vector3.Zero);
        }
        shader.Set(shader.PointCount, points);
        shader.SetArray(shader.PointPositionRange, pointPositions, points);
        shader.SetArray(shader.PointColor, pointColors, points);
        shader.Set(shader.ViewPosition, eye);
        var fc = env.FogColor;
        shader.Set(shader.FogColor, new Vector4(fc.R, fc.G, fc.B, 1f));
        shader.Set(shader.FogParams, new Vector4(env.Fog ? (float)env.FogMode : 0f, env.FogStartDistance, env.FogEndDistance, env.FogDensity));
    }

    private static void SetBlend(RenderMode mode)
    {
        switch (mode)
        {
            case RenderMode.Additive: Rlgl.SetBlendMode(BlendMode.Additive); break;
            default: Rlgl.SetBlendMode(BlendMode.Alpha); break;
        }
    }

    // ---- bands and billboards (drawn through rlgl's batch, unlit) ----

    private void BeginBatch(EMaterial? m, EMaterial fallback)
    {
        var mat = m ?? fallback;
        Rlgl.DrawRenderBatchActive();
        SetBlend(mat.RenderMode == RenderMode.Additive ? RenderMode.Additive : RenderMode.Transparent);
        Rlgl.DisableBackfaceCulling();
        var tex = mat.mainTexture;
        // rlgl gives a new draw its default texture when the primitive changes: set ours after Begin.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex is null ? whiteTextureId : GpuResources.Get(tex).Id);
    }

    private static void EndBatch()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        SetBlend(RenderMode.Opaque);
    }

    private static void Vertex(Vector3 p, float u, float v, EColor c)
    {
        Rlgl.Color4f(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A band segment from a to b whose flat side faces the camera.</summary>
    private void Segment(Vector3 a, Vector3 b, float wa, float wb, EColor ca, EColor cb, float ua, float ub, EColor tint)
        => Segment(a, b, wa, wb, ca, cb, ua, ub, tint, Vector2.One, Vector2.Zero);

    /// <summary>As above, with the material's texture tiling and shift applied to the band's coordinates.</summary>
    private void Segment(Vector3 a, Vector3 b, float wa, float wb, EColor ca, EColor cb, float ua, float ub, EColor tint, Vector2 uvScale, Vector2 uvOffset)
    {
        Vector3 dir = b - a;
        Vector3 toEye = eye - (a + b) * 0.5f;
        Vector3 side = Vector3.Cross(dir, toEye);
        float len = side.Length();
        if (len < 1e-8f) return;
        side /= len;
        ca *= tint; cb *= tint;
        float u0 = ua * uvScale.X + uvOffset.X, u1 = ub * uvScale.X + uvOffset.X;
        float v0 = uvOffset.Y, v1 = uvScale.Y + uvOffset.Y;
        Vertex(a - side * (wa * 0.5f), u0, v0, ca);
        Vertex(a + side * (wa * 0.5f), u0, v1, ca);
        Vertex(b + side * (wb * 0.5f), u1, v1, cb);
        Vertex(b - side * (wb * 0.5f), u1, v0, cb);
    }

    private void DrawLine(LineRenderer l, RenderingSystem rendering)
    {
        int n = l.PositionCount;
        if (n < 2) return;
        var mat = l.SharedMaterial;
        EColor tint = mat?.baseColor ?? EColor.White;
        Vector2 uvScale = mat?.mainTextureScale ?? Vector2.One, uvOffset = mat?.mainTextureOffset ?? Vector2.Zero;
        BeginBatch(mat, rendering.DefaultLineMaterial);
        int segments = l.Loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            float ta = i / (float)segments, tb = (i + 1) / (float)segments;
            Segment(l.WorldPosition(i), l.WorldPosition(j), l.WidthAt(ta), l.WidthAt(tb), l.ColorAt(ta), l.ColorAt(tb), ta, tb, tint, uvScale, uvOffset);
        }
        EndBatch();
    }

    private void DrawTrail(TrailRenderer t, GameWorld world, RenderingSystem rendering)
    {
        int n = t.PositionCount;
        float now = world.Clock.GameTime, life = MathF.Max(1e-4f, t.Time);
        var mat = t.SharedMaterial;
        EColor tint = mat?.baseColor ?? EColor.White;
        BeginBatch(mat, rendering.DefaultLineMaterial);
        // Oldest point first; the head follows the object itself while it emits.
        Vector3 head = t.Transform.Position;
        int total = t.Emitting ? n + 1 : n;
        for (int i = 0; i + 1 < total; i++)
        {
            Vector3 a = t.GetPosition(i);
            Vector3 b = i + 1 < n ? t.GetPosition(i + 1) : head;
            float ka = 1f - Mathf.Clamp01(t.AgeOf(i, now) / life);
            float kb = i + 1 < n ? 1f - Mathf.Clamp01(t.AgeOf(i + 1, now) / life) : 1f;
            // Width and colour run from the head (start) to the tail (end).
            Segment(a, b, t.WidthAt(1f - ka), t.WidthAt(1f - kb), t.ColorAt(1f - ka), t.ColorAt(1f - kb), ka, kb, tint);
        }
        EndBatch();
    }

    private void DrawParticles(ParticleSystem ps, RenderingSystem rendering)
    {
        var mat = ps.Material ?? rendering.DefaultParticleMaterial;
        EColor tint = mat.baseColor;
        BeginBatch(mat, rendering.DefaultParticleMaterial);
        uint texId = mat.mainTexture is null ? whiteTextureId : GpuResources.Get(mat.mainTexture).Id;
        int n = ps.ParticleCount;
        bool additive = mat.RenderMode == RenderMode.Additive;
        for (int i = 0; i < n; i++)
        {
            ps.GetParticle(i, out var p, out float size, out var c);
            c *= tint;
            if (additive) c = new EColor(c.R * c.A, c.G * c.A, c.B * c.A, 1f);
            Vector3 r = camRight * (size * 0.5f), u = camUp * (size * 0.5f);
            Vertex(p - r - u, 0f, 0f, c);
            Vertex(p + r - u, 1f, 0f, c);
            Vertex(p + r + u, 1f, 1f, c);
            Vertex(p - r + u, 0f, 1f, c);
            // rlgl's batch holds a limited number of vertices; flush long runs in chunks.
            if ((i & 1023) == 1023) { Rlgl.End(); Rlgl.DrawRenderBatchActive(); Rlgl.Begin(DrawMode.Quads); Rlgl.SetTexture(texId); }
        }
        EndBatch();
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public void Dispose() { shader.Dispose(); instancedShader.Dispose(); }
}
