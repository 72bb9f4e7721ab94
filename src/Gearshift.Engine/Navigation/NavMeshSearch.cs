using System.Numerics;

namespace Gearshift.Engine;

public sealed partial class NavMeshData
{
    // Search scratch, reused by every query (the world runs on one thread).
    private float[] gScore = Array.Empty<float>();
    private int[] cameFrom = Array.Empty<int>();
    private int[] cameThrough = Array.Empty<int>();
    private Vector2[] entry = Array.Empty<Vector2>();
    private int[] seen = Array.Empty<int>();
    private int[] closed = Array.Empty<int>();
    private int searchId;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> chain = new();
    private readonly List<(Vector2 Left, Vector2 Right)> portals = new();
    private readonly List<Vector2> pulled = new();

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
            Array.Clear(seen);
            Array.Clear(closed);
            searchId = 1;
        }
        Vector2 goal2 = new(goal.X, goal.Z), start2 = new(start.X, start.Z);
        open.Clear();
        gScore[from] = 0f;
        cameFrom[from] = -1;
        cameThrough[from] = -1;
        entry[from] = start2;
        seen[from] = searchId;
        open.Enqueue(from, Vector2.Distance(start2, goal2));
        int reached = -1, nearest = from;
        float nearestDistance = float.PositiveInfinity;
        while (open.TryDequeue(out int r, out _))
        {
            if (closed[r] == searchId) continue;
            closed[r] = searchId;
            if (r == to)
            {
                reached = r;
                break;
            }
            float toGoal = DistanceToRegion(r, goal2);
            if (toGoal < nearestDistance)
            {
                nearestDistance = toGoal;
                nearest = r;
            }
            ref Region region = ref regions[r];
            for (int e = region.FirstEdge, end = region.FirstEdge + region.EdgeCount; e < end; e++)
            {
                ref Edge edge = ref edges[e];
                int n = edge.To;
                if (closed[n] == searchId) continue;
                Vector2 through = (edge.Left + edge.Right) * 0.5f;
                float g = gScore[r] + Vector2.Distance(entry[r], through);
                if (seen[n] == searchId && g >= gScore[n]) continue;
                seen[n] = searchId;
                gScore[n] = g;
                cameFrom[n] = r;
                cameThrough[n] = e;
                entry[n] = through;
                open.Enqueue(n, g + Vector2.Distance(through, goal2));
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
        for (int r = reached; r >= 0; r = cameFrom[r]) chain.Add(r);
        chain.Reverse();
        portals.Clear();
        portals.Add((start2, start2));
        for (int i = 1; i < chain.Count; i++)
        {
            ref Edge e = ref edges[cameThrough[chain[i]]];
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

    private float DistanceToRegion(int r, Vector2 p) => Vector2.Distance(ClosestInRegion(r, p), p);

    private Vector2 ClosestInRegion(int r, Vector2 p)
    {
        ref Region g = ref regions[r];
        float x0 = minX + g.X0 * cellSize + 1e-3f, x1 = minX + (g.X1 + 1) * cellSize - 1e-3f;
        float z0 = minZ + g.Z0 * cellSize + 1e-3f, z1 = minZ + (g.Z1 + 1) * cellSize - 1e-3f;
        return new Vector2(Math.Clamp(p.X, x0, x1), Math.Clamp(p.Y, z0, z1));
    }

    private void EnsureScratch()
    {
        int n = regions.Length;
        if (gScore.Length == n) return;
        gScore = new float[n];
        cameFrom = new int[n];
        cameThrough = new int[n];
        entry = new Vector2[n];
        seen = new int[n];
        closed = new int[n];
        searchId = 0;
    }
}
