/*
 * Holds its own copy of each static shape's world box in a flat item array, then arranges those
 * items into a binary tree stored in a second flat array. Rebuild gathers the items and calls the
 * recursive Build, which sorts ranges of them in place so that a leaf is just a run of
 * neighbouring items. Raycast and RaycastAll walk the nodes with an explicit stack, test boxes
 * through Enter and leave the exact test to PrimitiveRay. Both share that one stack, so queries on
 * an instance must not overlap, and an accept callback must not cast into the same tree.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gearshift.Engine;

/// <summary>
/// A bounding-volume tree over the shapes of static colliders, rebuilt when one of them appears,
/// goes or moves. Level geometry rarely moves, so ray casts walk this compact tree nearest child
/// first and stop as soon as nothing closer can be found.
/// </summary>
internal sealed class StaticRayTree
{
    private struct Node
    {
        public Vector3 Min, Max;
        /// <summary>For a leaf, the first item; for an inner node, the second child (the first follows the node).</summary>
        public int Index;
        /// <summary>Number of items in a leaf, 0 for an inner node.</summary>
        public int Count;
    }

    /// <summary>
    /// The box is a snapshot taken at rebuild, so it goes stale once the body moves, until the next
    /// Rebuild.
    /// </summary>
    private struct Item
    {
        public Vector3 Min, Max, Centre;
        public RigidBodyShape Shape;
        public Collider Owner;
    }

    private const int LeafSize = 4;
    private Node[] nodes = Array.Empty<Node>();
    private int nodeCount;
    private Item[] items = Array.Empty<Item>();
    private int itemCount;
    /// <summary>
    /// Each inner node pops one entry and pushes at most two, so the stack grows by at most one per
    /// level. Halving by count keeps the depth near log2 of the item count, far below 128.
    /// </summary>
    private readonly int[] stack = new int[128];

    /// <summary>
    /// Starts true so that the owner knows a first build is due. The queries don't check it; the
    /// caller must rebuild before casting.
    /// </summary>
    public bool Dirty { get; set; } = true;
    public int Count => itemCount;

    public void Rebuild(List<Collider> owners)
    {
        Dirty = false;
        itemCount = 0;
        foreach (var c in owners)
        {
            // Colliders skipped here can't be hit through this tree.
            if (c is CharacterController || c.roaming || c.ownBody is null) continue;
            var body = c.ownBody;
            JQuaternion q = body.Orientation;
            JVector p = body.Position;
            foreach (var s in c.shapes)
            {
                s.CalculateBoundingBox(q, p, out JBoundingBox box);
                if (itemCount == items.Length) Array.Resize(ref items, Math.Max(16, items.Length * 2));
                Vector3 min = box.Min.ToV(), max = box.Max.ToV();
                items[itemCount++] = new Item { Min = min, Max = max, Centre = (min + max) * 0.5f, Shape = s, Owner = c };
            }
        }
        // A binary tree with n leaves has 2n - 1 nodes, so twice the item count is always enough.
        // Old contents need no clearing, because Build writes every field of each node it claims.
        if (nodes.Length < Math.Max(1, itemCount * 2)) nodes = new Node[Math.Max(1, itemCount * 2)];
        nodeCount = 0;
        if (itemCount > 0) Build(0, itemCount);
        else nodeCount = 0;
    }

    /// <summary>
    /// Needs a non-empty range, as it reads items[start] first.
    /// </summary>
    private int Build(int start, int end)
    {
        // The slot is claimed before recursing, which puts the first child at index + 1; the walks
        // rely on that.
        int index = nodeCount++;
        Vector3 min = items[start].Min, max = items[start].Max, cmin = items[start].Centre, cmax = cmin;
        for (int i = start + 1; i < end; i++)
        {
            min = Vector3.Min(min, items[i].Min);
            max = Vector3.Max(max, items[i].Max);
            cmin = Vector3.Min(cmin, items[i].Centre);
            cmax = Vector3.Max(cmax, items[i].Centre);
        }
        nodes[index].Min = min;
        nodes[index].Max = max;
        if (end - start <= LeafSize)
        {
            nodes[index].Index = start;
            nodes[index].Count = end - start;
            return index;
        }
        Vector3 extent = cmax - cmin;
        // Ties go to X, then Y: an extent of (2, 5, 5) gives axis 1.
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        // Splitting by count leaves both halves non-empty even when all centres coincide, so the
        // recursion ends. Five items from 0 give mid 2, hence leaves of 2 and 3.
        int mid = (start + end) / 2;
        // Median split along the widest spread of centres.
        // Cached comparison delegates: sorting with a comparer object would wrap it in a new delegate each time.
        items.AsSpan(start, end - start).Sort(axis switch
        {
            0 => ByX,
            1 => ByY,
            _ => ByZ,
        });
        Build(start, mid);
        // The second child's place is known only after the whole first subtree has been written.
        int right = Build(mid, end);
        nodes[index].Index = right;
        nodes[index].Count = 0;
        return index;
    }

    private static readonly Comparison<Item> ByX = static (a, b) => a.Centre.X.CompareTo(b.Centre.X);
    private static readonly Comparison<Item> ByY = static (a, b) => a.Centre.Y.CompareTo(b.Centre.Y);
    private static readonly Comparison<Item> ByZ = static (a, b) => a.Centre.Z.CompareTo(b.Centre.Z);

    /// <summary>
    /// Slab test: returns where the ray enters the box, 0 if it starts inside, or infinity on a
    /// miss. For a box spanning X 2 to 4 and a ray from 0 along +X through it, enter is 2 and exit
    /// 4; a limit of 1 cuts exit to 1, so it misses.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Enter(in Vector3 min, in Vector3 max, in Vector3 origin, in Vector3 inverse, float limit)
    {
        Vector3 t1 = (min - origin) * inverse;
        Vector3 t2 = (max - origin) * inverse;
        Vector3 lo = Vector3.Min(t1, t2), hi = Vector3.Max(t1, t2);
        float enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, limit));
        return enter <= exit ? enter : float.PositiveInfinity;
    }

    /// <summary>
    /// A near-zero component gets a huge finite value, because infinity times 0 would be NaN when
    /// the origin lies exactly on a box face.
    /// </summary>
    private static Vector3 Inverse(Vector3 d) => new(
        MathF.Abs(d.X) > 1e-12f ? 1f / d.X : float.MaxValue,
        MathF.Abs(d.Y) > 1e-12f ? 1f / d.Y : float.MaxValue,
        MathF.Abs(d.Z) > 1e-12f ? 1f / d.Z : float.MaxValue);

    /// <summary>The nearest accepted hit closer than <paramref name="best"/>; rays starting inside a shape pass out of it.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, ref float best, Func<Collider, bool> accept, out RigidBodyShape? hitShape, out Vector3 hitNormal)
    {
        hitShape = null;
        hitNormal = Vector3.Zero;
        if (nodeCount == 0) return false;
        Vector3 inverse = Inverse(dir);
        int top = 0;
        // On entry best is the caller's maximum distance, and it stays untouched when nothing is
        // hit.
        if (Enter(nodes[0].Min, nodes[0].Max, origin, inverse, best) == float.PositiveInfinity) return false;
        stack[top++] = 0;
        while (top > 0)
        {
            int at = stack[--top];
            ref Node node = ref nodes[at];
            if (node.Count > 0)
            {
                for (int i = node.Index, end = node.Index + node.Count; i < end; i++)
                {
                    ref Item item = ref items[i];
                    // As best shrinks with each hit, later boxes are rejected before the callback
                    // and the exact test run.
                    if (Enter(item.Min, item.Max, origin, inverse, best) == float.PositiveInfinity) continue;
                    if (!accept(item.Owner)) continue;
                    if (!PrimitiveRay.Cast(item.Shape, origin, dir, out Vector3 n, out float lambda)) continue;
                    // Strict, so on equal distances the first hit found stays.
                    if (lambda >= best) continue;
                    best = lambda;
                    hitShape = item.Shape;
                    hitNormal = n;
                }
                continue;
            }
            int leftIndex = at + 1;
            int rightIndex = node.Index;
            // These distances aren't rechecked when a child is popped; its own children or items
            // are tested against the newer best instead.
            float tl = Enter(nodes[leftIndex].Min, nodes[leftIndex].Max, origin, inverse, best);
            float tr = Enter(nodes[rightIndex].Min, nodes[rightIndex].Max, origin, inverse, best);
            if (top + 2 > stack.Length) return hitShape is not null;
            // Push the far child first so the near one is searched first.
            if (tl <= tr)
            {
                if (tr != float.PositiveInfinity) stack[top++] = rightIndex;
                if (tl != float.PositiveInfinity) stack[top++] = leftIndex;
            }
            else
            {
                if (tl != float.PositiveInfinity) stack[top++] = leftIndex;
                if (tr != float.PositiveInfinity) stack[top++] = rightIndex;
            }
        }
        return hitShape is not null;
    }

    /// <summary>Every accepted hit within <paramref name="maxDistance"/>.</summary>
    public void RaycastAll(Vector3 origin, Vector3 dir, float maxDistance, Func<Collider, bool> accept, List<RaycastHit> into)
    {
        if (nodeCount == 0) return;
        Vector3 inverse = Inverse(dir);
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int at = stack[--top];
            ref Node node = ref nodes[at];
            // The limit never shrinks here, so one test on popping is enough, and the root needs
            // no separate check.
            if (Enter(node.Min, node.Max, origin, inverse, maxDistance) == float.PositiveInfinity) continue;
            if (node.Count > 0)
            {
                for (int i = node.Index, end = node.Index + node.Count; i < end; i++)
                {
                    ref Item item = ref items[i];
                    if (!accept(item.Owner)) continue;
                    if (!PrimitiveRay.Cast(item.Shape, origin, dir, out Vector3 n, out float lambda) || lambda > maxDistance) continue;
                    // Hits are appended in tree order, not by distance, and the list isn't cleared
                    // first. Distance counts in lengths of dir.
                    into.Add(new RaycastHit { Collider = item.Owner, Distance = lambda, Point = origin + dir * lambda, Normal = n });
                }
                continue;
            }
            if (top + 2 > stack.Length) return;
            stack[top++] = node.Index;
            stack[top++] = at + 1;
        }
    }
}
