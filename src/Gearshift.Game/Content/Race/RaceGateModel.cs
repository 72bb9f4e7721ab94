using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Race;
using static Gearshift.Game.Content.ModelParts;

namespace Gearshift.Game.Content.Race;

/// <summary>
/// A race gate: an upright neon ring held in a dark armoured collar with two side pods and a
/// mast to the ground, four lamps round the ring, a chime, the pass trigger across the opening
/// and the three anchors of the track line ("p0" far behind, "pm0" on the approach, "p1" in the
/// middle of the ring). The gate faces along its +Z: that is the way through.
/// </summary>
public static class RaceGateModel
{
    public const float Radius = 3f;
    private static readonly Color Armour = new(0.16f, 0.17f, 0.21f), Trim = new(0.55f, 0.58f, 0.64f);

    public static GameObject Build(Transform track, string name, Vector3 localPosition, float yawDegrees, float approach = 8f)
    {
        var gate = new GameObject(name);
        gate.Transform.SetParent(track, false);
        gate.Transform.LocalPosition = localPosition;
        gate.Transform.LocalRotation = Quaternion.Euler(0f, yawDegrees, 0f);
        var t = gate.Transform;
        var upright = Quaternion.Euler(90f, 0f, 0f);

        Piece(t, TrackManager.PipesName, [
            (ProceduralMesh.Torus(Radius, 0.16f, 48, 10), At(new Vector3(0f, 0f, 0.32f), upright)),
            (ProceduralMesh.Torus(Radius, 0.16f, 48, 10), At(new Vector3(0f, 0f, -0.32f), upright)),
        ], Glowing(new Color(0.5f, 0.5f, 0.6f)));

        float mast = MathF.Max(0f, localPosition.Y - Radius - 0.4f);
        var collar = new List<(Mesh, Matrix4x4)>
        {
            (ProceduralMesh.Torus(Radius + 0.05f, 0.34f, 48, 10), At(Vector3.Zero, upright)),
            (ProceduralMesh.Box(new Vector3(0.9f, 1.8f, 1.1f)), At(-Radius - 0.45f, 0f, 0f)),
            (ProceduralMesh.Box(new Vector3(0.9f, 1.8f, 1.1f)), At(Radius + 0.45f, 0f, 0f)),
        };
        if (mast > 0f)
        {
            collar.Add((ProceduralMesh.Box(new Vector3(0.5f, mast, 0.5f)), At(0f, -Radius - 0.3f - mast * 0.5f, 0f)));
            collar.Add((ProceduralMesh.Box(new Vector3(2.4f, 0.3f, 2.4f)), At(0f, -Radius - 0.3f - mast + 0.15f, 0f)));
        }
        Piece(t, "Frame", collar, Lit(Armour, 0.6f));
        Piece(t, "Trim", [
            (ProceduralMesh.Cylinder(0.28f, 1.3f, 16), At(new Vector3(-Radius - 0.45f, 0f, 0f), Quaternion.Euler(90f, 0f, 0f))),
            (ProceduralMesh.Cylinder(0.28f, 1.3f, 16), At(new Vector3(Radius + 0.45f, 0f, 0f), Quaternion.Euler(90f, 0f, 0f))),
            (ProceduralMesh.Box(new Vector3(1f, 0.12f, 1.2f)), At(-Radius - 0.45f, 0.95f, 0f)),
            (ProceduralMesh.Box(new Vector3(1f, 0.12f, 1.2f)), At(Radius + 0.45f, 0.95f, 0f)),
        ], Lit(Trim, 0.8f));

        var detector = new GameObject(TrackManager.DetectorName);
        detector.Transform.SetParent(t, false);
        detector.AddComponent<BoxCollider>(b => { b.Size = new Vector3(Radius * 1.6f, Radius * 1.6f, 0.8f); b.IsTrigger = true; });
        detector.AddComponent<WaypointDetector>();

        var lights = Node(t, TrackManager.LightsName, Vector3.Zero);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f;
            var lamp = Node(lights, "Lamp" + i, new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (Radius + 0.2f));
            lamp.GameObject.AddComponent<Light>(l => { l.Type = LightType.Point; l.Intensity = 1.4f; });
        }

        var sound = Node(t, TrackManager.SoundName, Vector3.Zero);
        sound.GameObject.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = AudioClip.Sweep("GateChime", 660f, 1320f, 0.25f, 0.4f);
        });

        Node(t, WaypointRenderer.StartName, new Vector3(0f, 0f, -2f * approach));
        Node(t, WaypointRenderer.MiddleName, new Vector3(0f, 0f, -approach));
        Node(t, WaypointRenderer.EndName, Vector3.Zero);
        return gate;
    }
}
