/*
 * Follows the robots through the registered PlayerSelection and GamePlay scenes, without a
 * ControllerStage. One test clicks from selection into a level and compares the robot on the
 * turntable with the one in play; the other loads a level directly and reads its switch buttons.
 * Save data and scene registration must be in place before a scene is loaded by name.
 */
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Core;

namespace Gearshift.Game.Tests.Gameplay;

/// <summary>The robot chosen in player selection is the robot played: same name, same model, same colours.</summary>
public sealed class RobotIdentityTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Inactive parts are searched too, and First throws if the robot has no part called Armour.
    /// </summary>
    private static Color ArmourOf(GameObject robot)
        => robot.Transform.GetComponentsInChildren<MeshRenderer>(includeInactive: true).First(r => r.GameObject.Name == "Armour").SharedMaterial!.Color;

    [Theory]
    [InlineData(0, "Robot_Components_Body")]
    [InlineData(1, "Robot2_Body")]
    [InlineData(2, "Robot3_Body")]
    public void The_robot_shown_when_play_is_pressed_walks_into_the_level(int nexts, string played)
    {
        game.StartRun();
        // False means owned, so all three robots can be chosen.
        SaveData.Instance!.playerlocked = [false, false, false];
        GameManager.Instance.Initialized = true;
        GameScenes.RegisterAll(game.World.Scenes);
        game.World.Scenes.LoadImmediately("PlayerSelection");
        game.Frames(2);
        for (int i = 0; i < nexts; i++) { Assert.True(game.World.UI.Click("Next", out string why), why); game.Frames(1); }
        var shown = game.World.Scenes.Find("Stage/Turntable")!.Transform;
        // Single throws unless exactly one robot on the turntable is active.
        var onStage = Enumerable.Range(0, shown.ChildCount).Select(shown.GetChild).Single(t => t.GameObject.ActiveSelf).GameObject;
        // Read before play is pressed, while the selection scene is still loaded.
        var stageArmour = ArmourOf(onStage);

        Assert.True(game.World.UI.Click("PlayLevel", out string press), press);
        // Waits at most 300 frames, so a load that never comes ends in a failure and not in an
        // endless loop.
        for (int i = 0; i < 300 && game.World.Scenes.ActiveScene.Name != "GamePlay"; i++) game.Frames(1);
        game.Frames(2);

        var pack = game.World.Scenes.Find("GameController")!.GetComponent<KDM_GameController>()!.ActivePlayer!;
        var robot = Gearshift.Game.Forms.Transformation_Handler.ActiveBody(pack.Transform)!.GameObject;
        Assert.Equal(played, robot.Name);
        Assert.Equal(stageArmour, ArmourOf(robot));
    }

    /// <summary>
    /// With a single owned robot there is nothing to switch to, so not even its own button is
    /// offered.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, true, true }, new string[0])]
    [InlineData(new[] { false, true, false }, new[] { "Robot1", "Robot3" })]
    [InlineData(new[] { false, false, false }, new[] { "Robot1", "Robot2", "Robot3" })]
    public void The_robot_buttons_of_a_level_offer_only_owned_robots(bool[] locks, string[] offered)
    {
        game.StartRun();
        SaveData.Instance!.playerlocked = locks;
        GameManager.Instance.Initialized = true;
        GameScenes.RegisterAll(game.World.Scenes);
        game.World.Scenes.LoadImmediately("GamePlay");
        game.Frames(2);

        var switcher = game.World.Scenes.Find("Canvas")!.Transform.Find("RobotSwitch")!.GameObject;
        var slots = switcher.GetComponent<Gearshift.Game.Content.GamePlay.RobotSwitchSlots>()!.Slots;
        // ActiveInHierarchy also leaves out buttons hidden by an inactive parent.
        var shown = slots.Where(s => s.GameObject.ActiveInHierarchy).Select(s => s.GameObject.Name);
        Assert.Equal(offered, shown);
    }
}
