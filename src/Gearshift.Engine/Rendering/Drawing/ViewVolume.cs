using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gearshift.Engine;

/// <summary>
/// A camera's view as the culling test needs it: the world-to-camera matrix by rows and the side
/// planes' slopes, small enough to live in registers through a loop over every renderer.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector4 row0, row1, row2, row3;
    private readonly float near, far, tanX, tanY, kx, ky;
    private readonly bool ortho;

    public ViewVolume(in Matrix4x4 view, float near, float far, float tanX, float tanY, bool ortho)
    {
        row0 = view.X; row1 = view.Y; row2 = view.Z; row3 = view.W;
        this.near = near; this.far = far; this.tanX = tanX; this.tanY = tanY; this.ortho = ortho;
        // How far a sphere of radius 1 reaches across a side plane, measured along x or y.
        kx = MathF.Sqrt(1f + tanX * tanX);
        ky = MathF.Sqrt(1f + tanY * tanY);
    }

    /// <summary>Sphere-in-frustum test in camera space.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Contains(Vector3 centre, float radius)
    {
        Vector4 v = row0 * centre.X + row1 * centre.Y + row2 * centre.Z + row3;
        if (v.Z + radius < near || v.Z - radius > far) return false;
        if (ortho) return MathF.Abs(v.X) - radius <= tanX && MathF.Abs(v.Y) - radius <= tanY;
        // Side planes: |x| <= z·tan, widened by the radius along each plane's normal.
        return MathF.Abs(v.X) - v.Z * tanX <= radius * kx && MathF.Abs(v.Y) - v.Z * tanY <= radius * ky;
    }
}
