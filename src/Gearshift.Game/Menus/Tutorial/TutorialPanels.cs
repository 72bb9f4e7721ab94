using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Menus.Tutorial;

/// <summary>
/// Builds a tutorial over a level's canvas: a frame ("MsgPanel") low in the middle of the screen
/// with one instruction panel per step ("Instruction1", …), whose text is typed in, and the
/// <see cref="GameTutorial"/> on "Tutorial" that drives them. The scene events that dismiss the
/// panels are added with <see cref="OnAxis"/> and <see cref="OnReaching"/>.
/// </summary>
public static class TutorialPanels
{
    public static readonly string[] CareerSteps =
    [
        "Push forward (W or the up arrow) to drive your robot.",
        "Steer left and right (A and D, or the arrows) to turn.",
        "Now drive to the glowing marker.",
    ];

    public static GameTutorial Build(Transform canvas, IReadOnlyList<string> steps)
    {
        var frame = UIBuilder.Image(canvas, "MsgPanel", new Vector2(0.5f, 0f), new Vector2(0f, 225f), new Vector2(640f, 130f), null, new Color(0.07f, 0.08f, 0.12f, 0.88f));
        frame.RaycastTarget = false;
        UIBuilder.Image(frame.Transform, "Accent", new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(640f, 6f), null, new Color(1f, 0.76f, 0.2f, 1f)).RaycastTarget = false;
        UIBuilder.Label(frame.Transform, "Caption", "TUTORIAL", 16, TextAnchor.MiddleCenter, new Color(1f, 0.76f, 0.2f, 1f), new Vector2(600f, 24f), new Vector2(0f, 40f)).RaycastTarget = false;
        frame.GameObject.SetActive(false);

        var panels = new GameObject?[steps.Count];
        for (int i = 0; i < steps.Count; i++)
        {
            var panel = UIBuilder.Rect(canvas, $"Instruction{i + 1}", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 213f), new Vector2(600f, 80f));
            UIBuilder.Label(panel.Transform, "Step", $"{i + 1}/{steps.Count}", 16, TextAnchor.MiddleLeft, new Color(0.6f, 0.64f, 0.72f, 1f), new Vector2(60f, 30f), new Vector2(-270f, 0f)).RaycastTarget = false;
            var text = UIBuilder.Label(panel.Transform, "Text", steps[i], 24, TextAnchor.MiddleCenter, Color.White, new Vector2(500f, 70f), new Vector2(20f, 0f));
            text.RaycastTarget = false;
            text.GameObject.AddComponent<UITextTypeWriter>(w => w.speed = 0.04f);
            panel.GameObject.SetActive(false);
            panels[i] = panel.GameObject;
        }

        var driver = new GameObject("Tutorial");
        driver.Transform.SetParent(canvas, false);
        return driver.AddComponent<GameTutorial>(t =>
        {
            t.Instruction = panels;
            t.MsgPanel = frame.GameObject;
        });
    }

    /// <summary>Panel <paramref name="instruction"/> goes when the player holds the drive or steering axis.</summary>
    public static TutorialEvent OnAxis(GameTutorial tutorial, int instruction, TutorialAction action)
    {
        var go = new GameObject($"TutorialEvent{instruction}");
        go.Transform.SetParent(tutorial.Transform, false);
        return go.AddComponent<TutorialEvent>(e => { e.Tutorial = tutorial; e.Instruction = instruction; e.Action = action; });
    }

    /// <summary>Panel <paramref name="instruction"/> goes when a player body enters a sphere of <paramref name="radius"/> around <paramref name="position"/>.</summary>
    public static TutorialEvent OnReaching(GameTutorial tutorial, int instruction, Transform parent, Vector3 localPosition, float radius, string playerTag = "Player")
    {
        var go = new GameObject($"TutorialMarker{instruction}");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = true; });
        return go.AddComponent<TutorialEvent>(e =>
        {
            e.Tutorial = tutorial;
            e.Instruction = instruction;
            e.Action = TutorialAction.ReachMarker;
            e.PlayerTag = playerTag;
        });
    }
}
