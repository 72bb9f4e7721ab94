/*
 * Feeds zero, negative, NaN, infinite and oversized values into bodies, colliders, queries and
 * transforms, and checks that the engine warns and carries on. The pattern is the same throughout:
 * build a small valid scene, make the bad call, step the world where it matters, then check that
 * the state is unchanged and a warning was logged. Queries must answer with no hit, and setters
 * must keep the last good value.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.PhysicsSuite;

public class BadInputTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ABodyRefusesAMassThatIsNotPositive(float mass)
    {
        using var s = new TestWorld();
        var body = s.DynamicBox("Box", Vector3.Zero, mass: 4f);
        body.Mass = mass;
        // The refused value leaves the earlier mass of 4 in place.
        Assert.Equal(4f, body.Mass);
        Assert.Contains(s.Warnings, w => w.Contains("mass") && w.Contains("Box"));
        s.Seconds(0.2f);
        // The box starts at y 0 with nothing under it, so any fall shows that it still takes part
        // in the simulation.
        Assert.True(body.Transform.Position.Y < 0f, "still simulated");
    }

    public static TheoryData<string> DegenerateShapes => new() { "box", "sphere", "capsule", "mesh", "scale" };

    [Theory]
    [MemberData(nameof(DegenerateShapes))]
    public void ADegenerateShapeIsReportedAndLeftOut(string kind)
    {
        using var s = new TestWorld();
        s.Ground();
        var go = new GameObject("Broken");
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        // Each case has no usable volume or area in its own way: a flat box, a sphere of radius 0,
        // a NaN radius, a triangle whose three points lie on one line, and a sound box flattened
        // by its object's scale.
        switch (kind)
        {
            case "box": go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 0f, 1f)); break;
            case "sphere": go.AddComponent<SphereCollider>(b => b.Radius = 0f); break;
            case "capsule": go.AddComponent<CapsuleCollider>(b => b.Radius = float.NaN); break;
            case "mesh": go.AddComponent<MeshCollider>(m => m.SetMesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2f }, new[] { 0, 1, 2 })); break;
            case "scale": go.Transform.LocalScale = new Vector3(1f, 0f, 1f); go.AddComponent<BoxCollider>(); break;
        }
        go.AddComponent<Rigidbody>();
        s.Seconds(1f);
        Assert.Contains(s.Warnings, w => w.Contains("Broken") && w.Contains("takes no part"));
        // After a second of stepping there must be one warning about this object, not one per
        // frame.
        Assert.Single(s.Warnings, w => w.Contains("Broken"));
        // The collider is read only if the ray hit something. Hitting the ground is fine, and the
        // check fails only when the broken shape itself answers.
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 100f, 1) && hit.Collider.Name == "Broken");
    }

    /// <summary>
    /// In order: no direction, a NaN direction, a NaN origin, a negative length and a NaN length.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> BadRays => new()
    {
        { Vector3.Zero, Vector3.Zero, 10f },
        { Vector3.Zero, new Vector3(float.NaN, 0f, 1f), 10f },
        { new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, 10f },
        { Vector3.Zero, Vector3.UnitZ, -1f },
        { Vector3.Zero, Vector3.UnitZ, float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadRays))]
    public void QueriesWithABadRayAnswerNoHitAndSaySo(Vector3 origin, Vector3 direction, float maxDistance)
    {
        using var s = new TestWorld();
        // The wall's near face is at z 4.5, straight ahead of the origin, so a proper ray along +Z
        // with length 10 would hit it. An empty answer therefore comes from the bad value and not
        // from an empty scene.
        var wall = s.StaticBox("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        s.Frames(1);
        Assert.False(Physics.Raycast(origin, direction, out var hit, maxDistance));
        Assert.Null(hit.Collider);
        Assert.Empty(Physics.RaycastAll(origin, direction, maxDistance));
        Assert.False(Physics.SphereCast(origin, 0.5f, direction, out _, maxDistance));
        Assert.Empty(Physics.SphereCastAll(origin, 0.5f, direction, maxDistance));
        // A collider's own ray test has to follow the same rule as the queries over the whole
        // world.
        Assert.False(wall.Raycast(new Ray(origin, direction), out _, maxDistance));
        Assert.Contains(s.Warnings, w => w.Contains("no hit"));
    }

    [Fact]
    public void BadRadiiAndPositionsFindNothing()
    {
        using var s = new TestWorld();
        s.StaticBox("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        s.Frames(1);
        Assert.False(Physics.SphereCast(Vector3.Zero, -1f, Vector3.UnitZ, out _));
        Assert.Empty(Physics.OverlapSphere(new Vector3(float.NaN, 0f, 0f), 1f));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, float.NaN));
        Assert.False(Physics.CheckSphere(Vector3.Zero, -2f));
        // Four bad queries, so at least four warnings.
        Assert.True(s.Warnings.Count() >= 4);
    }

    [Fact]
    public void BadForcesAndMovesAreIgnoredWithAWarning()
    {
        using var s = new TestWorld();
        var body = s.DynamicBox("Box", Vector3.Zero);
        // Without gravity, any movement could come only from the bad calls below.
        body.UseGravity = false;
        s.Frames(1);
        body.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse);
        body.AddTorque(new Vector3(0f, float.PositiveInfinity, 0f));
        body.AddExplosionForce(float.NaN, Vector3.Zero, 5f);
        body.MovePosition(new Vector3(float.NaN, 0f, 0f));
        // A quaternion of four zeros describes no rotation and cannot be normalized.
        body.MoveRotation(new Quaternion(0f, 0f, 0f, 0f));
        // One bad component rejects the whole vector, so the valid 1s in y and z must not get
        // through either.
        body.Velocity = new Vector3(float.NaN, 1f, 1f);
        s.Frames(3);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(s.Warnings.Count() >= 6);
    }

    [Fact]
    public void ControllerRefusesANaNMove()
    {
        using var s = new TestWorld();
        s.Ground();
        var go = new GameObject("Walker");
        var cc = go.AddComponent<CharacterController>();
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(float.NaN, 0f, 0f)));
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        // Moving a disabled controller is refused in the same way, so the exact count of two is
        // one warning for each refused move.
        cc.Enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(Vector3.UnitX));
        Assert.Equal(2, s.Warnings.Count());
    }

    [Fact]
    public void AColliderTooLargeForTheSimulationIsLoggedNotThrown()
    {
        using var s = new TestWorld();
        var go = new GameObject("Universe");
        // The size is finite and positive, so unlike the degenerate shapes it is reported with
        // "cannot take part", because of its extent alone.
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1e30f, 1f, 1e30f));
        s.Frames(2);
        Assert.Contains(s.Warnings, w => w.Contains("Universe") && w.Contains("cannot take part"));
    }

    [Fact]
    public void TransformsMovedToNaNDoNotBreakTheStep()
    {
        using var s = new TestWorld();
        s.Ground();
        var box = s.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        var wall = s.StaticBox("Wall", new Vector3(5f, 0f, 0f), Vector3.One);
        s.Frames(5);
        // The objects are spoiled after some normal frames, so the simulation already holds a good
        // pose for each of them.
        box.Transform.Position = new Vector3(float.NaN, 1f, 0f);
        wall.Transform.Position = new Vector3(0f, float.PositiveInfinity, 0f);
        s.Frames(5);
        Assert.Contains(s.Warnings, w => w.Contains("'Box'") && w.Contains("not a number"));
        Assert.Contains(s.Warnings, w => w.Contains("'Wall'") && w.Contains("not a number"));
        Assert.DoesNotContain(s.Warnings, w => w.Contains("Physics step failed"));
        // The wall is still hit at x 5 although its transform was moved away, so physics keeps the
        // last valid pose.
        Assert.True(Physics.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Wall", hit.Collider.Name);
        // A null list of layer names gives an empty mask instead of an exception.
        Assert.Equal(0, LayerMask.GetMask(null!));
    }
}
