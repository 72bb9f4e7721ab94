/*
 * Checks the engine's spatial queries: raycasts, sphere casts, overlap tests, closest points,
 * layer masks and the handling of static colliders that move. The tests place boxes at known
 * distances, mostly along +Z from the origin, so that the expected hit and distance follow from a
 * box's centre less half its depth. Scenes are stepped before they are queried, which brings the
 * new colliders and positions into the simulation. One test instead compares the engine's own
 * shape tests with a general convex ray cast and with ClosestPoint, over a fixed series of random
 * samples.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.PhysicsSuite;

public class QueryTests
{
    /// <summary>Along +Z from the origin: a trigger at 2 m, a layer-8 wall at 5 m, a layer-9 wall at 10 m, an "Ignore Raycast" wall at 3.5 m.</summary>
    private static TestWorld Corridor()
    {
        var s = new TestWorld();
        var trigger = s.StaticBox("Mist", new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 0.2f));
        trigger.IsTrigger = true;
        s.StaticBox("Glass", new Vector3(0f, 0f, 3.5f), new Vector3(2f, 2f, 0.2f), layer: PhysicsLayers.IgnoreRaycast);
        s.StaticBox("Near", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 1f), layer: 8);
        s.StaticBox("Far", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 1f), layer: 9);
        // One frame is run so that the colliders are in the simulation before a test casts a ray.
        // The caller owns the returned world and must dispose of it.
        s.Frames(1);
        return s;
    }

    /// <summary>
    /// Each expected distance is a front face: Mist 2 - 0.1 = 1.9, Glass 3.5 - 0.1 = 3.4, Near 5 -
    /// 0.5 = 4.5 and Far 10 - 0.5 = 9.5. In the rows with null the ray ends short of the face (4
    /// against 4.5, 9 against 9.5) or the mask names layer 12, which holds nothing. UseGlobal gives
    /// the same hit as Collide, so the global setting lets queries find triggers.
    /// </summary>
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, 100f, QueryTriggerInteraction.Ignore, "Near", 4.5f)]
    [InlineData(Physics.DefaultRaycastLayers, 100f, QueryTriggerInteraction.Collide, "Mist", 1.9f)]
    [InlineData(Physics.DefaultRaycastLayers, 100f, QueryTriggerInteraction.UseGlobal, "Mist", 1.9f)]
    [InlineData(1 << 9, 100f, QueryTriggerInteraction.Ignore, "Far", 9.5f)]
    [InlineData(Physics.AllLayers, 100f, QueryTriggerInteraction.Ignore, "Glass", 3.4f)]
    [InlineData(Physics.DefaultRaycastLayers, 4f, QueryTriggerInteraction.Ignore, null, 0f)]
    [InlineData(1 << 9, 9f, QueryTriggerInteraction.Ignore, null, 0f)]
    [InlineData(1 << 12, 100f, QueryTriggerInteraction.Collide, null, 0f)]
    public void RaycastHonoursMaskMaxDistanceAndTriggers(int mask, float maxDistance, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        using var s = Corridor();
        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit info, maxDistance, mask, triggers);
        Assert.Equal(expected is not null, hit);
        // On a miss there is no collider to look at, so the checks below apply to hits alone.
        if (expected is null) return;
        Assert.Equal(expected, info.Collider.Name);
        Assert.InRange(info.Distance, distance - 0.01f, distance + 0.01f);
        // The ray starts at the origin with a unit direction along Z, so the hit point's z equals
        // the distance.
        Assert.InRange(info.Point.Z, distance - 0.01f, distance + 0.01f);
        Assert.True(info.Normal.Z < -0.99f, $"normal faces the ray: {info.Normal}");
        Assert.Same(info.Collider.GameObject, info.GameObject);
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        using var s = Corridor();
        var hits = Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "Mist", "Glass", "Near", "Far" }, hits.Select(h => h.Collider.Name));
        // Each limit removes one box: 6 m cuts off Far, the default mask drops Glass, and ignoring
        // triggers drops Mist.
        var limited = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 6f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { "Near" }, limited.Select(h => h.Collider.Name));
    }

    [Fact]
    public void RayStartingInsideAColliderPassesOutOfIt()
    {
        using var s = new TestWorld();
        s.StaticBox("Room", Vector3.Zero, new Vector3(2f, 2f, 2f));
        s.StaticBox("Wall", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 1f));
        s.Frames(1);
        // The ray starts at the centre of Room, so it crosses Room's far side at z = 1. That must
        // not count as a hit, and the first one is the wall.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.Collider.Name);
    }

    [Fact]
    public void SphereCastReturnsHitsInDistanceOrder()
    {
        using var s = new TestWorld();
        // Made out of order on purpose, one slightly off the axis, one overlapping the start.
        s.StaticBox("C", new Vector3(0f, 0f, 9f), Vector3.One);
        // Spans x from 0.1 to 1.1, so a thin ray along the axis would miss it but the sphere of
        // radius 0.5 does not. Its rounded front touches the face at z = 2.5 after about 2.5 -
        // 0.49 = 2.01 m.
        s.StaticBox("A", new Vector3(0.6f, 0f, 3f), Vector3.One);
        // The sphere would touch this box after 14 - 0.5 - 0.5 = 13 m, beyond the cast's 12 m.
        s.StaticBox("D", new Vector3(0f, 0f, 14f), Vector3.One);
        s.StaticBox("B", new Vector3(-0.2f, 0.3f, 6f), Vector3.One);
        // Overlaps the sphere where it starts, and so must be missing from the hits instead of
        // leading them at distance 0.
        s.StaticBox("Start", new Vector3(0f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        s.StaticBox("Beside", new Vector3(3f, 0f, 5f), Vector3.One);
        s.Frames(1);

        var hits = Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, 12f);
        Assert.Equal(new[] { "A", "B", "C" }, hits.Select(h => h.Collider.Name));
        for (int i = 1; i < hits.Length; i++) Assert.True(hits[i - 1].Distance <= hits[i].Distance);
        Assert.InRange(hits[0].Distance, 1.9f, 2.6f);

        // The buffer form gives the same hits in the same order, cut to the buffer's length.
        var buffer = new RaycastHit[2];
        // The return value is the number of entries written, not the number of boxes struck: three
        // lie on the path, but the buffer holds two.
        Assert.Equal(2, Physics.SphereCastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), 0.5f, buffer, 12f));
        Assert.Equal(new[] { "A", "B" }, buffer.Select(h => h.Collider.Name));

        Assert.True(Physics.SphereCast(new Ray(Vector3.Zero, Vector3.UnitZ), 0.5f, out var first, 12f));
        Assert.Equal("A", first.Collider.Name);
        Assert.InRange(first.Distance, hits[0].Distance - 0.01f, hits[0].Distance + 0.01f);
        Assert.True(first.Normal.Z < -0.5f);
    }

    [Fact]
    public void OverlapSphereAndCheckSphereFindWhatIsWithinTheRadius()
    {
        using var s = new TestWorld();
        s.StaticBox("Close", new Vector3(1.2f, 0f, 0f), Vector3.One);
        // Its near face is at z = -1.95, just inside the radius of 2, so a test of centres alone,
        // at 2.45, would miss it.
        s.StaticBox("Edge", new Vector3(0f, 0f, -2.45f), Vector3.One);
        // Its lowest face is at y = 3.5, out of reach of the overlap sphere but used by the
        // CheckSphere call below.
        s.StaticBox("Away", new Vector3(0f, 4f, 0f), Vector3.One);
        s.StaticBox("Masked", new Vector3(-1f, 0f, 0f), Vector3.One, layer: 10);
        // A floor of two triangles under the ball: one collider, listed once.
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -1.5f, 0f);
        // The two triangles share the diagonal from corner 0 to corner 2, which passes right below
        // the sphere's centre. The sphere therefore touches both, and the collider would be listed
        // twice without merging.
        floor.AddComponent<MeshCollider>().SetMesh(
            new[] { new Vector3(-3f, 0f, -3f), new Vector3(3f, 0f, -3f), new Vector3(3f, 0f, 3f), new Vector3(-3f, 0f, 3f) },
            new[] { 0, 2, 1, 0, 3, 2 });
        s.Frames(1);
        // Sorted by name because the test does not rely on the order in which overlaps are
        // returned.
        var names = Physics.OverlapSphere(Vector3.Zero, 2f).Select(c => c.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "Close", "Edge", "Floor", "Masked" }, names);
        Assert.Equal(new[] { "Close", "Edge", "Floor" }, Physics.OverlapSphere(Vector3.Zero, 2f, ~(1 << 10)).Select(c => c.Name).OrderBy(n => n));
        // Reaches up to y = 3.6 and so into the box at 3.5. The sphere in the next check is clear
        // of both that box and the floor.
        Assert.True(Physics.CheckSphere(new Vector3(0f, 3f, 0f), 0.6f));
        Assert.False(Physics.CheckSphere(new Vector3(0f, 2f, 3f), 0.5f));
    }

    [Theory]
    [InlineData("turned box")]
    [InlineData("offset sphere")]
    [InlineData("capsule along X")]
    [InlineData("child box of a turned body")]
    public void OverlapsAndRaysAgreeWithTheGeneralConvexTestsAroundEveryPrimitive(string kind)
    {
        using var s = new TestWorld();
        var go = new GameObject(kind);
        go.Transform.Position = new Vector3(1f, 2f, -1f);
        go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.4f);
        // Each kind stresses a different part of the transform: a rotation, a centre offset, a
        // capsule axis other than the usual one, and a child with its own turn inside a turned
        // parent.
        Collider collider = kind switch
        {
            "turned box" => go.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 0.5f, 1f)),
            "offset sphere" => go.AddComponent<SphereCollider>(c => { c.Radius = 0.6f; c.Center = new Vector3(0.5f, 0f, 0.2f); }),
            "capsule along X" => go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 2f; c.Direction = 0; c.Center = new Vector3(0f, 0.4f, 0f); }),
            _ => Part(go).AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 1.2f, 0.8f)),
        };
        // Puts a body above the child's collider, so its shape is placed relative to the body.
        // Kinematic, so that gravity does not move it during the frame.
        if (kind.StartsWith("child")) go.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        s.Frames(1);
        // A fixed seed gives the same samples on each run of a given runtime, so a failure can be
        // repeated.
        var rng = new Random(4);
        var found = new Collider[4];
        int touching = 0, apart = 0;
        for (int i = 0; i < 400; i++)
        {
            // Centres lie within 1.5 of the object on each axis and radii run from 0.05 to 0.65, a
            // mix that yields both touching and separate cases.
            var centre = go.Transform.Position + new Vector3((float)rng.NextDouble() * 3f - 1.5f, (float)rng.NextDouble() * 3f - 1.5f, (float)rng.NextDouble() * 3f - 1.5f);
            float radius = 0.05f + (float)rng.NextDouble() * 0.6f;
            var onSurface = collider.ClosestPoint(centre);
            // The distance from the centre to the surface less the radius: negative when the
            // sphere reaches the collider, positive when there is space between them. For a
            // distance of 0.5 and a radius of 0.6 it is -0.1.
            float gap = Vector3.Distance(onSurface, centre) - radius;
            // Inside the collider the closest point is the centre itself: touching by any measure.
            bool expected = onSurface == centre || gap <= 0f;
            // Within a millimetre of touching, rounding may decide either way, so such samples
            // prove nothing. Centres inside the collider are kept, as their result is not in
            // doubt.
            if (MathF.Abs(gap) < 1e-3f && onSurface != centre) continue;
            // The scene holds a single collider, so the count is 1 or 0 and the buffer of 4 is
            // never filled.
            Assert.Equal(expected, Physics.OverlapSphereNonAlloc(centre, radius, found) == 1);
            if (expected) touching++; else apart++;
        }
        // Guards against a scene where the samples fall on one side, which would let the loop pass
        // without testing the other.
        Assert.True(touching > 20 && apart > 20, $"the cases cover both sides: {touching} touching, {apart} apart");

        int struck = 0;
        var shape = Assert.Single(collider.shapes);
        for (int i = 0; i < 400; i++)
        {
            var origin = go.Transform.Position + new Vector3((float)rng.NextDouble() * 6f - 3f, (float)rng.NextDouble() * 6f - 3f, (float)rng.NextDouble() * 6f - 3f);
            // Aims at a point within 1 of the object on each axis while origins lie up to 3 away,
            // so that a good share of the rays strike and some pass by.
            var towards = go.Transform.Position + new Vector3((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f);
            var ray = new Ray(origin, Vector3.Normalize(towards - origin));
            // The shape's own cast is the reference. A zero normal counts as a miss, to match a
            // collider's ray cast that ignores a start inside the shape, and the limit of 100
            // matches the one passed below. The ray's direction has unit length, so lambda is
            // directly comparable with a distance.
            bool general = shape.RayCast(ray.Origin.ToJ(), ray.Direction.ToJ(), out var n, out float lambda) && !(n.X == 0f && n.Y == 0f && n.Z == 0f) && lambda <= 100f;
            bool mine = collider.Raycast(ray, out var hit, 100f);
            Assert.True(general == mine, $"general {general} {lambda} {n} mine {mine} {hit.Distance} {hit.Normal} ray {ray.Origin} {ray.Direction}");
            if (!general) continue;
            struck++;
            // Compared to two decimal places, since the two methods calculate the distance in
            // different ways.
            Assert.Equal(lambda, hit.Distance, 2);
            // The dot product is negative when the normal points back towards the ray's origin.
            Assert.True(Vector3.Dot(hit.Normal, ray.Direction) < 0f && MathF.Abs(hit.Normal.Length() - 1f) < 1e-4f, $"normal {hit.Normal} faces the ray");
            // On a box's edge the general cast's normal is any blend of the faces'; on round shapes it is the surface's.
            if (collider is not BoxCollider) Assert.True(Vector3.Dot(Vector3.Normalize(n.ToV()), hit.Normal) > 0.98f, $"normal {hit.Normal} against {n}");
        }
        Assert.True(struck > 50, $"{struck} rays struck");
    }

    private static GameObject Part(GameObject parent)
    {
        var part = parent.CreateChild("Part");
        // Both an offset and a turn are set, so that mixing up the order of the parent's and the
        // child's transforms would put the box in the wrong place.
        part.Transform.LocalPosition = new Vector3(0.3f, 0.5f, 0f);
        part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        return part;
    }

    [Fact]
    public void MassiveAndKinematicBodiesAreToldApartThroughHits()
    {
        using var s = new TestWorld();
        var heavy = s.DynamicBox("Heavy", new Vector3(-2f, 0f, 5f), mass: 15f);
        var mover = s.DynamicBox("Mover", new Vector3(2f, 0f, 5f));
        mover.IsKinematic = true;
        s.StaticBox("Rock", new Vector3(0f, 0f, 5f), Vector3.One);
        // Without this the two bodies could drop out of the rays' path during the frame that
        // registers them.
        foreach (var b in new[] { heavy, mover }) b.UseGravity = false;
        s.Frames(1);

        Assert.True(Physics.Raycast(new Vector3(-2f, 0f, 0f), Vector3.UnitZ, out var a));
        Assert.True(Physics.Raycast(new Vector3(2f, 0f, 0f), Vector3.UnitZ, out var b2));
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, out var c));
        Assert.Same(heavy, a.Rigidbody);
        Assert.Equal(15f, a.Rigidbody!.Mass);
        Assert.False(a.Rigidbody.IsKinematic);
        Assert.Same(mover, b2.Rigidbody);
        Assert.True(b2.Rigidbody!.IsKinematic);
        // Rock has no Rigidbody, so its hit carries a null body, which is how calling code can
        // tell it from the other two.
        Assert.Null(c.Rigidbody);
        Assert.Same(heavy.Transform, a.Transform);
    }

    [Fact]
    public void ColliderRaycastAndClosestPointLookAtOneColliderOnly()
    {
        using var s = new TestWorld();
        var ball = s.StaticBox("Ball", new Vector3(0f, 0f, 5f), Vector3.One);
        // Stands between the origin and the ball, so a world raycast would stop here. The ball's
        // own Raycast must pass it by.
        s.StaticBox("Blocker", new Vector3(0f, 0f, 2f), Vector3.One);
        s.Frames(1);
        Assert.True(ball.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 10f));
        Assert.Same(ball, hit.Collider);
        Assert.InRange(hit.Distance, 4.49f, 4.51f);
        // The ball's front is at 5 - 0.5 = 4.5 m, so a limit of 4 m has to miss.
        Assert.False(ball.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 4f));
        Vector3 closest = ball.ClosestPoint(new Vector3(3f, 0f, 5f));
        Assert.InRange(closest.X, 0.49f, 0.51f);
        // A point inside the collider is returned unchanged, which is why this comparison is exact
        // and has no tolerance.
        Assert.Equal(new Vector3(0.1f, 0f, 5f), ball.ClosestPoint(new Vector3(0.1f, 0f, 5f)));
        var bounds = ball.Bounds;
        Assert.InRange(bounds.Size.X, 0.99f, 1.01f);
        Assert.InRange(bounds.Center.Z, 4.99f, 5.01f);
    }

    [Fact]
    public void LayerNamesAndMasks()
    {
        using var s = new TestWorld();
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal("Water", LayerMask.LayerToName(4));
        // An unknown name gives -1, not 0, because 0 is the valid index of Default.
        Assert.Equal(-1, LayerMask.NameToLayer("Enemies"));
        s.Physics.Layers.SetLayerName(8, "Enemies");
        Assert.Equal(8, LayerMask.NameToLayer("Enemies"));
        // A mask has one bit for each layer: bit 8 for Enemies and bit 5 for UI, 256 + 32 = 288.
        Assert.Equal((1 << 8) | (1 << 5), LayerMask.GetMask("Enemies", "UI"));
        // The unknown name adds no bit and leaves a warning, so a misspelt layer shows up in the
        // log while the known one still works.
        LayerMask mask = LayerMask.GetMask("Enemies", "Nobody");
        Assert.Equal(1 << 8, (int)mask);
        Assert.Contains(s.Warnings, w => w.Contains("Nobody"));
        Assert.Equal(~(1 << 2), Physics.DefaultRaycastLayers);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(40)]
    public void RaycastFindsTheNearestAmongStaticAndMovingColliders(int movers)
    {
        using var s = new TestWorld();
        for (int i = 0; i < movers; i++)
        {
            // These stand at x = 3, 6, 9 and so on, clear of the rays at x = 0 and 0.6. They
            // change how many bodies the query must search but not its answer.
            var b = s.DynamicBox("Mover" + i, new Vector3(i * 3f + 3f, 0f, 8f));
            b.UseGravity = false;
        }
        var target = s.DynamicBox("Target", new Vector3(0f, 0f, 6f));
        target.UseGravity = false;
        s.StaticBox("Wall", new Vector3(0f, 0f, 10f), new Vector3(20f, 2f, 1f));
        // Spans x from 0.5 to 0.7, so the ray at x = 0 passes it and the later one at x = 0.6
        // strikes it.
        s.StaticBox("Post", new Vector3(0.6f, 0f, 3f), new Vector3(0.2f, 2f, 0.2f));
        s.Frames(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Target", hit.Collider.Name);
        Assert.InRange(hit.Distance, 5.49f, 5.51f);
        // Moved behind the wall, whose front is at 9.5, so an outdated position for the target
        // would still give a hit at 5.5.
        target.Transform.Position = new Vector3(0f, 0f, 20f);
        s.Frames(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Wall", hit.Collider.Name);
        // At x = 0.6 the ray also misses the target, whose side is at x = 0.5, leaving just the
        // two static boxes.
        var all = Physics.RaycastAll(new Vector3(0.6f, 0f, 0f), Vector3.UnitZ);
        Assert.Equal(new[] { "Post", "Wall" }, all.Select(h => h.Collider.Name));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(40)]
    public void AStaticColliderMovedEveryStepIsFoundWhereItIsWithoutRebuildingTheStaticTree(int movers)
    {
        using var s = new TestWorld();
        for (int i = 0; i < movers; i++)
        {
            var b = s.DynamicBox("Mover" + i, new Vector3(i * 3f + 3f, 0f, 30f));
            b.UseGravity = false;
        }
        s.StaticBox("Wall", new Vector3(0f, 0f, 10f), new Vector3(20f, 2f, 1f));
        var rider = s.StaticBox("Rider", new Vector3(0f, 0f, 9f), new Vector3(1f, 2f, 0.2f));
        // One physics step a frame, so every frame's move reaches the simulation.
        for (int i = 0; i < 6; i++)
        {
            // Walks the rider from z = 8 down to 3, one metre a frame.
            rider.Transform.Position = new Vector3(0f, 0f, 8f - i);
            s.Frames(1, 0.02f);
            // The result is of no interest. The cast makes a query follow each move, so work put
            // off until a query would be done here.
            Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _);
        }
        Assert.False(s.World.Physics.StaticsDirty);
        rider.Transform.Position = new Vector3(0f, 0f, 2f);
        s.Frames(1, 0.02f);
        // Read before the next query, so the flag shows what the move and the step did by
        // themselves.
        Assert.False(s.World.Physics.StaticsDirty, "the rider's move leaves the static tree as it is");
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Rider", hit.Collider.Name);
        // The rider is 0.2 deep and centred on z = 2, so its front is at 1.9. A position left over
        // from the loop would give 2.9.
        Assert.InRange(hit.Distance, 1.89f, 1.91f);
        Assert.Equal(new[] { "Rider", "Wall" }, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.Collider.Name));
        Assert.Contains(rider, Physics.OverlapSphere(new Vector3(0f, 0f, 2.5f), 0.5f));
        // Switched off and on again it stands still once more, in the static tree.
        rider.Enabled = false;
        // No frame runs after the switch, so disabling must take effect on queries at once. The
        // limit of 5 m keeps the wall at 9.5 from being hit instead.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 5f));
        rider.Enabled = true;
        // Enabling must likewise work without a frame in between, and at the rider's last
        // position.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Rider", hit.Collider.Name);
        Assert.False(s.World.Physics.StaticsDirty);
    }
}
