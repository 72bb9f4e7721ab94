using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Gearshift.Engine;

/// <summary>A region of space the simulation tree is searched for: whether a node's box may hold something in it.</summary>
internal interface ITreeRegion
{
    bool Meets(in TreeBox box);
}

/// <summary>The ball of a blast or an overlap query: boxes in the corners of its cube are passed by, subtrees and all.</summary>
internal readonly struct BallRegion(Vector3 centre, float radius) : ITreeRegion
{
    private readonly Vector128<float> centre = Vector128.Create(centre.X, centre.Y, centre.Z, 0f);
    private readonly float reach = radius * radius;
    // The boxes' fourth lane is padding, kept out of the distance.
    private static readonly Vector128<float> Xyz = Vector128.Create(1f, 1f, 1f, 0f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Meets(in TreeBox box)
    {
        var b = box;
        var outside = Vector128.Max(Vector128.Max(b.VectorMin - centre, centre - b.VectorMax), Vector128<float>.Zero) * Xyz;
        return Vector128.Dot(outside, outside) <= reach;
    }
}

public sealed partial class PhysicsWorld
{
    private int[] walkStack = new int[64];

    /// <summary>
    /// Hands <paramref name="sink"/> every proxy of the simulation tree whose box meets the region, in the
    /// order the tree's own box query lists them, deciding at each inner node whether the region can
    /// reach anything below it.
    /// </summary>
    private void WalkTree<TRegion, TSink>(in TRegion region, ref TSink sink)
        where TRegion : struct, ITreeRegion where TSink : struct, ISink<IDynamicTreeProxy>
    {
        var tree = jitter!.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        var stack = walkStack;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (!region.Meets(in node.ExpandedBox)) continue;
            if (node.IsLeaf)
            {
                var proxy = node.Proxy!;
                sink.Add(in proxy);
                continue;
            }
            if (top + 2 > stack.Length) Array.Resize(ref walkStack, stack.Length * 2);
            stack = walkStack;
            // Right comes off the stack first, as in the tree's own queries, so results keep their order.
            stack[top++] = node.Left;
            stack[top++] = node.Right;
        }
    }
}
