using System.Numerics;
using Gearshift.Engine;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;
using Shader = Raylib_cs.Shader;
using Texture2D = Raylib_cs.Texture2D;

namespace Gearshift.Desktop;

/// <summary>
/// The sun's depth map: the opaque parts of a camera view drawn from the sun into a depth-only
/// framebuffer with the view's fitted shadow matrix. The lit shader then looks each pixel up in it.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    internal const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string InstancedDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    internal const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly Shader depthShader, instancedDepthShader;
    private RMaterial depthMaterial, instancedDepthMaterial;
    private uint framebuffer;
    private Texture2D depth;
    private Matrix4x4[] transforms = new Matrix4x4[64];

    public ShadowMap()
    {
        depthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        instancedDepthShader = Raylib.LoadShaderFromMemory(InstancedDepthVertex, DepthFragment);
        if (Raylib.IsShaderValid(instancedDepthShader))
        {
            int loc = Raylib.GetShaderLocationAttrib(instancedDepthShader, "instanceTransform");
            instancedDepthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = loc;
            instancedDepthShader.Locs[29] = loc;
        }
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        instancedDepthMaterial = Raylib.LoadMaterialDefault();
        instancedDepthMaterial.Shader = instancedDepthShader;
    }

    public bool IsValid => Raylib.IsShaderValid(depthShader) && Raylib.IsShaderValid(instancedDepthShader);
    public Texture2D Depth => depth;
    public int Size { get; private set; }

    private const int Texture2DTarget = 0x0DE1, TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601,
        TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E, TextureCompareFunc = 0x884D, LessOrEqual = 0x0203;

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static extern void GlBindTexture(int target, uint texture);

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static extern void GlTexParameter(int target, int name, int value);

    /// <summary>
    /// A depth texture the lit shader reads through a comparing, linearly filtered sampler: each
    /// lookup blends the four nearest texels' tests, so shadow edges come out smooth, not in steps.
    /// <paramref name="compares"/> is false when GL could not be asked to compare: the lit shader
    /// reads the map only that way, so such a map is no use.
    /// </summary>
    internal static uint CreateDepthTexture(int size, out bool compares)
    {
        uint id = Rlgl.LoadTextureDepth(size, size, false);
        compares = true;
        try
        {
            GlBindTexture(Texture2DTarget, id);
            GlTexParameter(Texture2DTarget, TextureMinFilter, Linear);
            GlTexParameter(Texture2DTarget, TextureMagFilter, Linear);
            GlTexParameter(Texture2DTarget, TextureCompareMode, CompareRefToTexture);
            GlTexParameter(Texture2DTarget, TextureCompareFunc, LessOrEqual);
            GlBindTexture(Texture2DTarget, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            compares = false;
        }
        return id;
    }

    /// <summary>Makes (or remakes) the framebuffer at <paramref name="size"/> texels; false when the driver refuses it.</summary>
    private bool Ensure(int size)
    {
        if (Size == size && framebuffer != 0) return true;
        Release();
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return false;
        uint id = CreateDepthTexture(size, out bool compares);
        depth = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer) || !compares) { Release(); return false; }
        Size = size;
        return true;
    }

    /// <summary>
    /// Draws the view's opaque parts into the map and returns to <paramref name="targetFramebuffer"/>
    /// (0 for the window). False when there is no map to read this frame.
    /// </summary>
    public bool Render(CameraView view, int size, uint targetFramebuffer, int targetWidth, int targetHeight)
    {
        if (!IsValid || !Ensure(size)) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.ShadowViewProjection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces: thin parts (panels, planes) cast from either side.
        Rlgl.DisableBackfaceCulling();

        var items = view.Items;
        foreach (var batch in view.Batches)
        {
            if (batch.Pass != RenderPass.Opaque) break;
            var run = items.Slice(batch.First, batch.Count);
            if (run[0].Mesh is not { } mesh) continue;
            var gpu = GpuResources.Get(mesh);
            int sub = run[0].SubMesh;
            if (sub >= gpu.Parts.Length || gpu.Parts[sub].VertexCount == 0) continue;
            if (!run[0].Look.Lit) continue; // glowing signs and the like throw no shadow
            if (run.Length >= 4)
            {
                if (transforms.Length < run.Length) transforms = new Matrix4x4[Math.Max(run.Length, transforms.Length * 2)];
                for (int i = 0; i < run.Length; i++) transforms[i] = Matrix4x4.Transpose(run[i].World);
                fixed (Matrix4x4* t = transforms) Raylib.DrawMeshInstanced(gpu.Parts[sub], instancedDepthMaterial, t, run.Length);
            }
            else
                for (int i = 0; i < run.Length; i++) Raylib.DrawMesh(gpu.Parts[sub], depthMaterial, Matrix4x4.Transpose(run[i].World));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        if (targetFramebuffer != 0) Rlgl.EnableFramebuffer(targetFramebuffer);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        return true;
    }

    private void Release()
    {
        // Unloading the framebuffer frees its depth texture too.
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        framebuffer = 0;
        depth = default;
        Size = 0;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadShader(instancedDepthShader);
    }
}
