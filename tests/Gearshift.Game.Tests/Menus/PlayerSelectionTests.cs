/*
 * Checks the robot selection scene: browsing, locks and prices, buying, and the load into
 * gameplay. Open prepares and saves the progress first and loads the scene afterwards, so the
 * screen starts from known coins and lock flags. Tests then click through MenuFixture and compare
 * the card, the robots and the stage colour with the Players and camBg lists of the returned
 * KDM_PlayerSelection. List positions start at 0, while the player number handed to the
 * GameManager starts at 1.
 */
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Menus;

namespace Gearshift.Game.Tests.Menus;

public sealed class PlayerSelectionTests : IDisposable
{
    private const string Card = "PlayerSelection/Canvas/RobotCard/";
    private readonly MenuFixture menus = new();

    public void Dispose() => menus.Dispose();

    /// <summary>
    /// StartRun has to come first because it provides the progress that the next lines fill in. The
    /// optional callback runs after the coins are set and before the save, so its changes reach
    /// both memory and file. The 0.05 s at the end is three frames, enough for the scene to settle
    /// before its script is returned.
    /// </summary>
    private KDM_PlayerSelection Open(int coins = 0, Action<SaveData>? progress = null)
    {
        menus.Game.StartRun();
        menus.Manager.Initialized = true;
        menus.Progress.Coins = coins;
        progress?.Invoke(menus.Progress);
        KDM_SaveLoad.SaveProgress();
        menus.Open("PlayerSelection");
        menus.Run(0.05);
        return menus.Get<KDM_PlayerSelection>();
    }

    /// <summary>
    /// ActiveSelf is the robot object's own switch, so the answer does not depend on whether its
    /// parents are active.
    /// </summary>
    private bool RobotShown(int i, KDM_PlayerSelection s) => s.Players[i].PlayerObject!.ActiveSelf;

    [Fact]
    public void First_start_shows_the_first_robot_ready_to_play_and_the_second_locked_with_its_price()
    {
        var s = Open();
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(i => RobotShown(i, s)));
        Assert.True(menus.CanClick(nameof(KDM_PlayerSelection.PlayLevel)));
        Assert.False(menus.Shown(nameof(KDM_PlayerSelection.BuyWithCOins)));
        Assert.False(menus.Shown(nameof(KDM_PlayerSelection.Previous)));
        Assert.True(menus.Shown(nameof(KDM_PlayerSelection.Next)));
        Assert.Equal("", menus.Text(Card + "InfoText"));
        var p = s.Players[0];
        // Attributes count up to 100 and the bars fill from 0 to 1, so a Speed of 60 gives a fill
        // of 0.6.
        Assert.Equal((p.Speed / 100f, p.Handling / 100f, p.Acceleration / 100f),
            (s.Selection_UI.Speed_Bar!.FillAmount, s.Selection_UI.Handling_Bar!.FillAmount, s.Selection_UI.Acceleration_Bar!.FillAmount));
        Assert.Equal(s.camBg[0], s.cam!.BackgroundColor);

        menus.Click(nameof(KDM_PlayerSelection.Next));
        Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(i => RobotShown(i, s)));
        Assert.True(s.Players[1].Locked);
        // CanClick is false both for a missing button and for one that is not interactable, so
        // this holds whichever way the screen blocks play on a locked robot.
        Assert.False(menus.CanClick(nameof(KDM_PlayerSelection.PlayLevel)));
        Assert.Equal(s.Players[1].price.ToString(), menus.Text(Card + "BuyWithCOins/Price"));
        Assert.Equal(s.Players[1].Info, menus.Text(Card + "InfoText"));
        Assert.Equal(s.camBg[1], s.cam.BackgroundColor);
        Assert.Equal(s.Players[1].Speed / 100f, s.Selection_UI.Speed_Bar.FillAmount);
    }

    [Fact]
    public void The_browse_buttons_hide_at_the_ends_of_the_list()
    {
        Open();
        Assert.Equal((false, true), (menus.Shown("Previous"), menus.Shown("Next")));
        menus.Click("Next");
        Assert.Equal((true, true), (menus.Shown("Previous"), menus.Shown("Next")));
        menus.Click("Next");
        // With three robots, two clicks on Next reach the last one, where Next disappears and
        // Previous stays.
        Assert.Equal((true, false), (menus.Shown("Previous"), menus.Shown("Next")));
        menus.Click("Previous");
        menus.Click("Previous");
        Assert.Equal((false, true), (menus.Shown("Previous"), menus.Shown("Next")));
    }

    /// <summary>
    /// The rows stand for more coins than the price (700 - 500 = 200), exactly the price (500 - 500
    /// = 0, still bought) and too few (400 stays 400, still locked).
    /// </summary>
    [Theory]
    [InlineData(700, 500, true, 200)]
    [InlineData(500, 500, true, 0)]
    [InlineData(400, 500, false, 400)]
    public void Buying_takes_the_price_when_the_coins_reach_it_and_saves(int coins, int price, bool bought, int left)
    {
        var s = Open(coins);
        // The price is replaced before browsing to the robot, so the card and the purchase work
        // with the row's value and not the scene's own.
        s.Players[1].price = price;
        menus.Click("Next");
        // The file text is kept so that a refused purchase can be shown to write nothing.
        string fileBefore = menus.Game.SaveText;

        menus.Click(nameof(KDM_PlayerSelection.BuyWithCOins));

        Assert.Equal(left, menus.Progress.Coins);
        Assert.Equal(!bought, menus.Progress.playerlocked[1]);
        Assert.Equal(bought, menus.CanClick(nameof(KDM_PlayerSelection.PlayLevel)));
        Assert.Equal(!bought, menus.Shown(nameof(KDM_PlayerSelection.BuyWithCOins)));
        if (bought)
        {
            Assert.Equal(left, menus.Saved("Coins"));
            // The exact text pins the whole list: robot 2 is now open and robot 3 is still locked.
            // It also depends on the indentation and line ends of the save file.
            Assert.Contains("\"playerlocked\": [\n    false,\n    false,\n    true\n  ]", menus.Game.SaveText);
        }
        else Assert.Equal(fileBefore, menus.Game.SaveText);
    }

    [Fact]
    public void Playing_with_the_third_robot_records_player_3_and_loads_gameplay()
    {
        // The third robot is unlocked in the saved progress before the scene opens, since it is
        // otherwise locked and could not be played.
        var s = Open(0, p => p.playerlocked[2] = false);
        menus.Click("Next");
        menus.Click("Next");
        menus.Click(nameof(KDM_PlayerSelection.PlayLevel));

        // List position 2 is recorded as player 3.
        Assert.Equal((3, 1), (menus.Manager.CurrentPlayer, menus.Manager.SessionStatus));
        Assert.All(s.Players, p => Assert.False(p.PlayerObject!.ActiveSelf));
        Assert.True(menus.Shown("PlayerSelection/Canvas/LoadingScreen"));
        Assert.Contains("3", menus.Game.Log);
        menus.RunUntil(() => menus.Scene == "GamePlay", 2);
        Assert.Equal(["player_selection_started", "player_selection_ended"], menus.Analytics().Where(e => e.Name == "player_selection").Select(e => e.Value));
    }

    [Fact]
    public void The_loading_bar_shows_full_from_a_progress_of_0_9()
    {
        // Forty frames stretch the load so that the bar can be observed while it is still under
        // way.
        menus.World.Scenes.AsyncLoadFrames = 40;
        var s = Open();
        menus.Click(nameof(KDM_PlayerSelection.PlayLevel));
        menus.Run(2.0 / 60);
        var load = s.Loading!;
        // Holding back activation keeps the selection scene loaded, so its bar can still be read
        // once the load is nearly done.
        load.AllowSceneActivation = false;
        menus.RunUntil(() => load.Progress >= 0.9f, 2);
        // The bar trails the load by a frame: when progress first reaches 0.9 it still shows an
        // earlier, lower value, and one more frame takes it to full.
        Assert.True(s.Selection_UI.FillBar!.Value < 0.9f);
        menus.Run(1.0 / 60);
        Assert.Equal(1f, s.Selection_UI.FillBar.Value);
    }

    [Fact]
    public void A_list_the_progress_has_no_lock_flag_for_is_reported_instead_of_failing()
    {
        var s = Open();
        // The fourth robot has position 3, but the progress has three lock flags and camBg is
        // copied at its old length, so both lookups run past their ends.
        s.Players = [.. s.Players, new PlayerAttributes { Name = "Extra", Locked = true, price = 10 }];
        s.camBg = [.. s.camBg];
        menus.Click("Next");
        menus.Click("Next");
        menus.Click("Next");
        Assert.Contains(menus.Game.Warnings, w => w.Contains("no lock flag", StringComparison.Ordinal));
        Assert.Contains(menus.Game.Warnings, w => w.Contains("no stage colour", StringComparison.Ordinal));
        // Next being hidden proves that browsing did arrive at the extra robot instead of stopping
        // before it.
        Assert.False(menus.Shown("Next"));
    }

    [Fact]
    public void Back_returns_to_level_selection()
    {
        Open();
        menus.Click(nameof(KDM_PlayerSelection.BackBtn));
        // 0.02 s rounds to a single frame, which is enough for the scene change.
        menus.Run(0.02);
        Assert.Equal("LevelSelection", menus.Scene);
    }
}
