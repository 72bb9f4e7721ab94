/*
 * Checks the main menu scene from the outside: a test opens it through MenuFixture, runs frames of
 * 1/60 s, clicks controls by path or name, and then reads the screen, the progress in memory, the
 * save file, the log or the analytics reports. Tests about ads call StartAds before opening the
 * menu, because the ad manager has to exist when the menu makes its timed requests. Click targets
 * are mostly named after KDM_MainMenu methods, so renaming such a method also changes the object
 * name the test looks for.
 */
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Menus;
using Gearshift.Kit.Ads;

namespace Gearshift.Game.Tests.Menus;

public sealed class MainMenuTests : IDisposable
{
    private const string Root = "MainMenu/Canvas/";
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own world,
    /// save file and clock, and Dispose ends them.
    /// </summary>
    private readonly MenuFixture menus = new();

    public void Dispose() => menus.Dispose();

    [Fact]
    public void Only_the_second_visit_of_a_run_brings_an_interstitial_half_a_second_in()
    {
        // StartAds itself runs three seconds of frames so the primary ads are loaded before the
        // menu opens; without that, an empty list below could just mean that no ad was ready.
        menus.StartAds();
        menus.Open("MainMenu");
        // Two seconds is well past the half-second delay, so the empty list shows that the first
        // visit asks for nothing, not that it is still waiting.
        menus.Run(2);
        Assert.Empty(menus.InterstitialsShown());
        Assert.Equal(1, menus.Manager.Main_Menu_event_count);

        // Leaving for an empty scene and loading the menu again is what makes a second visit and
        // raises the event count from 1 to 2.
        menus.Open(MenuFixture.Elsewhere);
        menus.Run(0.5);
        menus.Open("MainMenu");
        double opened = menus.Now;
        // 0.4 s is 24 frames, still short of the delay; the 18 frames that follow bring the total
        // to 0.7 s, past it.
        menus.Run(0.4);
        Assert.Empty(menus.InterstitialsShown());
        menus.Run(0.3);

        var shown = Assert.Single(menus.InterstitialsShown());
        // The ad can appear only on a frame boundary, so up to two frames beyond 0.5 s are
        // accepted, but nothing earlier than 0.5 s.
        Assert.InRange(shown - opened, 0.5, 0.5 + 2.0 / 60);
        Assert.True(menus.Shown(InterstitialAd.OverlayName));
        Assert.Equal(2, menus.Manager.Main_Menu_event_count);
    }

    [Fact]
    public void The_menu_refreshes_the_top_banner_two_seconds_after_it_opens()
    {
        menus.StartAds();
        menus.Open("MainMenu");
        // 1.9 s is 114 frames, just before the refresh. One more second leaves the strip time to
        // appear after the two-second mark.
        menus.Run(1.9);
        Assert.False(menus.Shown(BannerView.StripName));
        menus.Run(1);
        var strip = menus.Find(BannerView.StripName)!.GetComponent<RectTransform>()!;
        // An anchor with Y at 1 lies on the upper edge of the parent, which is how the test tells
        // a top banner from a bottom one.
        Assert.Equal(1f, strip.AnchorMin.Y);
    }

    [Fact]
    public void A_watched_video_opens_the_reward_panel_and_claiming_adds_500_saves_and_pulses_the_coins()
    {
        menus.StartAds(videoSeconds: 1f);
        menus.Progress.Coins = 300;
        // The coins are saved before the scene opens, so memory and file agree on 300 at the start
        // and later differences come from the reward.
        KDM_SaveLoad.SaveProgress();
        menus.Open("MainMenu");
        menus.Run(0.1);
        Assert.Equal("300", menus.Text(Root + "CoinPanel/Coins"));
        Assert.False(menus.Shown("RewardPanel"));

        menus.Click(Root + nameof(KDM_MainMenu.ShowRewarded_Video));
        menus.RunUntil(() => menus.Shown("RewardPanel"), 5);
        // 1000 coins are already credited when the panel appears (300 + 1000 = 1300). Claiming
        // then adds 500 more, giving 1800, so the two amounts are checked apart.
        Assert.Equal(1300, menus.Progress.Coins);

        var pulse = menus.Find(Root + "CoinPanel")!.GetComponent<ScalePulse>()!;
        menus.Click("ClaimReward");
        Assert.False(menus.Shown("RewardPanel"));
        Assert.Equal(1800, menus.Progress.Coins);
        // Saved parses the file on disk, so this fails if the claim changes the progress in memory
        // without writing it.
        Assert.Equal(1800, menus.Saved("Coins"));
        Assert.Equal("1800", menus.Text(Root + "CoinPanel/Coins"));
        Assert.Equal(1, pulse.Plays);
        Assert.Contains("Reward", menus.Game.Log);
    }

    [Fact]
    public void Pressing_sound_twice_returns_the_mute_flag_the_icon_and_the_audio_pause_to_the_start()
    {
        menus.Open("MainMenu");
        menus.Run(0.1);
        var menu = menus.Get<KDM_MainMenu>();
        var icon = menus.Find(Root + "ChangeSound/Icon")!.GetComponent<Image>()!;
        // The three values are captured together so the last assertion can compare the whole state
        // after two presses with the state before the first.
        var start = (menus.Manager.SoundMute, icon.Sprite, menus.World.Audio.Paused);
        Assert.Equal((false, menu.on, false), start);

        menus.Click(Root + nameof(KDM_MainMenu.ChangeSound));
        Assert.Equal((true, menu.off, true), (menus.Manager.SoundMute, icon.Sprite, menus.World.Audio.Paused));
        menus.Click(Root + nameof(KDM_MainMenu.ChangeSound));
        Assert.Equal(start, (menus.Manager.SoundMute, icon.Sprite, menus.World.Audio.Paused));
    }

    [Fact]
    public void Reset_asks_first_then_leaves_zero_coins_in_the_file_while_the_coin_text_is_stale()
    {
        // StartRun comes first because Progress reads SaveData.Instance, which has to exist before
        // coins and level can be set.
        menus.Game.StartRun();
        menus.Progress.Coins = 700;
        menus.Progress.Level = 4;
        KDM_SaveLoad.SaveProgress();
        menus.Open("MainMenu");
        menus.Run(0.1);

        menus.Click(Root + nameof(KDM_MainMenu.ShowResetDialogue));
        // Answering No must leave the file alone, so the saved 700 is checked before the dialogue
        // is opened again for Yes.
        menus.Click(Root + "ResetDialogue/Card/No");
        Assert.Equal(700, menus.Saved("Coins"));
        Assert.False(menus.Shown("ResetDialogue"));

        menus.Click(Root + nameof(KDM_MainMenu.ShowResetDialogue));
        menus.Click(Root + "ResetDialogue/Card/Yes");
        Assert.False(menus.Shown("ResetDialogue"));
        Assert.Equal((0, 1), (menus.Saved("Coins"), menus.Saved("Level")));
        Assert.Equal(0, menus.Progress.Coins);
        // The reset does not redraw the coin text: it keeps the 700 read when the menu opened,
        // although memory and file hold 0. Loading the scene again below brings it to 0.
        Assert.Equal("700", menus.Text(Root + "CoinPanel/Coins"));
        Assert.Contains(menus.Game.Log, l => l.StartsWith("New Game Creation Successful", StringComparison.Ordinal));

        menus.Open("MainMenu");
        menus.Run(0.1);
        Assert.Equal("0", menus.Text(Root + "CoinPanel/Coins"));
    }

    [Fact]
    public void Escape_opens_the_exit_dialogue_whose_no_closes_it_and_yes_quits()
    {
        menus.Open("MainMenu");
        menus.Run(0.1);
        Assert.False(menus.Shown("ExitDialogue"));

        menus.Tap(KeyCode.Escape);
        Assert.True(menus.Shown("ExitDialogue"));
        menus.Click(Root + "ExitDialogue/Card/No");
        Assert.False(menus.Shown("ExitDialogue"));
        Assert.False(menus.World.QuitRequested);

        // The second round opens the dialogue with its button instead of Escape, so both ways in
        // are covered.
        menus.Click(Root + nameof(KDM_MainMenu.ShowExitDialogue));
        menus.Click(Root + "ExitDialogue/Card/Yes");
        Assert.True(menus.World.QuitRequested);
    }

    [Fact]
    public void Help_opens_and_closes_and_every_panel_is_hidden_when_the_menu_opens()
    {
        menus.Open("MainMenu");
        menus.Run(0.1);
        // Shown is true when Find returns an object, and a switched-off panel is not found. The
        // panel name is passed as the assertion message so a failure tells which one was open.
        foreach (var panel in new[] { "HelpScreen", "ExitDialogue", "ResetDialogue", "RewardPanel" }) Assert.False(menus.Shown(panel), panel);
        menus.Click(Root + nameof(KDM_MainMenu.ShowHelp));
        Assert.True(menus.Shown("HelpScreen"));
        menus.Click(nameof(KDM_MainMenu.HideHelp));
        Assert.False(menus.Shown("HelpScreen"));
    }

    [Fact]
    public void Rate_hands_the_store_page_to_the_opener()
    {
        var opened = new List<string>();
        // The opener is replaced by the list's Add method, so the address is recorded and no
        // browser is started.
        menus.World.Application.UrlOpener = opened.Add;
        menus.Open("MainMenu");
        menus.Run(0.1);
        menus.Click(Root + nameof(KDM_MainMenu.ShowRateUs));
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.gearshift.game"], opened);
    }

    [Fact]
    public void Play_loads_level_selection_and_the_menu_reports_its_start_and_end()
    {
        menus.Open("MainMenu");
        menus.Run(0.1);
        menus.Click(Root + nameof(KDM_MainMenu.PlayBtn));
        menus.Run(0.05);
        Assert.Equal("LevelSelection", menus.Scene);
        // Analytics joins sent and pending events, so the order can be checked even though this
        // test never starts collection.
        var menuEvents = menus.Analytics().Where(e => e.Name == "main_menu").Select(e => e.Value);
        Assert.Equal(["main_menu_started", "main_menu_ended"], menuEvents);
    }

    [Fact]
    public void Started_here_without_an_ad_manager_the_menu_works_and_its_ad_requests_are_dropped_with_warnings()
    {
        menus.Open("MainMenu");
        // 2.5 s carries the menu past its banner request at two seconds, which is what produces
        // the first warning. StartAds is deliberately absent here, so there is no manager to
        // receive the request.
        menus.Run(2.5);
        Assert.True(menus.Manager.Initialized);
        Assert.Contains(menus.Game.Warnings, w => w.Contains("ShowBanner ignored", StringComparison.Ordinal));
        Assert.DoesNotContain(menus.Game.Log, l => l.Contains("Exception", StringComparison.Ordinal));
        menus.Click(Root + nameof(KDM_MainMenu.ShowRewarded_Video));
        Assert.Contains(menus.Game.Warnings, w => w.Contains("ShowRewardedVideo ignored", StringComparison.Ordinal));
    }
}
