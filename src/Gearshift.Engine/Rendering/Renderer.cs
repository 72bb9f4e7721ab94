using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// What makes an object visible. Switched off, or on an inactive object, it is not drawn.
/// <see cref="SharedMaterial"/> is the material as assigned (shared with everything else that uses
/// it); <see cref="Material"/> gives this renderer its own copy on first use, so changing it
/// changes this object only.
/// </summary>
public abstract class Renderer : Behaviour, IRegistered
{
    private Material?[] materials = [null];
    private bool[] owned = [false];
    private MaterialPropertyBlock? block;

    int IRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>Draw order among transparent things with the same material queue; higher draws later.</summary>
    public int SortingOrder { get; set; }
    /// <summary>True if a camera drew it in the last drawn frame.</summary>
    public bool IsVisible => IsAttached && LastListedBuild is var b && b != 0 && b == World.Rendering.DrawListBuilds;

    /// <summary>The draw-list build that last listed it (a stamp, so nothing has to clear a flag on every renderer).</summary>
    internal virtual int LastListedBuild => 0;

    /// <summary>Its mesh, materials or property block changed: the draw list looks at it afresh.</summary>
    internal virtual void DrawDataChanged() { }

    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0) { materials = [null]; owned = [false]; }
            materials[0] = value;
            owned[0] = false;
            DrawDataChanged();
        }
    }

    public Material? Material
    {
        get => GetOwnMaterial(0);
        // Assigning shares the given material; the next read makes this renderer's own copy of it.
        set => SharedMaterial = value;
    }

    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set
        {
            materials = value is { Length: > 0 } ? (Material?[])value.Clone() : [null];
            owned = new bool[materials.Length];
            DrawDataChanged();
        }
    }

    public Material?[] Materials
    {
        get
        {
            for (int i = 0; i < materials.Length; i++) GetOwnMaterial(i);
            return (Material?[])materials.Clone();
        }
        set => SharedMaterials = value;
    }

    internal int MaterialCount => materials.Length;
    internal Material? MaterialAt(int i) => i < materials.Length ? materials[i] : materials[^1];

    private Material? GetOwnMaterial(int i)
    {
        if (i >= materials.Length) return null;
        if (!owned[i])
        {
            var src = materials[i] ?? (IsAttached ? World.Rendering.DefaultMaterial : new Material());
            materials[i] = new Material(src) { Name = src.Name + " (Instance)" };
            owned[i] = true;
            DrawDataChanged();
        }
        return materials[i];
    }

    /// <summary>Lays the block's values over the material for this renderer (the block is copied).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null || properties.IsEmpty)
        {
            if (block is not null) { block = null; DrawDataChanged(); }
            return;
        }
        if (block is null) { block = new MaterialPropertyBlock(); DrawDataChanged(); }
        properties.CopyTo(block);
    }

    /// <summary>Copies this renderer's overrides into <paramref name="dest"/> (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        if (block is null) dest.Clear();
        else block.CopyTo(dest);
    }

    public bool HasPropertyBlock => block is not null;
    internal MaterialPropertyBlock? PropertyBlock => block;

    /// <summary>The world-space box around what this renderer draws.</summary>
    public virtual Bounds Bounds => new(Transform.Position, Vector3.Zero);

    /// <summary>Which list of the rendering system keeps this renderer.</summary>
    internal abstract void Register(RenderingSystem rendering, bool on);

    internal override void OnActiveChangedInternal(bool active) => Register(World.Rendering, active && Enabled);
    internal override void OnRemovedInternal() => Register(World.Rendering, false);

    internal override void OnClonedInternal(Component source)
    {
        var r = (Renderer)source;
        materials = (Material?[])r.materials.Clone();
        owned = new bool[materials.Length];
        SortingOrder = r.SortingOrder;
        if (r.block is not null) SetPropertyBlock(r.block);
    }
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? mesh;

    public Mesh? SharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            if (IsAttached) World.Rendering.RenderersChanged(GameObject);
        }
    }

    /// <summary>Unlike other engines this does not copy; meshes are shared until you make a new one.</summary>
    public Mesh? Mesh { get => SharedMesh; set => SharedMesh = value; }

    internal override void OnClonedInternal(Component source) => SharedMesh = ((MeshFilter)source).SharedMesh;
}

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh, sub-mesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;
    private int filterVersion = -1;

    internal override int LastListedBuild => IsAttached ? World.Rendering.LastListedBuild(this) : 0;
    internal override void DrawDataChanged() { if (IsAttached) World.Rendering.meshRenderers.MarkStale(this); }

    /// <summary>The mesh to draw, looked up on the same object (cached until its components change).</summary>
    public Mesh? Mesh
    {
        get
        {
            var go = GameObject;
            if (filterVersion != go.componentVersion || filter is null || filter.IsDestroyed)
            {
                filter = go.GetComponent<MeshFilter>();
                filterVersion = go.componentVersion;
            }
            return filter?.SharedMesh;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var m = Mesh;
            return m is null ? base.Bounds : m.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    internal override void Register(RenderingSystem rendering, bool on) => rendering.meshRenderers.Set(this, on);
}
