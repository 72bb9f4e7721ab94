/*
 * Tests the static `KDM_AdsManager` calls that game code uses, together with the `MyAdsManager`
 * object that carries them out. A test normally creates the manager, runs about three seconds so
 * that it can start up, then sends requests and runs further frames for the simulated networks to
 * answer. Results are read from the scene objects, the log and the networks' journals, where an
 * unchanged record count means that no network was asked. The current manager belongs to the
 * current game world, as the last test shows.
 */
using Gearshift.Engine;
using Gearshift.Game.Services.Ads;
using Gearshift.Kit.Ads;

namespace Gearshift.Game.Tests.Services.Ads;

public sealed class FacadeTests : IDisposable
{
    private readonly AdsFixture ads = new();

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// Pairs each call with the name expected in its warning. `LoadAds` and `HideRectBanner` are
    /// left out because they log nothing, which the next test covers.
    /// </summary>
    public static TheoryData<string, Action> Requests => new()
    {
        { "ShowInterstitial", KDM_AdsManager.ShowInterstitial },
        { "ShowRewardedVideo", () => KDM_AdsManager.ShowRewardedVideo(1, "MainMenu") },
        { "ShowBanner", KDM_AdsManager.ShowBanner },
        { "HideBanner", KDM_AdsManager.HideBanner },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_in_a_run_without_an_ad_manager_is_dropped_with_one_warning(string request, Action call)
    {
        call();
        // The extra second would expose a warning repeated per frame or a request sent late.
        ads.Run(1);

        var warning = Assert.Single(ads.Game.Warnings);
        Assert.Contains("KDM_AdsManager." + request + " ignored", warning);
        Assert.Empty(ads.Kelvo.Journal.Records);
        Assert.Empty(ads.Brisa.Journal.Records);
    }

    [Fact]
    public void LoadAds_and_HideRectBanner_change_nothing_with_or_without_a_manager()
    {
        int startLines = ads.Log.Count;
        KDM_AdsManager.LoadAds();
        KDM_AdsManager.HideRectBanner();
        Assert.Equal(startLines, ads.Log.Count);

        ads.CreateManager();
        ads.Run(3);
        KDM_AdsManager.ShowBanner();
        ads.Run(1);
        // The counts are taken with a banner on screen, so the two calls are also tried when there
        // is something they could disturb.
        int records = ads.Kelvo.Journal.Records.Count;
        int lines = ads.Log.Count;

        KDM_AdsManager.LoadAds();
        KDM_AdsManager.HideRectBanner();
        ads.Run(1);

        Assert.Equal(records, ads.Kelvo.Journal.Records.Count);
        Assert.Equal(lines, ads.Log.Count);
        // The ordinary banner strip survives `HideRectBanner`.
        Assert.True(ads.IsShown(BannerView.StripName));
    }

    [Fact]
    public void The_banner_shows_at_the_top_once_loaded_and_showing_again_replaces_it()
    {
        ads.CreateManager();
        ads.Run(3);

        KDM_AdsManager.ShowBanner();
        // Loading takes time, so the strip is absent right after the request and appears within
        // the next 0.6 seconds.
        Assert.False(ads.IsShown(BannerView.StripName));
        ads.Run(0.6);
        var first = ads.World.Scenes.Find(BannerView.StripName)!;
        var rect = first.GetComponent<RectTransform>()!.GetScreenRect(1280, 720);
        // Y grows upwards, so 720 is the top edge of the 1280 x 720 screen, and a centre of 640
        // means the strip sits in the middle.
        Assert.Equal(720f, rect.YMax, 1);
        Assert.Equal(640f, rect.X + rect.Width / 2, 1);

        KDM_AdsManager.ShowBanner();
        ads.Run(0.6);
        Assert.Single(Strips());
        KDM_AdsManager.HideBanner();
        ads.Run(1 / 60.0);

        Assert.Contains("Hide", ads.Log);
        // Hiding deactivates the strip but keeps the object, which is why it is still found here.
        Assert.False(Assert.Single(Strips()).ActiveSelf);
    }

    /// <summary>
    /// Searches through the Image components, inactive ones included, so hidden or left-over strips
    /// count as well.
    /// </summary>
    private List<GameObject> Strips()
        => ads.World.Scenes.FindObjectsOfType<Image>(includeInactive: true).Select(i => i.GameObject).Where(g => g.Name == BannerView.StripName).ToList();

    [Fact]
    public void A_thousand_banner_cycles_leave_the_object_count_where_one_cycle_left_it()
    {
        ads.CreateManager();
        ads.Run(3);
        void Cycle()
        {
            KDM_AdsManager.ShowBanner();
            ads.Run(0.6);
            KDM_AdsManager.HideBanner();
            ads.Run(1 / 60.0);
        }
        // The first cycle leaves one hidden strip behind, which belongs to the baseline. The 999
        // cycles after it must replace that strip and add nothing.
        Cycle();
        int afterOne = ads.World.ObjectCount;

        for (int i = 0; i < 999; i++) Cycle();

        Assert.Equal(afterOne, ads.World.ObjectCount);
        Assert.Single(Strips());
    }

    [Fact]
    public void The_manager_and_the_ads_on_screen_survive_scene_loads_and_a_second_manager_removes_itself()
    {
        ads.World.Scenes.Register("One", _ => { });
        ads.World.Scenes.Register("Two", _ => MyAdsManager.CreateObject(active: true));
        ads.World.Scenes.LoadImmediately("One");
        var manager = ads.CreateManager();
        ads.Run(3);
        KDM_AdsManager.ShowBanner();
        KDM_AdsManager.ShowInterstitial();
        ads.Run(0.7);

        int records = ads.Kelvo.Journal.Records.Count;
        SceneManager.LoadScene("Two");
        // Three seconds are enough for a newly woken manager to send its first request, as the
        // dormant test shows, so a second manager still at work would add records.
        ads.Run(3);
        // The copy in the new scene went away without asking the networks for anything.
        Assert.Equal(records, ads.Kelvo.Journal.Records.Count);

        Assert.Equal("Two", SceneManager.GetActiveScene().Name);
        Assert.Same(manager, MyAdsManager.instance);
        // An engine object converts to true while it has not been destroyed, so this checks more
        // than the reference.
        Assert.True(manager);
        Assert.Single(ads.World.Scenes.FindObjectsOfType<MyAdsManager>(includeInactive: true));
        Assert.True(ads.IsShown(BannerView.StripName));
        Assert.True(ads.IsShown(InterstitialAd.OverlayName));
        // Closing the overlay after the scene change shows that the ad still reacts and was not
        // just left on screen.
        ads.Click("CloseAd");
        ads.Run(0.1);
        Assert.False(ads.IsShown(InterstitialAd.OverlayName));
    }

    [Fact]
    public void A_dormant_ad_object_wakes_when_switched_on_and_times_its_requests_from_then()
    {
        var go = MyAdsManager.CreateObject(active: false);
        ads.Run(2);
        // An object created inactive has not woken yet, so no manager is registered.
        Assert.Null(MyAdsManager.instance);

        go.SetActive(true);
        ads.Run(3);

        Assert.NotNull(MyAdsManager.instance);
        var first = ads.Kelvo.Journal.Records.First(r => r.Activity == AdActivity.LoadRequested);
        // The first load request is stamped about 3.4, after the two dormant seconds, so the delay
        // was counted from the switch-on and not from creation.
        Assert.Equal((AdKind.Interstitial, 3.4), (first.Kind, Math.Round(first.RealTime, 1)));
    }

    [Fact]
    public void Each_running_game_has_its_own_ad_manager()
    {
        var manager = ads.CreateManager();
        using (var other = new GameWorld(ads.Game.DataPath + "-other", seed: 2))
        {
            // Creating the second world makes it current, and it has no manager yet although the
            // first world's is still alive.
            Assert.Null(MyAdsManager.instance);
            var second = MyAdsManager.CreateObject(active: true).GetComponent<MyAdsManager>();
            Assert.Same(second, MyAdsManager.instance);
            other.Frame(1f / 60f);
            Assert.True(second);
        }
        // The first world has to be made current again before the static `instance` can refer to
        // its manager.
        ads.World.MakeCurrent();
        Assert.Same(manager, MyAdsManager.instance);
    }
}
