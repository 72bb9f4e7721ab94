using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content.Menus;

/// <summary>The colours of one robot: its armour, its trim and the glow of its visor and core.</summary>
internal readonly record struct RobotScheme(Color Armour, Color Trim, Color Glow);

/// <summary>
/// The three playable robots as models built from boxes, spheres and cylinders, one mesh per
/// material (armour, trim, glow). They face −Z, towards a camera looking along +Z, and stand on y = 0.
/// </summary>
internal static class RobotModels
{
    public static readonly RobotScheme Blaze = new(new Color(0.86f, 0.22f, 0.16f), new Color(0.20f, 0.20f, 0.24f), new Color(1f, 0.75f, 0.2f));
    public static readonly RobotScheme Volt = new(new Color(0.20f, 0.42f, 0.92f), new Color(0.92f, 0.86f, 0.30f), new Color(0.4f, 0.95f, 1f));
    public static readonly RobotScheme Titan = new(new Color(0.28f, 0.62f, 0.34f), new Color(0.36f, 0.38f, 0.42f), new Color(0.7f, 1f, 0.3f));

    private sealed class Pieces
    {
        public readonly List<(Mesh, Matrix4x4)> Armour = new(), Trim = new(), Glow = new();
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>The racer: slim, with wheels on its shoulders and fins on its back.</summary>
    public static GameObject BuildBlaze(string name) => Build(name, Blaze, p =>
    {
        Legs(p, 0.2f, 0.26f);
        p.Armour.Add((ProceduralMesh.Box(new Vector3(0.82f, 0.78f, 0.5f)), At(0f, 1.28f, 0f)));
        p.Trim.Add((ProceduralMesh.Box(new Vector3(0.5f, 0.3f, 0.06f)), At(0f, 1.36f, -0.27f)));
        p.Glow.Add((ProceduralMesh.Sphere(0.09f), At(0f, 1.36f, -0.31f)));
        p.Armour.Add((ProceduralMesh.Box(new Vector3(0.48f, 0.36f, 0.42f)), At(0f, 1.9f, 0f)));
        p.Glow.Add((ProceduralMesh.Box(new Vector3(0.38f, 0.09f, 0.05f)), At(0f, 1.93f, -0.22f)));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // A wheel on each shoulder: the car it turns into.
            p.Trim.Add((ProceduralMesh.Cylinder(0.24f, 0.14f), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * At(side * 0.56f, 1.52f, 0f)));
            p.Armour.Add((ProceduralMesh.Cylinder(0.1f, 0.16f), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * At(side * 0.56f, 1.52f, 0f)));
            p.Armour.Add((ProceduralMesh.Box(new Vector3(0.18f, 0.62f, 0.2f)), At(side * 0.56f, 1.1f, 0f)));
            p.Trim.Add((ProceduralMesh.Box(new Vector3(0.2f, 0.16f, 0.22f)), At(side * 0.56f, 0.74f, 0f)));
            p.Trim.Add((ProceduralMesh.Box(new Vector3(0.06f, 0.36f, 0.3f)), At(side * 0.2f, 1.55f, 0.32f)));
        }
    });

    /// <summary>The flyer: a round head in a halo, the saucer it becomes.</summary>
    public static GameObject BuildVolt(string name) => Build(name, Volt, p =>
    {
        Legs(p, 0.2f, 0.24f);
        p.Armour.Add((ProceduralMesh.Capsule(0.4f, 1f), At(0f, 1.3f, 0f)));
        p.Trim.Add((ProceduralMesh.Torus(0.42f, 0.07f), Matrix4x4.CreateRotationX(MathF.PI / 2f) * At(0f, 1.05f, 0f)));
        p.Glow.Add((ProceduralMesh.Sphere(0.12f), At(0f, 1.38f, -0.36f)));
        p.Armour.Add((ProceduralMesh.Sphere(0.3f), At(0f, 2.02f, 0f)));
        p.Glow.Add((ProceduralMesh.Box(new Vector3(0.34f, 0.08f, 0.1f)), At(0f, 2.04f, -0.25f)));
        p.Trim.Add((ProceduralMesh.Torus(0.42f, 0.04f), Matrix4x4.CreateRotationX(0.35f) * At(0f, 2.3f, 0f)));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            p.Trim.Add((ProceduralMesh.Sphere(0.16f), At(side * 0.5f, 1.6f, 0f)));
            p.Armour.Add((ProceduralMesh.Capsule(0.09f, 0.7f), At(side * 0.55f, 1.2f, 0f)));
            p.Glow.Add((ProceduralMesh.Sphere(0.07f), At(side * 0.55f, 0.82f, 0f)));
        }
    });

    /// <summary>The bruiser: broad shoulders and heavy fists, the gorilla in it.</summary>
    public static GameObject BuildTitan(string name) => Build(name, Titan, p =>
    {
        Legs(p, 0.28f, 0.32f);
        p.Armour.Add((ProceduralMesh.Box(new Vector3(1.1f, 0.86f, 0.66f)), At(0f, 1.3f, 0f)));
        p.Trim.Add((ProceduralMesh.Box(new Vector3(0.7f, 0.22f, 0.08f)), At(0f, 1.1f, -0.34f)));
        p.Glow.Add((ProceduralMesh.Box(new Vector3(0.22f, 0.22f, 0.06f)), At(0f, 1.42f, -0.35f)));
        p.Armour.Add((ProceduralMesh.Box(new Vector3(0.44f, 0.3f, 0.4f)), At(0f, 1.86f, -0.05f)));
        p.Glow.Add((ProceduralMesh.Box(new Vector3(0.12f, 0.07f, 0.05f)), At(-0.1f, 1.88f, -0.26f)));
        p.Glow.Add((ProceduralMesh.Box(new Vector3(0.12f, 0.07f, 0.05f)), At(0.1f, 1.88f, -0.26f)));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            p.Trim.Add((ProceduralMesh.Sphere(0.3f), At(side * 0.7f, 1.62f, 0f)));
            p.Armour.Add((ProceduralMesh.Box(new Vector3(0.26f, 0.7f, 0.3f)), At(side * 0.78f, 1.08f, 0f)));
            p.Trim.Add((ProceduralMesh.Box(new Vector3(0.36f, 0.3f, 0.38f)), At(side * 0.8f, 0.62f, 0f)));
        }
    });

    private static void Legs(Pieces p, float halfGap, float width)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            p.Trim.Add((ProceduralMesh.Box(new Vector3(width, 0.72f, 0.28f)), At(side * halfGap, 0.5f, 0f)));
            p.Armour.Add((ProceduralMesh.Box(new Vector3(width + 0.06f, 0.16f, 0.42f)), At(side * halfGap, 0.08f, -0.05f)));
        }
        p.Trim.Add((ProceduralMesh.Box(new Vector3(halfGap * 2f + width, 0.16f, 0.32f)), At(0f, 0.9f, 0f)));
    }

    private static GameObject Build(string name, RobotScheme scheme, Action<Pieces> shape)
    {
        var parts = new Pieces();
        shape(parts);
        var root = new GameObject(name);
        Piece(root, "Armour", parts.Armour, Lit(scheme.Armour, 0.75f));
        Piece(root, "Trim", parts.Trim, Gearshift.Game.Menus.Utilities.RobotSkins.Of(GameWorld.Current).RobotBody);
        var glow = Lit(scheme.Glow * 0.3f, 0.9f);
        glow.SetColor("_EmissionColor", scheme.Glow);
        Piece(root, "Glow", parts.Glow, glow);
        return root;
    }

    private static void Piece(GameObject root, string name, List<(Mesh, Matrix4x4)> pieces, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Combine(pieces, mergeSubMeshes: true, name: root.Name + name);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    public static Material Lit(Color c, float gloss)
    {
        var m = new Material("Standard") { Color = c };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }
}
