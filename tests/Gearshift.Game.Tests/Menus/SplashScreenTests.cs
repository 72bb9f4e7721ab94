/*
 * Checks the start of a run: the splash scene's timetable, what it resets and loads, and the way
 * from the first scene to it. Tests poll with RunUntil, which advances one frame at a time and
 * fails after 15 seconds if the condition never holds.
 */
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Services.Ads;

namespace Gearshift.Game.Tests.Menus;

public sealed class SplashScreenTests : IDisposable
{
    private readonly MenuFixture menus = new();

    public void Dispose() => menus.Dispose();

    [Fact]
    public void The_ad_object_wakes_at_2_s_analytics_at_6_s_and_the_main_menu_opens_at_7_s()
    {
        menus.Open("SplashScreen");
        // Both service objects start switched off.
        Assert.Null(menus.Find("AdsManager"));
        Assert.Null(menus.Find("Lumen"));

        // RunUntil returns a reading of the world's clock, not a duration, so the scene has to be
        // opened before any frames run for 2, 6 and 7 seconds to match.
        double adsOn = menus.RunUntil(() => MyAdsManager.instance is not null);
        double analyticsOn = menus.RunUntil(() => menus.Find("Lumen") is not null);
        double menu = menus.RunUntil(() => menus.Scene == "MainMenu");

        const double frame = 1.0 / 60;
        // One frame early and two frames late are allowed, because a timer is noticed only when a
        // frame runs.
        Assert.InRange(adsOn, 2.0 - frame, 2.0 + 2 * frame);
        Assert.InRange(analyticsOn, 6.0 - frame, 6.0 + 2 * frame);
        Assert.InRange(menu, 7.0 - frame, 7.0 + 2 * frame);
        // The ad manager came along into the menu; the analytics object stayed behind with the splash.
        Assert.NotNull(MyAdsManager.instance);
        Assert.True(MyAdsManager.instance!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_splash_loads_the_progress_once_and_silences_the_log_for_the_rest_of_the_run()
    {
        // Time is stopped and audio paused beforehand, so the later checks show that the splash
        // restores both and does not merely find them in order.
        Time.TimeScale = 0f;
        menus.World.Audio.Paused = true;
        menus.Open("SplashScreen");
        menus.Run(0.1);

        Assert.True(menus.Manager.Initialized);
        Assert.Equal(0, menus.Progress.Coins);
        Assert.True(File.Exists(menus.Game.SavePath));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(menus.World.Audio.Paused);
        Assert.Contains(menus.Game.Log, l => l.StartsWith("New Game Creation Successful --> ", StringComparison.Ordinal));

        // This line and the warning later are written after the splash has run, and neither may
        // reach the log, although the splash's own message did.
        Debug.Log("after the splash");
        menus.RunUntil(() => menus.Scene == "MainMenu");
        Debug.LogWarning("in the main menu");
        Assert.DoesNotContain("after the splash", menus.Game.Log);
        Assert.DoesNotContain("in the main menu", menus.Game.Log);
    }

    [Fact]
    public void A_run_started_by_the_first_scene_goes_on_to_the_splash_screen()
    {
        // The first scene asks for consent, and the splash screen follows once Yes is clicked.
        menus.Open(Gearshift.Game.Content.GameScenes.First);
        Assert.Equal("Consent", menus.Scene);
        menus.Run(0.1);
        menus.Click("ConsentManager/Dialog/Card/Yes");
        menus.Run(0.1);
        Assert.Equal("SplashScreen", menus.Scene);
    }
}
