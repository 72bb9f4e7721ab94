using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content.Fps;

/// <summary>
/// Builds one object out of many shaped parts: parts that share a material become one piece of the
/// mesh, so a gun of thirty parts is still one renderer with a handful of materials.
/// </summary>
internal sealed class FpsModel
{
    private readonly List<(Material material, List<(Mesh, Matrix4x4)> parts)> groups = new();

    public FpsModel Add(Material material, Mesh mesh, Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Euler(eulerDegrees ?? Vector3.Zero))
            * Matrix4x4.CreateTranslation(position);
        GroupOf(material).Add((mesh, m));
        return this;
    }

    public FpsModel Box(Material material, Vector3 position, Vector3 size, Vector3? euler = null) => Add(material, ProceduralMesh.Box(size), position, euler);

    /// <summary>A cylinder lying along the local z axis (barrels, coils, grips).</summary>
    public FpsModel Tube(Material material, Vector3 position, float radius, float length, Vector3? euler = null)
        => Add(material, ProceduralMesh.Cylinder(radius, length, 20), position, (euler ?? Vector3.Zero) + new Vector3(90f, 0f, 0f));

    /// <summary>A box with rounded edges, the shape of a cast or moulded part; <paramref name="rounding"/> defaults to a quarter of its thinnest side.</summary>
    public FpsModel Block(Material material, Vector3 position, Vector3 size, Vector3? euler = null, float? rounding = null)
        => Add(material, ProceduralMesh.RoundedBox(size, rounding ?? MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.25f, 2), position, euler);

    /// <summary>A cylinder along the local z axis with softened rims (barrels, coils, grips).</summary>
    public FpsModel Barrel(Material material, Vector3 position, float radius, float length, Vector3? euler = null)
        => Add(material, ProceduralMesh.BevelledCylinder(radius, length, MathF.Min(radius * 0.3f, length * 0.25f), 20, 2), position, (euler ?? Vector3.Zero) + new Vector3(90f, 0f, 0f));

    /// <summary>A turned part along the local z axis from a profile of (radius, z) points, back to front.</summary>
    public FpsModel Turned(Material material, Vector3 position, params Vector2[] profile)
        => Add(material, ProceduralMesh.Lathe(profile, 20), position, new Vector3(90f, 0f, 0f));

    /// <summary>A rounded limb from <paramref name="from"/> to <paramref name="to"/> (arms, fingers).</summary>
    public FpsModel Limb(Material material, Vector3 from, Vector3 to, float radius)
        => Span(material, ProceduralMesh.Capsule(radius, (to - from).Length() + radius * 2f, 12, 3), from, to);

    /// <summary>A chain of limbs through <paramref name="joints"/>: a finger's segments, a thumb.</summary>
    public FpsModel Chain(Material material, float radius, params Vector3[] joints)
    {
        for (int i = 0; i + 1 < joints.Length; i++) Limb(material, joints[i], joints[i + 1], radius * (1f - 0.08f * i));
        return this;
    }

    /// <summary>A part built standing along y, laid from <paramref name="from"/> to <paramref name="to"/> (a cuff round an arm).</summary>
    public FpsModel Span(Material material, Mesh alongY, Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        var turn = Quaternion.FromToRotation(Vector3.UnitY, d / d.Length());
        var m = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        GroupOf(material).Add((alongY, m));
        return this;
    }

    private List<(Mesh, Matrix4x4)> GroupOf(Material material)
    {
        var group = groups.Find(g => ReferenceEquals(g.material, material));
        if (group.parts is null)
        {
            group = (material, new List<(Mesh, Matrix4x4)>());
            groups.Add(group);
        }
        return group.parts;
    }

    public GameObject Build(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        BuildOn(go);
        return go;
    }

    /// <summary>Draws the model on an object that is already there, for a model that needs no object of its own.</summary>
    public void BuildOn(GameObject go)
    {
        string name = go.Name;
        var pieces = groups.Select(g => (ProceduralMesh.Combine(g.parts, mergeSubMeshes: true, name: name), Matrix4x4.Identity)).ToList();
        go.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Combine(pieces, mergeSubMeshes: false, name: name);
        go.AddComponent<MeshRenderer>().SharedMaterials = groups.Select(g => (Material?)g.material).ToArray();
    }
}

/// <summary>The first-person mode's materials: gunmetal, polymer, gloves and the glowing parts.</summary>
internal static class FpsPalette
{
    public static Material Lit(Color c, float gloss = 0.5f)
    {
        var m = new Material("Standard") { Color = c };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    /// <summary>
    /// A material for what the player holds up to the eye: it gives off a trace of its own colour, so
    /// hands and guns still read when the player stands in a wall's shadow or a dim hall.
    /// </summary>
    public static Material Held(Color c, float gloss = 0.5f)
    {
        var m = Lit(c, gloss);
        m.SetColor("_EmissionColor", c * 0.22f);
        return m;
    }

    public static Material Glow(Color c)
    {
        var m = Lit(c * 0.4f, 0.8f);
        m.SetColor("_EmissionColor", c);
        return m;
    }

    public static Material Additive(Color c) => new("Particles/Additive") { Color = c };
}
