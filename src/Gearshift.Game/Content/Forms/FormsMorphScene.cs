/*
 * Sets up a viewing scene in which seven transformation rigs change shape over and over. Build
 * places the camera, light and floor, then makes each rig from its row in Rigs and attaches a
 * MorphLoop. The loop runs on a repeating timer and plays the rig's two animation states by turns,
 * without input.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Forms;

namespace Gearshift.Game.Content.Forms;

/// <summary>A developer scene: the seven transformation rigs side by side, each morphing back and forth.</summary>
public static class FormsMorphScene
{
    public const string Name = "FormsMorph";

    /// <summary>
    /// The last two entries of a row are used twice, by TransformationRigs.Build to make the rig
    /// and by MorphLoop to play its states, so the names have to match in both.
    /// </summary>
    private static readonly (string Rig, int Character, FormKind Kind, string ToForm, string ToRobot)[] Rigs =
    [
        ("Transform_robo2gorilla", 1, FormKind.Gorilla, "Robot2Gorilla", "Gorilla2Robot"),
        ("Transform_robo2car", 1, FormKind.Car, "Robot2Car", "Car2Robot"),
        ("Transform_robo2ufo", 1, FormKind.Saucer, "Robot2Ufo", "Ufo2Robot"),
        ("Transform_robo2_helicopter", 2, FormKind.Helicopter, "Robot2Copter", "Copter2Robot"),
        ("Transform_robo2_lion", 2, FormKind.Lion, "Robot2Lion", "Lion2Robot"),
        ("Transform_robo2_drone", 3, FormKind.Drone, "Robot2Drone", "Drone2Robot"),
        ("Transform_robo2_formulacar", 3, FormKind.FormulaCar, "Robot2Formula", "Formula2Robot"),
    ];

    public static void Register(SceneSystem scenes) => scenes.Register(Name, _ => Build());

    private static void Build()
    {
        GameWorld.Current.Rendering.Environment.AmbientLight = new Color(0.3f, 0.32f, 0.38f);
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.12f, 0.14f, 0.2f);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        camGo.Transform.Position = new Vector3(0f, 6f, -17f);
        camGo.Transform.LookAt(new Vector3(0f, 1f, 2f));
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Quaternion.Euler(45f, -30f, 0f);
        var floor = new GameObject("Floor");
        floor.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Plane(60f, 40f, 1);
        floor.AddComponent<MeshRenderer>().SharedMaterial = Menus.RobotModels.Lit(new Color(0.3f, 0.32f, 0.36f), 0.1f);

        for (int i = 0; i < Rigs.Length; i++)
        {
            var (name, character, kind, toForm, toRobot) = Rigs[i];
            var rig = TransformationRigs.Build(name, character, kind, toForm, toRobot);
            // Subtracting 3 centres the seven rigs, from x = -13.8 to 13.8. Odd ones stand 3 units
            // further back, so neighbours overlap less in the view.
            rig.Transform.Position = new Vector3((i - 3) * 4.6f, 0f, (i % 2) * 3f);
            rig.SetActive(true);
            // The offset staggers the rigs by a quarter second: the first starts at 0, the last at
            // 1.5.
            rig.AddComponent<MorphLoop>(l => { l.ToForm = toForm; l.ToRobot = toRobot; l.Offset = i * 0.25f; });
        }
    }

    /// <summary>Plays a rig's two states in turn, with a short pause on each finished form.</summary>
    private sealed class MorphLoop : Script
    {
        public string ToForm = "", ToRobot = "";
        public float Offset;
        private bool towardsForm;

        /// <summary>
        /// The first call comes after Offset seconds. Later ones are spaced by the morph's length
        /// plus 0.8 seconds, which is the pause on the finished shape.
        /// </summary>
        protected override void Start() => InvokeRepeating(nameof(Next), Offset, Transformation_Handler.MorphSeconds + 0.8f);

        private void Next()
        {
            // The flag starts false and is flipped before use, so the first morph goes from robot
            // to form.
            towardsForm = !towardsForm;
            // Layer 0 and time 0 start the state from its beginning. Without an Animator nothing
            // plays, though the flag still flips.
            GetComponent<Animator>()?.Play(towardsForm ? ToForm : ToRobot, 0, 0f);
        }
    }
}
