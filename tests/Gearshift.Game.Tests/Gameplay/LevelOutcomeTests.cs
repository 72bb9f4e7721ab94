/*
 * Drives a level to its win or loss and checks what follows: coins and unlocks, panels, timing,
 * sound, health, pause and scene changes. A test gets its scene from Stage, adjusts level data,
 * wakes the controller, then acts through GameManager.Instance or the controller and advances the
 * clock with stage.Seconds or stage.Frames. Level data and flags are set before Wake, because
 * waking is what reads them. GameManager, SaveData, Time and AudioListener are reached through
 * static members, so a test must set the values it depends on. Waiting times are checked from both
 * sides, shortly before and shortly after the expected moment.
 */
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Tests.Gameplay;

/// <summary>The end of a level: countdown, win and loss, coins and unlocks, the result sequence, buttons, health.</summary>
public sealed class LevelOutcomeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for every test case, so each one starts with its
    /// own fixture.
    /// </summary>
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Only the start of the warning, compared with StartsWith, so the game may add text behind it.
    /// The warning is the sign that an interstitial was requested.
    /// </summary>
    private const string NoAdManager = "KDM_AdsManager.ShowInterstitial ignored";

    /// <summary>
    /// Each entry of levels is the number of objectives of one level, and level counts from 1: [1,
    /// 2, 1] with level 2 needs two TaskComplete calls to win. The unlocked value goes into the
    /// save before the controller wakes, so a test can tell a first win (level equals unlocked)
    /// from a replay (level below unlocked).
    /// </summary>
    private ControllerStage Stage(int[] levels, int level, int unlocked = 1)
    {
        var stage = new ControllerStage(game, levels);
        game.StartRun();
        SaveData.Instance!.Level = unlocked;
        KDM_SaveLoad.SaveProgress();
        GameManager.Instance.Initialized = true;
        GameManager.Instance.CurrentLevel = level;
        return stage;
    }

    /// <summary>
    /// Elapsed time adds up over the steps: the panel appears between 0.9 and 1.1 seconds after the
    /// win, and time freezes between 2.8 and 3.2. Changing one Seconds call shifts all the later
    /// checks.
    /// </summary>
    [Fact]
    public void Winning_level_two_pays_400_unlocks_level_three_and_then_runs_the_result_sequence()
    {
        var stage = Stage([1, 2, 1], level: 2, unlocked: 2);
        var controller = stage.Wake();
        GameManager.Instance.TaskComplete();
        // One of two objectives is done, so nothing has been paid yet.
        Assert.Equal(0, SaveData.Instance!.Coins);

        GameManager.Instance.TaskComplete();
        Assert.Equal("Total Reward : 400", stage.TotalReward.Value);
        Assert.Equal(400, SaveData.Instance.Coins);
        Assert.Equal(3, SaveData.Instance.Level);
        // Checks the written save as well as the object in memory; a level unlocked only in memory
        // would be gone after a restart.
        Assert.Contains("\"Level\": 3", game.SaveText);
        Assert.False(stage.Music.ActiveSelf);
        var fx = controller.EffectsSource!.GetComponent<AudioSource>()!;
        Assert.Equal(1, fx.OneShotCount);
        Assert.True(controller.LevelResultStarted && controller.TimerPaused);
        // The bracket reward is only written to the log; the 400 coins above do not include these
        // 100.
        Assert.Contains("Reward # 0-> 100 Coins", game.Log);

        stage.Seconds(0.9f);
        Assert.False(stage.Panels.LevelComplete!.ActiveSelf);
        stage.Seconds(0.2f);
        Assert.True(stage.Panels.LevelComplete!.ActiveSelf);
        Assert.False(stage.Panels.FinalComplete!.ActiveSelf);
        Assert.Contains(stage.Events, e => e.Value == "career_mode_level2_completed");

        stage.Seconds(1.7f);
        Assert.Equal(1f, Time.TimeScale);
        stage.Seconds(0.4f);
        Assert.Equal(0f, Time.TimeScale);

        // Time stands still now; the interstitial waits half a second of real time.
        stage.Seconds(0.2f);
        Assert.DoesNotContain(game.Warnings, w => w.StartsWith(NoAdManager, StringComparison.Ordinal));
        stage.Seconds(0.2f);
        // Single also fails on a second request, so the sequence must ask for exactly one
        // interstitial.
        Assert.Single(game.Warnings, w => w.StartsWith(NoAdManager, StringComparison.Ordinal));
    }

    /// <summary>
    /// Level 2 pays 400 and the collected bonus adds 300, which gives 700. The bonus must drop to
    /// zero once paid, or the next win would pay it again. The saved level stays at 5 because level
    /// 2 lies below it.
    /// </summary>
    [Fact]
    public void Replaying_an_older_level_pays_and_saves_the_coins_at_once_but_unlocks_nothing()
    {
        var stage = Stage([1, 1, 1], level: 2, unlocked: 5);
        stage.Wake();
        GameManager.Instance.collected_bonus = 300;
        GameManager.Instance.TaskComplete();
        Assert.Equal(700, SaveData.Instance!.Coins);
        Assert.Equal(0, GameManager.Instance.collected_bonus);
        Assert.Equal(5, SaveData.Instance.Level);
        Assert.Contains("\"Coins\": 700", game.SaveText);
        Assert.Contains("\"Level\": 5", game.SaveText);
    }

    /// <summary>
    /// The rows fix the order of precedence. Score with cuddle raises Level_Teddy, score without
    /// cuddle raises Level_Points even when stunt is set, and stunt without score raises
    /// Level_Stunt. First-person alone has no counter of its own here and raises Level.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, "Level")]
    [InlineData(false, false, true, false, "Level")]
    [InlineData(true, true, false, false, "Level_Teddy")]
    [InlineData(true, false, false, true, "Level_Points")]
    [InlineData(false, false, false, true, "Level_Stunt")]
    [InlineData(false, false, true, true, "Level_Stunt")] // first-person and stunt together: the stunt counter
    public void The_mode_flags_pick_the_counter_that_a_win_raises(bool score, bool cuddle, bool fps, bool stunt, string counter)
    {
        var stage = Stage([1], level: 1);
        var gm = GameManager.Instance;
        (gm.IsScoreMode, gm.CuddleMode, gm.FpsMode, gm.StuntMode) = (score, cuddle, fps, stunt);
        // With six playable levels, winning level 1 is not the end of the game.
        stage.Controller.PlayableLevels = 6;
        stage.Wake();
        gm.TaskComplete();
        var save = SaveData.Instance!;
        var values = new Dictionary<string, int> { ["Level"] = save.Level, ["Level_Points"] = save.Level_Points, ["Level_Teddy"] = save.Level_Teddy, ["Level_Stunt"] = save.Level_Stunt };
        // The counter named by the row must go from 1 to 2 and the other three must stay at 1, so
        // raising two counters at once fails too.
        Assert.All(values, kv => Assert.Equal(kv.Key == counter ? 2 : 1, kv.Value));
    }

    /// <summary>
    /// Level 6 of 6 still raises the saved level, to 7, although no such level exists. What changes
    /// is the panel, and that no event ending in "_completed" is sent.
    /// </summary>
    [Fact]
    public void The_last_playable_level_shows_the_final_panel_and_reports_nothing()
    {
        var stage = Stage([1, 1, 1, 1, 1, 1], level: 6, unlocked: 6);
        stage.Wake();
        GameManager.Instance.TaskComplete();
        stage.Seconds(1.2f);
        Assert.True(stage.Panels.FinalComplete!.ActiveSelf);
        Assert.False(stage.Panels.LevelComplete!.ActiveSelf);
        Assert.DoesNotContain(stage.Events, e => e.Value.EndsWith("_completed", StringComparison.Ordinal));
        Assert.Equal(7, SaveData.Instance!.Level);

        // After the last level NextLevel does nothing visible: the level number stays at 6 and no
        // loading screen comes up.
        stage.Controller.NextLevel();
        Assert.Equal(6, GameManager.Instance.CurrentLevel);
        Assert.False(stage.Panels.LoadingScreen!.ActiveSelf);
    }

    /// <summary>
    /// The countdown drops by whole seconds, and its first tick falls in the first frame: 20 shows
    /// as 00:19 at once. After 3.5 more seconds three further ticks leave 16, and one second later
    /// 15 is reached, which is where the red text and the warning object begin. Another 15 seconds
    /// bring it to zero and the level is lost.
    /// </summary>
    [Fact]
    public void The_countdown_shows_mm_ss_turns_red_warns_and_loses_at_zero()
    {
        var stage = Stage([2], level: 1);
        var level = stage.Level(1);
        level.isTimeBased = true;
        level.Seconds = 20;
        var controller = stage.Wake();
        stage.Frames(1);
        var white = stage.TimerText.Color;
        Assert.Equal("00:19", stage.TimerText.Value);
        Assert.Equal(white, stage.TimerText.Color);

        // The half second keeps the checks between two ticks, so a small rounding error in the
        // clock cannot change the number shown.
        stage.Seconds(3.5f);
        Assert.Equal("00:16", stage.TimerText.Value);
        Assert.False(stage.CountDown.ActiveSelf);
        stage.Seconds(1f);
        Assert.Equal("00:15", stage.TimerText.Value);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), stage.TimerText.Color);
        Assert.True(stage.CountDown.ActiveSelf);

        stage.Seconds(15f);
        Assert.Equal("00:00", stage.TimerText.Value);
        Assert.Equal(GameManager.LostStatus, GameManager.Instance.GameStatus);
        Assert.False(stage.CountDown.ActiveSelf);
        Assert.True(stage.ReasonText.Value == "Broke down" && stage.Panels.ReasonObject!.ActiveSelf);
        stage.Seconds(1.1f);
        Assert.True(stage.Panels.LevelFailed!.ActiveSelf);
        Assert.Contains(stage.Events, e => e.Value == "career_mode_level1_failed");
        // Time goes on after the loss, yet the countdown must stay at zero and not turn negative.
        stage.Seconds(3f);
        Assert.Equal(0f, controller.LevelTime);
        Assert.Equal("00:00", stage.TimerText.Value);
    }

    /// <summary>
    /// 1 minute 5 seconds is 65, and the first tick leaves 64, shown as 01:04. The three paused
    /// seconds must not be caught up after resuming: two more seconds give 01:02, not 00:59.
    /// </summary>
    [Fact]
    public void A_paused_countdown_stands_still_until_resumed()
    {
        var stage = Stage([1], level: 1);
        stage.Level(1).isTimeBased = true;
        stage.Level(1).Minutes = 1;
        stage.Level(1).Seconds = 5;
        var demo = stage.ControllerObject.GetComponent<KDMDemo>()!;
        stage.Wake();
        stage.Frames(1);
        Assert.Equal("01:04", stage.TimerText.Value);
        demo.PauseTimer();
        stage.Seconds(3f);
        Assert.Equal("01:04", stage.TimerText.Value);
        demo.ResumeTimer();
        stage.Seconds(2f);
        Assert.Equal("01:02", stage.TimerText.Value);
    }

    /// <summary>
    /// The time left is read right after the win and must be unchanged 2.5 seconds later.
    /// GameStatus stays null because a win does not set it; only a loss gives it LostStatus.
    /// </summary>
    [Fact]
    public void The_countdown_stops_once_the_level_is_won()
    {
        var stage = Stage([1], level: 1);
        stage.Level(1).isTimeBased = true;
        stage.Level(1).Seconds = 30;
        var controller = stage.Wake();
        stage.Seconds(2.5f);
        GameManager.Instance.TaskComplete();
        float left = controller.LevelTime;
        stage.Seconds(2.5f);
        Assert.Equal(left, controller.LevelTime);
        Assert.Null(GameManager.Instance.GameStatus);
    }

    /// <summary>
    /// Reason 1 exists and fills both text and picture. Reason 3 does not: the text stays empty,
    /// the block is hidden and an error is logged, but the failure panel must still open or the
    /// player would be stuck in a lost level.
    /// </summary>
    [Theory]
    [InlineData(1, "Molten", true)]
    [InlineData(3, "", false)]
    public void A_loss_shows_its_reason_and_a_missing_reason_is_logged_while_the_panel_still_shows(int reason, string text, bool block)
    {
        var stage = Stage([2], level: 1);
        stage.Wake();
        GameManager.Instance.GameLoose(reason);
        Assert.Equal(text, stage.ReasonText.Value);
        Assert.Equal(block, stage.Panels.ReasonObject!.ActiveSelf);
        Assert.Equal(block ? "Molten" : null, stage.Logo.Sprite?.Name);
        if (!block) Assert.Contains("Game over reason for index 3 does not exist !", stage.Errors);
        Assert.Equal(0, SaveData.Instance!.Coins);
        stage.Seconds(1.1f);
        Assert.True(stage.Panels.LevelFailed!.ActiveSelf);
        Assert.False(stage.Panels.LevelComplete!.ActiveSelf);

        // A second loss is answered with a warning. The health test relies on that same text to
        // show that no second loss was reported.
        GameManager.Instance.GameLoose(0);
        Assert.Contains("Game loose being called multiple times !", game.Warnings);
    }

    /// <summary>
    /// Reason 1 is a valid index, so the hidden block comes from ReasonBased alone, and no error
    /// about a missing reason may appear.
    /// </summary>
    [Fact]
    public void Without_reasons_the_loss_panel_carries_no_reason_block()
    {
        var stage = Stage([1], level: 1);
        stage.Controller.ReasonBased = false;
        stage.Wake();
        GameManager.Instance.GameLoose(1);
        Assert.False(stage.Panels.ReasonObject!.ActiveSelf);
        Assert.Empty(stage.Errors);
    }

    /// <summary>
    /// Health starts at 100 and the bar shows health / 100. Three hits of 30 leave 10 and a fill of
    /// 0.1. The fourth takes health to -20 while the bar stops at 0, and the robot is still in
    /// play. Death comes with the next hit, which finds health already below zero and subtracts
    /// nothing more.
    /// </summary>
    [Fact]
    public void Damage_and_first_aid_follow_the_health_bar_rules()
    {
        var stage = Stage([2], level: 1);
        var controller = stage.Wake();
        for (int i = 0; i < 3; i++) controller.damagePlayer(30f);
        Assert.Equal(10f, controller.playerhealth, 3);
        Assert.Equal(0.1f, stage.HealthBar.FillAmount, 3);

        controller.damagePlayer(30f);
        Assert.Equal(-20f, controller.playerhealth, 3);
        Assert.Null(GameManager.Instance.GameStatus);
        Assert.Equal(0f, stage.HealthBar.FillAmount);

        controller.damagePlayer(30f);
        Assert.True(controller.IsDead);
        Assert.Equal(GameManager.LostStatus, GameManager.Instance.GameStatus);
        Assert.Equal(-20f, controller.playerhealth, 3);
        // A hit on a dead robot must not report the loss again.
        controller.damagePlayer(30f);
        Assert.DoesNotContain("Game loose being called multiple times !", game.Warnings);

        // First aid sets health to full instead of adding to it: from -20 it goes straight to 100,
        // and the bar follows.
        controller.usemedkit();
        Assert.Equal((100f, 1f), (controller.playerhealth, stage.HealthBar.FillAmount));
    }

    /// <summary>
    /// 100 - 95 leaves 5, first aid restores 100, and the second hit leaves 5 again. Without the
    /// box the second hit would take health to -90.
    /// </summary>
    [Fact]
    public void A_first_aid_box_before_the_last_hit_keeps_the_robot_going()
    {
        var stage = Stage([2], level: 1);
        var controller = stage.Wake();
        controller.damagePlayer(95f);
        controller.usemedkit();
        controller.damagePlayer(95f);
        Assert.Equal(5f, controller.playerhealth, 3);
        Assert.Null(GameManager.Instance.GameStatus);
    }

    /// <summary>
    /// Time scale is 0 during the wait, so a delay measured in scaled time would never end. The
    /// request has to come between 0.4 and 0.6 seconds of real time.
    /// </summary>
    [Fact]
    public void Pause_freezes_time_and_sound_and_asks_for_an_advertisement_half_a_real_second_later()
    {
        var stage = Stage([1], level: 1);
        var controller = stage.Wake();
        controller.PauseGame();
        Assert.Equal((0f, true), (Time.TimeScale, AudioListener.Pause));
        stage.Seconds(0.4f);
        Assert.DoesNotContain(game.Warnings, w => w.StartsWith(NoAdManager, StringComparison.Ordinal));
        stage.Seconds(0.2f);
        Assert.Contains(game.Warnings, w => w.StartsWith(NoAdManager, StringComparison.Ordinal));
        controller.ResumeGame();
        Assert.Equal((1f, false), (Time.TimeScale, AudioListener.Pause));
    }

    [Fact]
    public void Next_level_raises_the_level_and_loads_the_next_scene_behind_the_loading_screen()
    {
        var stage = Stage([1, 1], level: 1);
        var controller = stage.Wake();
        controller.NextLevel();
        Assert.True(stage.Panels.LoadingScreen!.ActiveSelf);
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
        // The count is taken after NextLevel and before the frame, which shows that the load
        // happens in the following frame. Levels share the scene name GamePlay, so the name alone
        // would not prove a new load.
        int loads = game.World.Scenes.LoadCount;
        stage.Frames(1);
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.Equal("GamePlay", game.World.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// The button methods are looked up by name, so renaming one in the controller breaks this test
    /// at run time and not at compile time. Neither button may change the current level.
    /// </summary>
    [Theory]
    [InlineData("RetryLevel", "GamePlay")]
    [InlineData("MainMenu", "MainMenu")]
    public void Retry_and_main_menu_load_their_scenes(string button, string scene)
    {
        var stage = Stage([1], level: 1);
        var controller = stage.Wake();
        typeof(KDM_GameController).GetMethod(button)!.Invoke(controller, null);
        Assert.True(stage.Panels.LoadingScreen!.ActiveSelf);
        stage.Frames(1);
        Assert.Equal(scene, game.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
    }

    /// <summary>
    /// MinTime and MaxTime are percentages of the time limit that is left, not seconds; with a
    /// limit of 10 seconds, a bracket from 50 to 100 could not be reached otherwise. The matching
    /// bracket only goes to the log: the 200 coins are the normal pay for level 1, with neither 7
    /// nor 3 added.
    /// </summary>
    [Fact]
    public void Reward_brackets_apply_at_both_ends_and_are_only_reported()
    {
        var stage = Stage([1], level: 1);
        var level = stage.Level(1);
        level.isTimeBased = true;
        level.Seconds = 10;
        level.RewardLevels =
        [
            new Reward_Data { MinTime = 50, MaxTime = 100, RewardInfo = [new Reward_Info { RewardType = RewardTypes.Other, RewardAmount = 7 }] },
            new Reward_Data { MinTime = 1, MaxTime = 49, RewardInfo = [new Reward_Info { RewardType = RewardTypes.Coins, RewardAmount = 3 }] },
        ];
        stage.Wake(); // the first tick leaves 9 of 10 seconds: 90 percent
        stage.Seconds(3.5f); // 5 of 10 left: exactly 50 percent
        GameManager.Instance.TaskComplete();
        Assert.Contains("Reward # 0-> 7 Other", game.Log);
        Assert.DoesNotContain("Reward # 0-> 3 Coins", game.Log);
        Assert.Equal(200, SaveData.Instance!.Coins);
    }

    /// <summary>
    /// Pay does not depend on the brackets, so an empty list leads to an error message and the same
    /// 200 coins.
    /// </summary>
    [Fact]
    public void A_level_without_brackets_is_reported_and_still_paid()
    {
        var stage = Stage([1], level: 1);
        stage.Level(1).RewardLevels = [];
        stage.Wake();
        GameManager.Instance.TaskComplete();
        Assert.Contains("No rewards have been defined in the inspector !", stage.Errors);
        Assert.Equal(200, SaveData.Instance!.Coins);
    }
}
