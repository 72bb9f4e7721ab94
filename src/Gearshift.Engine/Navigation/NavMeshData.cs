using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// A baked navigation mesh: a height grid sampled from the top surface of the level's static
/// colliders, shrunk by the agent radius away from walls and ledges, and cut into rectangles that
/// form the search graph. Paths are searched over rectangles (A*) and pulled tight through the
/// openings between them, so a search touches a few hundred nodes where a fine grid would touch
/// tens of thousands. Spots under an overhang are not walkable: the bake sees the top surface only.
/// </summary>
public sealed partial class NavMeshData
{
    private struct Region
    {
        public int X0, Z0, X1, Z1;
        public int FirstEdge, EdgeCount;
        public Vector2 Centre;
    }

    /// <summary>An opening from one rectangle into a neighbour; Left and Right as seen crossing it.</summary>
    private struct Edge
    {
        public int To;
        public Vector2 Left, Right;
    }

    private const int MaxRegionSide = 64;

    private readonly float cellSize;
    private readonly float minX, minZ;
    private readonly int width, depth;
    private readonly float climb;
    private readonly float[] heights;
    private readonly bool[] walkable;
    private readonly int[] regionOf;
    private Region[] regions = Array.Empty<Region>();
    private Edge[] edges = Array.Empty<Edge>();

    public NavMeshBuildSettings Settings { get; }
    public Bounds Bounds { get; }
    public int WalkableCellCount { get; private set; }
    public int RegionCount => regions.Length;
    public float CellSize => cellSize;

    private NavMeshData(NavMeshBuildSettings settings, Bounds bounds, float cellSize, int width, int depth)
    {
        Settings = settings;
        Bounds = bounds;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;
        minX = bounds.Min.X;
        minZ = bounds.Min.Z;
        climb = MathF.Max(settings.StepHeight, 1e-3f);
        heights = new float[width * depth];
        walkable = new bool[width * depth];
        regionOf = new int[width * depth];
        Array.Fill(regionOf, -1);
    }

    // ---- baking ----

    internal static NavMeshData? Bake(PhysicsWorld physics, NavMeshBuildSettings settings)
    {
        string? problem = Check(settings);
        if (problem is not null)
        {
            Debug.LogError($"Navigation mesh not baked: {problem}.");
            return null;
        }
        physics.SyncTransforms();
        Bounds bounds = settings.Bounds;
        if (bounds.Size.X <= 0f || bounds.Size.Z <= 0f)
        {
            if (!physics.StaticBounds(settings.LayerMask, out bounds))
            {
                Debug.LogWarning("Navigation mesh not baked: no static collider on the chosen layers.");
                return null;
            }
        }
        float cs = settings.EffectiveCellSize;
        int w = Math.Max(1, (int)MathF.Ceiling(bounds.Size.X / cs));
        int d = Math.Max(1, (int)MathF.Ceiling(bounds.Size.Z / cs));
        if ((long)w * d > 16_000_000)
        {
            Debug.LogError($"Navigation mesh not baked: {w} x {d} cells is too many; use a larger cell size or smaller bounds.");
            return null;
        }
        var mesh = new NavMeshData(settings.Clone(), bounds, cs, w, d);
        mesh.Sample(physics);
        mesh.Erode();
        mesh.BuildRegions();
        mesh.BuildEdges();
        return mesh;
    }

    private static string? Check(NavMeshBuildSettings s)
    {
        if (s is null) return "no settings given";
        if (!float.IsFinite(s.AgentRadius) || s.AgentRadius < 0f) return $"agent radius {s.AgentRadius} must be zero or more";
        if (!float.IsFinite(s.AgentHeight) || s.AgentHeight <= 0f) return $"agent height {s.AgentHeight} must be positive";
        if (!float.IsFinite(s.MaxSlope) || s.MaxSlope <= 0f || s.MaxSlope > 90f) return $"max slope {s.MaxSlope} must be between 0 and 90 degrees";
        if (!float.IsFinite(s.StepHeight) || s.StepHeight < 0f) return $"step height {s.StepHeight} must be zero or more";
        if (!float.IsFinite(s.CellSize) || s.CellSize < 0f) return $"cell size {s.CellSize} must be zero (automatic) or more";
        return null;
    }

    private void Sample(PhysicsWorld physics)
    {
        float top = Bounds.Max.Y + 1f;
        float reach = Bounds.Size.Y + 2f;
        float minUp = MathF.Cos(Settings.MaxSlope * Mathf.Deg2Rad) - 1e-4f;
        Vector3 down = -Vector3.UnitY;
        for (int z = 0; z < depth; z++)
        for (int x = 0; x < width; x++)
        {
            int i = z * width + x;
            var from = new Vector3(minX + (x + 0.5f) * cellSize, top, minZ + (z + 0.5f) * cellSize);
            heights[i] = float.NaN;
            if (!physics.RaycastStatic(from, down, reach, Settings.LayerMask, out var hit)) continue;
            heights[i] = hit.Point.Y;
            walkable[i] = hit.Normal.Y >= minUp;
        }
    }

    private bool Linked(int a, int b) => walkable[a] && walkable[b] && MathF.Abs(heights[a] - heights[b]) <= climb;

    /// <summary>Drops the cells closer to a wall, a ledge or the edge of the level than the agent radius.</summary>
    private void Erode()
    {
        float radius = Settings.AgentRadius;
        if (radius <= 0f)
        {
            CountWalkable();
            return;
        }
        var dist = new float[width * depth];
        for (int z = 0; z < depth; z++)
        for (int x = 0; x < width; x++)
        {
            int i = z * width + x;
            if (!walkable[i]) { dist[i] = 0f; continue; }
            bool border = x == 0 || z == 0 || x == width - 1 || z == depth - 1
                || !Linked(i, i - 1) || !Linked(i, i + 1) || !Linked(i, i - width) || !Linked(i, i + width);
            dist[i] = border ? 0.5f * cellSize : float.PositiveInfinity;
        }
        float straight = cellSize, diagonal = cellSize * 1.41421356f;
        for (int z = 0; z < depth; z++)
        for (int x = 0; x < width; x++)
        {
            int i = z * width + x;
            if (!walkable[i]) continue;
            float v = dist[i];
            if (x > 0 && walkable[i - 1]) v = MathF.Min(v, dist[i - 1] + straight);
            if (z > 0)
            {
                if (walkable[i - width]) v = MathF.Min(v, dist[i - width] + straight);
                if (x > 0 && walkable[i - width - 1]) v = MathF.Min(v, dist[i - width - 1] + diagonal);
                if (x < width - 1 && walkable[i - width + 1]) v = MathF.Min(v, dist[i - width + 1] + diagonal);
            }
            dist[i] = v;
        }
        for (int z = depth - 1; z >= 0; z--)
        for (int x = width - 1; x >= 0; x--)
        {
            int i = z * width + x;
            if (!walkable[i]) continue;
            float v = dist[i];
            if (x < width - 1 && walkable[i + 1]) v = MathF.Min(v, dist[i + 1] + straight);
            if (z < depth - 1)
            {
                if (walkable[i + width]) v = MathF.Min(v, dist[i + width] + straight);
                if (x < width - 1 && walkable[i + width + 1]) v = MathF.Min(v, dist[i + width + 1] + diagonal);
                if (x > 0 && walkable[i + width - 1]) v = MathF.Min(v, dist[i + width - 1] + diagonal);
            }
            dist[i] = v;
        }
        for (int i = 0; i < dist.Length; i++)
            if (walkable[i] && dist[i] < radius - 1e-4f) walkable[i] = false;
        CountWalkable();
    }

    private void CountWalkable()
    {
        int n = 0;
        foreach (bool b in walkable) if (b) n++;
        WalkableCellCount = n;
    }

    /// <summary>Covers the walkable cells with rectangles whose cells all connect to each other.</summary>
    private void BuildRegions()
    {
        var list = new List<Region>();
        for (int z = 0; z < depth; z++)
        for (int x = 0; x < width; x++)
        {
            int start = z * width + x;
            if (!walkable[start] || regionOf[start] >= 0) continue;
            int x1 = x;
            while (x1 + 1 < width && x1 + 1 - x < MaxRegionSide)
            {
                int next = z * width + x1 + 1;
                if (regionOf[next] >= 0 || !Linked(next - 1, next)) break;
                x1++;
            }
            int z1 = z;
            while (z1 + 1 < depth && z1 + 1 - z < MaxRegionSide)
            {
                bool ok = true;
                int row = (z1 + 1) * width;
                for (int cx = x; cx <= x1 && ok; cx++)
                {
                    int c = row + cx;
                    if (regionOf[c] >= 0 || !Linked(c, c - width) || (cx > x && !Linked(c, c - 1))) ok = false;
                }
                if (!ok) break;
                z1++;
            }
            int id = list.Count;
            for (int cz = z; cz <= z1; cz++)
            for (int cx = x; cx <= x1; cx++)
                regionOf[cz * width + cx] = id;
            list.Add(new Region
            {
                X0 = x, Z0 = z, X1 = x1, Z1 = z1,
                Centre = new Vector2(minX + (x + x1 + 1) * 0.5f * cellSize, minZ + (z + z1 + 1) * 0.5f * cellSize),
            });
        }
        regions = list.ToArray();
    }

    private void BuildEdges()
    {
        var all = new List<Edge>();
        for (int r = 0; r < regions.Length; r++)
        {
            Region g = regions[r];
            int first = all.Count;
            // East and west sides: the opening runs along z.
            if (g.X1 + 1 < width) SideRuns(all, g.Z0, g.Z1, g.X1, g.X1 + 1, minX + (g.X1 + 1) * cellSize, alongZ: true, leftIsHigh: true);
            if (g.X0 > 0) SideRuns(all, g.Z0, g.Z1, g.X0, g.X0 - 1, minX + g.X0 * cellSize, alongZ: true, leftIsHigh: false);
            // North and south sides: the opening runs along x.
            if (g.Z1 + 1 < depth) SideRuns(all, g.X0, g.X1, g.Z1, g.Z1 + 1, minZ + (g.Z1 + 1) * cellSize, alongZ: false, leftIsHigh: false);
            if (g.Z0 > 0) SideRuns(all, g.X0, g.X1, g.Z0, g.Z0 - 1, minZ + g.Z0 * cellSize, alongZ: false, leftIsHigh: true);
            regions[r].FirstEdge = first;
            regions[r].EdgeCount = all.Count - first;
        }
        edges = all.ToArray();
    }

    /// <summary>
    /// Walks one side of a rectangle (cells <paramref name="from"/> to <paramref name="to"/> along it,
    /// at row or column <paramref name="inside"/>, facing <paramref name="outside"/>) and adds an
    /// opening for every run of connected cells leading into the same neighbour.
    /// </summary>
    private void SideRuns(List<Edge> into, int from, int to, int inside, int outside, float line, bool alongZ, bool leftIsHigh)
    {
        int runStart = -1, runRegion = -1;
        for (int k = from; k <= to + 1; k++)
        {
            int other = -1;
            if (k <= to)
            {
                int a = alongZ ? k * width + inside : inside * width + k;
                int b = alongZ ? k * width + outside : outside * width + k;
                if (Linked(a, b)) other = regionOf[b];
            }
            if (other == runRegion && other >= 0) continue;
            if (runRegion >= 0)
            {
                float lo = (alongZ ? minZ : minX) + runStart * cellSize;
                float hi = (alongZ ? minZ : minX) + k * cellSize;
                // Keep corners off the very edge of the walkable area.
                float margin = MathF.Min(0.05f, (hi - lo) * 0.25f);
                lo += margin;
                hi -= margin;
                Vector2 low = alongZ ? new Vector2(line, lo) : new Vector2(lo, line);
                Vector2 high = alongZ ? new Vector2(line, hi) : new Vector2(hi, line);
                into.Add(new Edge { To = runRegion, Left = leftIsHigh ? high : low, Right = leftIsHigh ? low : high });
            }
            runRegion = other;
            runStart = k;
        }
    }

    // ---- looking things up ----

    private bool CellAt(float x, float z, out int index)
    {
        int cx = (int)MathF.Floor((x - minX) / cellSize);
        int cz = (int)MathF.Floor((z - minZ) / cellSize);
        if (cx < 0 || cz < 0 || cx >= width || cz >= depth || !float.IsFinite(x) || !float.IsFinite(z))
        {
            index = -1;
            return false;
        }
        index = cz * width + cx;
        return true;
    }

    /// <summary>Whether the point's column is walkable (its height is not looked at).</summary>
    public bool IsWalkable(float x, float z) => CellAt(x, z, out int i) && walkable[i];

    /// <summary>Ground height under a walkable point, smoothed between neighbouring samples that connect.</summary>
    public float HeightAt(float x, float z)
    {
        if (!CellAt(x, z, out int i)) return float.NaN;
        float h = heights[i];
        if (!walkable[i]) return h;
        float fx = (x - minX) / cellSize - 0.5f, fz = (z - minZ) / cellSize - 0.5f;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float tx = fx - x0, tz = fz - z0;
        if (x0 < 0 || z0 < 0 || x0 + 1 >= width || z0 + 1 >= depth) return h;
        int a = z0 * width + x0, b = a + 1, c = a + width, d = c + 1;
        if (!Near(a, h) || !Near(b, h) || !Near(c, h) || !Near(d, h)) return h;
        float top = heights[a] + (heights[b] - heights[a]) * tx;
        float bottom = heights[c] + (heights[d] - heights[c]) * tx;
        return top + (bottom - top) * tz;
    }

    private bool Near(int cell, float h) => !float.IsNaN(heights[cell]) && MathF.Abs(heights[cell] - h) <= climb;

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/> (3D distance).</summary>
    internal bool Nearest(Vector3 point, float maxDistance, out Vector3 found)
    {
        found = default;
        float best = maxDistance;
        bool any = false;
        if (CellAt(point.X, point.Z, out int own) && walkable[own])
        {
            // Over the mesh already: the answer is straight below (or above).
            var below = new Vector3(point.X, HeightAt(point.X, point.Z), point.Z);
            float d = MathF.Abs(below.Y - point.Y);
            if (d <= maxDistance)
            {
                found = below;
                if (d < 1e-4f) return true;
                best = d;
                any = true;
            }
        }
        // No cell is nearer than the gap between the point's height and the mesh's range of heights:
        // with it the search stops at the first rings that can hold the answer, even for a point
        // high above or deep below the ground, instead of sweeping the whole radius.
        float gap = HeightGap(point.Y);
        float gap2 = gap * gap;
        if (gap > best) return any;
        int cx = (int)MathF.Floor((point.X - minX) / cellSize);
        int cz = (int)MathF.Floor((point.Z - minZ) / cellSize);
        // Cells this far away (in rings around the point's cell) can still be within reach.
        // Skip the rings that lie entirely outside the grid, and stop past the far side of it.
        int outside = Math.Max(Math.Max(-cx, cx - (width - 1)), Math.Max(-cz, cz - (depth - 1)));
        double reachCells = Math.Min(Math.Ceiling(maxDistance / cellSize) + 1, Math.Max(0, outside) + (double)width + depth + 2.0);
        int maxRing = (int)reachCells;
        for (int ring = Math.Max(0, outside); ring <= maxRing; ring++)
        {
            float reach = MathF.Max(0f, (ring - 1) * cellSize);
            if (any && (reach > best || reach * reach + gap2 > best * best)) break;
            int zLo = cz - ring, zHi = cz + ring;
            for (int z = Math.Max(0, zLo); z <= Math.Min(depth - 1, zHi); z++)
            {
                bool edgeRow = z == zLo || z == zHi;
                int step = edgeRow ? 1 : Math.Max(1, 2 * ring);
                // A ring's top and bottom rows are walked only where they cross the grid.
                int xFrom = edgeRow ? Math.Max(0, cx - ring) : cx - ring;
                int xTo = edgeRow ? Math.Min(width - 1, cx + ring) : cx + ring;
                for (int x = xFrom; x <= xTo; x += step)
                {
                    if (x < 0 || x >= width) continue;
                    int i = z * width + x;
                    if (!walkable[i]) continue;
                    float x0 = minX + x * cellSize, z0 = minZ + z * cellSize;
                    float px = Math.Clamp(point.X, x0 + 1e-3f, x0 + cellSize - 1e-3f);
                    float pz = Math.Clamp(point.Z, z0 + 1e-3f, z0 + cellSize - 1e-3f);
                    // The surface in a cell stays within a step of the cell's own height, so most
                    // cells of another floor are ruled out before their height is worked out.
                    float flat2 = (px - point.X) * (px - point.X) + (pz - point.Z) * (pz - point.Z);
                    float rise = MathF.Max(0f, MathF.Abs(point.Y - heights[i]) - climb);
                    if (flat2 + rise * rise > best * best) continue;
                    var candidate = new Vector3(px, HeightAt(px, pz), pz);
                    float dist = Vector3.Distance(candidate, point);
                    if (dist <= best)
                    {
                        best = dist;
                        found = candidate;
                        any = true;
                    }
                }
            }
        }
        return any;
    }

    private float lowestHeight = float.NaN, highestHeight = float.NaN;

    /// <summary>How far <paramref name="y"/> lies outside the heights the mesh's cells hold (any surface heights, so every interpolated height is inside).</summary>
    private float HeightGap(float y)
    {
        if (float.IsNaN(lowestHeight))
        {
            float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
            foreach (float h in heights)
            {
                if (float.IsNaN(h)) continue;
                lo = MathF.Min(lo, h);
                hi = MathF.Max(hi, h);
            }
            if (lo > hi) return 0f;
            lowestHeight = lo;
            highestHeight = hi;
        }
        return y < lowestHeight ? lowestHeight - y : y > highestHeight ? y - highestHeight : 0f;
    }

    /// <summary>Moves from a walkable point towards another, sliding along the edge of the walkable area; never leaves it.</summary>
    internal Vector3 MoveAlong(Vector3 from, Vector3 to)
    {
        Vector2 p = new(from.X, from.Z), q = new(to.X, to.Z);
        if (!CellAt(p.X, p.Y, out int cell) || !walkable[cell]) return from;
        float length = Vector2.Distance(p, q);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (0.4f * cellSize)));
        Vector2 delta = (q - p) / steps;
        for (int s = 0; s < steps; s++)
        {
            Vector2 next = p + delta;
            if (TryStep(ref cell, next)) { p = next; continue; }
            Vector2 alongX = new(next.X, p.Y), alongZ = new(p.X, next.Y);
            if (MathF.Abs(delta.X) >= MathF.Abs(delta.Y))
            {
                if (TryStep(ref cell, alongX)) { p = alongX; continue; }
                if (TryStep(ref cell, alongZ)) { p = alongZ; continue; }
            }
            else
            {
                if (TryStep(ref cell, alongZ)) { p = alongZ; continue; }
                if (TryStep(ref cell, alongX)) { p = alongX; continue; }
            }
            break;
        }
        return new Vector3(p.X, HeightAt(p.X, p.Y), p.Y);
    }

    private bool TryStep(ref int cell, Vector2 to)
    {
        if (!CellAt(to.X, to.Y, out int next) || !walkable[next]) return false;
        if (next == cell) return true;
        int dx = next % width - cell % width, dz = next / width - cell / width;
        if (Math.Abs(dx) + Math.Abs(dz) == 1)
        {
            if (!Linked(cell, next)) return false;
        }
        else if (Math.Abs(dx) <= 1 && Math.Abs(dz) <= 1)
        {
            // A diagonal step must connect through one of the two cells beside it.
            int viaX = cell + dx, viaZ = cell + dz * width;
            bool ok = (Linked(cell, viaX) && Linked(viaX, next)) || (Linked(cell, viaZ) && Linked(viaZ, next));
            if (!ok) return false;
        }
        else return false;
        cell = next;
        return true;
    }

    /// <summary>Walks the straight line over the mesh; true with the last walkable point when something blocks it.</summary>
    internal bool Trace(Vector3 from, Vector3 to, out Vector3 stop)
    {
        stop = from;
        Vector2 p = new(from.X, from.Z), q = new(to.X, to.Z);
        if (!CellAt(p.X, p.Y, out int cell) || !walkable[cell]) return true;
        float length = Vector2.Distance(p, q);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (0.4f * cellSize)));
        Vector2 delta = (q - p) / steps;
        for (int s = 0; s < steps; s++)
        {
            Vector2 next = p + delta;
            if (!TryStep(ref cell, next))
            {
                stop = new Vector3(p.X, HeightAt(p.X, p.Y), p.Y);
                return true;
            }
            p = next;
        }
        stop = new Vector3(q.X, HeightAt(q.X, q.Y), q.Y);
        return false;
    }

    internal int RegionAt(Vector3 p) => CellAt(p.X, p.Z, out int i) && walkable[i] ? regionOf[i] : -1;
}
