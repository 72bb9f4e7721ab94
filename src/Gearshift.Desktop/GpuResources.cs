using System.Numerics;
using Raylib_cs;
using EngineMesh = Gearshift.Engine.Mesh;
using EngineTexture = Gearshift.Engine.Texture2D;

namespace Gearshift.Desktop;

/// <summary>The uploaded copy of an engine mesh: one GPU mesh per sub-mesh.</summary>
internal sealed class GpuMesh
{
    public Mesh[] Parts = [];
    public int Version = -1;
}

internal sealed class GpuTexture
{
    public Texture2D Texture;
    public int Version = -1;
}

/// <summary>Uploads engine meshes and textures on first use and again whenever their version changes.</summary>
internal static unsafe class GpuResources
{
    public static GpuMesh Get(EngineMesh mesh)
    {
        if (mesh.GpuHandle is not GpuMesh gpu) mesh.GpuHandle = gpu = new GpuMesh();
        if (gpu.Version != mesh.Version)
        {
            foreach (var p in gpu.Parts) Raylib.UnloadMesh(p);
            gpu.Parts = Upload(mesh);
            gpu.Version = mesh.Version;
        }
        return gpu;
    }

    private static Mesh[] Upload(EngineMesh mesh)
    {
        var parts = new Mesh[mesh.SubMeshCount];
        var v = mesh.VertexData;
        var n = mesh.NormalData;
        var t = mesh.UvData;
        var c = mesh.ColorData;
        for (int s = 0; s < parts.Length; s++)
        {
            var tris = mesh.TriangleData(s);
            // The GPU mesh is flat (no index buffer): a triangle's corners are copied in order.
            // That keeps big meshes (over 65 535 vertices) drawable with 16-bit-index GPU meshes.
            int count = tris.Length;
            var m = new Mesh(count, count / 3);
            if (count == 0) { parts[s] = m; continue; }
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            if (c.Length > 0) m.AllocColors();
            for (int i = 0; i < count; i++)
            {
                int k = tris[i];
                Vector3 p = v[k];
                m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
                Vector3 nn = k < n.Length ? n[k] : Vector3.UnitY;
                m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
                Vector2 uv = k < t.Length ? t[k] : Vector2.Zero;
                // Engine pixel rows are uploaded bottom row first, so v needs no flip.
                m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
                if (c.Length > 0)
                {
                    var col = k < c.Length ? c[k] : Gearshift.Engine.Color.White;
                    m.Colors[i * 4] = ToByte(col.R); m.Colors[i * 4 + 1] = ToByte(col.G); m.Colors[i * 4 + 2] = ToByte(col.B); m.Colors[i * 4 + 3] = ToByte(col.A);
                }
            }
            Raylib.UploadMesh(ref m, false);
            parts[s] = m;
        }
        return parts;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public static Texture2D Get(EngineTexture tex)
    {
        if (tex.GpuHandle is not GpuTexture gpu) tex.GpuHandle = gpu = new GpuTexture();
        if (gpu.Version != tex.Version)
        {
            if (gpu.Texture.Id != 0) Raylib.UnloadTexture(gpu.Texture);
            gpu.Texture = Upload(tex);
            gpu.Version = tex.Version;
        }
        return gpu.Texture;
    }

    private static Texture2D Upload(EngineTexture tex)
    {
        int w = tex.Width, h = tex.Height;
        var pixels = tex.PixelData;
        // Row 0 goes first: texture coordinate v = 0 is the engine image's bottom row. Drawing the
        // texture flat on screen therefore flips it (see the UI drawer).
        var flipped = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            flipped[i * 4] = p.R; flipped[i * 4 + 1] = p.G; flipped[i * 4 + 2] = p.B; flipped[i * 4 + 3] = p.A;
        }
        Texture2D result;
        fixed (byte* data = flipped)
        {
            var img = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            result = Raylib.LoadTextureFromImage(img);
        }
        if (tex.FilterMode == Gearshift.Engine.FilterMode.Trilinear)
        {
            Raylib.GenTextureMipmaps(ref result);
            Raylib.SetTextureFilter(result, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(result, tex.FilterMode == Gearshift.Engine.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(result, tex.WrapMode == Gearshift.Engine.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return result;
    }
}
