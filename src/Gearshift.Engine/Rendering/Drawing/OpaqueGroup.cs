using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// Renderers drawing the same mesh part with the same material this frame. For renderers drawn
/// as one part, it also keeps what they all share (the look, the culling sphere in mesh space),
/// checked once per build instead of once per renderer.
/// </summary>
internal sealed class OpaqueGroup
{
    public readonly DrawList Owner;
    public readonly Mesh Mesh;
    public readonly Material Material;
    public int Stamp = -1, Count, Next;
    /// <summary>Where the write cursor <see cref="Next"/> stood when this walk first met the group; the count is how far it has moved since.</summary>
    public int Start;
    /// <summary>Where the group's items ended in the view's last build (its items are written up to there during the walk).</summary>
    public int PredictedEnd;

    public int CheckedBuild = -1;
    /// <summary>The build that last found it one part: a single compare tells a slot its batch still holds.</summary>
    public int OnePartBuild = -1;
    /// <summary>One sub-mesh with triangles and an opaque material: its renderers take the one-part path.</summary>
    public bool OnePart;
    public SurfaceLook Look;
    /// <summary>Stamps unique to the current look and the current mesh bounds.</summary>
    public int LookStamp, ShapeStamp;
    public Vector3 Centre;
    /// <summary>The mesh's bounds are centred on its origin.</summary>
    public bool Centred;
    public float Radius;
    public int MeshVersion = -1, MaterialVersion = -1;
    public Bounds Bounds;

    public OpaqueGroup(DrawList owner, Mesh mesh, Material material) { Owner = owner; Mesh = mesh; Material = material; }
}
