using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gearshift.Engine;

// The mesh renderers, read from the registry's flat slots. A renderer drawn as one opaque part
// without a property block (nearly all of them) costs a version check of its transform, a sphere
// test and, when it moved, its world matrix written straight into an item that already holds the
// rest from the last frame. Everything else (several sub-meshes, property blocks, see-through
// materials) is read in full each frame.
public sealed partial class DrawList
{
    private int looseCount;
    // Whether this view's batches still come out as in its last build (items written during the walk).
    private bool predicted;
    // Look and shape stamps come from here, so no two are ever equal by accident; world stamps
    // have a source of their own, kept in a register through the walk.
    private int stampSource, worldStampSource;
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
        var slots = registry.slots.AsSpan(0, registry.Count);
        stamp++;
        opaqueCount = sortedCount = looseCount = 0;
        usedGroups.Clear();
        PredictLayout(v);
        bool place = placedBuild != build;
        placedBuild = build;
        var volume = this.volume;
        var items = v.items;
        var origins = v.origins;
        int thisStamp = stamp, worldStamp = worldStampSource;
        for (int i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            var g = s.Group;
            if (place)
            {
                if (g is null || !OnePart(g))
                {
                    Rekey(ref s);
                    g = s.Group;
                }
                if (g is not null && (s.Transform.Version != s.TransformVersion || s.GroupShape != g.ShapeStamp))
                {
                    // The moved renderer's matrix goes from here to its item without a stop in memory.
                    Place(ref s, g, ++worldStamp, out var placement);
                    if (Listed(ref s, g, v, mask, volume, thisStamp, out int movedAt))
                        WriteOnePart(ref items[movedAt], ref origins[movedAt], ref s, g, true, placement);
                    continue;
                }
            }
            if (g is null) { GatherInFull(ref s, mask); continue; }
            if (Listed(ref s, g, v, mask, volume, thisStamp, out int at))
                WriteOnePart(ref items[at], ref origins[at], ref s, g, false, default);
        }
        worldStampSource = worldStamp;
    }

    /// <summary>
    /// Whether a one-part renderer is drawn by this view: listed and counted into its batch if so.
    /// True when its item is to be written now, at <paramref name="at"/>, where the batch stood last time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Listed(ref DrawSlot s, OpaqueGroup g, CameraView v, int mask, in ViewVolume volume, int thisStamp, out int at)
    {
        at = 0;
        if ((mask & (1 << s.Layer)) == 0) return false;
        if (!s.Finite)
        {
            if (warnings.First(DrawWarning.BadTransform)) warnings.Write($"'{s.Renderer.GameObject.Name}' has a transform that is not a number; it is not drawn.");
            return false;
        }
        if (!volume.Contains(s.Sphere)) return false;
        s.ListedStamp = thisStamp;
        if (g.Stamp != thisStamp) FirstUse(g, v);
        at = g.Next++;
        if (!predicted) return false;
        if (at < g.PredictedEnd) return true;
        predicted = false;
        return false;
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
        s.Layer = (byte)r.GameObject.Layer;
        s.Group = null;
        var mesh = r.Mesh;
        if (mesh is null || mesh.IsDestroyed || mesh.SubMeshCount != 1 || r.PropertyBlock is not null) return;
        var m = r.MaterialAt(0) ?? world.Rendering.DefaultMaterial;
        if (m.IsSorted) return;
        var g = GroupFor(mesh, 0, m);
        if (OnePart(g)) s.Group = g;
    }

    /// <summary>Checks a group once per build: its mesh still one drawable part, its material still opaque, its look current.</summary>
    private bool OnePart(OpaqueGroup g) => g.OnePartBuild == build || (g.CheckedBuild != build && Check(g));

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
            g.Centred = g.Centre == Vector3.Zero;
            g.Radius = mesh.BoundingRadius;
            g.ShapeStamp = ++stampSource;
        }
        if (m.version != g.MaterialVersion || g.Look.Texture is { IsDestroyed: true })
        {
            g.MaterialVersion = m.version;
            g.Look = Resolve(m, null);
            g.LookStamp = ++stampSource;
        }
        g.OnePart = mesh.SubMeshCount == 1 && mesh.VertexCount > 0 && mesh.subMeshes[0].Length >= 3 && !m.IsSorted;
        if (g.OnePart) g.OnePartBuild = build;
        return g.OnePart;
    }

    /// <summary>The renderer moved (or its mesh's bounds changed): its world matrix and culling sphere again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Place(ref DrawSlot s, OpaqueGroup g, int worldStamp, out Matrix4x4 matrix)
    {
        var t = s.Transform;
        // Worked on in a local, so the checks and the sphere read registers rather than memory just written.
        float stretch = t.GetWorldMatrix(out var world);
        s.TransformVersion = t.Version;
        s.GroupShape = g.ShapeStamp;
        s.WorldStamp = worldStamp;
        s.Finite = Finite(world);
        // A mesh built round its origin has its sphere where the object stands, known before the
        // rotation is worked out, so the culling test need not wait for the matrix.
        s.Sphere = new Vector4(g.Centred ? world.Translation : Centre(g.Centre, world), g.Radius * stretch);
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
        float stretch = s.Transform.GetWorldMatrix(out var model);
        if (!Finite(model))
        {
            if (warnings.First(DrawWarning.BadTransform)) warnings.Write($"'{r.GameObject.Name}' has a transform that is not a number; it is not drawn.");
            return;
        }
        var centre = Centre(mesh.Bounds.Center, model);
        if (!volume.Contains(new Vector4(centre, mesh.BoundingRadius * stretch))) return;
        s.ListedStamp = stamp;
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
                g = GroupFor(mesh, sub, m);
                if (g.Stamp != stamp) FirstUse(g, null);
                g.Next++;
                predicted = false; // parts read in full are laid out by EmitOpaque
            }
            else looseCount++;
            opaqueGroup[opaqueCount] = g;
            opaqueCount++;
        }
        s.ScratchEnd = opaqueCount;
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

    /// <summary>
    /// A batch met for the first time in this walk: its count starts at its write cursor, so each
    /// part only moves the cursor on. A batch met out of last build's order ends the prediction.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void FirstUse(OpaqueGroup g, CameraView? v)
    {
        g.Stamp = stamp;
        g.Start = g.Next;
        if (predicted && (v is null || usedGroups.Count >= v.lastGroups.Count || v.lastGroups[usedGroups.Count] != g)) predicted = false;
        usedGroups.Add(g);
    }

    /// <summary>
    /// Groups in the order first met, each group's items together in registry order; items with a
    /// property block after them, one by one. When the walk's prediction held, the grouped items
    /// are already in place and only those with a property block are left to copy.
    /// </summary>
    private void EmitOpaque(CameraView v)
    {
        var last = v.lastGroups;
        bool inPlace = predicted && usedGroups.Count == last.Count;
        int offset = 0;
        for (int i = 0; i < usedGroups.Count; i++)
        {
            var g = usedGroups[i];
            g.Count = g.Next - g.Start;
            inPlace = inPlace && g.Count == v.lastCounts[i];
            v.AddBatch(offset, g.Count, RenderPass.Opaque);
            offset += g.Count;
        }
        int grouped = offset, loose = offset;
        v.GrowItems(grouped + looseCount);
        // A held prediction means no part read in full joined a batch: the scratch parts are all loose.
        if (inPlace)
            for (int k = 0; k < opaqueCount; k++) PutLoose(v, loose++, k);
        else
            LayOutAgain(v, ref loose);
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

    /// <summary>The batches came out otherwise than last time: every listed part written again, slot by slot in registry order.</summary>
    private void LayOutAgain(CameraView v, ref int loose)
    {
        int offset = 0;
        for (int i = 0; i < usedGroups.Count; i++) { usedGroups[i].Next = offset; offset += usedGroups[i].Count; }
        var registry = world.Rendering.meshRenderers;
        var slots = registry.slots.AsSpan(0, registry.Count);
        int scratch = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (s.ListedStamp != stamp) continue;
            if (s.Group is { } g)
            {
                int at = g.Next++;
                WriteOnePart(ref v.items[at], ref v.origins[at], ref s, g, false, default);
                continue;
            }
            // A renderer read in full took the scratch parts from where the one before it left off.
            for (; scratch < s.ScratchEnd; scratch++)
            {
                if (opaqueGroup[scratch] is { } scratchGroup) PutLoose(v, scratchGroup.Next++, scratch);
                else PutLoose(v, loose++, scratch);
            }
        }
    }

    private void PutLoose(CameraView v, int at, int scratch)
    {
        v.items[at] = opaque[scratch];
        v.origins[at] = default;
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
    /// so an equal stamp means the same renderer, unmoved). The matrix is the one this walk just
    /// worked out for a renderer that moved, and otherwise the transform's.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteOnePart(ref DrawItem item, ref ItemOrigin origin, ref DrawSlot s, OpaqueGroup g, bool moved, in Matrix4x4 placement)
    {
        if (origin.LookStamp == g.LookStamp)
        {
            if (origin.WorldStamp == s.WorldStamp) return;
            if (!ReferenceEquals(item.Renderer, s.Renderer)) item.Renderer = s.Renderer;
        }
        else
        {
            item.Renderer = s.Renderer;
            item.Mesh = g.Mesh;
            item.SubMesh = 0;
            item.Material = g.Material;
            item.PropertyBlock = null;
            item.Pass = RenderPass.Opaque;
            item.Distance = 0f;
            item.Look = g.Look;
            item.FirstVertex = item.VertexCount = 0;
            origin.LookStamp = g.LookStamp;
        }
        if (moved) CopyRows(ref item.World, placement);
        else s.Transform.GetWorldMatrix(out item.World);
        origin.WorldStamp = s.WorldStamp;
    }

    /// <summary>
    /// Row by row, as a moved renderer's matrix was just written a moment before: a copy in wider
    /// pieces would have to wait for those writes to land before it could read them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CopyRows(ref Matrix4x4 to, in Matrix4x4 from)
    {
        to.X = from.X;
        to.Y = from.Y;
        to.Z = from.Z;
        to.W = from.W;
    }

    /// <summary>Forgets groups nothing drew or held for a while (meshes made and thrown away), so they do not pile up.</summary>
    private void PruneGroups()
    {
        foreach (var (key, g) in groupByKey)
            if (stamp - g.Stamp > 256 && build - g.CheckedBuild > 256) groupByKey.Remove(key);
    }
}
