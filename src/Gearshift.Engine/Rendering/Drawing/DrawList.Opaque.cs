using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gearshift.Engine;

// The mesh renderers, read from the registry's flat slots. A renderer drawn as one opaque part
// without a property block (nearly all of them) costs a version check of its transform, a sphere
// test and, when it moved, one matrix copy into an item that already holds the rest from the
// last frame. Everything else (several sub-meshes, property blocks, see-through materials) is
// read in full each frame.
public sealed partial class DrawList
{
    // This frame's listed opaque parts in registry order: a slot index, or ~k for scratch entry k.
    private int[] listed = new int[256];
    private int listedCount, looseCount;
    // Whether this view's batches still come out as in its last build (items written during the walk).
    private bool predicted;
    // Look, shape and world stamps all come from here, so no two are ever equal by accident.
    private int stampSource;
    // The build whose first camera walk has brought the slots up to date.
    private int placedBuild = -1;

    /// <summary>
    /// Each camera's walk over the slots: a renderer in view is counted into its batch. The first
    /// walk of a build also brings every slot up to date on the way (its batch looked at again when
    /// its mesh, materials or layer changed, its world matrix and culling sphere when it moved), so
    /// each slot and transform is read once while the rest of the walk still has them at hand.
    /// While the batches come out as in this view's last build, which is nearly always, each item
    /// is written on the spot where it will stay; otherwise <see cref="EmitOpaque"/> lays them out again.
    /// </summary>
    private void GatherMeshes(CameraView v, int mask)
    {
        var registry = world.Rendering.meshRenderers;
        var slots = registry.slots;
        var worlds = registry.worlds;
        stamp++;
        opaqueCount = sortedCount = listedCount = looseCount = 0;
        usedGroups.Clear();
        PredictLayout(v);
        bool place = placedBuild != build;
        placedBuild = build;
        var volume = this.volume;
        int count = registry.Count, thisBuild = build;
        for (int i = 0; i < count; i++)
        {
            ref var s = ref slots[i];
            var g = s.Group;
            if (place)
            {
                if (s.Stale || g is null || !OnePart(g))
                {
                    Rekey(ref s);
                    g = s.Group;
                }
                if (g is not null && (s.Transform.Version != s.TransformVersion || s.GroupShape != g.ShapeStamp)) Place(ref s, g, out worlds[i]);
            }
            if (g is null) { GatherInFull(ref s, mask); continue; }
            if ((mask & s.LayerBit) == 0) continue;
            if (!s.Finite)
            {
                if (warnings.First(DrawWarning.BadTransform)) warnings.Write($"'{s.Renderer.GameObject.Name}' has a transform that is not a number; it is not drawn.");
                continue;
            }
            if (!volume.Contains(s.Centre, s.Radius)) continue;
            s.VisibleBuild = thisBuild;
            Use(g, v);
            List(i);
            if (predicted)
            {
                int at = g.Next++;
                if (at < g.PredictedEnd) WriteOnePart(v, at, ref s, g, worlds[i]);
                else predicted = false;
            }
        }
    }

    /// <summary>Places each batch where it was in this view's last build, to be confirmed once the walk is done.</summary>
    private void PredictLayout(CameraView v)
    {
        var last = v.lastGroups;
        int offset = 0;
        for (int k = 0; k < last.Count; k++)
        {
            var g = last[k];
            g.Next = offset;
            offset += v.lastCounts[k];
            g.PredictedEnd = offset;
        }
        v.GrowItems(offset);
        predicted = true;
    }

    /// <summary>Looks at a renderer afresh: its layer, and its batch when it is drawn as one opaque part without a property block.</summary>
    // The rare paths stay out of line so the loops over every renderer stay small.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Rekey(ref DrawSlot s)
    {
        var r = s.Renderer;
        s.Stale = false;
        s.LayerBit = 1 << r.GameObject.Layer;
        s.Group = null;
        var mesh = r.Mesh;
        if (mesh is null || mesh.IsDestroyed || mesh.SubMeshCount != 1 || r.PropertyBlock is not null) return;
        var m = r.MaterialAt(0) ?? world.Rendering.DefaultMaterial;
        if (m.IsSorted) return;
        var g = GroupFor(mesh, 0, m);
        if (OnePart(g)) s.Group = g;
    }

    /// <summary>Checks a group once per build: its mesh still one drawable part, its material still opaque, its look current.</summary>
    private bool OnePart(OpaqueGroup g) => g.CheckedBuild == build ? g.OnePart : Check(g);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Check(OpaqueGroup g)
    {
        g.CheckedBuild = build;
        var mesh = g.Mesh;
        var m = g.Material;
        if (mesh.IsDestroyed || g.Owner != this) return g.OnePart = false;
        if (mesh.Version != g.MeshVersion || mesh.Bounds != g.Bounds)
        {
            g.MeshVersion = mesh.Version;
            g.Bounds = mesh.Bounds;
            g.Centre = mesh.Bounds.Center;
            g.Radius = mesh.BoundingRadius;
            g.ShapeStamp = ++stampSource;
        }
        if (m.version != g.MaterialVersion || g.Look.Texture is { IsDestroyed: true })
        {
            g.MaterialVersion = m.version;
            g.Look = Resolve(m, null);
            g.LookStamp = ++stampSource;
        }
        return g.OnePart = mesh.SubMeshCount == 1 && mesh.VertexCount > 0 && mesh.subMeshes[0].Length >= 3 && !m.IsSorted;
    }

    /// <summary>The renderer moved (or its mesh's bounds changed): its world matrix and culling sphere again.</summary>
    private void Place(ref DrawSlot s, OpaqueGroup g, out Matrix4x4 matrix)
    {
        var t = s.Transform;
        // Worked on in a local, so the checks read registers rather than the array just written.
        t.GetWorldMatrix(out var world);
        s.TransformVersion = t.Version;
        s.GroupShape = g.ShapeStamp;
        s.WorldStamp = ++stampSource;
        s.Finite = Finite(world);
        if (s.Finite) s.Centre = Sphere(g.Centre, g.Radius, world, out s.Radius);
        matrix = world;
    }

    /// <summary>A renderer that is not one opaque part: every sub-mesh read from the renderer itself.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void GatherInFull(ref DrawSlot s, int mask)
    {
        var rendering = world.Rendering;
        var r = s.Renderer;
        if ((mask & (1 << r.GameObject.Layer)) == 0) return;
        var mesh = r.Mesh;
        if (mesh is null || mesh.IsDestroyed) return;
        if (mesh.VertexCount == 0 || !mesh.HasTriangles)
        {
            if (warnings.First(DrawWarning.NoTriangles)) warnings.Write($"Mesh '{mesh.Name}' on '{r.GameObject.Name}' has no triangles; it is not drawn.");
            return;
        }
        Matrix4x4 model = s.Transform.LocalToWorldMatrix;
        if (!Finite(model))
        {
            if (warnings.First(DrawWarning.BadTransform)) warnings.Write($"'{r.GameObject.Name}' has a transform that is not a number; it is not drawn.");
            return;
        }
        var centre = Sphere(mesh.Bounds.Center, mesh.BoundingRadius, model, out float radius);
        if (!volume.Contains(centre, radius)) return;
        s.VisibleBuild = build;
        int subs = mesh.SubMeshCount;
        var block = r.PropertyBlock;
        for (int sub = 0; sub < subs; sub++)
        {
            if (mesh.subMeshes[sub].Length == 0) continue;
            var m = r.MaterialAt(sub) ?? rendering.DefaultMaterial;
            ref var item = ref NextScratch(m.IsSorted);
            item.Renderer = r;
            item.Mesh = mesh;
            item.SubMesh = sub;
            item.Material = m;
            item.PropertyBlock = block;
            item.World = model;
            item.Look = Resolve(m, block);
            item.FirstVertex = item.VertexCount = 0;
            if (m.IsSorted)
            {
                item.Pass = SortedPass(m);
                item.Distance = Vector3.Distance(centre, eye);
                continue;
            }
            item.Pass = RenderPass.Opaque;
            item.Distance = 0f; // opaque parts go by batch, not by distance
            OpaqueGroup? g = null;
            if (block is null)
            {
                Use(g = GroupFor(mesh, sub, m), null);
                predicted = false; // parts read in full are laid out by EmitOpaque
            }
            else looseCount++;
            opaqueGroup[opaqueCount] = g;
            List(~opaqueCount);
            opaqueCount++;
        }
    }

    private ref DrawItem NextScratch(bool sortedPart)
    {
        if (sortedPart)
        {
            if (sortedCount == sorted.Length) Array.Resize(ref sorted, sorted.Length * 2);
            return ref sorted[sortedCount++];
        }
        if (opaqueCount == opaque.Length)
        {
            Array.Resize(ref opaque, opaque.Length * 2);
            Array.Resize(ref opaqueGroup, opaque.Length);
        }
        return ref opaque[opaqueCount];
    }

    private void List(int entry)
    {
        if (listedCount == listed.Length) Array.Resize(ref listed, listed.Length * 2);
        listed[listedCount++] = entry;
    }

    private OpaqueGroup GroupFor(Mesh mesh, int sub, Material m)
    {
        var key = new GroupKey(mesh, sub, m);
        if (!groupByKey.TryGetValue(key, out var g))
        {
            g = new OpaqueGroup(this, mesh, m);
            groupByKey[key] = g;
        }
        return g;
    }

    /// <summary>Counts a part into its batch; a batch met out of last build's order ends the prediction.</summary>
    private void Use(OpaqueGroup g, CameraView? v)
    {
        if (g.Stamp != stamp)
        {
            g.Stamp = stamp;
            g.Count = 0;
            if (predicted && (v is null || usedGroups.Count >= v.lastGroups.Count || v.lastGroups[usedGroups.Count] != g)) predicted = false;
            usedGroups.Add(g);
        }
        g.Count++;
    }

    /// <summary>
    /// Groups in the order first met, each group's items together in registry order; items with a
    /// property block after them, one by one. When the walk's prediction held, the grouped items
    /// are already in place.
    /// </summary>
    private void EmitOpaque(CameraView v)
    {
        var last = v.lastGroups;
        bool inPlace = predicted && usedGroups.Count == last.Count;
        int offset = 0;
        for (int i = 0; i < usedGroups.Count; i++)
        {
            var g = usedGroups[i];
            inPlace = inPlace && g.Count == v.lastCounts[i];
            v.AddBatch(offset, g.Count, RenderPass.Opaque);
            offset += g.Count;
        }
        int grouped = offset, loose = offset;
        v.GrowItems(grouped + looseCount);
        if (!inPlace)
        {
            offset = 0;
            for (int i = 0; i < usedGroups.Count; i++) { usedGroups[i].Next = offset; offset += usedGroups[i].Count; }
        }
        var items = v.items;
        var slots = world.Rendering.meshRenderers.slots;
        var worlds = world.Rendering.meshRenderers.worlds;
        for (int n = 0; n < listedCount; n++)
        {
            int e = listed[n];
            if (e < 0)
            {
                var scratchGroup = opaqueGroup[~e];
                int to = scratchGroup is null ? loose++ : scratchGroup.Next++;
                items[to] = opaque[~e];
                v.origins[to] = default;
            }
            else if (!inPlace)
            {
                ref var s = ref slots[e];
                WriteOnePart(v, s.Group!.Next++, ref s, s.Group, worlds[e]);
            }
        }
        for (int i = grouped; i < loose; i++) v.AddBatch(i, 1, RenderPass.Opaque);
        v.itemCount = loose;
        RememberLayout(v);
        // The scratch arrays keep this frame's entries (overwritten next frame); only a shrink releases the rest.
        if (lastOpaqueCount > opaqueCount) { Array.Clear(opaque, opaqueCount, lastOpaqueCount - opaqueCount); Array.Clear(opaqueGroup, opaqueCount, lastOpaqueCount - opaqueCount); }
        if (lastSortedCount > sortedCount) Array.Clear(sorted, sortedCount, lastSortedCount - sortedCount);
        lastOpaqueCount = opaqueCount;
        lastSortedCount = sortedCount;
        if ((stamp & 255) == 0 && groupByKey.Count > usedGroups.Count + 64) PruneGroups();
    }

    private void RememberLayout(CameraView v)
    {
        var last = v.lastGroups;
        last.Clear();
        if (v.lastCounts.Length < usedGroups.Count) v.lastCounts = new int[Math.Max(usedGroups.Count, v.lastCounts.Length * 2)];
        for (int i = 0; i < usedGroups.Count; i++)
        {
            last.Add(usedGroups[i]);
            v.lastCounts[i] = usedGroups[i].Count;
        }
    }

    /// <summary>
    /// An item from a one-part renderer's slot. One last written from the same batch with the same
    /// look already holds the mesh, material and look: only the renderer and its matrix are put in,
    /// and not even those when the item holds this very placement (world stamps are never shared,
    /// so an equal stamp means the same renderer, unmoved).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteOnePart(CameraView v, int at, ref DrawSlot s, OpaqueGroup g, in Matrix4x4 world)
    {
        ref var item = ref v.items[at];
        ref var origin = ref v.origins[at];
        if (origin.LookStamp == g.LookStamp)
        {
            if (origin.WorldStamp == s.WorldStamp) return;
            if (!ReferenceEquals(item.Renderer, s.Renderer)) item.Renderer = s.Renderer;
            item.World = world;
            origin.WorldStamp = s.WorldStamp;
            return;
        }
        item.Renderer = s.Renderer;
        item.Mesh = g.Mesh;
        item.SubMesh = 0;
        item.Material = g.Material;
        item.PropertyBlock = null;
        item.World = world;
        item.Pass = RenderPass.Opaque;
        item.Distance = 0f;
        item.Look = g.Look;
        item.FirstVertex = item.VertexCount = 0;
        origin.LookStamp = g.LookStamp;
        origin.WorldStamp = s.WorldStamp;
    }

    /// <summary>Forgets groups nothing drew or held for a while (meshes made and thrown away), so they do not pile up.</summary>
    private void PruneGroups()
    {
        foreach (var (key, g) in groupByKey)
            if (stamp - g.Stamp > 256 && build - g.CheckedBuild > 256) groupByKey.Remove(key);
    }
}
