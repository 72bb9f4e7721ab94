/*
 * Checks rotation, parenting and point conversion of transforms against poses worked out by hand.
 * Most comparisons go through a distance tolerance, while the rotation rows are held to exact
 * equality with System.Numerics. The expected values rest on +Z being forward, +Y up and a
 * positive yaw turning forward to +X.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since poses built from sines and cosines rarely match exactly. A NaN
    /// result fails as well, because NaN is not less than the tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right turns forward to +X
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down points forward at the ground
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    public void EulerAnglesTurnForwardTheWayThePlayerExpects(float x, float y, float z, float fx, float fy, float fz)
    {
        using var t = new TestWorld();
        var go = new GameObject("A");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 90)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var back = Quaternion.Euler(q.EulerAngles);
        // Compares the rotations and not the angles, as different angle triples can describe the
        // same rotation, for example 350 and -10 degrees.
        Assert.True(Quaternion.Angle(q, back) < 0.01f, $"{q.EulerAngles}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.7071068f, 0f, 0f, 0.7071068f)]
    [InlineData(0.1825742f, 0.3651484f, 0.5477226f, 0.7302967f)]
    [InlineData(-0.6f, 0.28f, -0.1f, 0.74162f)]
    [InlineData(0.3f, -0.4f, 0.5f, -0.7f)]
    public void RotationRowsMatchTheLibraryMatrixBitForBit(float x, float y, float z, float w)
    {
        var q = new Quaternion(x, y, z, w);
        var expected = Matrix4x4.CreateFromQuaternion(q);
        RotationRows.Of(q, out var rx, out var ry, out var rz);
        // No tolerance is allowed, so an equivalent formula that rounds differently would fail.
        // The inputs include a half turn, negative components and a negative w.
        Assert.Equal(expected.X, rx);
        Assert.Equal(expected.Y, ry);
        Assert.Equal(expected.Z, rz);
    }

    [Fact]
    public void ChildWorldPoseFollowsItsParentAndConvertsPointsBothWays()
    {
        using var t = new TestWorld();
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quaternion.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local point (0,0,1) is scaled to (0,0,2), turned by the 90 degree yaw to (2,0,0) and
        // moved by the parent's position to (12,0,0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
        // The result has length 1 although the parent's scale is 2, so directions are turned but
        // not scaled.
        Near(new Vector3(1, 0, 0), parent.Transform.TransformDirection(Vector3.UnitZ));

        parent.Transform.Position = new Vector3(0, 5, 0); // moving the parent moves the child
        Near(new Vector3(2, 5, 0), child.Transform.Position);

        // Keeping the world pose means the child has to take over what the parent supplied, so its
        // local scale becomes 2.
        child.Transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Fact]
    public void LookAtFacesTheTargetAndRotateAroundOrbits()
    {
        using var t = new TestWorld();
        var go = new GameObject("Cam");
        go.Transform.Position = new Vector3(0, 0, -10);
        go.Transform.LookAt(new Vector3(10, 0, -10));
        Near(Vector3.UnitX, go.Transform.Forward);
        Near(Vector3.UnitY, go.Transform.Up);

        // A quarter turn about +Y takes +Z to +X, so the point at z -10 ends at x -10.
        go.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        Near(new Vector3(-10, 0, 0), go.Transform.Position);
    }

    [Fact]
    public void ParentingUnderADescendantIsRefused()
    {
        using var t = new TestWorld();
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.Transform.SetParent(a.Transform);
        // Accepting this would make each object the other's ancestor, a loop without a root, so
        // the call throws.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
