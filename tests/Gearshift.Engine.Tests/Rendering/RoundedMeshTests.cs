/*
 * Builds four rounded shapes by name and checks their bounds, triangle winding and shading. The
 * theory passes a shape name and its expected size; Make turns the name into a mesh, and the test
 * then reads its vertex, normal and index arrays directly.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Rendering;

public sealed class RoundedMeshTests
{
    /// <summary>
    /// The capsule case asks for a radius of 5 on a box 1 wide, yet the size test still expects 1 ×
    /// 2 × 1, so an oversized radius must not grow the box.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "rounded box" => ProceduralMesh.RoundedBox(new Vector3(1f, 2f, 0.6f), 0.15f),
        "box rounded to a capsule" => ProceduralMesh.RoundedBox(new Vector3(1f, 2f, 1f), 5f),
        "bevelled cylinder" => ProceduralMesh.BevelledCylinder(0.5f, 2f, 0.1f),
        "rounded cone" => ProceduralMesh.RoundedCone(0.5f, 1f, 0.08f),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [InlineData("rounded box", 1f, 2f, 0.6f)]
    [InlineData("box rounded to a capsule", 1f, 2f, 1f)]
    [InlineData("bevelled cylinder", 1f, 2f, 1f)]
    [InlineData("rounded cone", 0.9f, 0.9f, 0.9f)] // the round tip and rim sit a little inside the sharp ones
    public void Rounded_shapes_keep_their_size_face_outwards_and_shade_smoothly_across_seams(string shape, float sx, float sy, float sz)
    {
        var mesh = Make(shape);
        var size = mesh.Bounds.Size;
        Assert.Equal(sx, size.X, 1);
        Assert.Equal(sy, size.Y, 1);
        Assert.Equal(sz, size.Z, 1);
        var v = mesh.VertexData; var n = mesh.NormalData; var t = mesh.TriangleData(0);
        Assert.True(t.Length >= 36);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product follows the winding order. Its dot with the summed corner normals
            // must be strictly positive, so a zero-area triangle fails too.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{shape} triangle {i / 3} faces inwards");
        }
        // Vertices at the same spot (face seams, the lathe's wrap) share one normal: no hard edges.
        var byPlace = new Dictionary<(int, int, int), Vector3>();
        for (int i = 0; i < v.Length; i++)
        {
            // Rounding to 1/10000 unit lets seam copies with tiny float differences share a key.
            // Points within 0.001 of the Y axis are exempt from the comparison.
            var key = ((int)MathF.Round(v[i].X * 1e4f), (int)MathF.Round(v[i].Y * 1e4f), (int)MathF.Round(v[i].Z * 1e4f));
            if (byPlace.TryGetValue(key, out var other) && v[i].X * v[i].X + v[i].Z * v[i].Z > 1e-6f)
                Assert.True(Vector3.Dot(other, n[i]) > 0.98f, $"{shape}: a hard edge at {v[i]}");
            else byPlace[key] = n[i];
        }
    }
}
