/*
 * Plays the tutorial inside the real gameplay scene to check that it fits the career level around
 * it. Load picks the level and builds the scene, Hold feeds an input axis, and the test follows
 * the panels until the tutorial completes the first objective and the level's own beacons take
 * over. Three seconds of frames separate the panels.
 */
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Core;
using Gearshift.Game.Menus.Tutorial;

namespace Gearshift.Game.Tests.Menus.Tutorial;

/// <summary>The tutorial in the first career level as the game builds it.</summary>
public sealed class CareerTutorialTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// CurrentLevel is set before the scene loads because the scene is built for that level. Two
    /// frames then let the scripts start before the controller is handed out.
    /// </summary>
    private KDM_GameController Load(int level)
    {
        GameManager.Instance.CurrentLevel = level;
        GameScenes.RegisterAll(game.World.Scenes);
        game.World.Scenes.LoadImmediately(GamePlayScene.Name);
        game.Frames(2);
        return game.World.Scenes.Find("GameController")!.GetComponent<KDM_GameController>()!;
    }

    /// <summary>
    /// Passing null afterwards removes the virtual value, so the axis does not stay pressed during
    /// the pause that follows. 0.6 s gives 36 frames.
    /// </summary>
    private void Hold(string axis, float seconds)
    {
        game.World.Input.SetVirtualAxis(axis, 1f);
        game.Frames((int)(seconds * 60));
        game.World.Input.SetVirtualAxis(axis, null);
    }

    [Fact]
    public void Level_one_teaches_driving_steering_and_the_marker_and_then_hands_over_to_its_beacons()
    {
        var controller = Load(1);
        var objectives = controller.Levels[0].Objectives;
        var tutorial = game.World.Scenes.FindObjectOfType<GameTutorial>(false)!;
        var panels = tutorial.Instruction;
        Assert.Equal(3, GameManager.Instance.Objectives);
        Assert.Equal(CareerTutorial.ObjectiveText, controller.Game_Elements.InstructionText!.Value);
        Assert.True(panels[0]!.ActiveSelf);
        // The second objective's finish point must stay hidden while the tutorial runs, or the
        // player could head for it too early.
        Assert.False(objectives[1].FinishPoint!.ActiveSelf);

        Hold("Vertical", 0.6f);
        Assert.False(panels[0]!.ActiveSelf);
        game.Frames(3 * 60);
        Assert.True(panels[1]!.ActiveSelf);

        Hold("Horizontal", 0.6f);
        game.Frames(3 * 60);
        Assert.True(panels[2]!.ActiveSelf);

        var marker = game.World.Scenes.Find("Level1/TutorialMarker3")!;
        // The body of the robot's active form is placed on the marker, just above the ground,
        // instead of being driven there. The frames after it let the contact be noticed.
        Gearshift.Game.Forms.Transformation_Handler.ActiveBody(controller.ActivePlayer!.Transform)!.Position = marker.Transform.Position + new System.Numerics.Vector3(0f, 0.05f, 0f);
        game.Frames(10);
        Assert.False(panels[2]!.ActiveSelf);
        // The panel closes at once, but the objective is counted only after the last pause: still
        // 3 here, 2 after another 180 frames.
        Assert.Equal(3, GameManager.Instance.Objectives);

        game.Frames(3 * 60);
        Assert.Equal(2, GameManager.Instance.Objectives);
        Assert.True(objectives[1].FinishPoint!.ActiveSelf);
        Assert.Equal(objectives[1].Instruction, controller.Game_Elements.InstructionText!.Value);
        Assert.False(marker.ActiveSelf);
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Later_levels_have_no_tutorial()
    {
        Load(2);
        // Passing true includes inactive objects, so the null means that no tutorial was built,
        // not that one is hidden.
        Assert.Null(game.World.Scenes.FindObjectOfType<GameTutorial>(true));
    }
}
