using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Forms;

namespace Gearshift.Game.Content.Forms;

/// <summary>
/// The seven transformation rigs: each holds a character's robot and one other form, and an
/// animator with both directions as two-second named states, which <see cref="FormMorph"/> plays.
/// </summary>
internal static class TransformationRigs
{
    public static GameObject Build(string name, int character, FormKind other, string toForm, string toRobot)
    {
        // While a rig plays it is the only player body in the level: enemies keep their aim on it
        // instead of searching the scene for a player every frame.
        var rig = new GameObject(name) { Tag = "Player" };
        var animator = rig.AddComponent<Animator>();
        foreach (var state in (ReadOnlySpan<string>)[toForm, toRobot])
            animator.AddState(state, new AnimationClip(state) { Length = Transformation_Handler.MorphSeconds });

        var robot = FormModels.Build(FormKind.Robot, character, "Robot");
        robot.Transform.SetParent(rig.Transform, false);
        var form = FormModels.Build(other, character, other.ToString());
        form.Transform.SetParent(rig.Transform, false);
        // The morph owns every part's pose while it plays.
        if (form.GetComponent<FormMotion>() is { } motion) motion.Enabled = false;

        var flash = rig.CreateChild("Flash");
        flash.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        flash.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Sphere(0.5f, 16, 10);
        var glow = new Material("Particles/Additive") { Color = new Color(1f, 0.95f, 0.7f, 0.8f) };
        flash.AddComponent<MeshRenderer>().SharedMaterial = glow;
        var light = flash.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 8f;
        light.Color = FormModels.CharacterSchemes[Math.Clamp(character, 1, 3) - 1].Glow;
        light.Intensity = 0f;

        var sound = rig.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        rig.AddComponent<FormMorph>(m =>
        {
            m.Animator = animator;
            m.ForwardState = toForm;
            m.FormA = robot.Transform;
            m.FormB = form.Transform;
            m.Flash = flash.Transform;
            m.FlashLight = light;
            m.Sound = sound;
            m.MorphClip = AudioClip.Sweep("Transform", 180f, 900f, 0.8f, 0.4f, Waveform.Square);
        });
        rig.SetActive(false);
        return rig;
    }
}
