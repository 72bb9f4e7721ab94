using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Menus.Tutorial;

/// <summary>
/// The first career level's tutorial: three typed tips at the bottom of the screen (drive, steer,
/// reach the marker), each dismissed by doing it, and a glowing training marker in the level. The
/// tutorial is the level's first objective: when its last tip is done, the level's own beacons follow.
/// </summary>
public static class CareerTutorial
{
    public const string ObjectiveText = "Training: follow the tips at the bottom of the screen.";

    /// <summary>Where the training marker stands, from the level's origin (left of the start, past the crates).</summary>
    public static readonly Vector3 MarkerAt = new(-9f, 0f, -17f);

    /// <summary>
    /// Adds the tutorial to <paramref name="level"/> before its controller wakes: the objective in
    /// front of the level's own, the marker under the level's root, the tips on <paramref name="canvas"/>.
    /// </summary>
    public static GameTutorial Add(Level_Data level, Transform canvas)
    {
        level.Objectives = [new Objectives_Info { Instruction = ObjectiveText }, .. level.Objectives];
        var tutorial = TutorialPanels.Build(canvas, TutorialPanels.CareerSteps);
        TutorialPanels.OnAxis(tutorial, 1, TutorialAction.Move);
        TutorialPanels.OnAxis(tutorial, 2, TutorialAction.Turn);
        var parent = level.LevelObject ? level.LevelObject!.Transform : null;
        var marker = TutorialPanels.OnReaching(tutorial, 3, parent!, MarkerAt, 2f);
        marker.HideWhenDone = true;
        MarkerLook(marker.GameObject);
        return tutorial;
    }

    /// <summary>A ring and a beam of light, so "the glowing marker" is plain to see.</summary>
    private static void MarkerLook(GameObject marker)
    {
        var rendering = GameWorld.Current.Rendering;
        var color = new Color(0.3f, 0.8f, 1f);
        var glow = new Material("Standard") { Color = (color * 0.3f).WithAlpha(1f) };
        glow.SetColor("_EmissionColor", (color * 1.3f).WithAlpha(1f));
        Part(rendering, marker, PrimitiveType.Torus, "Ring", new Vector3(0f, 0.15f, 0f), new Vector3(3f), glow);
        Part(rendering, marker, PrimitiveType.Cylinder, "Pad", new Vector3(0f, 0.03f, 0f), new Vector3(2.4f, 0.03f, 2.4f), glow);
        var beam = new Material("Particles/Additive") { Color = color.WithAlpha(0.3f) };
        Part(rendering, marker, PrimitiveType.Cylinder, "Beam", new Vector3(0f, 3f, 0f), new Vector3(1f, 3f, 1f), beam);
        var light = marker.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = 2f;
        light.Range = 8f;
    }

    private static void Part(RenderingSystem rendering, GameObject parent, PrimitiveType type, string name, Vector3 local, Vector3 scale, Material m)
    {
        var go = rendering.CreatePrimitive(type, name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = m;
    }
}
