using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content.Enemies;

/// <summary>
/// Builds the parts of enemy, loot and effect templates: shapes under a parent, lit and glowing
/// materials shared by colour, so every copy of a template draws with the same few materials.
/// </summary>
internal sealed class EnemyParts(RenderingSystem rendering)
{
    private readonly Dictionary<(Color, float, bool), Material> materials = new();

    public Material Lit(Color c, float gloss = 0.4f) => Get(c, gloss, glow: false);

    public Material Glow(Color c) => Get(c, 1f, glow: true);

    private Material Get(Color c, float gloss, bool glow)
    {
        if (materials.TryGetValue((c, gloss, glow), out var m)) return m;
        m = new Material("Standard") { Color = glow ? (c * 0.35f).WithAlpha(1f) : c };
        m.SetFloat("_Glossiness", gloss);
        if (glow) m.SetColor("_EmissionColor", c.WithAlpha(1f));
        materials[(c, gloss, glow)] = m;
        return m;
    }

    /// <summary>A shape under <paramref name="parent"/>, placed, sized and turned (Euler degrees) in the parent's space.</summary>
    public GameObject Part(GameObject parent, PrimitiveType type, string name, Vector3 local, Vector3 scale, Material m, Vector3 euler = default)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        if (euler != default) go.Transform.LocalRotation = Quaternion.Euler(euler.X, euler.Y, euler.Z);
        go.AddComponent<MeshFilter>().SharedMesh = rendering.PrimitiveMesh(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = m;
        return go;
    }

    /// <summary>An empty joint to hang moving parts on.</summary>
    public static GameObject Pivot(GameObject parent, string name, Vector3 local)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = local;
        return go;
    }
}
