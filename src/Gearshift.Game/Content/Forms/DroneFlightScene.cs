using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Drone;

namespace Gearshift.Game.Content.Forms;

/// <summary>
/// A developer scene: character 3's drone over an open floor with the drone camera (V switches to
/// first person, the wheel zooms). It flies on the keyboard feed (W A S D, I K, the mouse to turn,
/// U and O for barrel rolls); its touch pads are drawn as a phone shows them, but the feed wins.
/// </summary>
public static class DroneFlightScene
{
    public const string Name = "DroneFlight";

    public static void Register(SceneSystem scenes) => scenes.Register(Name, _ => Build());

    private static void Build()
    {
        GameWorld.Current.Rendering.Environment.AmbientLight = new Color(0.32f, 0.34f, 0.4f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Quaternion.Euler(50f, -30f, 0f);
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f)).Transform.Position = new Vector3(0f, -0.5f, 0f);
        var tex = Texture2D.Checker(256, 16, new Color(0.42f, 0.5f, 0.4f), new Color(0.32f, 0.4f, 0.3f), "FieldChecker");
        tex.Apply();
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Plane(200f, 200f, 1);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("Standard") { Color = Color.White, MainTexture = tex };
        for (int i = 0; i < 12; i++)
        {
            var pillar = new GameObject($"Pillar{i}");
            float a = i * MathF.Tau / 12f;
            pillar.Transform.Position = new Vector3(MathF.Sin(a) * 25f, 4f, MathF.Cos(a) * 25f);
            pillar.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Box(new Vector3(2f, 8f, 2f));
            pillar.AddComponent<MeshRenderer>().SharedMaterial = Menus.RobotModels.Lit(new Color(0.6f, 0.55f, 0.5f), 0.3f);
        }

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.55f, 0.7f, 0.85f);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        camGo.AddComponent<AudioListener>();
        var droneCamera = camGo.AddComponent<DroneCamera>(c => { c.DroneTag = ""; c.Distance = 5f; c.Height = 1.8f; c.FirstPersonOffset = new Vector3(0f, 0.3f, 0.8f); });
        var pack = new GameObject("PlayerPack3");
        var container = PlayerPacks.Flyer(pack, "Drone", FormKind.Drone, 3, maxSpeed: 10f, FormTemplates.Of(GameWorld.Current).Bullet);
        container.SetActive(true);
        var body = container.Transform.GetChild(0);
        body.Position = new Vector3(0f, 3f, 0f);
        var drone = body.GetComponent<DroneMovement>()!;
        drone.mobile_turned_on = true;

        droneCamera.AddDrone(body.GameObject, takeControl: true);
    }
}
