/*
 * Plays through the real career scene and checks missions from start to result: beacons, hazards,
 * healing, panels, robot switching and bounds. Load picks the level, builds the scene and steps
 * two frames; LoadTrained also finishes level 1's opening objective. The tests then place the
 * robot with Teleport, hold virtual input or click buttons by path, and step frames so that
 * physics and delays can act. Outcomes are read from GameManager, SaveData, the controller's
 * panels and Time.TimeScale.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Core;

namespace Gearshift.Game.Tests.Gameplay;

/// <summary>The career scene as the game builds it: robots walking into beacons, hazards, first aid, the fail zone, the buttons.</summary>
public sealed class GamePlaySceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so progress, the game manager and the data folder
    /// do not carry over from one test to the next.
    /// </summary>
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private KDM_GameController Load(int level)
    {
        // The level has to be chosen before the scene loads, since set-up keeps that level alone
        // active.
        GameManager.Instance.CurrentLevel = level;
        GameScenes.RegisterAll(game.World.Scenes);
        game.World.Scenes.LoadImmediately(GamePlayScene.Name);
        game.Frames(2);
        return Controller;
    }

    /// <summary>Level 1 opens with the training objective; the beacon tests start after it.</summary>
    private KDM_GameController LoadTrained()
    {
        var controller = Load(1);
        // Completes the training objective without playing it. Level 1 has three objectives, so
        // GameManager.Objectives, which counts those left, stands at 2 afterwards.
        GameManager.Instance.TaskComplete();
        game.Frames(1);
        return controller;
    }

    /// <summary>
    /// Looked up anew on each use, because loading a mission again replaces the controller; a
    /// stored reference would still point at the old scene's object.
    /// </summary>
    private KDM_GameController Controller => game.World.Scenes.Find("GameController")!.GetComponent<KDM_GameController>()!;

    /// <summary>The moving body of the active character's current form.</summary>
    private GameObject Robot => Gearshift.Game.Forms.Transformation_Handler.ActiveBody(Controller.ActivePlayer!.Transform)!.GameObject;

    /// <summary>Puts the active robot at a spot of the current level and lets physics see it there.</summary>
    private void Teleport(Vector3 levelLocal, int level)
    {
        // Levels stand side by side along X, one Spacing apart: level 1 starts at 0 and level 3 at
        // twice the spacing. Positions in the tests can thus be given relative to their own level.
        var origin = new Vector3((level - 1) * GamePlayLevels.Spacing, 0f, 0f);
        // The extra 0.05 in height keeps the body from starting inside the floor.
        Robot.Transform.Position = origin + levelLocal + new Vector3(0f, 0.05f, 0f);
        // Setting a position triggers nothing by itself; these ten frames let physics notice
        // beacons, hazards and items at the new place.
        game.Frames(10);
    }

    /// <summary>
    /// The objective number starts at 1 and refers to the level being played, so MarkerPosition(2)
    /// reads entry 1 of its objectives.
    /// </summary>
    private Vector3 MarkerPosition(int objective) => Controller.Levels[Controller.CurrentLevelNumber - 1].Objectives[objective - 1].FinishPoint!.Transform.Position;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void Each_level_keeps_only_itself_with_one_robot_and_its_controls(int level)
    {
        var controller = Load(level);
        for (int i = 1; i <= 6; i++)
        {
            var root = game.World.Scenes.Find("Level" + i);
            // A level that was removed and one that is merely inactive both count as absent; only
            // the chosen one must exist and be active.
            Assert.Equal(i == level, root is not null && root.ActiveSelf);
        }
        Assert.Equal(3, controller.Players.Length);
        Assert.Single(controller.Players, p => p.PlayerObject!.ActiveSelf);
        var active = controller.Players.Single(p => p.PlayerObject!.ActiveSelf);
        Assert.Equal(1f, active.PlayerControls!.Alpha);
        // Hidden controls must also stop catching touches, otherwise an invisible panel could
        // swallow input meant for the active one.
        Assert.All(controller.Players.Where(p => p != active), p => Assert.Equal((0f, false), (p.PlayerControls!.Alpha, p.PlayerControls.BlocksRaycasts)));
        Assert.InRange(controller.Levels[level - 1].Objectives.Length, 1, 5);
        Assert.All(controller.Levels[level - 1].Objectives, o => Assert.NotEqual("", o.Instruction));
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Some_levels_run_against_the_clock_and_show_it()
    {
        var controller = Load(2);
        Assert.True(controller.TimerEnabled);
        Assert.True(game.World.Scenes.Find("Canvas/Timer")!.ActiveSelf);
        // Accepts 01:20 to 01:29, so the few frames already played do not make the check depend on
        // the exact second.
        Assert.Matches(@"^01:2\d$", controller.Game_Elements.Timer_txt!.Value);
    }

    [Fact]
    public void Walking_forward_into_the_first_beacon_completes_it_and_arms_the_next()
    {
        var controller = LoadTrained();
        Assert.True(MarkerPosition(2) is var m && Controller.Levels[0].Objectives[1].FinishPoint!.ActiveSelf);
        game.World.Input.SetVirtualAxis("Vertical", 1f);
        // Walks for at most 6 seconds and stops on the frame the count leaves 2, so the robot
        // cannot go on to trigger anything further.
        for (int i = 0; i < 6 * 60 && GameManager.Instance.Objectives == 2; i++) game.Frames(1);
        // Null withdraws the virtual value, which is different from holding the axis at 0.
        game.World.Input.SetVirtualAxis("Vertical", null);

        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.False(controller.Levels[0].Objectives[1].FinishPoint!.ActiveSelf);
        Assert.True(controller.Levels[0].Objectives[2].FinishPoint!.ActiveSelf);
        Assert.Equal(controller.Levels[0].Objectives[2].Instruction, controller.Game_Elements.InstructionText!.Value);
    }

    [Fact]
    public void Reaching_every_beacon_of_level_one_wins_it()
    {
        var controller = LoadTrained();
        // The two beacons are visited in mission order; the second spot has no effect if it is
        // reached first, as the next test shows.
        Teleport(new Vector3(0f, 0f, -6f), 1);
        Teleport(new Vector3(9f, 0f, 8f), 1);
        Assert.Equal(0, GameManager.Instance.Objectives);
        // Four seconds of frames outlast the delay before the win panel. By the end the game is
        // paused, hence the time scale of 0.
        game.Frames(4 * 60);
        Assert.True(controller.Game_Elements.LevelComplete!.ActiveSelf);
        Assert.Equal(200, SaveData.Instance!.Coins);
        Assert.Equal(2, SaveData.Instance.Level);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_beacon_that_is_not_current_yet_does_nothing()
    {
        LoadTrained();
        // This is the spot that finishes the level in the test above, but here the beacon before
        // it has not been reached, so both objectives remain.
        Teleport(new Vector3(9f, 0f, 8f), 1);
        Assert.Equal(2, GameManager.Instance.Objectives);
    }

    [Fact]
    public void The_live_floor_drains_health_and_the_first_aid_box_restores_it()
    {
        var controller = Load(3);
        Teleport(new Vector3(0f, 0f, -12f), 3);
        game.Frames(60);
        // After about 70 frames on the floor, at least 19 of the 100 health must be gone. The
        // lower bound of 0 means health never goes negative.
        Assert.InRange(controller.playerhealth, 0f, 81f);
        Assert.Equal(controller.playerhealth / 100f, controller.healthBar!.FillAmount, 3);

        Teleport(new Vector3(10f, 0f, -2f), 3);
        // Exactly 100 shows that the box refills health completely and that the drain ended once
        // the robot left the floor.
        Assert.Equal(100f, controller.playerhealth);
        Assert.Equal(1f, controller.healthBar.FillAmount);
        // Single also asserts that level 3 has just one item; once used, it must disappear.
        Assert.False(controller.Levels[2].Items.Single().Item!.ActiveSelf);
    }

    [Fact]
    public void Staying_on_the_live_floor_ends_the_mission()
    {
        var controller = Load(3);
        Teleport(new Vector3(0f, 0f, -12f), 3);
        // Eight seconds are enough both for health to run out and for the delay before the failure
        // panel to pass.
        game.Frames(8 * 60);
        Assert.True(controller.IsDead);
        Assert.Equal(GameManager.LostStatus, GameManager.Instance.GameStatus);
        Assert.True(controller.Game_Elements.LevelFailed!.ActiveSelf);
    }

    [Fact]
    public void Molten_metal_loses_the_mission_with_its_reason_and_icon()
    {
        var controller = Load(4);
        Teleport(new Vector3(-9f, 0f, -4f), 4);
        // The loss is recorded within the ten frames of Teleport, while the panel appears only
        // after a delay, so it is checked two seconds later.
        Assert.Equal(GameManager.LostStatus, GameManager.Instance.GameStatus);
        game.Frames(2 * 60);
        var ui = controller.Game_Elements;
        Assert.True(ui.LevelFailed!.ActiveSelf && ui.ReasonObject!.ActiveSelf);
        Assert.Equal(controller.States[GamePlayLevels.ReasonMolten].Reason, ui.GameOverText!.Value);
        Assert.Same(controller.States[GamePlayLevels.ReasonMolten].Icon, ui.GameOverLogo!.Sprite);
        // The robot stays in the metal for those two seconds, and a second loss would log this
        // warning, so the hazard must report only once.
        Assert.DoesNotContain("Game loose being called multiple times !", game.Warnings);
    }

    [Fact]
    public void The_bridge_over_the_molten_metal_is_safe()
    {
        Load(4);
        // The same kind of crossing at a height of 0.3 puts the robot on the bridge instead of in
        // the metal.
        Teleport(new Vector3(0f, 0.3f, 12f), 4);
        game.Frames(30);
        // Null means the mission is still undecided, neither won nor lost.
        Assert.Null(GameManager.Instance.GameStatus);
    }

    [Fact]
    public void Every_state_has_an_icon_and_a_reason()
    {
        var controller = Load(1);
        Assert.True(controller.ReasonBased);
        Assert.Equal(3, controller.States.Length);
        Assert.All(controller.States, s => Assert.True(s.Icon is not null && s.Reason.Length > 0));
    }

    [Theory]
    [InlineData("Dialogs/LevelComplete/Card/Buttons/NextLevel", 2)]
    [InlineData("Dialogs/LevelComplete/Card/Buttons/RetryLevel", 1)]
    public void The_result_panel_s_buttons_load_the_next_or_the_same_mission(string button, int expectedLevel)
    {
        LoadTrained();
        // Together with the call inside LoadTrained these make three completions, which is all of
        // level 1, so the level is won without walking.
        GameManager.Instance.TaskComplete();
        GameManager.Instance.TaskComplete();
        game.Frames(4 * 60);
        // Click returns false and gives a reason when the button cannot be pressed; passing that
        // reason on makes it the failure message.
        Assert.True(game.World.UI.Click(button, out string reason), reason);
        game.Frames(2);
        Assert.Equal(expectedLevel, GameManager.Instance.CurrentLevel);
        Assert.Equal(expectedLevel, Controller.CurrentLevelNumber);
        // Winning left the time scale at 0, so the new mission would start frozen if loading did
        // not restore it.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(game.World.Scenes.Find("Level" + expectedLevel)!.ActiveSelf);
    }

    [Fact]
    public void Main_menu_shows_the_loading_screen_and_loads_the_menu_scene()
    {
        Load(1);
        Assert.True(game.World.UI.Click("PauseGame", out string why), why);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(game.World.Scenes.Find("Dialogs/PauseMenu")!.ActiveSelf);
        Assert.True(game.World.UI.Click("Dialogs/PauseMenu/Card/MainMenu", out why), why);
        // Has to be checked before stepping: two frames later the menu scene has replaced this one
        // and its dialogs.
        Assert.True(game.World.Scenes.Find("Dialogs/LoadingScreen")!.ActiveSelf);
        game.Frames(2);
        Assert.Equal("MainMenu", game.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Pause_and_resume_through_the_buttons()
    {
        Load(1);
        Assert.True(game.World.UI.Click("PauseGame", out string why), why);
        // Help is opened on top of the pause panel, so it must be closed before the game is
        // resumed. Clicks act at once, which is why no frames are stepped here.
        Assert.True(game.World.UI.Click("Dialogs/PauseMenu/Card/ShowHelp", out why), why);
        Assert.True(game.World.Scenes.Find("Dialogs/HelpScreen")!.ActiveSelf);
        Assert.True(game.World.UI.Click("HideHelp", out why), why);
        Assert.True(game.World.UI.Click("ResumeGame", out why), why);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Controller.Game_Elements.PauseMenu!.ActiveSelf);
    }

    [Fact]
    public void The_back_key_asks_before_leaving_and_no_carries_on()
    {
        Load(1);
        game.World.Input.TapKey(KeyCode.Escape);
        // A tapped key is only seen when a frame runs, unlike a click, whose effect can be read
        // straight away.
        game.Frames(1);
        Assert.True(game.World.Scenes.Find("Dialogs/GameExit")!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(game.World.UI.Click("HideExit", out string why), why);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Escape_closes_the_help_over_the_pause_panel_and_then_resumes_the_game()
    {
        Load(1);
        Assert.True(game.World.UI.Click("PauseGame", out string why), why);
        Assert.True(game.World.UI.Click("ShowHelp", out why), why);
        Assert.Equal(0f, Time.TimeScale);

        game.World.Input.TapKey(KeyCode.Escape);
        game.Frames(2);
        // Find may return null for a panel that is hidden, so a missing result counts as closed.
        Assert.False(game.World.Scenes.Find("Dialogs/HelpScreen")?.ActiveSelf ?? false);
        // The first press closes only the top panel; the pause panel underneath still holds the
        // game at time scale 0.
        Assert.Equal(0f, Time.TimeScale);

        game.World.Input.TapKey(KeyCode.Escape);
        game.Frames(2);
        Assert.False(game.World.Scenes.Find("Dialogs/PauseMenu")?.ActiveSelf ?? false);
        Assert.Equal(1f, Time.TimeScale);
        // Sound is paused separately from time, so resuming has to release both.
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void A_switched_robot_takes_over_where_the_last_one_stood()
    {
        game.StartRun();
        // Unlocks all three robots in the save record before the scene loads, so the switch button
        // for the third one can be pressed.
        SaveData.Instance!.playerlocked = [false, false, false];
        GameManager.Instance.Initialized = true;
        var controller = Load(1);
        Teleport(new Vector3(-8f, 0f, -16f), 1);
        var place = Robot.Transform.Position;
        Assert.True(game.World.UI.Click("Canvas/RobotSwitch/Robot3/SwitchPlayer", out string why), why);
        game.Frames(2);
        Assert.Equal("Robot3_Body", Robot.Name);
        // Indexes start at 0, so Robot3 is player 2. The Robot property follows the active player
        // and therefore already returns the new body.
        Assert.Equal(2, controller.CurrentPlayerIndex);
        // The tolerance of 0.2 leaves room for the new body to settle in the two frames after the
        // switch.
        Assert.True(Vector3.Distance(place, Robot.Transform.Position) < 0.2f, $"{place} vs {Robot.Transform.Position}");
        Assert.Equal(1f, controller.Players[2].PlayerControls!.Alpha);
        Assert.Equal(0f, controller.Players[0].PlayerControls!.Alpha);
    }

    [Fact]
    public void The_level_start_reaches_the_analytics_file_when_started_straight_into_the_scene()
    {
        Load(1);
        game.Frames(5);
        // The fixture's data folder is unique to this test, so the file can only have been written
        // by this run.
        string path = Path.Combine(game.DataPath, "analytics.jsonl");
        Assert.True(File.Exists(path));
        Assert.Contains("career_mode_level1_started", File.ReadAllText(path));
    }

    [Fact]
    public void A_robot_on_top_of_the_wall_cannot_walk_out_and_one_below_the_floor_is_put_back_where_it_stood()
    {
        Load(1);
        Teleport(new Vector3(6f, 0f, -20f), 1);
        var stood = Robot.Transform.Position;

        // On the 1.6 m wall, heading out: the unseen bounds above it hold the robot in.
        Robot.Transform.SetPositionAndRotation(new Vector3(0f, 1.75f, 29.6f), Quaternion.Identity);
        game.World.Input.SetKey(KeyCode.W, true);
        // Two seconds of walking would carry the robot well past the wall, so a Z still below 30.5
        // means it was held back.
        game.Frames(120);
        game.World.Input.SetKey(KeyCode.W, false);
        Assert.True(Robot.Transform.Position.Z < 30.5f, $"walked out to {Robot.Transform.Position}");

        Robot.Transform.Position = new Vector3(0f, 0.05f, -20f);
        // Half a second on firm ground gives the game a fresh position to return to; stood is then
        // read again, as the robot may have settled.
        game.Frames(30);
        stood = Robot.Transform.Position;
        // Far outside the level and 30 below it, where no floor could catch the robot. Within
        // three frames it must be back, and the rescue must not count as a loss.
        Robot.Transform.Position = new Vector3(80f, -30f, 80f);
        game.Frames(3);
        Assert.True(Vector3.Distance(stood, Robot.Transform.Position) < 0.5f, $"{stood} vs {Robot.Transform.Position}");
        Assert.NotEqual(GameManager.LostStatus, GameManager.Instance.GameStatus);
    }

    [Fact]
    public void Falling_off_the_sky_deck_past_its_fall_zone_loses_the_level()
    {
        Load(6);
        Teleport(new Vector3(0f, 0f, -20f), 6);
        // Five spacings is the origin of level 6; from there the robot is put 300 to the side and
        // 40 below. Unlike on level 1, it is not put back: the fall ends the mission.
        Robot.Transform.Position = new Vector3(5 * GamePlayLevels.Spacing + 300f, -40f, 0f);
        game.Frames(3);
        Assert.Equal(GameManager.LostStatus, GameManager.Instance.GameStatus);
    }
}
