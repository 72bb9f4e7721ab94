/*
 * Checks what waking the controller does to a scene: which character and level stay, which
 * objective is armed, what is reset and what is reported. A test builds a ControllerStage, edits
 * the level entries or GameManager.Instance, and then calls Wake, which applies those settings.
 * Results are read from the scene objects, the GameManager and the collected messages and events.
 * Wrong level data is expected to give a message, not an exception. The later steps of a level
 * appear only where they show that the set-up was right.
 */
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Tests.Gameplay;

/// <summary>From waking the controller to the start of play: levels, characters, objectives, the start report.</summary>
public sealed class LevelSetupTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The menu counts characters from 1 and the level from 0. In the first row menu choice 2
    /// becomes index 1 and the level's own 2 is ignored; in the second the session is 0, so the
    /// level's index 2 is used as it is.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 2, 1)] // the menus chose character 2: index 1, whatever the level's own choice
    [InlineData(0, 2, 2, 2)] // no menu session: the level's primary character
    [InlineData(0, 1, 0, 0)]
    [InlineData(1, 3, 0, 2)]
    public void The_menu_choice_wins_only_in_a_menu_session(int session, int menuPlayer, int primary, int expectedActive)
    {
        var stage = new ControllerStage(game, [1]);
        GameManager.Instance.SessionStatus = session;
        GameManager.Instance.CurrentPlayer = menuPlayer;
        stage.Level(1).PrimaryPlayer.PlayerIndex = primary;
        var controller = stage.Wake();

        for (int i = 0; i < stage.Players.Length; i++)
        {
            // Each character has its own control panel. Panels of the others must be invisible and
            // must also let touches through, or they would block the active one.
            bool active = i == expectedActive;
            Assert.Equal(active, stage.Players[i].ActiveSelf);
            Assert.Equal((active ? 1f : 0f, active, active), (stage.Controls[i].Alpha, stage.Controls[i].Interactable, stage.Controls[i].BlocksRaycasts));
        }
        Assert.Equal(expectedActive, controller.CurrentPlayerIndex);
        Assert.Same(stage.Players[expectedActive], controller.ActivePlayer);
    }

    /// <summary>
    /// Choice 4 means index 3, one past the three characters. The message carries the menu's
    /// number, not the index.
    /// </summary>
    [Fact]
    public void A_menu_character_beyond_the_list_activates_nobody_and_says_so()
    {
        var stage = new ControllerStage(game, [1]);
        GameManager.Instance.CurrentPlayer = 4;
        stage.Wake();
        Assert.All(stage.Players, p => Assert.False(p.ActiveSelf));
        Assert.Contains("Player->4 has not been assigned in the inspector !", stage.Errors);
    }

    /// <summary>
    /// Valid indexes are 0 to 2, so 5, -1 and 7 are reported, as are a secondary equal to the
    /// primary and an enabled but empty list. A bad secondary does not stop the primary from being
    /// switched on, whereas primary 7 leaves nobody active.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 }, "Secondary player at Index->1 already specified as primary !")]
    [InlineData(0, new[] { 5 }, "Player at Index->5 has not been assigned in the inspector !")]
    [InlineData(0, new[] { -1 }, "Player at Index->-1 has not been assigned in the inspector !")]
    [InlineData(0, new int[0], "You have not specified any secondary players for Level->1")]
    [InlineData(7, new[] { 0 }, "Player at Index->7 has not been assigned in the inspector !")]
    public void Secondary_and_primary_entries_are_checked_and_reported(int primary, int[] secondaries, string message)
    {
        var stage = new ControllerStage(game, [1]);
        var level = stage.Level(1);
        level.PrimaryPlayer.PlayerIndex = primary;
        level.EnableSecondarySpawns = true;
        level.SecondaryPlayers = secondaries.Select(i => new PlayerSpawn { PlayerIndex = i }).ToArray();
        stage.Wake();
        Assert.Contains(message, game.Log);
        // Secondary characters are only checked, never switched on.
        Assert.Equal(primary is >= 0 and < 3 ? 1 : 0, stage.Players.Count(p => p.ActiveSelf));
    }

    /// <summary>
    /// TaskComplete switches the current marker off and the next one on, so at most one finish
    /// point can be reached at a time. After the last task no marker is on, and the last
    /// instruction stays because there is none to replace it.
    /// </summary>
    [Fact]
    public void Objectives_are_armed_strictly_one_after_another()
    {
        var stage = new ControllerStage(game, [3]);
        var controller = stage.Wake();
        var markers = stage.Level(1).Objectives.Select(o => o.FinishPoint!).ToArray();
        // The markers are collected once, but their states are read anew on each call, so States
        // must be called after every step.
        bool[] States() => markers.Select(m => m.ActiveSelf).ToArray();

        Assert.Equal("Level 1 task 1", stage.Instruction.Value);
        Assert.Equal([true, false, false], States());
        Assert.Equal(3, GameManager.Instance.Objectives);

        GameManager.Instance.TaskComplete();
        Assert.Equal([false, true, false], States());
        Assert.Equal("Level 1 task 2", stage.Instruction.Value);
        Assert.Equal(2, controller.ObjectivesLeft);

        GameManager.Instance.TaskComplete();
        Assert.Equal([false, false, true], States());
        Assert.Equal("Level 1 task 3", stage.Instruction.Value);

        GameManager.Instance.TaskComplete();
        Assert.Equal([false, false, false], States());
        Assert.Equal("Level 1 task 3", stage.Instruction.Value);
        Assert.Equal(3, controller.FinishedCount);
    }

    /// <summary>
    /// With nothing to count down, the objective count is 0 from the start and a single report ends
    /// the level with the normal 200 coins for level 1.
    /// </summary>
    [Fact]
    public void A_level_without_objectives_arms_nothing_and_the_first_report_wins_it()
    {
        var stage = new ControllerStage(game, [0, 1]);
        var controller = stage.Wake();
        Assert.Equal("", stage.Instruction.Value);
        Assert.Equal(0, controller.FinishedCount);
        Assert.Equal(0, GameManager.Instance.Objectives);

        GameManager.Instance.TaskComplete();
        Assert.Contains("No Objectives have been defined in the inspector !", game.Warnings);
        Assert.Equal("Total Reward : 200", stage.TotalReward.Value);
    }

    /// <summary>
    /// The list is compared as a whole: objectives 1 and 3 must cause no warning, and the text must
    /// match the game's message letter for letter. Level and objective numbers in it count from 1.
    /// </summary>
    [Fact]
    public void An_empty_instruction_is_reported_with_its_objective_number()
    {
        var stage = new ControllerStage(game, [3]);
        stage.Objective(1, 2).Instruction = "";
        stage.Wake();
        Assert.Equal(["Please write insctruction for Level->1 Objective->2 in the inspector !"],
            game.Warnings.Where(w => w.StartsWith("Please", StringComparison.Ordinal)));
    }

    [Fact]
    public void Only_the_chosen_level_survives_and_it_sets_the_objective_count_and_time()
    {
        var stage = new ControllerStage(game, [1, 2, 3]);
        GameManager.Instance.CurrentLevel = 2;
        stage.Level(2).Minutes = 1;
        stage.Level(2).Seconds = 30;
        // Switched off on purpose, to show that Wake turns the chosen level on and does not just
        // leave it as it was.
        stage.Level(2).LevelObject!.SetActive(false);
        // The roots are collected before Wake, because afterwards two of the three are destroyed.
        var roots = Enumerable.Range(1, 3).Select(n => stage.Level(n).LevelObject!).ToArray();
        var controller = stage.Wake();
        stage.Frames(1);

        Assert.True(roots[0].IsDestroyed);
        Assert.True(roots[1].ActiveSelf && !roots[1].IsDestroyed);
        Assert.True(roots[2].IsDestroyed);
        Assert.Equal((2, 2, 2), (GameManager.Instance.Objectives, controller.ObjectivesLeft, controller.StartLevel));
        // 1 minute 30 seconds makes 90, still whole after one frame, so the countdown has taken
        // nothing from this level.
        Assert.Equal(90f, controller.LevelTime);
    }

    /// <summary>
    /// Begins with the leftovers of a lost level: status, bonus, stopped time and paused sound. The
    /// result sequence ends with a time scale of 0, so a new level would stand still if Wake did
    /// not set it back to 1.
    /// </summary>
    [Fact]
    public void Set_up_clears_the_last_level_and_hides_every_panel()
    {
        var stage = new ControllerStage(game, [1]);
        var gm = GameManager.Instance;
        gm.GameStatus = GameManager.LostStatus;
        gm.collected_bonus = 900;
        game.World.Clock.TimeScale = 0f;
        AudioListener.Pause = true;
        var p = stage.Panels;
        var panels = new[] { p.LevelComplete!, p.FinalComplete!, p.LevelFailed!, p.GameExit!, p.LoadingScreen!, p.PauseMenu!, p.HelpScreen! };
        stage.Wake();

        Assert.All(panels, panel => Assert.False(panel.ActiveSelf));
        Assert.Null(gm.GameStatus);
        Assert.Equal(0, gm.collected_bonus);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        // No run was started in this test, so Wake itself has to provide the save data and mark
        // the game as initialized.
        Assert.True(gm.Initialized);
        Assert.NotNull(SaveData.Instance);
        var fx = game.World.Scenes.Find(KDM_GameController.FxAudioSourceName);
        Assert.NotNull(fx);
        // The effects source must hang below the sound controller object; both are looked up
        // through the controller's own name constants.
        Assert.Equal(KDM_GameController.SfxControllerName, fx!.Transform.Parent!.Name);
        Assert.Equal(128, fx.GetComponent<AudioSource>()!.Priority);
    }

    /// <summary>
    /// Set-up normally ends with sound on, so the mute choice has to be applied after that reset to
    /// survive it.
    /// </summary>
    [Fact]
    public void The_run_s_mute_choice_is_applied_at_start()
    {
        var stage = new ControllerStage(game, [1]);
        GameManager.Instance.SoundMute = true;
        stage.Wake();
        Assert.True(AudioListener.Pause);
    }

    /// <summary>
    /// Indexes count from 0 here, so 3 is the first one past the three characters. The bad call
    /// must leave both the active character and CurrentPlayerIndex as the earlier switch to 2 set
    /// them.
    /// </summary>
    [Fact]
    public void Switching_characters_turns_the_old_one_off_and_a_bad_index_changes_nothing()
    {
        var stage = new ControllerStage(game, [1]);
        var controller = stage.Wake();
        var demo = stage.ControllerObject.GetComponent<KDMDemo>()!;

        demo.SwitchPlayer(2);
        Assert.Equal([false, false, true], stage.Players.Select(p => p.ActiveSelf));
        Assert.Equal([0f, 0f, 1f], stage.Controls.Select(c => c.Alpha));

        controller.SwitchPlayer(3, true);
        Assert.Contains("Player at index-> 3 does not exist !", stage.Errors);
        Assert.Equal([false, false, true], stage.Players.Select(p => p.ActiveSelf));
        Assert.Equal(2, controller.CurrentPlayerIndex);

        // Without isActive the old character stays on; only the panels follow.
        controller.SwitchPlayer(0, false);
        Assert.Equal([true, false, true], stage.Players.Select(p => p.ActiveSelf));
        Assert.Equal([1f, 0f, 0f], stage.Controls.Select(c => c.Alpha));
    }

    /// <summary>
    /// Score is looked at first and splits into teddy with cuddle and destruction without it.
    /// Cuddle without score has no effect, as the last row shows. First-person comes before stunt
    /// here, while a win with both flags raises the stunt counter, so the two orders must not be
    /// merged.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, "gameplay_career_mode", "career_mode_level3_started")]
    [InlineData(true, true, false, false, "gameplay_teddy_mode", "teddy_mode_level3_started")]
    [InlineData(true, false, true, true, "gameplay_destruction_mode", "destruction_mode_level3_started")]
    [InlineData(false, false, true, true, "gameplay_fps_mode", "fps_mode_level3_started")]
    [InlineData(false, true, false, true, "gameplay_stunt_mode", "stunt_mode_level3_started")]
    public void The_level_start_is_reported_under_the_mode_s_event(bool score, bool cuddle, bool fps, bool stunt, string name, string value)
    {
        var stage = new ControllerStage(game, [1, 1, 1]);
        var gm = GameManager.Instance;
        (gm.IsScoreMode, gm.CuddleMode, gm.FpsMode, gm.StuntMode, gm.CurrentLevel) = (score, cuddle, fps, stunt, 3);
        stage.Wake();
        // Waking must send exactly one event, whose parameter has the same name as the event.
        var e = Assert.Single(stage.Events);
        Assert.Equal((name, name, value), (e.Name, e.Parameter, e.Value));
    }

    /// <summary>
    /// In 3.5 seconds there are four ticks, the first one at once, so 40 becomes 36. Without a
    /// limit the time stays at 40 and the text stays empty.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_time_limited_levels_run_the_countdown(bool timeBased, bool runs)
    {
        var stage = new ControllerStage(game, [1]);
        stage.Level(1).isTimeBased = timeBased;
        stage.Level(1).Seconds = 40;
        var controller = stage.Wake();
        stage.Seconds(3.5f);
        Assert.Equal(runs, controller.TimerEnabled);
        Assert.Equal(runs ? 36f : 40f, controller.LevelTime);
        Assert.Equal(runs ? "00:36" : "", stage.TimerText.Value);
    }

    [Fact]
    public void A_level_number_beyond_the_scene_is_reported_without_failing()
    {
        var stage = new ControllerStage(game, [1, 1]);
        GameManager.Instance.CurrentLevel = 5;
        stage.Wake();
        Assert.Contains(stage.Errors, e => e.StartsWith("Level->5 has not been defined", StringComparison.Ordinal));
        // The win must also get through without a level entry: the sequence runs to its end, where
        // it stops time.
        GameManager.Instance.TaskComplete();
        stage.Seconds(4f);
        Assert.Equal(0f, Time.TimeScale);
    }
}
