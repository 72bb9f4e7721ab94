/*
 * Measures how fast one recorded camera view can be redrawn with direct Raylib calls. Run opens a
 * window, turns the view's items into arrays of GPU meshes, matrices and textures that share the
 * items' index, and repeats the passes until the time is up. In each pass Matrices loads the
 * camera; SetView then fills the values that hold for the whole view, Surface those of one item,
 * and Bands draws the items without a mesh. The helpers change OpenGL state that outlasts them, so
 * Run restores depth writes, blending and culling between passes.
 */
using System.Diagnostics;
using System.Numerics;
using Gearshift.Desktop;
using Gearshift.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;
using Shader = Raylib_cs.Shader;

/// <summary>
/// The bare loop for a whole lit frame: one camera view recorded from the engine's draw list,
/// replayed every frame with plain Raylib calls, one <c>DrawMesh</c> per item (no batching), in
/// the same passes and with the same shaders as the window: the sun's depth map, the sky, the lit
/// surfaces, bands, the glow pass and the glow and smoothing composite.
/// </summary>
static class DrawListReplay
{
    /// <summary>
    /// Returns the average frame rate, leaving out the first 30 frames. With 630 frames, the clock
    /// at 0.5 s on frame 30 and at 10.5 s at the end, the result is 600 / 10 = 60.
    /// </summary>
    public static unsafe double Run(CameraView view, RenderEnvironment env, GraphicsSettings settings, double seconds)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, "Gearshift baseline: draw list replay");
        // Zero lifts Raylib's frame cap, so the loop runs as fast as the drawing allows.
        SetTargetFPS(0);
        const int w = 1280, h = 720;
        var lit = new LitShader(shadows: true);
        RMaterial surface = LoadMaterialDefault();
        surface.Shader = lit.Shader;
        var glowLit = new LitShader(glow: true);
        RMaterial glowSurface = LoadMaterialDefault();
        glowSurface.Shader = glowLit.Shader;
        var depthShader = LoadShaderFromMemory(ShadowMap.DepthVertex, ShadowMap.DepthFragment);
        RMaterial depthMaterial = LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        var sky = new SkyRenderer();
        var post = new PostEffects();
        post.Ensure(w, h);
        int size = settings.ShadowMapSize;
        uint shadowFbo = Rlgl.LoadFramebuffer();
        uint depthTex = ShadowMap.CreateDepthTexture(size, out _);
        Rlgl.FramebufferAttach(shadowFbo, depthTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // Wraps the raw OpenGL id in a Raylib texture so that SetView can put it in a material
        // map.
        var depth = new Raylib_cs.Texture2D { Id = depthTex, Width = size, Height = size, Mipmaps = 1 };

        var items = view.Items.ToArray();
        // Items without a mesh keep a null here, so the index still matches; the loops below must
        // skip them before reading Parts.
        var gpu = items.Select(i => i.Mesh is null ? null : GpuResources.Get(i.Mesh)).ToArray();
        // System.Numerics keeps the translation in the fourth row and Raylib's layout expects it
        // in the fourth column, hence the transpose.
        var models = items.Select(i => Matrix4x4.Transpose(i.World)).ToArray();
        var white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var textures = items.Select(i => i.Look.Texture is { } t ? GpuResources.Get(t) : white).ToArray();
        var m = view.ShadowViewProjection;
        // The first column's length is clip units per metre across the map, and clip space is 2
        // wide, so 2 / length is the map's width in metres. A length of 0.05 gives 40 m, or about
        // 0.02 m per texel at size 2048.
        float texelWorld = 2f / (new Vector3(m.M11, m.M21, m.M31).Length() * size);
        // Clip depth spans 2 units and stored depth spans 1, hence the half: a column length of
        // 0.01 becomes 0.005 of depth per metre.
        float depthPerMetre = new Vector3(m.M13, m.M23, m.M33).Length() * 0.5f;

        var sw = Stopwatch.StartNew();
        int frames = 0;
        double start = 0;
        while (!WindowShouldClose() && sw.Elapsed.TotalSeconds < seconds + 1)
        {
            if (frames == 30) start = sw.Elapsed.TotalSeconds;
            // The sun's depth map.
            Rlgl.EnableFramebuffer(shadowFbo);
            // The viewport must match the map, not the window; BeginTextureMode sets it back to
            // the scene's size afterwards.
            Rlgl.Viewport(0, 0, size, size);
            Rlgl.ClearScreenBuffers();
            // The shadow matrix already combines view and projection, so it goes in whole as the
            // projection with an identity view.
            Matrices(view.ShadowViewProjection, Matrix4x4.Identity);
            Rlgl.EnableDepthTest();
            Rlgl.DisableBackfaceCulling();
            // Blended and unlit items cast no shadow. The null-forgiving access relies on opaque
            // lit items having a mesh.
            for (int i = 0; i < items.Length; i++)
                if (items[i].Pass == RenderPass.Opaque && items[i].Look.Lit) DrawMesh(gpu[i]!.Parts[items[i].SubMesh], depthMaterial, models[i]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableFramebuffer();

            BeginTextureMode(post.Scene);
            ClearBackground(Raylib_cs.Color.Black);
            // Must follow BeginTextureMode, which loads its own 2D matrices.
            Matrices(view.Projection, view.View);
            sky.Draw(view, env);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            // In rlgl 0 culls front faces and 1 back faces, so these meshes are drawn by the side
            // OpenGL counts as the back. The value 1 is put back before the composite.
            Rlgl.SetCullFace(0);
            SetView(lit, view, env, depth, ref surface, settings, texelWorld, depthPerMetre, size);
            // Drawn in list order. Once a blended item or a band turns depth writes off, they stay
            // off until the loop ends, so opaque items have to come first in the list.
            for (int i = 0; i < items.Length; i++)
            {
                ref readonly var it = ref items[i];
                if (it.Mesh is null) { Bands(it, view.BandVertices); continue; }
                if (it.Pass != RenderPass.Opaque) { Rlgl.DisableDepthMask(); Rlgl.SetBlendMode(it.Look.Mode == RenderMode.Additive ? BlendMode.Additive : BlendMode.Alpha); }
                Surface(lit, ref surface, it.Look, textures[i]);
                DrawMesh(gpu[i]!.Parts[it.SubMesh], surface, models[i]);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);

            // The glow pass into the target that shares the scene's depth.
            Rlgl.EnableFramebuffer(post.GlowFramebuffer);
            Rlgl.ClearColor(0, 0, 0, 255);
            GlClear(0x00004000); // colour only: the depth is the scene's
            // Depth is still tested against the scene but not written, so glowing surfaces hidden
            // behind others stay hidden.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < items.Length; i++)
            {
                ref readonly var it = ref items[i];
                if (!it.Look.Emissive || it.Mesh is null) continue;
                glowLit.Set(glowLit.GlowPass, it.Look.Mode == RenderMode.Additive ? 2 : 1);
                Surface(glowLit, ref glowSurface, it.Look, textures[i]);
                DrawMesh(gpu[i]!.Parts[it.SubMesh], glowSurface, models[i]);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            EndTextureMode();

            post.BuildGlow();
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            post.Composite(w, h, settings.AntiAliasing, settings.Glow);
            EndDrawing();
            frames++;
        }
        double fps = (frames - 30) / (sw.Elapsed.TotalSeconds - start);
        // GPU objects are released while the window's OpenGL context still exists; CloseWindow
        // destroys it.
        post.Dispose();
        sky.Dispose();
        lit.Dispose();
        glowLit.Dispose();
        CloseWindow();
        return fps;
    }

    /// <summary>
    /// Called directly because rlgl's ClearScreenBuffers clears colour and depth together, and the
    /// glow pass must keep the depth.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);

    /// <summary>
    /// Flushes first, because vertices still queued would otherwise be drawn with the new matrices.
    /// </summary>
    private static void Matrices(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    private static unsafe void SetView(LitShader s, CameraView view, RenderEnvironment env, Raylib_cs.Texture2D depth, ref RMaterial mat, GraphicsSettings settings, float texelWorld, float depthPerMetre, int size)
    {
        var a = view.Ambient; var sc = view.SunColor; var fc = env.FogColor;
        s.Set(s.Ambient, new Vector3(a.R, a.G, a.B));
        s.Set(s.SunDirection, view.SunDirection);
        s.Set(s.SunColor, new Vector3(sc.R, sc.G, sc.B));
        s.Set(s.PointCount, view.PointLightCount);
        // With no point lights the arrays are left alone and only the zero count is sent.
        if (view.PointLightCount > 0)
        {
            s.SetArray(s.PointPositionRange, view.PointLightPositionRange.ToArray(), view.PointLightCount);
            s.SetArray(s.PointColor, view.PointLightColor.ToArray(), view.PointLightCount);
        }
        s.Set(s.ViewPosition, view.Eye);
        s.Set(s.FogColor, new Vector4(fc.R, fc.G, fc.B, 1f));
        s.Set(s.FogParams, new Vector4(env.Fog ? (float)env.FogMode : 0f, env.FogStartDistance, env.FogEndDistance, env.FogDensity));
        s.Set(s.ShadowTaps, settings.Shadows == ShadowQuality.High ? 9 : 4);
        s.Set(s.ShadowMatrix, Matrix4x4.Transpose(view.ShadowViewProjection));
        // The last value grows with texel size and depth scale: 0.02 m and 0.005 per metre give
        // 0.000075, plus the constant 0.00002, so 0.000095.
        s.Set(s.ShadowParams, new Vector3(1f / size, texelWorld * 1.5f, texelWorld * depthPerMetre * 0.75f + 2e-5f));
        // DrawMesh binds the textures in the material's maps, so the depth map travels in slot 1
        // while Surface changes only slot 0.
        mat.Maps[1].Texture = depth;
    }

    private static unsafe void Surface(LitShader s, ref RMaterial mat, in SurfaceLook look, Raylib_cs.Texture2D texture)
    {
        var c = look.BaseColor; var e = look.Emission;
        s.SetSurface(new Vector4(c.R, c.G, c.B, c.A), new Vector3(e.R, e.G, e.B), look.Glossiness, look.Lit);
        mat.Maps[0].Texture = texture;
    }

    /// <summary>
    /// Draws the item's range of the shared vertex array, four vertices to a quad. Queued vertices
    /// take the state in force when they are flushed, so it flushes before changing state and again
    /// at the end. Blending and the depth mask are left changed for the caller to restore.
    /// </summary>
    private static void Bands(in DrawItem item, ReadOnlySpan<BandVertex> vertices)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(item.Look.Mode == RenderMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        for (int i = item.FirstVertex; i < item.FirstVertex + item.VertexCount; i++)
        {
            var v = vertices[i];
            Rlgl.Color4f(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }
}
