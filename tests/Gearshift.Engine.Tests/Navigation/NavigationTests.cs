/*
 * Bakes navigation meshes from simple box levels and checks sampling, path finding, ray tests and
 * scene loading against hand-computed geometry. Colliders go in first, then the bake, then the
 * static NavMesh queries, which work on the mesh of the current world. The mesh stays 0.5 m away
 * from walls and edges under default settings, and many expected ranges come from that inset. The
 * last tests let a surface component do the baking while a scene loads.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Engine.Tests.PhysicsSuite;

namespace Gearshift.Engine.Tests.NavigationSuite;

public class NavigationTests
{
    /// <summary>A 30 m square floor with a wall across the middle (gap at the +x end) and a tall crate.</summary>
    private static TestWorld Level(out NavMeshData mesh, NavMeshBuildSettings? settings = null)
    {
        var s = new TestWorld();
        // The floor's top lies at y 0 and spans -15 to 15. The wall covers x -15 to 9 and z -0.5
        // to 0.5, and the crate covers 8 to 12 on both axes with its top at y 2.
        s.Ground(size: 30f);
        s.StaticBox("Wall", new Vector3(-3f, 1.5f, 0f), new Vector3(24f, 3f, 1f));
        s.StaticBox("Crate", new Vector3(10f, 1f, 10f), new Vector3(4f, 2f, 4f));
        mesh = s.World.Navigation.Bake(settings ?? new NavMeshBuildSettings())!;
        Assert.NotNull(mesh);
        return s;
    }

    /// <summary>
    /// The radius is a distance in three dimensions. From the middle of the wall at height 1, the
    /// nearest floor on the mesh is 1 m aside and 1 m down, about 1.41 m, so 0.5 misses and 3
    /// reaches it. From 30 m below, a radius of 29 falls short.
    /// </summary>
    public static TheoryData<Vector3, float, bool> Samples => new()
    {
        { new Vector3(5f, 0.5f, -5f), 1f, true },      // just above open floor
        { new Vector3(-3f, 1f, 0f), 0.5f, false },     // inside the wall, small radius
        { new Vector3(-3f, 1f, 0f), 3f, true },        // inside the wall, radius reaches the floor beside it
        { new Vector3(0f, 0f, 500f), 10f, false },     // far off the mesh
        { new Vector3(0f, 0f, 500f), 1000f, true },    // far off, but the radius is huge
        { new Vector3(0f, 40f, 0f), 5f, false },       // high above
        { new Vector3(5f, 30f, -5f), 40f, true },      // high above open floor, the radius reaches down
        { new Vector3(5f, -30f, -5f), 29f, false },    // deep below, just out of reach
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void NearestPointWithinARadiusIsFoundOrReportedMissing(Vector3 point, float radius, bool expected)
    {
        using var s = Level(out var mesh);
        bool found = NavMesh.SamplePosition(point, out var hit, radius, NavMesh.AllAreas);
        Assert.Equal(expected, found);
        Assert.Equal(expected, hit.Hit);
        if (!expected)
        {
            // A miss is marked by an infinite position, so a caller that ignores the result cannot
            // mistake it for a real point.
            Assert.True(float.IsPositiveInfinity(hit.Position.X));
            return;
        }
        Assert.InRange(hit.Distance, 0f, radius);
        Assert.InRange(hit.Position.Y, -0.01f, 0.01f);
        Assert.True(mesh.IsWalkable(hit.Position.X, hit.Position.Z));
        // The reported distance must agree with the one measured from the queried point, height
        // included.
        Assert.InRange(Vector3.Distance(hit.Position, point), hit.Distance - 1e-3f, hit.Distance + 1e-3f);
    }

    [Fact]
    public void TheMeshKeepsTheAgentRadiusAwayFromWallsAndEdges()
    {
        using var s = Level(out var mesh);
        Assert.False(mesh.IsWalkable(0f, 0.8f));   // 0.3 m from the wall face
        Assert.True(mesh.IsWalkable(0f, 1.2f));    // 0.7 m from it
        Assert.False(mesh.IsWalkable(14.8f, 0f));  // near the floor's edge
        Assert.True(mesh.IsWalkable(10f, 10f));    // the crate's top is a walkable island...
        Assert.InRange(mesh.HeightAt(10f, 10f), 1.99f, 2.01f);
        // The crate's top ends at x 12 and is walkable up to 11.5, while the floor beside it
        // starts again at 12.5. Both 11.7 and 12.3 fall into the gap between them.
        Assert.False(mesh.IsWalkable(11.7f, 10f)); // ...shrunk from its edges too
        Assert.False(mesh.IsWalkable(12.3f, 10f)); // and the floor beside the crate keeps away from it
    }

    [Fact]
    public void PathGoesAroundTheWallAndIsPulledTight()
    {
        using var s = Level(out _);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        var c = path.Corners;
        // Four corners are the least possible: the start, two around the wall's end and the
        // target.
        Assert.True(c.Length >= 4, $"must turn round the wall's end: {string.Join(" ", c)}");
        Assert.Equal(new Vector3(-5f, 0f, -5f), c[0]);
        Assert.InRange(Vector3.Distance(c[^1], new Vector3(-5f, 0f, 5f)), 0f, 0.01f);
        // The turn happens at the wall's free end (x = 9), not wandering elsewhere.
        Assert.Contains(c, p => p.X > 9f && p.X < 10.2f && MathF.Abs(p.Z) < 1.2f);
        // Tight round the shrunk wall end (x 9.5, z ±1): 2 * sqrt(14.5² + 4²) + 2 = 32.1 m.
        Assert.InRange(path.Length, 31.6f, 32.6f);
        // Every segment stays on the mesh.
        for (int i = 1; i < c.Length; i++) Assert.False(NavMesh.Raycast(c[i - 1], c[i], out _, NavMesh.AllAreas), $"segment {i} leaves the mesh");
    }

    [Fact]
    public void AnUnreachableTargetGivesAPartialPathToTheNearestReachablePoint()
    {
        using var s = new TestWorld();
        s.Ground(size: 20f);
        // The tower spans 2.5 to 7.5 on x and z and is 4 m high, so the target on its roof has no
        // connection to the floor.
        s.StaticBox("Tower", new Vector3(5f, 2f, 5f), new Vector3(5f, 4f, 5f));
        s.World.Navigation.Bake(new NavMeshBuildSettings());
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(5f, 4f, 5f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path.Corners[^1];
        Assert.InRange(end.Y, -0.01f, 0.01f);
        // With the inset, the floor's mesh comes to within 3 m of the tower's centre at a side and
        // about 4.24 m at a corner, so 4.5 accepts either.
        Assert.True(Vector3.Distance(new Vector3(end.X, 0f, end.Z), new Vector3(5f, 0f, 5f)) < 4.5f, $"ends next to the tower: {end}");
        // Passes the path that still holds the partial result, so a failed search has to clear the
        // old corners and status.
        Assert.False(NavMesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(300f, 0f, 0f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.8f, false)]
    public void StepHeightDecidesWhetherAPlatformConnects(float platformHeight, bool connected)
    {
        using var s = new TestWorld();
        s.Ground(size: 20f);
        // The centre sits at half the height, which puts the platform's base on the floor and its
        // top at the given height.
        s.StaticBox("Platform", new Vector3(0f, platformHeight / 2f, 5f), new Vector3(8f, platformHeight, 6f));
        s.World.Navigation.Bake(new NavMeshBuildSettings { StepHeight = 0.4f });
        var path = new NavMeshPath();
        // The returned value is ignored because a partial path also counts as found, so only the
        // status tells the two cases apart.
        NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, platformHeight, 5f), NavMesh.AllAreas, path);
        Assert.Equal(connected ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.Status);
        if (connected) Assert.InRange(path.Corners[^1].Y, platformHeight - 0.01f, platformHeight + 0.01f);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(55f, false)]
    public void SlopesSteeperThanTheLimitAreNotWalkable(float degrees, bool walkable)
    {
        using var s = new TestWorld();
        s.Ground(size: 30f);
        var ramp = new GameObject("Ramp");
        float rad = degrees * Mathf.Deg2Rad;
        // A positive pitch points forward at the ground, so the negative angle raises the ramp's
        // far end.
        ramp.Transform.Rotation = Quaternion.Euler(-degrees, 0f, 0f);
        // The ramp is 8 m long, so its centre lies 4 m up the slope from its low end near z 2. At
        // 30 degrees that gives a height of 4 * 0.5 - 0.1 = 1.9 and z 2 + 3.46 = 5.46.
        ramp.Transform.Position = new Vector3(0f, 4f * MathF.Sin(rad) - 0.1f, 2f + 4f * MathF.Cos(rad));
        ramp.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 0.2f, 8f));
        var mesh = s.World.Navigation.Bake(new NavMeshBuildSettings { MaxSlope = 45f })!;
        float midZ = 2f + 4f * MathF.Cos(rad);
        Assert.Equal(walkable, mesh.IsWalkable(0f, midZ));
        // The height varies with the slope and the ramp's thickness, so 0.3 m either way is
        // accepted.
        if (walkable) Assert.InRange(mesh.HeightAt(0f, midZ), 4f * MathF.Sin(rad) - 0.3f, 4f * MathF.Sin(rad) + 0.3f);
    }

    [Fact]
    public void BadInputIsLoggedAndFindsNothing()
    {
        using var s = new TestWorld();
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 10f, NavMesh.AllAreas)); // no mesh yet
        s.Ground();
        // Settings that make no sense give null and a warning rather than an exception.
        Assert.Null(NavMesh.Build(new NavMeshBuildSettings { AgentRadius = -1f }));
        Assert.Null(NavMesh.Build(new NavMeshBuildSettings { MaxSlope = float.NaN }));
        // A valid mesh has to exist from here on, otherwise the queries below would find nothing
        // for lack of a mesh and not because of their bad input.
        Assert.NotNull(NavMesh.Build(new NavMeshBuildSettings()));
        Assert.False(NavMesh.SamplePosition(new Vector3(float.NaN, 0f, 0f), out _, 10f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, float.NaN, NavMesh.AllAreas));
        // An area mask of 0 allows no area, so nothing can match even right above the floor.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 10f, 0));
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, new Vector3(float.PositiveInfinity, 0f, 0f), NavMesh.AllAreas, new NavMeshPath()));
        Assert.True(s.Warnings.Count() >= 4);
        Assert.Contains(s.Warnings, w => w.Contains("agent radius"));
        Assert.Contains(s.Warnings, w => w.Contains("max slope"));
    }

    [Fact]
    public void ASurfaceBakesTheMeshWhenTheSceneIsBuilt()
    {
        using var s = new TestWorld();
        s.World.Scenes.Register("Yard", _ =>
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 1f, 20f));
            new GameObject("Navigation").AddComponent<NavMeshSurface>(n => n.Settings = new NavMeshBuildSettings { AgentRadius = 0.3f });
        });
        s.World.Scenes.LoadImmediately("Yard");
        // No frame has run yet, so the bake must be part of loading the scene.
        Assert.NotNull(s.World.Navigation.Mesh);
        Assert.Equal(0.3f, s.World.Navigation.Mesh!.Settings.AgentRadius);
        Assert.True(NavMesh.SamplePosition(new Vector3(9.5f, 0f, 0f), out var hit, 1f, NavMesh.AllAreas));
        // The floor ends at x 10 and a radius of 0.3 leaves it walkable up to 9.7, so the point at
        // 9.5 lies on the mesh.
        Assert.InRange(hit.Position.X, 9.5f, 9.71f);

        // The mesh goes with its level.
        s.World.Scenes.Register("Empty", _ => { });
        s.World.Scenes.LoadImmediately("Empty");
        Assert.Null(s.World.Navigation.Mesh);
    }

    private sealed class Chaser : Script
    {
        public bool Planned;
        /// <summary>
        /// Stores the answer of the very first planning attempt. It needs a NavMeshAgent on the
        /// same object, since a missing one would end in a null reference.
        /// </summary>
        protected override void Start() => Planned = GetComponent<NavMeshAgent>()!.SetDestination(new Vector3(5f, 0f, 5f));
    }

    [Fact]
    public void AgentsCanPlanInTheirFirstStart()
    {
        using var s = new TestWorld();
        s.World.Scenes.Register("Arena", _ =>
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 1f, 20f));
            var enemy = new GameObject("Enemy");
            enemy.AddComponent<NavMeshAgent>();
            enemy.AddComponent<Chaser>();
            // The surface is added after the enemy on purpose of this check: planning in Start
            // succeeds only if the bake comes before the first Start, whatever the order of
            // creation.
            new GameObject("Navigation").AddComponent<NavMeshSurface>();
        });
        s.World.Scenes.LoadImmediately("Arena");
        s.Frames(1);
        var chaser = s.World.Scenes.Find("Enemy")!.GetComponent<Chaser>()!;
        Assert.True(chaser.Planned);
        s.Seconds(4f);
        // The target is about 7.07 m from the enemy's starting point at the origin, so it must
        // have walked there and not merely planned.
        Assert.True(Vector3.Distance(chaser.Transform.Position, new Vector3(5f, 0f, 5f)) < 0.3f);
    }
}
