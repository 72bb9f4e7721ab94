/*
 * Runs two path finders over the same pairs of points in one obstacle level. Setup scatters
 * rotated boxes from a fixed seed, bakes the navigation mesh and samples that mesh into the grid,
 * so both searches work from the same walkable area. It then draws the start and goal points,
 * which needs the mesh and the grid to exist already. Each benchmark call goes through all the
 * pairs and returns a sum, which keeps the results in use. GridAStar holds on to its arrays
 * between searches and tells old entries from new ones by a stamp.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearshift.Engine;

namespace Gearshift.Bench.Navigation;

/// <summary>
/// 1,000 path searches between random points of a 200 x 200 m level with 100 obstacles: the baked
/// navigation mesh (rectangle graph, A*, funnel) against a plain A* over a 1 m grid of the same
/// level (8 neighbours, no corner cutting, octile distance). Times are per search; the Median
/// column is the figure to quote.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PathSearchBenchmark
{
    private const int Searches = 1000;
    private const int GridSize = 200;

    private GameWorld game = null!;
    private string dataPath = null!;
    private Vector3[] starts = null!, goals = null!;
    private readonly NavMeshPath path = new();
    private GridAStar grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "gearshift-bench-" + Guid.NewGuid().ToString("N"));
        game = new GameWorld(dataPath);
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(GridSize, 1f, GridSize));
        // One seeded generator feeds the obstacles and then the points, so an extra draw anywhere
        // shifts everything after it and changes the measured level.
        var rng = new Random(11);
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("Obstacle" + i);
            go.Transform.Position = new Vector3(Next(rng, -90f, 90f), 1f, Next(rng, -90f, 90f));
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(rng, 0f, MathF.PI));
            var size = new Vector3(Next(rng, 2f, 12f), 2f, Next(rng, 2f, 12f));
            go.AddComponent<BoxCollider>(b => b.Size = size);
        }
        game.Frame(1f / 60f);
        var mesh = game.Navigation.Bake(new NavMeshBuildSettings()) ?? throw new InvalidOperationException("bake failed");

        // The lower corner is -100 on both axes, so cell 0 covers -100 to -99.
        grid = new GridAStar(GridSize, -GridSize / 2f, (x, z) => mesh.IsWalkable(x, z));

        starts = new Vector3[Searches];
        goals = new Vector3[Searches];
        for (int i = 0; i < Searches; i++)
        {
            starts[i] = RandomWalkable(rng, mesh);
            goals[i] = RandomWalkable(rng, mesh);
        }
    }

    /// <summary>
    /// Draws points until one suits both searches, staying 1 m inside the level's edge. The grid is
    /// asked as well because it judges a whole cell by its centre, so a walkable point can lie in a
    /// blocked cell. It would loop forever on a level with no open ground.
    /// </summary>
    private Vector3 RandomWalkable(Random rng, NavMeshData mesh)
    {
        while (true)
        {
            var p = new Vector3(Next(rng, -99f, 99f), 0f, Next(rng, -99f, 99f));
            // Both searches must start and end on open ground.
            if (mesh.IsWalkable(p.X, p.Z) && grid.IsOpen(p.X, p.Z)) return p;
        }
    }

    private static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
        try { Directory.Delete(dataPath, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Searches, Description = "A* over a 1 m grid")]
    public float GridSearch()
    {
        float total = 0f;
        for (int i = 0; i < Searches; i++) total += grid.Search(starts[i], goals[i]);
        return total;
    }

    /// <summary>
    /// Sums corner counts where GridSearch sums lengths, so the two totals can't be compared with
    /// each other; failed searches add nothing here but -1 there.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Searches, Description = "NavMesh.CalculatePath")]
    public float MeshSearch()
    {
        var nav = game.Navigation;
        float total = 0f;
        for (int i = 0; i < Searches; i++)
            if (nav.CalculatePath(starts[i], goals[i], NavMesh.AllAreas, path)) total += path.CornerCount;
        return total;
    }

    /// <summary>The textbook grid search the mesh is measured against; no allocation per search.</summary>
    private sealed class GridAStar
    {
        private readonly int size;
        private readonly float origin;
        private readonly bool[] open;
        /// <summary>
        /// Cost from the start to each cell, valid only where seen holds the current stamp.
        /// </summary>
        private readonly float[] g;
        private readonly int[] seen, closed;
        /// <summary>
        /// Number of the current search. Raising it makes all earlier marks in seen and closed
        /// stale without clearing 40,000 cells; it is raised before first use, so the arrays'
        /// initial zeros never match.
        /// </summary>
        private int stamp;
        private readonly PriorityQueue<int, float> queue = new();

        /// <summary>
        /// Cells are 1 m wide and stored row by row: x 3, z 2 is index 403, tested at its centre
        /// (-96.5, -97.5) when origin is -100.
        /// </summary>
        public GridAStar(int size, float origin, Func<float, float, bool> walkable)
        {
            this.size = size;
            this.origin = origin;
            open = new bool[size * size];
            g = new float[size * size];
            seen = new int[size * size];
            closed = new int[size * size];
            for (int z = 0; z < size; z++)
            for (int x = 0; x < size; x++)
                open[z * size + x] = walkable(origin + x + 0.5f, origin + z + 0.5f);
        }

        public bool IsOpen(float x, float z)
        {
            // Floor, not a plain cast, because a cast would turn -0.5 into cell 0 and accept a
            // point outside the grid.
            int cx = (int)MathF.Floor(x - origin), cz = (int)MathF.Floor(z - origin);
            return cx >= 0 && cz >= 0 && cx < size && cz < size && open[cz * size + cx];
        }

        /// <summary>
        /// Cost between two cells on an empty grid: offsets 5 and 3 give 5 + 0.414 x 3 = 6.24. It
        /// doesn't overestimate, which is what makes the first arrival at the goal the shortest.
        /// </summary>
        private static float Octile(int a, int b, int size)
        {
            int dx = Math.Abs(a % size - b % size), dz = Math.Abs(a / size - b / size);
            return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
        }

        /// <summary>Length of the shortest 8-connected path, or -1.</summary>
        public float Search(Vector3 from, Vector3 to)
        {
            // Neither point is checked against the grid here; RandomWalkable has already made sure
            // of it.
            int s = (int)MathF.Floor(from.Z - origin) * size + (int)MathF.Floor(from.X - origin);
            int t = (int)MathF.Floor(to.Z - origin) * size + (int)MathF.Floor(to.X - origin);
            stamp++;
            queue.Clear();
            g[s] = 0f;
            seen[s] = stamp;
            queue.Enqueue(s, Octile(s, t, size));
            while (queue.TryDequeue(out int c, out _))
            {
                // A cell is queued again whenever a cheaper way to it turns up; the cheapest entry
                // comes out first and the leftovers are dropped here.
                if (closed[c] == stamp) continue;
                closed[c] = stamp;
                if (c == t) return g[c];
                int cx = c % size, cz = c / size;
                for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (nx < 0 || nz < 0 || nx >= size || nz >= size) continue;
                    int n = nz * size + nx;
                    if (!open[n] || closed[n] == stamp) continue;
                    // No cutting corners past a blocked cell.
                    if (dx != 0 && dz != 0 && (!open[cz * size + nx] || !open[nz * size + cx])) continue;
                    float cost = g[c] + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                    // A cost left by an earlier search doesn't count, and an equal cost is not
                    // queued twice.
                    if (seen[n] == stamp && cost >= g[n]) continue;
                    seen[n] = stamp;
                    g[n] = cost;
                    queue.Enqueue(n, cost + Octile(n, t, size));
                }
            }
            return -1f;
        }
    }
}
