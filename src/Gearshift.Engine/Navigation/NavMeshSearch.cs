using System.Numerics;

namespace Gearshift.Engine;

public sealed partial class NavMeshData
{
    /// <summary>What one search knows about a rectangle; one record per rectangle keeps it in one cache line.</summary>
    private struct SearchNode
    {
        public float G;
        public int From;
        public int Through;
        public int Seen;
        public int Closed;
        public Vector2 Entry;
    }

    // Search scratch, reused by every query (the world runs on one thread).
    private SearchNode[] nodes = Array.Empty<SearchNode>();
    private int searchId;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> chain = new();
    private readonly List<(Vector2 Left, Vector2 Right)> portals = new();
    private readonly List<Vector2> pulled = new();

    /// <summary>Rectangles expanded by all searches so far (for tuning).</summary>
    internal long Expansions;

    /// <summary>
    /// How much the search trusts the straight-line estimate. Above 1 it heads for the goal instead
    /// of fanning out: on a 200 m level with 100 obstacles, 1.25 expands about half as many
    /// rectangles as 1, the average path is as long (the crossing points are estimates either way)
    /// and the worst of 800 paths came out 16 % longer.
    /// </summary>
    internal float HeuristicWeight = 1.25f;

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>
    /// Finds a path between two walkable points and writes its corners. When the goal cannot be
    /// reached the path ends at the reachable point nearest to it and the status says partial.
    /// </summary>
    internal NavMeshPathStatus FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        int from = RegionAt(start), to = RegionAt(goal);
        if (from < 0 || to < 0) return NavMeshPathStatus.PathInvalid;
        EnsureScratch();
        if (++searchId == int.MaxValue)
        {
            Array.Clear(nodes);
            searchId = 1;
        }
        int id = searchId;
        var state = nodes;
        Vector2 goal2 = new(goal.X, goal.Z), start2 = new(start.X, start.Z);
        open.Clear();
        ref SearchNode first = ref state[from];
        first.G = 0f;
        first.From = -1;
        first.Through = -1;
        first.Entry = start2;
        first.Seen = id;
        open.Enqueue(from, Vector2.Distance(start2, goal2));
        int reached = -1, nearest = from;
        float nearestDistance = float.PositiveInfinity;
        float weight = HeuristicWeight;
        while (open.TryDequeue(out int r, out _))
        {
            ref SearchNode node = ref state[r];
            if (node.Closed == id) continue;
            node.Closed = id;
            Expansions++;
            if (r == to)
            {
                reached = r;
                break;
            }
            float toGoal = Vector2.DistanceSquared(ClosestInRegion(r, goal2), goal2);
            if (toGoal < nearestDistance)
            {
                nearestDistance = toGoal;
                nearest = r;
            }
            ref Region region = ref regions[r];
            Vector2 at = node.Entry;
            float g0 = node.G;
            for (int e = region.FirstEdge, end = region.FirstEdge + region.EdgeCount; e < end; e++)
            {
                ref Edge edge = ref edges[e];
                int n = edge.To;
                ref SearchNode next = ref state[n];
                if (next.Closed == id) continue;
                // Cross where the opening is nearest to where this rectangle was entered, so a
                // straight walk through a row of thin rectangles costs what it is: a straight line.
                Vector2 through = ClosestOnOpening(edge, at);
                float g = g0 + Vector2.Distance(at, through);
                if (next.Seen == id && g >= next.G) continue;
                next.Seen = id;
                next.G = g;
                next.From = r;
                next.Through = e;
                next.Entry = through;
                open.Enqueue(n, g + weight * Vector2.Distance(through, goal2));
            }
        }

        var status = NavMeshPathStatus.PathComplete;
        Vector2 end2 = goal2;
        float endHeight = goal.Y;
        if (reached < 0)
        {
            status = NavMeshPathStatus.PathPartial;
            reached = nearest;
            end2 = ClosestInRegion(reached, goal2);
            endHeight = HeightAt(end2.X, end2.Y);
        }

        chain.Clear();
        for (int r = reached; r >= 0; r = nodes[r].From) chain.Add(r);
        chain.Reverse();
        portals.Clear();
        portals.Add((start2, start2));
        for (int i = 1; i < chain.Count; i++)
        {
            ref Edge e = ref edges[nodes[chain[i]].Through];
            portals.Add((e.Left, e.Right));
        }
        portals.Add((end2, end2));
        Pull();

        corners.Add(start);
        for (int i = 1; i < pulled.Count - 1; i++)
        {
            Vector2 c = pulled[i];
            corners.Add(new Vector3(c.X, HeightAt(c.X, c.Y), c.Y));
        }
        corners.Add(new Vector3(end2.X, endHeight, end2.Y));
        return status;
    }

    /// <summary>The funnel: keeps the path as tight as the openings allow, turning only at their ends.</summary>
    private void Pull()
    {
        pulled.Clear();
        Vector2 apex = portals[0].Left, left = apex, right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        pulled.Add(apex);
        for (int i = 1; i < portals.Count; i++)
        {
            var (l, r) = portals[i];
            // Tighten the right side.
            if (Cross(right - apex, r - apex) >= 0f)
            {
                if (apex == right || Cross(left - apex, r - apex) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    pulled.Add(apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            // Tighten the left side.
            if (Cross(left - apex, l - apex) <= 0f)
            {
                if (apex == left || Cross(right - apex, l - apex) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    pulled.Add(apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        Vector2 last = portals[^1].Left;
        if (pulled[^1] != last) pulled.Add(last);
        if (pulled.Count == 1) pulled.Add(last);
    }

    /// <summary>Openings run along x or along z, so the nearest point clamps one coordinate.</summary>
    private static Vector2 ClosestOnOpening(in Edge edge, Vector2 p)
    {
        Vector2 a = edge.Left, b = edge.Right;
        return a.X == b.X
            ? new Vector2(a.X, Math.Clamp(p.Y, MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y)))
            : new Vector2(Math.Clamp(p.X, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X)), a.Y);
    }

    private Vector2 ClosestInRegion(int r, Vector2 p)
    {
        ref Region g = ref regions[r];
        float x0 = minX + g.X0 * cellSize + 1e-3f, x1 = minX + (g.X1 + 1) * cellSize - 1e-3f;
        float z0 = minZ + g.Z0 * cellSize + 1e-3f, z1 = minZ + (g.Z1 + 1) * cellSize - 1e-3f;
        return new Vector2(Math.Clamp(p.X, x0, x1), Math.Clamp(p.Y, z0, z1));
    }

    private void EnsureScratch()
    {
        if (nodes.Length == regions.Length) return;
        nodes = new SearchNode[regions.Length];
        searchId = 0;
    }
}
