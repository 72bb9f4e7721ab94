using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// A mesh renderer as the draw list keeps it between frames: its batch, layer and culling sphere,
/// so a frame reads one flat array instead of walking each renderer's objects.
/// </summary>
internal struct DrawSlot
{
    public MeshRenderer Renderer;
    public Transform Transform;
    public byte Layer;
    /// <summary>
    /// The batch of a renderer drawn as one opaque part without a property block; null for the rest,
    /// which are read in full each frame, and for one whose mesh, materials, property block, layer or
    /// components changed, until the next build looks at it again.
    /// </summary>
    public OpaqueGroup? Group;
    /// <summary>The transform's version and the group's shape that the sphere was computed from.</summary>
    public int TransformVersion, GroupShape;
    /// <summary>A stamp unique to this placement of the renderer, so a draw item can tell it already holds its world matrix.</summary>
    public int WorldStamp;
    public bool Finite;
    /// <summary>The culling sphere in world space: centre, then radius.</summary>
    public Vector4 Sphere;
    /// <summary>The camera walk that last listed it, and for a renderer read in full where its opaque parts end in that walk's scratch list.</summary>
    public int ListedStamp, ScratchEnd;
}

/// <summary>
/// The active mesh renderers in one dense array, with O(1) add and remove (the last slot fills the
/// gap). World matrices are not kept here: a moved renderer's goes straight into its draw item, and
/// an item that needs one again takes it from the transform.
/// </summary>
internal sealed class MeshRendererRegistry
{
    internal DrawSlot[] slots = new DrawSlot[64];

    public int Count { get; private set; }
    public MeshRenderer this[int i] => slots[i].Renderer;

    public void Set(MeshRenderer r, bool present)
    {
        IRegistered entry = r;
        if (present)
        {
            if (entry.RegistrySlot >= 0) return;
            if (Count == slots.Length) Array.Resize(ref slots, slots.Length * 2);
            entry.RegistrySlot = Count;
            slots[Count++] = new DrawSlot { Renderer = r, Transform = r.Transform, TransformVersion = -1 };
            return;
        }
        int at = SlotOf(r);
        if (at < 0) return;
        int last = --Count;
        if (at != last)
        {
            slots[at] = slots[last];
            ((IRegistered)slots[at].Renderer).RegistrySlot = at;
        }
        slots[last] = default;
        entry.RegistrySlot = -1;
    }

    /// <summary>The renderer's mesh, materials or layer changed: the next build looks at it afresh.</summary>
    public void MarkStale(MeshRenderer r)
    {
        int at = SlotOf(r);
        if (at >= 0) slots[at].Group = null;
    }

    /// <summary>The camera walk that last listed the renderer (0 when none did or it is not active).</summary>
    public int ListedStamp(MeshRenderer r)
    {
        int at = SlotOf(r);
        return at < 0 ? 0 : slots[at].ListedStamp;
    }

    private int SlotOf(MeshRenderer r)
    {
        int at = ((IRegistered)r).RegistrySlot;
        return at >= 0 && at < Count && ReferenceEquals(slots[at].Renderer, r) ? at : -1;
    }
}
