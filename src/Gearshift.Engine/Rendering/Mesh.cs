using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// Triangle geometry in the game's left-handed space. A triangle faces the side from which its
/// corners run clockwise: Cross(b - a, c - a) points out of its front. Sub-meshes share the
/// vertices and are drawn with the renderer's material of the same index.
/// Arrays handed out by the properties are copies; change them and assign them back.
/// </summary>
public sealed class Mesh : EngineObject
{
    internal Vector3[] vertices = [];
    internal Vector3[] normals = [];
    internal Vector2[] uv = [];
    internal Color[] colors = [];
    internal int[][] subMeshes = [[]];
    private Bounds bounds;

    /// <summary>Bumped on every change, so drawing code knows when to re-upload.</summary>
    public int Version { get; private set; }

    /// <summary>Slot for the drawing host's own copy of the geometry (the engine never reads it).</summary>
    public object? GpuHandle { get; set; }

    public Mesh() => Name = "Mesh";
    public Mesh(string name) => Name = name;

    public int VertexCount => vertices.Length;

    /// <summary>True when some sub-mesh holds at least one triangle.</summary>
    public bool HasTriangles
    {
        get
        {
            foreach (var s in subMeshes) if (s.Length >= 3) return true;
            return false;
        }
    }
    public int SubMeshCount
    {
        get => subMeshes.Length;
        set
        {
            int n = Math.Max(1, value);
            var old = subMeshes;
            Array.Resize(ref old, n);
            for (int i = 0; i < n; i++) old[i] ??= [];
            subMeshes = old;
            Changed();
        }
    }

    public Vector3[] Vertices { get => (Vector3[])vertices.Clone(); set { vertices = (Vector3[])(value ?? []).Clone(); Changed(); RecalculateBounds(); } }
    public Vector3[] Normals { get => (Vector3[])normals.Clone(); set { normals = (Vector3[])(value ?? []).Clone(); Changed(); } }
    public Vector2[] Uv { get => (Vector2[])uv.Clone(); set { uv = (Vector2[])(value ?? []).Clone(); Changed(); } }
    public Color[] Colors { get => (Color[])colors.Clone(); set { colors = (Color[])(value ?? []).Clone(); Changed(); } }

    /// <summary>All triangles of all sub-meshes; setting it makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get => subMeshes.Length == 1 ? (int[])subMeshes[0].Clone() : subMeshes.SelectMany(s => s).ToArray();
        set { subMeshes = [CheckedTriangles(value)]; Changed(); }
    }

    public int[] GetTriangles(int subMesh) => subMesh >= 0 && subMesh < subMeshes.Length ? (int[])subMeshes[subMesh].Clone() : [];

    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (subMesh < 0) { Debug.LogError($"Mesh '{Name}': sub-mesh index {subMesh} is negative."); return; }
        if (subMesh >= subMeshes.Length) SubMeshCount = subMesh + 1;
        subMeshes[subMesh] = CheckedTriangles(triangles);
        Changed();
    }

    /// <summary>Read-only views for drawing code (no copies).</summary>
    public ReadOnlySpan<Vector3> VertexData => vertices;
    public ReadOnlySpan<Vector3> NormalData => normals;
    public ReadOnlySpan<Vector2> UvData => uv;
    public ReadOnlySpan<Color> ColorData => colors;
    public ReadOnlySpan<int> TriangleData(int subMesh) => subMeshes[subMesh];

    public Bounds Bounds { get => bounds; set => SetBounds(value); }

    /// <summary>Half the diagonal of <see cref="Bounds"/>: the sphere that culling tests.</summary>
    internal float BoundingRadius { get; private set; }

    private void SetBounds(Bounds b)
    {
        bounds = b;
        BoundingRadius = b.Extents.Length();
    }

    public void Clear()
    {
        vertices = []; normals = []; uv = []; colors = [];
        subMeshes = [[]];
        SetBounds(default);
        Changed();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { SetBounds(default); return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        SetBounds(new Bounds((min + max) * 0.5f, max - min));
    }

    /// <summary>Smooth normals from the triangles: each vertex gets the area-weighted mean of its faces.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        foreach (var tris in subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized;
        normals = n;
        Changed();
    }

    private int[] CheckedTriangles(int[]? tris)
    {
        tris ??= [];
        if (tris.Length % 3 != 0)
        {
            Debug.LogError($"Mesh '{Name}': the triangle list has {tris.Length} indices, not a multiple of 3; the extra ones are dropped.");
            Array.Resize(ref tris, tris.Length - tris.Length % 3);
        }
        foreach (int i in tris)
        {
            if (i < 0 || i >= vertices.Length)
            {
                Debug.LogError($"Mesh '{Name}': triangle index {i} is outside the {vertices.Length} vertices; the triangles were not set.");
                return [];
            }
        }
        return (int[])tris.Clone();
    }

    private void Changed() => Version++;

    /// <summary>Sets everything at once without the copies (the procedural builders use it).</summary>
    internal void SetRaw(Vector3[] v, Vector3[] n, Vector2[] t, int[][] subs, Color[]? c = null)
    {
        vertices = v; normals = n; uv = t; subMeshes = subs; colors = c ?? [];
        RecalculateBounds();
        Changed();
    }
}
