/*
 * Sets up a viewing scene with a camera, a sun, a floor and a grid of turning plinths, one for
 * each Lineup entry. Register ties Build to the scene name, and Build asks FormModels for each
 * model and parents it to its plinth, so the plinth's spin carries the model round.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Gallery;
using Gearshift.Game.Forms;

namespace Gearshift.Game.Content.Forms;

/// <summary>
/// A developer scene: every form of the three characters on its own turntable, wheels turning,
/// rotors spinning and legs striding, so the models can be looked at side by side.
/// </summary>
public static class FormsGalleryScene
{
    public const string Name = "FormsGallery";

    /// <summary>Each character's forms, the robot first.</summary>
    public static readonly (int Character, FormKind Kind)[] Lineup =
    [
        (1, FormKind.Robot), (1, FormKind.Gorilla), (1, FormKind.Car), (1, FormKind.Saucer), (2, FormKind.Robot),
        (2, FormKind.Helicopter), (2, FormKind.Lion), (3, FormKind.Robot), (3, FormKind.Drone), (3, FormKind.FormulaCar),
    ];

    public static void Register(SceneSystem scenes) => scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var env = GameWorld.Current.Rendering.Environment;
        env.AmbientLight = new Color(0.3f, 0.32f, 0.38f);

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.12f, 0.14f, 0.2f);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.FieldOfView = 58f;
        camGo.Transform.Position = new Vector3(0f, 5.5f, -13.5f);
        camGo.Transform.LookAt(new Vector3(0f, 1.1f, 3.5f));
        camGo.AddComponent<AudioListener>();

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.96f, 0.9f);
        sun.Intensity = 1f;
        sun.Transform.Rotation = Quaternion.Euler(45f, -30f, 0f);

        var floor = new GameObject("Floor");
        floor.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Plane(60f, 40f, 1);
        floor.AddComponent<MeshRenderer>().SharedMaterial = Menus.RobotModels.Lit(new Color(0.3f, 0.32f, 0.36f), 0.1f);
        // The plinth material and mesh are made once, outside the loop, and shared by the tables,
        // so a change to either shows on all of them.
        var plinth = Menus.RobotModels.Lit(new Color(0.5f, 0.52f, 0.56f), 0.4f);
        var plinthMesh = ProceduralMesh.Cylinder(2.3f, 0.2f, 40);

        for (int i = 0; i < Lineup.Length; i++)
        {
            var (character, kind) = Lineup[i];
            // Rows hold five, and column 2 is the middle: entry 7 gives row 1, column 2, so it
            // stands at x = 0, z = 6.5. A plinth 4.6 across leaves a gap of 1 to its neighbour at
            // the 5.6 spacing.
            int row = i / 5, column = i % 5;
            var spot = new Vector3((column - 2) * 5.6f, 0f, row * 6.5f);
            var table = new GameObject($"Turntable{i}");
            table.Transform.Position = spot;
            table.AddComponent<MeshFilter>().SharedMesh = plinthMesh;
            table.AddComponent<MeshRenderer>().SharedMaterial = plinth;
            table.AddComponent<GallerySpin>().DegreesPerSecond = new Vector3(0f, 20f, 0f);
            var model = FormModels.Build(kind, character, $"{kind}{character}");
            // Keeping the local pose lets the offset set below count from the plinth's centre.
            model.Transform.SetParent(table.Transform, false);
            bool flies = kind is FormKind.Saucer or FormKind.Helicopter or FormKind.Drone;
            // The plinth is 0.2 high and centred on its origin, so 0.1 is its top face. Flyers
            // hover 0.8 above that.
            model.Transform.LocalPosition = new Vector3(0f, flies ? 0.9f : 0.1f, 0f);
            // Models without a FormMotion are skipped and simply ride the turntable.
            if (model.GetComponent<FormMotion>() is { } motion) motion.ShowcaseSpeed = 3f;
        }
    }
}
