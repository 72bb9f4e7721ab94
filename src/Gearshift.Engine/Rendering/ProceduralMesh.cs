using System.Numerics;

namespace Gearshift.Engine;

public enum PrimitiveType { Sphere, Capsule, Cylinder, Cube, Plane, Quad, Cone, Torus, Ring }

/// <summary>
/// Meshes built in code, centred on the origin, in the sizes players of other engines expect
/// (unit cube, sphere of diameter 1, capsule and cylinder 2 high and 1 wide, 10 × 10 plane).
/// Every builder turns each triangle's front to the side its vertex normals point to, so the
/// winding rule of <see cref="Mesh"/> holds by construction.
/// </summary>
public static partial class ProceduralMesh
{
    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> T = new();
        public readonly List<int> I = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            V.Add(p); N.Add(n.Normalized); T.Add(uv);
            return V.Count - 1;
        }

        public void Tri(int a, int b, int c)
        {
            Vector3 face = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            if (face.LengthSquared() < 1e-14f) return; // degenerate (a pole): nothing to draw
            if (Vector3.Dot(face, N[a] + N[b] + N[c]) < 0f) (b, c) = (c, b);
            I.Add(a); I.Add(b); I.Add(c);
        }

        public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        /// <summary>A grid of (cols+1)×(rows+1) vertices from a surface function, stitched into quads.</summary>
        public void Grid(int cols, int rows, Func<float, float, (Vector3 p, Vector3 n)> surface)
        {
            int start = V.Count;
            for (int r = 0; r <= rows; r++)
                for (int c = 0; c <= cols; c++)
                {
                    float u = c / (float)cols, v = r / (float)rows;
                    var (p, n) = surface(u, v);
                    Add(p, n, new Vector2(u, v));
                }
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                {
                    int a = start + r * (cols + 1) + c;
                    Quad(a, a + 1, a + cols + 2, a + cols + 1);
                }
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name);
            m.SetRaw(V.ToArray(), N.ToArray(), T.ToArray(), [I.ToArray()]);
            return m;
        }
    }

    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        Vector3 h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two directions across the face, chosen so (u, v, n) covers the face.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * h;
            Vector3 du = u * h, dv = v * h;
            int i0 = b.Add(c - du - dv, n, new Vector2(0, 0));
            int i1 = b.Add(c + du - dv, n, new Vector2(1, 0));
            int i2 = b.Add(c + du + dv, n, new Vector2(1, 1));
            int i3 = b.Add(c - du + dv, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Cube");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A flat grid on the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 10)
    {
        int s = Math.Max(1, subdivisions);
        var b = new Builder();
        b.Grid(s, s, (u, v) => (new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY));
        return b.Build("Plane");
    }

    /// <summary>A rectangle on the XY plane facing -Z, towards a camera that looks along +Z.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder();
        b.Grid(1, 1, (u, v) => (new Vector3((u - 0.5f) * width, (v - 0.5f) * height, 0f), -Vector3.UnitZ));
        return b.Build("Quad");
    }

    public static Mesh Sphere(float radius = 0.5f, int longitudes = 24, int latitudes = 16)
    {
        var b = new Builder();
        b.Grid(Math.Max(3, longitudes), Math.Max(2, latitudes), (u, v) =>
        {
            Vector3 n = SpherePoint(u, v);
            return (n * radius, n);
        });
        return b.Build("Sphere");
    }

    private static Vector3 SpherePoint(float u, float v)
    {
        float theta = u * MathF.Tau, phi = v * MathF.PI;
        return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
    }

    /// <summary>A capsule along Y: <paramref name="height"/> from end to end, caps included.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        float half = MathF.Max(0f, height * 0.5f - radius);
        int rings = Math.Max(2, capRings);
        var b = new Builder();
        // Bottom cap, straight side, top cap: one grid each so the seams stay sharp-free.
        b.Grid(segments, rings, (u, v) => { var n = SpherePoint(u, v * 0.5f); return (n * radius - Vector3.UnitY * half, n); });
        b.Grid(segments, 1, (u, v) =>
        {
            var n = SpherePoint(u, 0.5f);
            return (n * radius + Vector3.UnitY * (v * 2f - 1f) * half, n);
        });
        b.Grid(segments, rings, (u, v) => { var n = SpherePoint(u, 0.5f + v * 0.5f); return (n * radius + Vector3.UnitY * half, n); });
        return b.Build("Capsule");
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        var b = new Builder();
        float h = height * 0.5f;
        b.Grid(segments, 1, (u, v) =>
        {
            var n = Around(u);
            return (n * radius + Vector3.UnitY * (v * 2f - 1f) * h, n);
        });
        Cap(b, radius, h, segments, Vector3.UnitY);
        Cap(b, radius, -h, segments, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    /// <summary>A cone along Y with its base at -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        var b = new Builder();
        float h = height * 0.5f;
        float slope = radius / MathF.Max(height, 1e-4f);
        for (int i = 0; i < segments; i++)
        {
            float u0 = i / (float)segments, u1 = (i + 1) / (float)segments, um = (i + 0.5f) / segments;
            Vector3 n0 = Around(u0) + Vector3.UnitY * slope, n1 = Around(u1) + Vector3.UnitY * slope, nm = Around(um) + Vector3.UnitY * slope;
            int a = b.Add(Around(u0) * radius - Vector3.UnitY * h, n0, new Vector2(u0, 0));
            int c = b.Add(Around(u1) * radius - Vector3.UnitY * h, n1, new Vector2(u1, 0));
            int tip = b.Add(Vector3.UnitY * h, nm, new Vector2(um, 1));
            b.Tri(a, c, tip);
        }
        Cap(b, radius, -h, segments, -Vector3.UnitY);
        return b.Build("Cone");
    }

    /// <summary>A ring lying on the XZ plane around Y: <paramref name="radius"/> to the tube's centre.</summary>
    public static Mesh Torus(float radius = 0.5f, float tube = 0.15f, int segments = 32, int sides = 12)
    {
        var b = new Builder();
        b.Grid(segments, sides, (u, v) =>
        {
            Vector3 ring = Around(u);
            float a = v * MathF.Tau;
            Vector3 n = ring * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
            return (ring * radius + n * tube, n);
        });
        return b.Build("Torus");
    }

    /// <summary>A flat annulus on the XZ plane; both sides are built when <paramref name="doubleSided"/>.</summary>
    public static Mesh Ring(float innerRadius = 0.3f, float outerRadius = 0.5f, int segments = 32, bool doubleSided = true)
    {
        var b = new Builder();
        b.Grid(segments, 1, (u, v) => (Around(u) * Mathf.LerpUnclamped(innerRadius, outerRadius, v), Vector3.UnitY));
        if (doubleSided) b.Grid(segments, 1, (u, v) => (Around(u) * Mathf.LerpUnclamped(innerRadius, outerRadius, v), -Vector3.UnitY));
        return b.Build("Ring");
    }

    private static Vector3 Around(float u) => new(MathF.Cos(u * MathF.Tau), 0f, MathF.Sin(u * MathF.Tau));

    private static void Cap(Builder b, float radius, float y, int segments, Vector3 n)
    {
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.V.Count;
        for (int i = 0; i <= segments; i++)
        {
            Vector3 p = Around(i / (float)segments);
            b.Add(p * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + p.X * 0.5f, 0.5f + p.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.Tri(centre, first + i, first + i + 1);
    }

    /// <summary>The mesh of a built-in shape in its default size.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Cube => Box(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Cone => Cone(),
        PrimitiveType.Torus => Torus(),
        PrimitiveType.Ring => Ring(),
        _ => Box(),
    };

    /// <summary>
    /// One mesh from several, each placed by its matrix. With <paramref name="mergeSubMeshes"/> the
    /// result has one sub-mesh; otherwise each part keeps its own (for a material per part).
    /// </summary>
    public static Mesh Combine(IReadOnlyList<(Mesh mesh, Matrix4x4 transform)> parts, bool mergeSubMeshes = true, string name = "Combined")
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<Vector2>(); var c = new List<Color>();
        var subs = new List<List<int>>();
        bool anyColors = parts.Any(p => p.mesh.colors.Length > 0);
        foreach (var (mesh, m) in parts)
        {
            if (mesh is null) continue;
            int baseIndex = v.Count;
            bool mirrored = m.GetDeterminant() < 0f;
            for (int i = 0; i < mesh.vertices.Length; i++)
            {
                v.Add(Vector3.Transform(mesh.vertices[i], m));
                n.Add(i < mesh.normals.Length ? Vector3.TransformNormal(mesh.normals[i], InverseTranspose(m)).Normalized : Vector3.UnitY);
                t.Add(i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero);
                if (anyColors) c.Add(i < mesh.colors.Length ? mesh.colors[i] : Color.White);
            }
            for (int s = 0; s < mesh.subMeshes.Length; s++)
            {
                if (mergeSubMeshes) { if (subs.Count == 0) subs.Add(new List<int>()); }
                else subs.Add(new List<int>());
                var into = subs[^1];
                var tris = mesh.subMeshes[s];
                for (int i = 0; i + 2 < tris.Length; i += 3)
                {
                    // A mirroring placement flips the winding; swap to keep the fronts outside.
                    into.Add(baseIndex + tris[i]);
                    into.Add(baseIndex + (mirrored ? tris[i + 2] : tris[i + 1]));
                    into.Add(baseIndex + (mirrored ? tris[i + 1] : tris[i + 2]));
                }
            }
        }
        if (subs.Count == 0) subs.Add(new List<int>());
        var result = new Mesh(name);
        result.SetRaw(v.ToArray(), n.ToArray(), t.ToArray(), subs.Select(s => s.ToArray()).ToArray(), anyColors ? c.ToArray() : null);
        return result;
    }

    private static Matrix4x4 InverseTranspose(Matrix4x4 m)
    {
        m.Translation = Vector3.Zero;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
    }
}
