using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content.Menus;

/// <summary>The colours of one robot: its armour, its trim and the glow of its visor and core.</summary>
internal readonly record struct RobotScheme(Color Armour, Color Trim, Color Glow);

/// <summary>
/// The three playable robots as models built from rounded shells, bevelled discs, balls and rings, one mesh per
/// material (armour, trim, glow) for the body and for each leg and arm. Each limb hangs from its own pivot at
/// the hip or shoulder (<c>LegL</c>, <c>LegR</c>, <c>ArmL</c>, <c>ArmR</c>), so a walk can swing it. They face
/// −Z, towards a camera looking along +Z, and stand on y = 0.
/// </summary>
internal static class RobotModels
{
    public static readonly RobotScheme Blaze = new(new Color(0.86f, 0.22f, 0.16f), new Color(0.20f, 0.20f, 0.24f), new Color(1f, 0.75f, 0.2f));
    public static readonly RobotScheme Volt = new(new Color(0.20f, 0.42f, 0.92f), new Color(0.92f, 0.86f, 0.30f), new Color(0.4f, 0.95f, 1f));
    public static readonly RobotScheme Titan = new(new Color(0.28f, 0.62f, 0.34f), new Color(0.36f, 0.38f, 0.42f), new Color(0.7f, 1f, 0.3f));

    /// <summary>The pieces of one part of a robot, by material, placed in the model's own space.</summary>
    private class Layers
    {
        public readonly List<(Mesh, Matrix4x4)> Armour = new(), Trim = new(), Glow = new();
    }

    private sealed class Limb(string name, Vector3 pivot) : Layers
    {
        public readonly string Name = name;
        public readonly Vector3 Pivot = pivot;
    }

    /// <summary>The body's pieces, and the limbs that swing about their pivots.</summary>
    private sealed class Pieces : Layers
    {
        public readonly List<Limb> Limbs = new();

        /// <summary>A leg or arm on <paramref name="side"/> (−1 left, +1 right), turning about <paramref name="pivot"/> (given for the right side).</summary>
        public Limb Limb(string kind, float side, Vector3 pivot)
        {
            var limb = new Limb(kind + (side < 0f ? "L" : "R"), pivot with { X = pivot.X * side });
            Limbs.Add(limb);
            return limb;
        }
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
    private static Matrix4x4 Sideways(float x, float y, float z) => Matrix4x4.CreateRotationZ(MathF.PI / 2f) * At(x, y, z);
    private static Mesh Shell(float x, float y, float z, float round) => ProceduralMesh.RoundedBox(new Vector3(x, y, z), round);
    private static Mesh Ball(float r) => ProceduralMesh.Sphere(r, 20, 12);

    /// <summary>The racer: slim and wedge-headed, wheels on its shoulders and fins on its back.</summary>
    public static GameObject BuildBlaze(string name) => Build(name, Blaze, p =>
    {
        Legs(p, 0.2f, 0.24f);
        // A chest that narrows to the waist, a raised keel down its front.
        p.Armour.Add((Shell(0.84f, 0.52f, 0.5f, 0.14f), At(0f, 1.42f, 0f)));
        p.Armour.Add((Shell(0.62f, 0.36f, 0.42f, 0.12f), At(0f, 1.06f, 0f)));
        p.Trim.Add((Shell(0.12f, 0.66f, 0.08f, 0.04f), At(0f, 1.26f, -0.25f)));
        p.Glow.Add((ProceduralMesh.BevelledCylinder(0.1f, 0.05f, 0.02f), Matrix4x4.CreateRotationX(MathF.PI / 2f) * At(0f, 1.46f, -0.29f)));
        // Wedge head: long at the back, a glowing slit for eyes.
        p.Trim.Add((ProceduralMesh.BevelledCylinder(0.1f, 0.12f, 0.03f), At(0f, 1.74f, 0f)));
        p.Armour.Add((Shell(0.44f, 0.3f, 0.5f, 0.12f), At(0f, 1.92f, 0.03f)));
        p.Trim.Add((Shell(0.4f, 0.12f, 0.06f, 0.03f), At(0f, 1.93f, -0.21f)));
        p.Glow.Add((Shell(0.3f, 0.05f, 0.04f, 0.02f), At(0f, 1.93f, -0.245f)));
        p.Trim.Add((ProceduralMesh.RoundedCone(0.05f, 0.3f, 0.02f), Matrix4x4.CreateRotationX(-0.5f) * At(0f, 2.12f, 0.12f)));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // A wheel on each shoulder: the car it turns into (tyre, rim, glowing hub).
            p.Trim.Add((ProceduralMesh.Torus(0.2f, 0.07f, 28, 12), Sideways(side * 0.58f, 1.56f, 0f)));
            p.Armour.Add((ProceduralMesh.BevelledCylinder(0.16f, 0.1f, 0.03f), Sideways(side * 0.58f, 1.56f, 0f)));
            p.Glow.Add((ProceduralMesh.BevelledCylinder(0.05f, 0.12f, 0.015f), Sideways(side * 0.58f, 1.56f, 0f)));
            // Arms with an elbow joint and a fist.
            var arm = p.Limb("Arm", side, new Vector3(0.56f, 1.32f, 0f));
            arm.Trim.Add((Ball(0.09f), At(side * 0.56f, 1.3f, 0f)));
            arm.Armour.Add((Shell(0.17f, 0.34f, 0.19f, 0.07f), At(side * 0.56f, 1.1f, 0f)));
            arm.Trim.Add((Ball(0.08f), At(side * 0.56f, 0.9f, 0f)));
            arm.Armour.Add((Shell(0.2f, 0.16f, 0.2f, 0.07f), At(side * 0.56f, 0.76f, 0f)));
            // Swept fins on the back.
            p.Trim.Add((Shell(0.05f, 0.42f, 0.3f, 0.02f), Matrix4x4.CreateRotationX(-0.35f) * At(side * 0.2f, 1.62f, 0.32f)));
        }
    });

    /// <summary>The flyer: round body and head in a halo, the saucer it becomes.</summary>
    public static GameObject BuildVolt(string name) => Build(name, Volt, p =>
    {
        Legs(p, 0.2f, 0.22f);
        p.Armour.Add((ProceduralMesh.Capsule(0.4f, 1f, 28, 8), At(0f, 1.3f, 0f)));
        p.Trim.Add((ProceduralMesh.Torus(0.41f, 0.06f, 32, 10), Matrix4x4.CreateRotationX(MathF.PI / 2f) * At(0f, 1.05f, 0f)));
        p.Trim.Add((ProceduralMesh.Torus(0.4f, 0.03f, 32, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f) * At(0f, 1.55f, 0f)));
        p.Glow.Add((Ball(0.11f), At(0f, 1.36f, -0.35f)));
        p.Trim.Add((ProceduralMesh.BevelledCylinder(0.12f, 0.14f, 0.03f), At(0f, 1.8f, 0f)));
        p.Armour.Add((Ball(0.3f), At(0f, 2.02f, 0f)));
        // Two round eyes under a brow.
        p.Trim.Add((Shell(0.4f, 0.06f, 0.12f, 0.03f), At(0f, 2.13f, -0.22f)));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            p.Glow.Add((ProceduralMesh.BevelledCylinder(0.06f, 0.05f, 0.015f), Matrix4x4.CreateRotationX(MathF.PI / 2f) * At(side * 0.1f, 2.03f, -0.27f)));
        p.Trim.Add((ProceduralMesh.Torus(0.42f, 0.035f, 36, 8), Matrix4x4.CreateRotationX(0.35f) * At(0f, 2.3f, 0f)));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            p.Trim.Add((Ball(0.15f), At(side * 0.5f, 1.6f, 0f)));
            var arm = p.Limb("Arm", side, new Vector3(0.53f, 1.56f, 0f));
            arm.Armour.Add((ProceduralMesh.Capsule(0.085f, 0.7f, 16, 6), At(side * 0.55f, 1.2f, 0f)));
            arm.Glow.Add((Ball(0.07f), At(side * 0.55f, 0.82f, 0f)));
        }
    });

    /// <summary>The bruiser: broad shoulders and heavy fists, the gorilla in it.</summary>
    public static GameObject BuildTitan(string name) => Build(name, Titan, p =>
    {
        Legs(p, 0.28f, 0.3f);
        p.Armour.Add((Shell(1.1f, 0.86f, 0.66f, 0.2f), At(0f, 1.3f, 0f)));
        p.Trim.Add((Shell(0.74f, 0.2f, 0.08f, 0.05f), At(0f, 1.08f, -0.33f)));
        p.Trim.Add((Shell(0.3f, 0.3f, 0.06f, 0.06f), At(0f, 1.42f, -0.33f)));
        p.Glow.Add((Shell(0.2f, 0.2f, 0.04f, 0.05f), At(0f, 1.42f, -0.36f)));
        // A low head sunk between the shoulders, a heavy brow over two eyes.
        p.Armour.Add((Shell(0.44f, 0.3f, 0.4f, 0.1f), At(0f, 1.84f, -0.06f)));
        p.Trim.Add((Shell(0.48f, 0.08f, 0.14f, 0.03f), At(0f, 1.95f, -0.22f)));
        p.Glow.Add((Shell(0.11f, 0.06f, 0.04f, 0.02f), At(-0.1f, 1.86f, -0.265f)));
        p.Glow.Add((Shell(0.11f, 0.06f, 0.04f, 0.02f), At(0.1f, 1.86f, -0.265f)));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            p.Trim.Add((Ball(0.3f), At(side * 0.7f, 1.62f, 0f)));
            p.Armour.Add((Shell(0.4f, 0.14f, 0.46f, 0.06f), At(side * 0.72f, 1.86f, 0f)));
            var arm = p.Limb("Arm", side, new Vector3(0.74f, 1.5f, 0f));
            arm.Armour.Add((Shell(0.26f, 0.6f, 0.3f, 0.1f), At(side * 0.78f, 1.12f, 0f)));
            arm.Trim.Add((Ball(0.13f), At(side * 0.8f, 0.84f, 0f)));
            arm.Trim.Add((Shell(0.38f, 0.32f, 0.4f, 0.12f), At(side * 0.8f, 0.6f, 0f)));
        }
    });

    private static void Legs(Pieces p, float halfGap, float width)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The hip sits at the thigh's top, under the pelvis.
            var leg = p.Limb("Leg", side, new Vector3(halfGap, 0.84f, 0f));
            leg.Trim.Add((Shell(width, 0.34f, 0.26f, 0.08f), At(side * halfGap, 0.68f, 0f)));
            leg.Trim.Add((Ball(width * 0.42f), At(side * halfGap, 0.48f, 0f)));
            leg.Armour.Add((Shell(width + 0.02f, 0.32f, 0.3f, 0.09f), At(side * halfGap, 0.3f, 0f)));
            leg.Armour.Add((Shell(width + 0.08f, 0.14f, 0.44f, 0.06f), At(side * halfGap, 0.07f, -0.05f)));
        }
        p.Trim.Add((Shell(halfGap * 2f + width, 0.16f, 0.32f, 0.07f), At(0f, 0.9f, 0f)));
    }

    private static GameObject Build(string name, RobotScheme scheme, Action<Pieces> shape)
    {
        var parts = new Pieces();
        shape(parts);
        var root = new GameObject(name);
        var armour = Lit(scheme.Armour, 0.75f);
        var trim = Gearshift.Game.Menus.Utilities.RobotSkins.Of(GameWorld.Current).RobotBody;
        var glow = Lit(scheme.Glow * 0.3f, 0.9f);
        glow.SetColor("_EmissionColor", scheme.Glow);
        Part(root.Transform, root.Name, parts, Vector3.Zero, armour, trim, glow);
        foreach (var limb in parts.Limbs)
        {
            var pivot = new GameObject(limb.Name);
            pivot.Transform.SetParent(root.Transform, false);
            pivot.Transform.LocalPosition = limb.Pivot;
            Part(pivot.Transform, root.Name + limb.Name, limb, limb.Pivot, armour, trim, glow);
        }
        return root;
    }

    /// <summary>One mesh per material of the part, its pieces moved into the space of its holder at <paramref name="origin"/>.</summary>
    private static void Part(Transform holder, string meshName, Layers part, Vector3 origin, Material armour, Material trim, Material glow)
    {
        Piece(holder, meshName, "Armour", part.Armour, origin, armour);
        Piece(holder, meshName, "Trim", part.Trim, origin, trim);
        Piece(holder, meshName, "Glow", part.Glow, origin, glow);
    }

    private static void Piece(Transform holder, string meshName, string name, List<(Mesh Mesh, Matrix4x4 At)> pieces, Vector3 origin, Material material)
    {
        if (pieces.Count == 0) return;
        var toHolder = Matrix4x4.CreateTranslation(-origin);
        var go = new GameObject(name);
        go.Transform.SetParent(holder, false);
        go.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Combine(pieces.Select(p => (p.Mesh, p.At * toHolder)).ToList(), mergeSubMeshes: true, name: meshName + name);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    public static Material Lit(Color c, float gloss)
    {
        var m = new Material("Standard") { Color = c };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }
}
