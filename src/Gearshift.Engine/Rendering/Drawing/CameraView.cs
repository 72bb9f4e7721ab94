using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// Everything one camera draws this frame, in drawing order: the view, the lights that reach it,
/// then the items (opaque grouped into batches, the rest back to front) and the band vertices of
/// lines, trails and particles. Rebuilt every frame into the same arrays.
/// </summary>
public sealed class CameraView
{
    public const int MaxPointLights = 8;

    internal DrawItem[] items = new DrawItem[256];
    /// <summary>For each item, what it was last written from, so an unchanged one is left as it is.</summary>
    internal ItemOrigin[] origins = new ItemOrigin[256];
    /// <summary>The opaque batches of the last build, in order, with their sizes (what the next build expects).</summary>
    internal readonly List<OpaqueGroup> lastGroups = new();
    internal int[] lastCounts = new int[16];
    internal int itemCount;
    internal DrawBatch[] batches = new DrawBatch[64];
    internal int batchCount;
    internal BandVertex[] bands = new BandVertex[1024];
    internal int bandCount;
    internal readonly Vector4[] pointPositionRange = new Vector4[MaxPointLights];
    internal readonly Vector3[] pointColor = new Vector3[MaxPointLights];
    internal readonly float[] pointReach = new float[MaxPointLights];

    public Camera Camera { get; internal set; } = null!;
    /// <summary>The target's pixels this camera covers, counted like the camera's pixel rect.</summary>
    public int ViewportX { get; internal set; }
    public int ViewportY { get; internal set; }
    public int ViewportWidth { get; internal set; }
    public int ViewportHeight { get; internal set; }
    public CameraClearFlags ClearFlags { get; internal set; }
    public Color Background { get; internal set; }
    public Matrix4x4 View { get; internal set; }
    public Matrix4x4 Projection { get; internal set; }
    public Vector3 Eye { get; internal set; }
    public Vector3 Forward { get; internal set; }

    public Color Ambient { get; internal set; }
    public bool HasSun { get; internal set; }
    /// <summary>The way the sunlight travels (from the sun into the scene).</summary>
    public Vector3 SunDirection { get; internal set; }
    public Color SunColor { get; internal set; }
    public int PointLightCount { get; internal set; }
    /// <summary>Point lights as position and range.</summary>
    public ReadOnlySpan<Vector4> PointLightPositionRange => pointPositionRange.AsSpan(0, PointLightCount);
    public ReadOnlySpan<Vector3> PointLightColor => pointColor.AsSpan(0, PointLightCount);

    /// <summary>Sun shadows for this view: off when the settings or the scene have none.</summary>
    public bool Shadows { get; internal set; }
    /// <summary>World to the shadow map's clip space, fitted around what this camera sees.</summary>
    public Matrix4x4 ShadowViewProjection { get; internal set; }

    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, itemCount);
    public ReadOnlySpan<DrawBatch> Batches => batches.AsSpan(0, batchCount);
    public ReadOnlySpan<BandVertex> BandVertices => bands.AsSpan(0, bandCount);

    private int lastItemCount;

    internal void Clear()
    {
        itemCount = 0;
        batchCount = 0;
        bandCount = 0;
        PointLightCount = 0;
        Shadows = false;
    }

    /// <summary>Lets go of the renderers and materials of items past this frame's end (a scene that shrank).</summary>
    internal void ReleaseUnused()
    {
        if (lastItemCount > itemCount)
        {
            Array.Clear(items, itemCount, lastItemCount - itemCount);
            // A cleared item keeps no look, so it must not pass for one written from its batch.
            Array.Clear(origins, itemCount, lastItemCount - itemCount);
        }
        lastItemCount = itemCount;
    }

    internal ref DrawItem AddItem()
    {
        if (itemCount == items.Length) GrowItems(itemCount + 1);
        origins[itemCount] = default;
        return ref items[itemCount++];
    }

    internal void GrowItems(int needed)
    {
        int size = items.Length;
        while (size < needed) size *= 2;
        if (size == items.Length) return;
        Array.Resize(ref items, size);
        Array.Resize(ref origins, size);
    }

    internal void AddBatch(int first, int count, RenderPass pass)
    {
        if (batchCount == batches.Length) Array.Resize(ref batches, batches.Length * 2);
        batches[batchCount++] = new DrawBatch(first, count, pass);
    }

    internal void AddQuad(in BandVertex a, in BandVertex b, in BandVertex c, in BandVertex d)
    {
        if (bandCount + 4 > bands.Length) Array.Resize(ref bands, bands.Length * 2);
        bands[bandCount] = a;
        bands[bandCount + 1] = b;
        bands[bandCount + 2] = c;
        bands[bandCount + 3] = d;
        bandCount += 4;
    }
}

/// <summary>The batch look and world matrix an opaque item was written with (zero: written some other way).</summary>
internal struct ItemOrigin
{
    public int LookStamp;
    public int WorldStamp;
}
