using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content;

/// <summary>Building blocks of the models made in code: one drawn part from several shapes, and placing shapes.</summary>
internal static class ModelParts
{
    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    public static Matrix4x4 At(Vector3 p, Quaternion r) => Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);

    /// <summary>A child drawing <paramref name="pieces"/> as one mesh with one material.</summary>
    public static GameObject Piece(Transform parent, string name, IReadOnlyList<(Mesh, Matrix4x4)> pieces, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Combine(pieces, mergeSubMeshes: true, name: parent.Name + name);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>An empty child at a local position (a pivot, an anchor, a joint).</summary>
    public static Transform Node(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    public static Material Lit(Color c, float gloss = 0.4f) => Menus.RobotModels.Lit(c, gloss);

    public static Material Glowing(Color c, float strength = 1f) => GamePlay.LevelBuilder.Glowing(c, strength);

    /// <summary>See-through glow that adds light (flames, beams, the track line).</summary>
    public static Material Additive(Color c)
    {
        var m = new Material("Particles/Additive");
        m.SetColor("_TintColor", c);
        return m;
    }
}
