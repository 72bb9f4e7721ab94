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
        var group = groups.Find(g => ReferenceEquals(g.material, material));
        if (group.parts is null)
        {
            group = (material, new List<(Mesh, Matrix4x4)>());
            groups.Add(group);
        }
        group.parts.Add((mesh, m));
        return this;
    }

    public FpsModel Box(Material material, Vector3 position, Vector3 size, Vector3? euler = null) => Add(material, ProceduralMesh.Box(size), position, euler);

    /// <summary>A cylinder lying along the local z axis (barrels, coils, grips).</summary>
    public FpsModel Tube(Material material, Vector3 position, float radius, float length, Vector3? euler = null)
        => Add(material, ProceduralMesh.Cylinder(radius, length, 20), position, (euler ?? Vector3.Zero) + new Vector3(90f, 0f, 0f));

    /// <summary>A rounded limb from <paramref name="from"/> to <paramref name="to"/> (arms, fingers).</summary>
    public FpsModel Limb(Material material, Vector3 from, Vector3 to, float radius)
    {
        Vector3 d = to - from;
        float length = d.Length();
        var turn = Quaternion.FromToRotation(Vector3.UnitY, d / length);
        var m = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        var group = groups.Find(g => ReferenceEquals(g.material, material));
        if (group.parts is null)
        {
            group = (material, new List<(Mesh, Matrix4x4)>());
            groups.Add(group);
        }
        group.parts.Add((ProceduralMesh.Capsule(radius, length + radius * 2f, 16, 4), m));
        return this;
    }

    public GameObject Build(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var pieces = groups.Select(g => (ProceduralMesh.Combine(g.parts, mergeSubMeshes: true, name: name), Matrix4x4.Identity)).ToList();
        go.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Combine(pieces, mergeSubMeshes: false, name: name);
        go.AddComponent<MeshRenderer>().SharedMaterials = groups.Select(g => (Material?)g.material).ToArray();
        return go;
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

    public static Material Glow(Color c)
    {
        var m = Lit(c * 0.4f, 0.8f);
        m.SetColor("_EmissionColor", c);
        return m;
    }

    public static Material Additive(Color c) => new("Particles/Additive") { Color = c };
}
