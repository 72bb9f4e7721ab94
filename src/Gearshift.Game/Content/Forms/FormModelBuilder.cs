using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Menus;

namespace Gearshift.Game.Content.Forms;

/// <summary>The paints of a form model: the scheme's armour, trim and glow, plus rubber and tinted glass.</summary>
internal enum Paint { Body, Trim, Dark, Glow, Glass }

/// <summary>
/// Builds one form model from the engine's primitives. Pieces are gathered per moving part
/// (a pivot) and per paint, and each gathering becomes one combined mesh, so a model draws in a
/// handful of calls while its wheels, rotors and legs still move on their own pivots.
/// </summary>
internal sealed class FormModelBuilder
{
    private readonly List<(Transform Pivot, Paint Paint, List<(Mesh, Matrix4x4)> Pieces)> groups = [];
    private readonly Material[] paints;

    public FormModelBuilder(string name, RobotScheme scheme)
    {
        Root = new GameObject(name).Transform;
        var glow = RobotModels.Lit(scheme.Glow * 0.3f, 0.9f);
        glow.SetColor("_EmissionColor", scheme.Glow);
        paints =
        [
            RobotModels.Lit(scheme.Armour, 0.75f),
            RobotModels.Lit(scheme.Trim, 0.55f),
            RobotModels.Lit(new Color(0.07f, 0.07f, 0.08f), 0.25f),
            glow,
            RobotModels.Lit(new Color(0.12f, 0.2f, 0.28f), 0.95f),
        ];
    }

    public Transform Root { get; }

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>Turned by degrees about X, Y and Z (in that order), then placed.</summary>
    public static Matrix4x4 At(float x, float y, float z, float pitch, float yaw = 0f, float roll = 0f) =>
        Matrix4x4.CreateFromQuaternion(Quaternion.Euler(pitch, yaw, roll)) * At(x, y, z);

    /// <summary>A moving part: an empty object pieces can be added to.</summary>
    public Transform Pivot(string name, Vector3 local, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? Root, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    public void Add(Paint paint, Mesh mesh, Matrix4x4 at, Transform? on = null)
    {
        var pivot = on ?? Root;
        foreach (var g in groups)
            if (ReferenceEquals(g.Pivot, pivot) && g.Paint == paint) { g.Pieces.Add((mesh, at)); return; }
        groups.Add((pivot, paint, [(mesh, at)]));
    }

    public GameObject Finish()
    {
        foreach (var (pivot, paint, pieces) in groups)
        {
            var go = new GameObject(paint.ToString());
            go.Transform.SetParent(pivot, false);
            go.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Combine(pieces, mergeSubMeshes: true, name: $"{Root.Name}{pivot.Name}{paint}");
            go.AddComponent<MeshRenderer>().SharedMaterial = paints[(int)paint];
        }
        return Root.GameObject;
    }
}
