using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Gearshift.Engine;

/// <summary>
/// A camera's view as the culling test needs it: its six sides as world-space planes facing
/// inwards, laid out lane by lane (the four sides, then near and far twice over), so testing a
/// sphere takes two multiply-adds of four planes each and one compare against the radius.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector128<float> sideX, sideY, sideZ, sideW, endX, endY, endZ, endW;

    public ViewVolume(in Matrix4x4 view, float near, float far, float tanX, float tanY, bool ortho)
    {
        // In camera space (looking down +z), each plane scaled so that its value is the distance
        // inside: a sphere reaches in wherever the value plus its radius is not negative.
        Vector4 right, left, top, bottom;
        if (ortho)
        {
            right = new Vector4(-1f, 0f, 0f, tanX);
            left = new Vector4(1f, 0f, 0f, tanX);
            top = new Vector4(0f, -1f, 0f, tanY);
            bottom = new Vector4(0f, 1f, 0f, tanY);
        }
        else
        {
            float kx = 1f / MathF.Sqrt(1f + tanX * tanX), ky = 1f / MathF.Sqrt(1f + tanY * tanY);
            right = new Vector4(-kx, 0f, tanX * kx, 0f);
            left = new Vector4(kx, 0f, tanX * kx, 0f);
            top = new Vector4(0f, -ky, tanY * ky, 0f);
            bottom = new Vector4(0f, ky, tanY * ky, 0f);
        }
        Vector4 front = new(0f, 0f, 1f, -near), back = new(0f, 0f, -1f, far);
        Into(in view, right, left, top, bottom, out sideX, out sideY, out sideZ, out sideW);
        Into(in view, front, back, front, back, out endX, out endY, out endZ, out endW);
    }

    /// <summary>Carries four camera-space planes into world space and lays them out lane by lane.</summary>
    private static void Into(in Matrix4x4 view, Vector4 a, Vector4 b, Vector4 c, Vector4 d,
        out Vector128<float> x, out Vector128<float> y, out Vector128<float> z, out Vector128<float> w)
    {
        // A camera-space point is p.x·X + p.y·Y + p.z·Z + W of the view's rows, so a plane n·q + k
        // becomes p.x (n·X) + p.y (n·Y) + p.z (n·Z) + (n·W + k) in world space.
        x = Vector128.Create(Dot(a, view.X), Dot(b, view.X), Dot(c, view.X), Dot(d, view.X));
        y = Vector128.Create(Dot(a, view.Y), Dot(b, view.Y), Dot(c, view.Y), Dot(d, view.Y));
        z = Vector128.Create(Dot(a, view.Z), Dot(b, view.Z), Dot(c, view.Z), Dot(d, view.Z));
        w = Vector128.Create(Dot(a, view.W) + a.W, Dot(b, view.W) + b.W, Dot(c, view.W) + c.W, Dot(d, view.W) + d.W);
    }

    private static float Dot(Vector4 plane, Vector4 row) => plane.X * row.X + plane.Y * row.Y + plane.Z * row.Z;

    /// <summary>Whether a world-space sphere (centre, then radius) reaches into the view; one that is not a number never does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Contains(Vector4 sphere)
    {
        Vector128<float> x = Vector128.Create(sphere.X), y = Vector128.Create(sphere.Y), z = Vector128.Create(sphere.Z);
        Vector128<float> reach = Vector128.Create(-sphere.W);
        Vector128<float> sides = Vector128.MultiplyAddEstimate(sideX, x, Vector128.MultiplyAddEstimate(sideY, y, Vector128.MultiplyAddEstimate(sideZ, z, sideW)));
        Vector128<float> ends = Vector128.MultiplyAddEstimate(endX, x, Vector128.MultiplyAddEstimate(endY, y, Vector128.MultiplyAddEstimate(endZ, z, endW)));
        return (Vector128.GreaterThanOrEqual(sides, reach) & Vector128.GreaterThanOrEqual(ends, reach)).ExtractMostSignificantBits() == 0b1111;
    }
}
