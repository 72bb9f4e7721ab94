using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// One thing a camera draws: a mesh part with its material, or a run of camera-facing quads
/// (lines, trails, particles) in the view's band vertices.
/// </summary>
public struct DrawItem
{
    public Renderer? Renderer;
    public Mesh? Mesh;
    public int SubMesh;
    public Material Material;
    public MaterialPropertyBlock? PropertyBlock;
    public Matrix4x4 World;
    public RenderPass Pass;
    /// <summary>From the camera to the centre of what is drawn, for the back-to-front passes (0 for opaque parts, which go by batch).</summary>
    public float Distance;
    public SurfaceLook Look;
    /// <summary>For lines, trails and particles: the quads' first vertex (four per quad) and vertex count.</summary>
    public int FirstVertex, VertexCount;
}

/// <summary>
/// A run of items that share mesh, sub-mesh and material (and have no property block): the host
/// may draw a run of several in one instanced call.
/// </summary>
public readonly struct DrawBatch
{
    public readonly int First;
    public readonly int Count;
    public readonly RenderPass Pass;

    public DrawBatch(int first, int count, RenderPass pass) { First = first; Count = count; Pass = pass; }
}

/// <summary>A corner of a camera-facing quad, already in world space.</summary>
public struct BandVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Color Color;

    public BandVertex(Vector3 position, float u, float v, Color color) { Position = position; Uv = new Vector2(u, v); Color = color; }
}
