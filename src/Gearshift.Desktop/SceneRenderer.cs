using System.Numerics;
using Gearshift.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Gearshift.Engine.Color;
using RMaterial = Raylib_cs.Material;

namespace Gearshift.Desktop;

/// <summary>
/// Draws the engine's draw list: per camera view the opaque batches (instanced when a batch has
/// several copies), then the sorted see-through, additive, band and particle draws as listed.
/// The game is left-handed and GL is not: the camera's projection carries the z flip, which keeps
/// the picture the right way round but turns the game's clockwise front faces into GL's back
/// faces, so culling removes GL "front" faces instead. Nothing here allocates per frame.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Fewer copies than this are drawn one by one (an instanced call has its own set-up cost).</summary>
    private const int MinInstances = 4;

    /// <summary>A compiled surface shader and the Raylib material that carries it (and its textures) into a draw.</summary>
    private sealed class SurfacePass : IDisposable
    {
        public readonly LitShader Shader;
        public RMaterial Material;

        public SurfacePass(LitShader shader)
        {
            Shader = shader;
            Material = LoadMaterialDefault();
            Material.Shader = shader.Shader;
        }

        public void Dispose() => Shader.Dispose();
    }

    private readonly SurfacePass plain, shadowed, instancedPlain, instancedShadowed, glowing;
    // The variants the current view draws with.
    private SurfacePass lit, instanced;
    private readonly uint whiteTextureId;
    private Matrix4x4[] instanceTransforms = new Matrix4x4[64];
    private readonly ShadowMap shadowMap = new();
    private readonly SkyRenderer sky = new();

    public int DrawCalls { get; private set; }

    public SceneRenderer()
    {
        plain = new SurfacePass(new LitShader());
        shadowed = new SurfacePass(new LitShader(shadows: true));
        instancedPlain = new SurfacePass(new LitShader(instanced: true));
        instancedShadowed = new SurfacePass(new LitShader(instanced: true, shadows: true));
        glowing = new SurfacePass(new LitShader(glow: true));
        lit = plain;
        instanced = instancedPlain;
        whiteTextureId = Rlgl.GetTextureIdDefault();
    }

    /// <summary>False when the surface shaders did not compile (shapes then fall back to Raylib's plain shader).</summary>
    public bool IsValid => plain.Shader.IsValid;

    /// <summary>
    /// Draws every camera view of <paramref name="list"/> into the target framebuffer
    /// <paramref name="target"/> (0: the window) of <paramref name="width"/> × <paramref name="height"/> pixels.
    /// </summary>
    /// When <paramref name="glowTarget"/> is not 0 (a framebuffer sharing the target's depth),
    /// each view's light-giving draws go there too, for the glow.
    public void Draw(DrawList list, RenderEnvironment environment, int width, int height, uint target, uint glowTarget = 0)
    {
        DrawCalls = 0;
        if (glowTarget != 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(glowTarget);
            Rlgl.ClearColor(0, 0, 0, 255);
            ClearOnly(ColorBufferBit);
            Rlgl.EnableFramebuffer(target);
        }
        for (int c = 0; c < list.CameraCount; c++)
        {
            var view = list.GetCamera(c);
            DrawView(view, environment, list.Settings, width, height, target);
            if (glowTarget != 0) DrawGlow(view, width, height, target, glowTarget);
        }
    }

    /// <summary>The view's emissive and additive draws again, into the glow target, hidden where the scene's depth is nearer.</summary>
    private void DrawGlow(CameraView view, int width, int height, uint target, uint glowTarget)
    {
        var items = view.Items;
        bool any = false;
        foreach (ref readonly var item in items) any |= item.Look.Emissive;
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(glowTarget);
        Rlgl.Viewport(view.ViewportX, view.ViewportY, view.ViewportWidth, view.ViewportHeight);
        PushViewMatrices(view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        lit = glowing;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (!item.Look.Emissive) continue;
            if (item.Pass is RenderPass.Lines or RenderPass.Trails or RenderPass.Particles)
            {
                if (item.Look.Mode == RenderMode.Additive) DrawBands(in item, view.BandVertices);
                continue;
            }
            bool additive = item.Look.Mode == RenderMode.Additive;
            glowing.Shader.Set(glowing.Shader.GlowPass, additive ? 2 : 1);
            SetBlend(additive ? RenderMode.Additive : RenderMode.Transparent);
            DrawMeshPart(in item);
        }
        Rlgl.DrawRenderBatchActive();
        SetBlend(RenderMode.Opaque);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableFramebuffer(target);
        Rlgl.Viewport(0, 0, width, height);
    }

    private void DrawView(CameraView view, RenderEnvironment env, GraphicsSettings settings, int width, int height, uint target)
    {
        bool shadows = view.Shadows && shadowed.Shader.IsValid && shadowMap.Render(view, settings.ShadowMapSize, target, width, height);
        lit = shadows ? shadowed : plain;
        instanced = shadows ? instancedShadowed : instancedPlain;
        if (shadows)
        {
            SetShadows(view, settings, lit.Shader, ref lit.Material);
            if (instanced.Shader.IsValid) SetShadows(view, settings, instanced.Shader, ref instanced.Material);
        }
        int vx = view.ViewportX, vy = view.ViewportY, vw = view.ViewportWidth, vh = view.ViewportHeight;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
        switch (view.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                var bg = view.Background;
                Rlgl.ClearColor(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), ToByte(bg.A));
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                ClearDepthOnly();
                break;
        }

        PushViewMatrices(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // cull GL-front (counter-clockwise on screen): the game's back faces

        if (view.ClearFlags == CameraClearFlags.Skybox && env.ProceduralSky) sky.Draw(view, env);

        SetLights(view, env, lit.Shader);
        if (instanced.Shader.IsValid) SetLights(view, env, instanced.Shader);

        var items = view.Items;
        var batches = view.Batches;
        bool sorted = false;
        for (int b = 0; b < batches.Length; b++)
        {
            var batch = batches[b];
            if (batch.Pass != RenderPass.Opaque && !sorted)
            {
                sorted = true;
                Rlgl.DisableDepthMask();
            }
            switch (batch.Pass)
            {
                case RenderPass.Opaque:
                    if (batch.Count >= MinInstances && instanced.Shader.IsValid) DrawInstanced(items.Slice(batch.First, batch.Count));
                    else for (int i = 0; i < batch.Count; i++) DrawMeshPart(in items[batch.First + i]);
                    break;
                case RenderPass.Transparent:
                case RenderPass.Additive:
                    for (int i = 0; i < batch.Count; i++)
                    {
                        ref readonly var item = ref items[batch.First + i];
                        SetBlend(item.Look.Mode);
                        DrawMeshPart(in item);
                        SetBlend(RenderMode.Opaque);
                    }
                    break;
                default:
                    for (int i = 0; i < batch.Count; i++) DrawBands(in items[batch.First + i], view.BandVertices);
                    break;
            }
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

    private void DrawInstanced(ReadOnlySpan<DrawItem> run)
    {
        ref readonly var first = ref run[0];
        var gpu = GpuResources.Get(first.Mesh!);
        if (first.SubMesh >= gpu.Parts.Length || gpu.Parts[first.SubMesh].VertexCount == 0) return;
        if (instanceTransforms.Length < run.Length) instanceTransforms = new Matrix4x4[Math.Max(run.Length, instanceTransforms.Length * 2)];
        for (int i = 0; i < run.Length; i++) instanceTransforms[i] = Matrix4x4.Transpose(run[i].World);
        SetSurface(instanced.Shader, ref instanced.Material, first.Look);
        if (first.Look.DoubleSided) Rlgl.DisableBackfaceCulling();
        fixed (Matrix4x4* t = instanceTransforms) Raylib.DrawMeshInstanced(gpu.Parts[first.SubMesh], instanced.Material, t, run.Length);
        if (first.Look.DoubleSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void DrawMeshPart(in DrawItem item)
    {
        var gpu = GpuResources.Get(item.Mesh!);
        if (item.SubMesh >= gpu.Parts.Length || gpu.Parts[item.SubMesh].VertexCount == 0) return;
        SetSurface(lit.Shader, ref lit.Material, item.Look);
        if (item.Look.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu.Parts[item.SubMesh], lit.Material, Matrix4x4.Transpose(item.World));
        if (item.Look.DoubleSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void SetSurface(LitShader target, ref RMaterial mat, in SurfaceLook look)
    {
        var c = look.BaseColor; var e = look.Emission;
        target.SetSurface(new Vector4(c.R, c.G, c.B, c.A), new Vector3(e.R, e.G, e.B), look.Glossiness, look.Lit);
        ref var map = ref mat.Maps[0];
        map.Texture = look.Texture is { } tex ? GpuResources.Get(tex) : WhiteTexture;
        map.Color = Raylib_cs.Color.White;
    }

    private Raylib_cs.Texture2D WhiteTexture => new() { Id = whiteTextureId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);

    private bool glClearMissing;
    private const uint ColorBufferBit = 0x00004000;

    /// <summary>The view's projection pushed (popped again after the view) and its camera as the model-view.</summary>
    private static void PushViewMatrices(CameraView view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
    }

    /// <summary>
    /// rlgl only clears colour and depth together; an overlay camera (weapon view, picture-in-picture
    /// over the scene) keeps the colour and clears depth, and the glow target clears its colour
    /// only (its depth is the scene's), which needs GL itself.
    /// </summary>
    private void ClearDepthOnly() => ClearOnly(0x00000100);

    private void ClearOnly(uint bufferBit)
    {
        if (glClearMissing) return;
        try { GlClear(bufferBit); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            glClearMissing = true; // the objects then sort against the depth of the cameras before
        }
    }

    private void SetShadows(CameraView view, GraphicsSettings settings, LitShader target, ref RMaterial mat)
    {
        target.Set(target.ShadowTaps, settings.Shadows == ShadowQuality.High ? 9 : 4);
        var m = view.ShadowViewProjection;
        target.Set(target.ShadowMatrix, Matrix4x4.Transpose(m));
        float size = shadowMap.Size;
        float texelWorld = 2f / (new Vector3(m.M11, m.M21, m.M31).Length() * size);
        float depthPerMetre = new Vector3(m.M13, m.M23, m.M33).Length() * 0.5f;
        target.Set(target.ShadowParams, new Vector3(1f / size, texelWorld * 1.5f, texelWorld * depthPerMetre * 0.75f + 2e-5f));
        mat.Maps[1].Texture = shadowMap.Depth;
    }

    private static void SetLights(CameraView view, RenderEnvironment env, LitShader shader)
    {
        var amb = view.Ambient;
        shader.Set(shader.Ambient, new Vector3(amb.R, amb.G, amb.B));
        var sc = view.SunColor;
        shader.Set(shader.SunDirection, view.SunDirection);
        shader.Set(shader.SunColor, new Vector3(sc.R, sc.G, sc.B));
        int points = view.PointLightCount;
        shader.Set(shader.PointCount, points);
        if (points > 0)
        {
            Span<Vector4> positions = stackalloc Vector4[points];
            Span<Vector3> colors = stackalloc Vector3[points];
            view.PointLightPositionRange.CopyTo(positions);
            view.PointLightColor.CopyTo(colors);
            shader.SetArray(shader.PointPositionRange, positions, points);
            shader.SetArray(shader.PointColor, colors, points);
        }
        shader.Set(shader.ViewPosition, view.Eye);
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

    /// <summary>Lines, trails and particles: camera-facing quads the engine made, drawn unlit through rlgl's batch.</summary>
    private void DrawBands(in DrawItem item, ReadOnlySpan<BandVertex> vertices)
    {
        Rlgl.DrawRenderBatchActive();
        SetBlend(item.Look.Mode == RenderMode.Additive ? RenderMode.Additive : RenderMode.Transparent);
        Rlgl.DisableBackfaceCulling();
        uint texId = item.Look.Texture is { } tex ? GpuResources.Get(tex).Id : whiteTextureId;
        // rlgl gives a new draw its default texture when the primitive changes: set ours after Begin.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texId);
        int end = item.FirstVertex + item.VertexCount;
        for (int i = item.FirstVertex; i < end; i++)
        {
            ref readonly var v = ref vertices[i];
            Rlgl.Color4f(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
            // rlgl's batch holds a limited number of vertices; flush long runs in chunks.
            if (((i - item.FirstVertex) & 4095) == 4095) { Rlgl.End(); Rlgl.DrawRenderBatchActive(); Rlgl.Begin(DrawMode.Quads); Rlgl.SetTexture(texId); }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        SetBlend(RenderMode.Opaque);
        DrawCalls++;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        plain.Dispose(); shadowed.Dispose(); instancedPlain.Dispose(); instancedShadowed.Dispose(); glowing.Dispose();
        shadowMap.Dispose();
        sky.Dispose();
    }
}
