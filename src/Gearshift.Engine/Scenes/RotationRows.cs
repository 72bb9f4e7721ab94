using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Gearshift.Engine;

/// <summary>
/// A quaternion's rotation matrix as three rows, worked out four lanes at a time: the same
/// products and sums as <see cref="Matrix4x4.CreateFromQuaternion"/> (doubling first is exact), so
/// every entry comes out bit for bit the same, in about half the instructions. Transforms build
/// thousands of these a frame.
/// </summary>
internal static class RotationRows
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Of(Quaternion rotation, out Vector4 x, out Vector4 y, out Vector4 z)
    {
        Vector128<float> q = rotation.AsVector128();
        Vector128<float> twice = q + q;
        Vector128<float> squares = q * twice;
        // 1 − 2(yy + zz), 1 − 2(xx + zz), 1 − 2(xx + yy)
        Vector128<float> diagonal = Vector128<float>.One
            - (Vector128.Shuffle(squares, Vector128.Create(1, 0, 0, 3)) + Vector128.Shuffle(squares, Vector128.Create(2, 2, 1, 3)));
        // 2xz, 2xy, 2yz and 2wy, 2wz, 2wx
        Vector128<float> products = Vector128.Shuffle(q, Vector128.Create(0, 0, 1, 3)) * Vector128.Shuffle(twice, Vector128.Create(2, 1, 2, 3));
        Vector128<float> turns = Vector128.Shuffle(twice, Vector128.Create(1, 2, 0, 3)) * Vector128.Shuffle(q, Vector128.Create(3, 3, 3, 3));
        // 2(xz + wy), 2(xy + wz), 2(yz + wx) and 2(xy − wz), 2(yz − wx), 2(xz − wy)
        Vector128<float> sums = products + turns;
        Vector128<float> differences = Vector128.Shuffle(products - turns, Vector128.Create(1, 2, 0, 3));
        Vector128<float> first = Vector128.Create(-1, 0, 0, 0).AsSingle(), second = Vector128.Create(0, -1, 0, 0).AsSingle(), third = Vector128.Create(0, 0, -1, 0).AsSingle();
        x = ((diagonal & first) | (sums & second) | (differences & third)).AsVector4();
        y = ((differences & first) | (diagonal & second) | (sums & third)).AsVector4();
        z = ((sums & first) | (differences & second) | (diagonal & third)).AsVector4();
    }
}
