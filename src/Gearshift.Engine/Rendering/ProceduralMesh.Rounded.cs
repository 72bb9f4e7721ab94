using System.Numerics;

namespace Gearshift.Engine;

// Rounded and bevelled shapes with smooth normals: what makes a model built in code read as a
// made object (a cast shell, a machined part) rather than a raw box.
public static partial class ProceduralMesh
{
    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/> (clamped to half
    /// the smallest side), <paramref name="segments"/> steps per quarter round.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        Vector3 h = Vector3.Max(size * 0.5f, new Vector3(1e-4f));
        float r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        Vector3 inner = h - new Vector3(r);
        int seg = Math.Max(1, segments);
        var b = new Builder();
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            Vector3 v = Vector3.Cross(n, u);
            var tu = Ticks(Vector3.Dot(inner, Vector3.Abs(u)), r, seg);
            var tv = Ticks(Vector3.Dot(inner, Vector3.Abs(v)), r, seg);
            Vector3 face = n * Vector3.Dot(h, Vector3.Abs(n));
            int cols = tu.Length, start = b.V.Count;
            for (int j = 0; j < tv.Length; j++)
                for (int i = 0; i < tu.Length; i++)
                {
                    // A point on the sharp box, pulled onto the rounded one around the inner core.
                    Vector3 p = face + u * tu[i] + v * tv[j];
                    Vector3 core = Vector3.Clamp(p, -inner, inner);
                    Vector3 d = p - core;
                    Vector3 normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                    b.Add(core + normal * r, normal, new Vector2(i / (float)(cols - 1), j / (float)(tv.Length - 1)));
                }
            for (int j = 0; j + 1 < tv.Length; j++)
                for (int i = 0; i + 1 < cols; i++)
                {
                    int a = start + j * cols + i;
                    b.Quad(a, a + 1, a + cols + 1, a + cols);
                }
        }
        return b.Build("RoundedBox");
    }

    /// <summary>Grid lines across a face: flat up to ±inner, then round the edge in equal angles (to 45°, where the next face takes over).</summary>
    private static float[] Ticks(float inner, float r, int seg)
    {
        var t = new float[2 * seg + 2];
        for (int k = 0; k <= seg; k++)
        {
            float o = inner + r * MathF.Tan(MathF.PI * 0.25f * k / seg);
            t[seg - k] = -o;
            t[seg + 1 + k] = o;
        }
        return t;
    }

    /// <summary>
    /// A solid of revolution about Y from a profile of (radius, height) points, bottom to top.
    /// Normals follow the profile's slope, so curves shade smoothly; a profile that starts or
    /// ends on the axis closes there.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 24, string name = "Lathe")
    {
        int n = profile.Count;
        if (n < 2) return new Mesh(name);
        var normals = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = profile[Math.Max(0, i - 1)], next = profile[Math.Min(n - 1, i + 1)];
            Vector2 t = next - prev;
            // Outward in the (radius, height) plane; on the axis the tangent alone decides up or down.
            Vector2 nn = new(t.Y, -t.X);
            normals[i] = nn.LengthSquared() > 1e-12f ? Vector2.Normalize(nn) : Vector2.UnitY;
        }
        var b = new Builder();
        int seg = Math.Max(3, segments);
        b.Grid(seg, n - 1, (u, v) =>
        {
            int i = Math.Clamp((int)MathF.Round(v * (n - 1)), 0, n - 1);
            Vector3 around = Around(u);
            var p = profile[i];
            var q = normals[i];
            return (around * p.X + Vector3.UnitY * p.Y, around * q.X + Vector3.UnitY * q.Y);
        });
        return b.Build(name);
    }

    /// <summary>A cylinder along Y whose rims are rounded with <paramref name="bevel"/>.</summary>
    public static Mesh BevelledCylinder(float radius = 0.5f, float height = 1f, float bevel = 0.08f, int segments = 24, int bevelSteps = 3)
    {
        float h = height * 0.5f;
        float r = Math.Clamp(bevel, 0f, MathF.Min(radius, h));
        var profile = new List<Vector2> { new(0f, -h) };
        Arc(profile, new Vector2(radius - r, -h + r), r, -MathF.PI * 0.5f, 0f, bevelSteps);
        Arc(profile, new Vector2(radius - r, h - r), r, 0f, MathF.PI * 0.5f, bevelSteps);
        profile.Add(new Vector2(0f, h));
        return Lathe(profile, segments, "BevelledCylinder");
    }

    /// <summary>A cone along Y (base at −height/2) with a rounded base rim and a rounded tip.</summary>
    public static Mesh RoundedCone(float radius = 0.5f, float height = 1f, float rounding = 0.06f, int segments = 24)
    {
        float h = height * 0.5f;
        float r = Math.Clamp(rounding, 0f, MathF.Min(radius, height) * 0.4f);
        // The side's outward normal leans up by this angle; both round-offs touch the side line.
        float slant = MathF.Atan2(radius, height);
        var profile = new List<Vector2> { new(0f, -h) };
        Arc(profile, new Vector2(radius - r * (1f + MathF.Sin(slant)) / MathF.Cos(slant), -h + r), r, -MathF.PI * 0.5f, slant, 3);
        Arc(profile, new Vector2(0f, h - r / MathF.Sin(slant)), r, slant, MathF.PI * 0.5f, 3);
        return Lathe(profile, segments, "RoundedCone");
    }

    private static void Arc(List<Vector2> into, Vector2 centre, float radius, float from, float to, int steps)
    {
        int s = Math.Max(1, steps);
        for (int i = 0; i <= s; i++)
        {
            float a = from + (to - from) * i / s;
            into.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }
}
